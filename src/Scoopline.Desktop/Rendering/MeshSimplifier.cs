using System.Numerics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// Fewer triangles for a mesh seen small: vertex clustering. Space is cut into a grid of cells, every vertex in a
/// cell becomes one vertex at their mean (mean normal, mean colour), and triangles that collapse are dropped. No
/// vertex moves further than its cell, so with cells of a pixel or two on screen the result looks the same there.
/// Its buffers are kept and reused: once grown, simplifying allocates nothing.
/// </summary>
public sealed class MeshSimplifier
{
    private const int AxisBits = 21;
    private const long AxisMask = (1L << AxisBits) - 1;

    private int[] _slots = [];
    private long[] _slotKeys = [];
    private int[] _remap = [];
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector4[] _colorSums = [];
    private Color[] _colors = [];
    private int[] _counts = [];
    private int[] _triangles = [];
    private bool _hasNormals;

    /// <summary>A simplifier with its buffers made for meshes of up to the given size.</summary>
    public MeshSimplifier(int vertices = 0, int indices = 0) => Grow(vertices, indices);

    /// <summary>Vertices of the last result.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Triangles of the last result.</summary>
    public int TriangleCount { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => _positions.AsSpan(0, VertexCount);

    /// <summary>Mean normals of the last result; empty when the mesh had none.</summary>
    public ReadOnlySpan<Vector3> Normals => _hasNormals ? _normals.AsSpan(0, VertexCount) : [];

    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, VertexCount);

    /// <summary>Three vertex indices a triangle, in the winding of the triangle each came from.</summary>
    public ReadOnlySpan<int> Triangles => _triangles.AsSpan(0, TriangleCount * 3);

    /// <summary>
    /// Clusters <paramref name="vertices"/> into cells of <paramref name="cell"/> (local units a side along each axis)
    /// counted from <paramref name="origin"/>. <paramref name="normals"/> and <paramref name="colors"/> may be empty.
    /// </summary>
    public void Simplify(
        ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color> colors, ReadOnlySpan<int> triangles, Vector3 origin, Vector3 cell)
    {
        var count = vertices.Length;
        _hasNormals = normals.Length == count;
        var hasColors = colors.Length == count;
        Grow(count, triangles.Length);
        Array.Clear(_slots);
        var mask = _slots.Length - 1;
        var inverse = new Vector3(1f / MathF.Max(cell.X, 1e-6f), 1f / MathF.Max(cell.Y, 1e-6f), 1f / MathF.Max(cell.Z, 1e-6f));
        var clusters = 0;
        for (var i = 0; i < count; i++)
        {
            var key = CellKey((vertices[i] - origin) * inverse);
            var slot = (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 40) & mask;
            while (_slots[slot] != 0 && _slotKeys[slot] != key)
            {
                slot = (slot + 1) & mask;
            }

            if (_slots[slot] == 0)
            {
                _slots[slot] = ++clusters;
                _slotKeys[slot] = key;
                _positions[clusters - 1] = Vector3.Zero;
                _normals[clusters - 1] = Vector3.Zero;
                _colorSums[clusters - 1] = Vector4.Zero;
                _counts[clusters - 1] = 0;
            }

            var cluster = _slots[slot] - 1;
            _remap[i] = cluster;
            _positions[cluster] += vertices[i];
            _counts[cluster]++;
            if (_hasNormals)
            {
                _normals[cluster] += normals[i];
            }

            var c = hasColors ? colors[i] : Color.White;
            _colorSums[cluster] += new Vector4(c.R, c.G, c.B, c.A);
        }

        for (var k = 0; k < clusters; k++)
        {
            var share = 1f / _counts[k];
            _positions[k] *= share;
            var sum = _colorSums[k] * share;
            _colors[k] = new Color(sum.X, sum.Y, sum.Z, sum.W);
            if (_hasNormals)
            {
                var length = _normals[k].Length();
                _normals[k] = length > 1e-6f ? _normals[k] / length : Vector3.UnitY;
            }
        }

        var written = 0;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = _remap[triangles[t]], b = _remap[triangles[t + 1]], c = _remap[triangles[t + 2]];
            if (a == b || b == c || a == c)
            {
                continue;
            }

            _triangles[written++] = a;
            _triangles[written++] = b;
            _triangles[written++] = c;
        }

        VertexCount = clusters;
        TriangleCount = written / 3;
    }

    private static long CellKey(Vector3 scaled)
    {
        var x = (long)MathF.Floor(scaled.X) & AxisMask;
        var y = (long)MathF.Floor(scaled.Y) & AxisMask;
        var z = (long)MathF.Floor(scaled.Z) & AxisMask;
        return x | (y << AxisBits) | (z << (2 * AxisBits));
    }

    private void Grow(int vertices, int indices)
    {
        if (_remap.Length < vertices)
        {
            var size = Math.Max(vertices, _remap.Length * 2);
            _remap = new int[size];
            _positions = new Vector3[size];
            _normals = new Vector3[size];
            _colorSums = new Vector4[size];
            _colors = new Color[size];
            _counts = new int[size];
        }

        var slots = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, vertices * 2));
        if (_slots.Length < slots)
        {
            _slots = new int[slots];
            _slotKeys = new long[slots];
        }

        if (_triangles.Length < indices)
        {
            _triangles = new int[Math.Max(indices, _triangles.Length * 2)];
        }
    }
}
