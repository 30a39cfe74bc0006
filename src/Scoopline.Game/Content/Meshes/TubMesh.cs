using System.Numerics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Game.Content.Meshes;

/// <summary>
/// An ice cream tub: the cream surface sits at local y 0 and fills the inside of the rim. The walls flare a little
/// towards the top, carry vertical candy stripes and end in a flat rim just above the cream.
/// </summary>
public static class TubMesh
{
    /// <summary>Inside of the rim, x by z: the size of the diggable surface.</summary>
    public static readonly Vector2 Inner = new(4.2f, 5.8f);

    /// <summary>Depth from the cream surface to the tub's floor.</summary>
    public const float Depth = 1.3f;

    public const float RimHeight = 0.16f;

    /// <summary>Width of the flat rim around the inside, on every side.</summary>
    public const float RimWidth = 0.26f;

    /// <summary>Outside of the rim, x by z: the footprint a tub takes on the track.</summary>
    public static Vector2 Outer => Inner + new Vector2(2f * RimWidth);
    private const float BottomInset = 0.22f;

    /// <summary>
    /// The walls and rim of a tub with stripes of <paramref name="stripe"/> over <paramref name="paint"/>; far off,
    /// where a stripe is a pixel wide, the walls take their stripes' mean colour.
    /// </summary>
    public static Mesh Walls(string name, Color paint, Color stripe, Color rim)
    {
        var mesh = Walls(name, paint, stripe, rim, striped: true);
        // Seen from in front of a tub (the renderer checks), its far outer side is behind it: left out.
        mesh.AddLod(Walls(name + " LOD0", paint, stripe, rim, striped: true, farSide: false), float.MaxValue);
        mesh.AddLod(Walls(name + " LOD1", paint, stripe, rim, striped: false, farSide: false), 40f);
        return mesh;
    }

    private static Mesh Walls(string name, Color paint, Color stripe, Color rim, bool striped, bool farSide = true)
    {
        var draft = new MeshDraft();
        var innerHalf = Inner * 0.5f;
        var outerHalf = innerHalf + new Vector2(RimWidth);
        var bottomHalf = outerHalf - new Vector2(BottomInset);
        var top = RimHeight;
        var bottom = -Depth;

        // Outer walls, one flat strip per stripe so the colours stay crisp.
        OuterSide(draft, new Vector3(1, 0, 0), outerHalf, bottomHalf, top, bottom, paint, stripe, striped);
        OuterSide(draft, new Vector3(-1, 0, 0), outerHalf, bottomHalf, top, bottom, paint, stripe, striped);
        if (farSide)
        {
            OuterSide(draft, new Vector3(0, 0, 1), outerHalf, bottomHalf, top, bottom, paint, stripe, striped);
        }

        OuterSide(draft, new Vector3(0, 0, -1), outerHalf, bottomHalf, top, bottom, paint, stripe, striped);

        // The rim: a flat band between the outer and inner edges, with a rounded-looking outer lip.
        var lip = outerHalf + new Vector2(0.05f);
        Ring(draft, lip, top - 0.06f, outerHalf, top + 0.02f, rim * 0.92f, Vector3.UnitY, outward: true);
        Ring(draft, outerHalf, top + 0.02f, innerHalf, top, rim, Vector3.UnitY, outward: false);
        Ring(draft, lip, top - 0.06f, outerHalf, top - 0.1f, rim * 0.8f, -Vector3.UnitY, outward: true);

        // Inner walls from the rim down to the floor, facing the middle of the tub. Their top, a sliver between the rim
        // and the cream, takes the rim's own colour: a darker sliver, a pixel thin further off, broke into dashes
        // that crawled as the camera moved. Deeper down, where a dig uncovers it, the wall darkens.
        InnerWall(draft, innerHalf, top, bottom + 0.05f, rim);

        // The floor, in case a dig ever reaches it.
        var c = rim * 0.7f;
        var f0 = draft.Add(new Vector3(-innerHalf.X, bottom + 0.05f, -innerHalf.Y), c);
        var f1 = draft.Add(new Vector3(innerHalf.X, bottom + 0.05f, -innerHalf.Y), c);
        var f2 = draft.Add(new Vector3(innerHalf.X, bottom + 0.05f, innerHalf.Y), c);
        var f3 = draft.Add(new Vector3(-innerHalf.X, bottom + 0.05f, innerHalf.Y), c);
        draft.Quad(f0, f1, f2, f3, Vector3.UnitY);
        var mesh = draft.ToMesh(name);
        // The side leans out, so from anywhere in front of the tub's middle (and not far below it) it faces away.
        mesh.SeenFrom = farSide ? null : -Vector3.UnitZ;
        return mesh;
    }

    /// <summary>
    /// The cream surface as it is dug, 24 × 32 cells, with LODs for tubs further ahead: the same outline and mound
    /// on coarser grids (a far tub is undug, and its cells are a few pixels either way), without the skirt, which
    /// only a dig lays open.
    /// </summary>
    public static Mesh SurfaceWithLods(string name, float skirtY)
    {
        var mesh = Surface(name, 24, 32, skirtY);
        // Still six cells to a ripple: its shade is off by under a level of brightness. The skirt shows at the rim.
        mesh.AddLod(Surface(name + " LOD0", 18, 24, skirtY), 520f);
        mesh.AddLod(Surface(name + " LOD1", 12, 16, null), 260f);
        mesh.AddLod(Surface(name + " LOD2", 6, 8, null), 70f);
        return mesh;
    }

    /// <summary>
    /// The cream surface: a grid of <paramref name="cellsX"/> × <paramref name="cellsZ"/> cells at y ≈ 0 over the
    /// inside of the rim, with a skirt whose lower edge sits at <paramref name="skirtY"/> (below the tub's
    /// vertexMinY, so it never moves); no skirt when <paramref name="skirtY"/> is null. Vertex colours give the cream
    /// faint ripples.
    /// </summary>
    public static Mesh Surface(string name, int cellsX, int cellsZ, float? skirtY)
    {
        var draft = new MeshDraft();
        var half = Inner * 0.5f;
        var grid = new int[cellsX + 1, cellsZ + 1];
        for (var iz = 0; iz <= cellsZ; iz++)
        {
            for (var ix = 0; ix <= cellsX; ix++)
            {
                var u = ix / (float)cellsX;
                var v = iz / (float)cellsZ;
                var x = -half.X + Inner.X * u;
                var z = -half.Y + Inner.Y * v;
                var edge = ix == 0 || iz == 0 || ix == cellsX || iz == cellsZ;
                // A soft mound with small waves; the border stays at the rim's foot.
                var mound = MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * v);
                var wave = 0.035f * MathF.Sin(x * 3.1f + z * 1.7f) * MathF.Sin(z * 2.3f - x * 0.9f);
                var y = edge ? -0.02f : 0.07f * mound + wave * mound;
                var ripple = 0.5f + 0.5f * MathF.Sin(x * 4.3f + MathF.Sin(z * 1.9f) * 2.2f + z * 0.8f);
                var shade = 0.9f + 0.07f * ripple + 0.03f * mound;
                grid[ix, iz] = draft.Add(new Vector3(x, y, z), new Color(shade, shade, shade));
            }
        }

        for (var iz = 0; iz < cellsZ; iz++)
        {
            for (var ix = 0; ix < cellsX; ix++)
            {
                draft.Quad(grid[ix, iz], grid[ix, iz + 1], grid[ix + 1, iz + 1], grid[ix + 1, iz], Vector3.UnitY);
            }
        }

        if (skirtY is not { } skirt)
        {
            return draft.ToMesh(name);
        }

        // Skirt: the border ring again, lower, joined to the top border and facing out.
        var dark = new Color(0.8f, 0.8f, 0.8f);
        for (var ix = 0; ix < cellsX; ix++)
        {
            SkirtQuad(draft, grid[ix, 0], grid[ix + 1, 0], skirt, dark, -Vector3.UnitZ);
            SkirtQuad(draft, grid[ix, cellsZ], grid[ix + 1, cellsZ], skirt, dark, Vector3.UnitZ);
        }

        for (var iz = 0; iz < cellsZ; iz++)
        {
            SkirtQuad(draft, grid[0, iz], grid[0, iz + 1], skirt, dark, -Vector3.UnitX);
            SkirtQuad(draft, grid[cellsX, iz], grid[cellsX, iz + 1], skirt, dark, Vector3.UnitX);
        }

        return draft.ToMesh(name);
    }

    private static void SkirtQuad(MeshDraft draft, int a, int b, float y, Color color, Vector3 outward)
    {
        var pa = draft.Position(a);
        var pb = draft.Position(b);
        var la = draft.Add(new Vector3(pa.X, y, pa.Z), color);
        var lb = draft.Add(new Vector3(pb.X, y, pb.Z), color);
        draft.Quad(a, b, lb, la, outward);
    }

    private static void OuterSide(MeshDraft draft, Vector3 normal, Vector2 topHalf, Vector2 bottomHalf, float top, float bottom, Color paint, Color stripe, bool striped)
    {
        // Walk along the side: u runs across it; the top edge is wider than the bottom one.
        var alongX = MathF.Abs(normal.Z) > 0.5f;
        var topSpan = alongX ? topHalf.X : topHalf.Y;
        var bottomSpan = alongX ? bottomHalf.X : bottomHalf.Y;
        var topOffset = alongX ? topHalf.Y * normal.Z : topHalf.X * normal.X;
        var bottomOffset = alongX ? bottomHalf.Y * normal.Z : bottomHalf.X * normal.X;
        var stripes = Math.Max(3, (int)MathF.Round(topSpan * 2f / 0.45f));
        if (stripes % 2 == 0)
        {
            stripes++;
        }

        if (!striped)
        {
            // One band in the stripes' mean colour: one more paint stripe than stripe ones.
            paint = Color.Lerp(paint, stripe, (stripes - 1) * 0.5f / stripes);
            stripes = 1;
        }

        Vector3 Point(float span, float offset, float t, float y)
        {
            var s = -span + 2f * span * t;
            return alongX ? new Vector3(s, y, offset) : new Vector3(offset, y, s);
        }

        var outward = normal + new Vector3(0f, 0.15f, 0f);
        for (var i = 0; i < stripes; i++)
        {
            var t0 = i / (float)stripes;
            var t1 = (i + 1) / (float)stripes;
            var color = i % 2 == 0 ? paint : stripe;
            // Slightly darker towards the floor so the tubs sit on the ground.
            var low = color * 0.8f;
            var a = draft.Add(Point(bottomSpan, bottomOffset, t0, bottom), low);
            var b = draft.Add(Point(bottomSpan, bottomOffset, t1, bottom), low);
            var c = draft.Add(Point(topSpan, topOffset, t1, top), color);
            var d = draft.Add(Point(topSpan, topOffset, t0, top), color);
            draft.Quad(a, b, c, d, outward);
        }
    }

    /// <summary>A flat rectangular band between two rectangles (half sizes), facing <paramref name="facing"/>.</summary>
    private static void Ring(MeshDraft draft, Vector2 outerHalf, float outerY, Vector2 innerHalf, float innerY, Color color, Vector3 facing, bool outward)
    {
        Span<Vector2> corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
        for (var i = 0; i < 4; i++)
        {
            var c0 = corners[i];
            var c1 = corners[(i + 1) % 4];
            var o0 = draft.Add(new Vector3(c0.X * outerHalf.X, outerY, c0.Y * outerHalf.Y), color);
            var o1 = draft.Add(new Vector3(c1.X * outerHalf.X, outerY, c1.Y * outerHalf.Y), color);
            var i1 = draft.Add(new Vector3(c1.X * innerHalf.X, innerY, c1.Y * innerHalf.Y), color);
            var i0 = draft.Add(new Vector3(c0.X * innerHalf.X, innerY, c0.Y * innerHalf.Y), color);
            var side = new Vector3((c0.X + c1.X) * 0.5f, 0f, (c0.Y + c1.Y) * 0.5f);
            draft.Quad(o0, o1, i1, i0, facing + (outward ? side * 0.5f : Vector3.Zero));
        }
    }

    private static void InnerWall(MeshDraft draft, Vector2 half, float top, float bottom, Color color)
    {
        Span<Vector2> corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
        for (var i = 0; i < 4; i++)
        {
            var c0 = corners[i];
            var c1 = corners[(i + 1) % 4];
            var inward = -new Vector3((c0.X + c1.X) * 0.5f, 0f, (c0.Y + c1.Y) * 0.5f);
            var a = draft.Add(new Vector3(c0.X * half.X, bottom, c0.Y * half.Y), color * 0.8f);
            var b = draft.Add(new Vector3(c1.X * half.X, bottom, c1.Y * half.Y), color * 0.8f);
            var c = draft.Add(new Vector3(c1.X * half.X, top, c1.Y * half.Y), color);
            var d = draft.Add(new Vector3(c0.X * half.X, top, c0.Y * half.Y), color);
            draft.Quad(a, b, c, d, inward);
        }
    }
}
