using System.Numerics;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// Cuts a big mesh into chunks by place, so that each chunk can be left out when it is outside the view: a grid over
/// the mesh's two longest axes, with cells in proportion to them, each triangle in the cell of its centre.
/// </summary>
public static class MeshSplitter
{
    /// <summary>
    /// The triangles (as indices of their first index in <paramref name="triangles"/>) of each chunk, about
    /// <paramref name="trianglesPerChunk"/> each on an even mesh; empty chunks are left out.
    /// </summary>
    public static List<List<int>> Split(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, int trianglesPerChunk)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        var size = Vector3.Max(max - min, new Vector3(1e-6f));
        // The two longest axes carry the grid; the shortest (a ground's height) is not cut.
        var shortest = size.X <= size.Y && size.X <= size.Z ? 0 : size.Y <= size.Z ? 1 : 2;
        var a = shortest == 0 ? 1 : 0;
        var b = shortest == 2 ? 1 : 2;
        var chunks = Math.Max(1, triangles.Length / 3 / Math.Max(1, trianglesPerChunk));
        var ratio = Component(size, a) / Component(size, b);
        var cellsA = Math.Clamp((int)MathF.Round(MathF.Sqrt(chunks * ratio)), 1, chunks);
        var cellsB = Math.Max(1, (int)MathF.Round(chunks / (float)cellsA));
        var cells = new List<int>[cellsA * cellsB];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var centre = (vertices[triangles[t]] + vertices[triangles[t + 1]] + vertices[triangles[t + 2]]) / 3f;
            var ia = Math.Clamp((int)((Component(centre, a) - Component(min, a)) / Component(size, a) * cellsA), 0, cellsA - 1);
            var ib = Math.Clamp((int)((Component(centre, b) - Component(min, b)) / Component(size, b) * cellsB), 0, cellsB - 1);
            (cells[ia * cellsB + ib] ??= []).Add(t);
        }

        var result = new List<List<int>>(cells.Length);
        foreach (var cell in cells)
        {
            if (cell is not null)
            {
                result.Add(cell);
            }
        }

        return result;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
