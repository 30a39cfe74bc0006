using System.Numerics;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// The clustering grid a mesh needs where the camera sees it: along each of its own axes, as few cells (a power of
/// two) as keep every cell within <see cref="MaxErrorPixels"/> on screen. A surface seen edge-on needs few cells
/// across its depth; anything near, or large on screen, needs the full mesh. Grids are packed into one int.
/// </summary>
public static class LodGrid
{
    /// <summary>Full is 0: no grid, the mesh as it is.</summary>
    public const int Full = 0;

    /// <summary>Farthest a vertex may move on screen, in pixels of the picture.</summary>
    public const float MaxErrorPixels = 2f;

    /// <summary>Meshes with fewer triangles are always drawn as they are: a simpler copy would save little.</summary>
    public const int MinTriangles = 60;

    /// <summary>
    /// Meshes with fewer triangles are small props, drawn many times over (sprinkles, coins): the same grid on every
    /// axis, whatever way each copy is turned, so that all copies share a few simpler copies, and never fewer than
    /// <see cref="SmallMinCellsLog2"/> cells, so that their thin parts keep their shape.
    /// </summary>
    public const int SmallTriangles = 1000;

    /// <summary>Fewest cells along an axis of a small prop's simpler copy, as a power of two.</summary>
    public const int SmallMinCellsLog2 = 3;

    /// <summary>Most cells along an axis, as a power of two; a mesh that needs more is drawn as it is.</summary>
    public const int MaxCellsLog2 = 7;

    /// <summary>
    /// The grid for a mesh of local <paramref name="size"/> placed by <paramref name="world"/> (row-vector layout),
    /// its nearest point <paramref name="depth"/> along the view, seen in <paramref name="direction"/> (unit, from the eye),
    /// <paramref name="offAxis"/> the tangent of that direction's angle from the view's axis, on a picture with
    /// <paramref name="pixelsAtUnitDepth"/> pixels per unit one unit ahead.
    /// </summary>
    public static int For(Vector3 size, Matrix4x4 world, Vector3 direction, float depth, float offAxis, float pixelsAtUnitDepth, bool small)
    {
        if (depth <= 1e-3f)
        {
            return Full;
        }

        var pixelsPerUnit = pixelsAtUnitDepth / depth;
        var grid = 0;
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
            var pixels = pixelsPerUnit * (across + MathF.Abs(towards) * offAxis);
            var extent = axis switch { 0 => size.X, 1 => size.Y, _ => size.Z };
            var cells = extent * pixels / MaxErrorPixels;
            if (cells > 1 << MaxCellsLog2)
            {
                return Full;
            }

            var log = cells <= 1f ? 0 : (int)MathF.Ceiling(MathF.Log2(cells));
            if (small)
            {
                // Turned copies see their axes differently: the worst axis sets the grid for all.
                extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
                cells = extent * pixelsPerUnit * along.Length() * (1f + offAxis) / MaxErrorPixels;
                log = cells <= 1f ? 0 : (int)MathF.Ceiling(MathF.Log2(cells));
                finest = Math.Max(finest, Math.Max(log, SmallMinCellsLog2));
                if (finest > MaxCellsLog2)
                {
                    return Full;
                }

                continue;
            }

            grid |= (log + 1) << (axis * 3);
        }

        return small ? (finest + 1) * 0b1001001 : grid;
    }

    /// <summary>Cells along each axis of a grid made by <see cref="For"/>.</summary>
    public static (int X, int Y, int Z) Cells(int grid) =>
        (1 << ((grid & 7) - 1), 1 << (((grid >> 3) & 7) - 1), 1 << (((grid >> 6) & 7) - 1));
}
