using System.Numerics;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// The clustering grid of a LOD (a mesh simplified for where the camera sees it): along each of the mesh's own axes,
/// as few cells (a power of two) as keep every cell within <see cref="MaxErrorPixels"/> on screen. A surface seen
/// edge-on needs few cells across its depth; anything near, or large on screen, needs the whole mesh.
/// </summary>
public readonly record struct LodGrid(int CellsX, int CellsY, int CellsZ)
{
    /// <summary>Farthest a vertex may move on screen, in pixels of the picture.</summary>
    public const float MaxErrorPixels = 2f;

    /// <summary>Meshes with fewer triangles are always drawn whole: a LOD would save little.</summary>
    public const int MinTriangles = 60;

    /// <summary>
    /// Meshes with fewer triangles are small props, drawn many times over (sprinkles, coins): the same grid on every
    /// axis, whatever way each copy is turned, so that all copies share a few LODs, and never fewer than
    /// <see cref="SmallMinCellsLog2"/> cells, so that their thin parts keep their shape.
    /// </summary>
    public const int SmallTriangles = 1000;

    /// <summary>Fewest cells along an axis of a small prop's LOD, as a power of two.</summary>
    public const int SmallMinCellsLog2 = 3;

    /// <summary>Most cells along an axis, as a power of two; a mesh that needs more is drawn whole.</summary>
    public const int MaxCellsLog2 = 7;

    /// <summary>
    /// The grid for a mesh of local <paramref name="size"/> placed by <paramref name="world"/> (row-vector layout),
    /// seen in <paramref name="direction"/> (unit, from the eye), <paramref name="offAxis"/> the tangent of that
    /// direction's angle from the view's axis, <paramref name="pixelsPerUnit"/> at its nearest point
    /// (<see cref="ScreenSize.PixelsPerUnit"/> at <see cref="ScreenSize.NearestDepth"/>); null when it needs the whole mesh.
    /// </summary>
    public static LodGrid? For(Vector3 size, Matrix4x4 world, Vector3 direction, float pixelsPerUnit, float offAxis, bool small)
    {
        if (float.IsInfinity(pixelsPerUnit))
        {
            return null;
        }

        Span<int> logs = stackalloc int[3];
        var finest = 0;
        for (var axis = 0; axis < 3; axis++)
        {
            var along = axis switch
            {
                0 => new Vector3(world.M11, world.M12, world.M13),
                1 => new Vector3(world.M21, world.M22, world.M23),
                _ => new Vector3(world.M31, world.M32, world.M33),
            };
            // Across the line of sight a step shows in full; along it only through perspective, more off-centre.
            var towards = Vector3.Dot(along, direction);
            var across = (along - towards * direction).Length();
            var extent = axis switch { 0 => size.X, 1 => size.Y, _ => size.Z };
            var pixels = extent * pixelsPerUnit * (across + MathF.Abs(towards) * offAxis);
            if (pixels / MaxErrorPixels > 1 << MaxCellsLog2)
            {
                return null;
            }

            if (small)
            {
                // Turned copies see their axes differently: the worst axis sets the grid for all.
                var largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
                finest = Math.Max(finest, Math.Max(Log2Cells(largest * pixelsPerUnit * along.Length() * (1f + offAxis)), SmallMinCellsLog2));
                if (finest > MaxCellsLog2)
                {
                    return null;
                }

                continue;
            }

            logs[axis] = Log2Cells(pixels);
        }

        return small ? new LodGrid(1 << finest, 1 << finest, 1 << finest) : new LodGrid(1 << logs[0], 1 << logs[1], 1 << logs[2]);
    }

    /// <summary>Cells (as a power of two) that keep a span of <paramref name="pixels"/> on screen within the error.</summary>
    private static int Log2Cells(float pixels)
    {
        var cells = pixels / MaxErrorPixels;
        return cells <= 1f ? 0 : (int)MathF.Ceiling(MathF.Log2(cells));
    }

    public override string ToString() => $"{CellsX}x{CellsY}x{CellsZ}";
}
