using System.Numerics;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Game.Content.Meshes;

/// <summary>The smaller pieces of a level: sprinkles, the coin, the cone, the ground, the finish line, obstacles and decor.</summary>
internal static class PropMeshes
{
    /// <summary>Height of the cone's rim above its tip (the cone's origin).</summary>
    public const float ConeHeight = 3.6f;

    public const float ConeRimRadius = 1.25f;

    /// <summary>
    /// Three little sprinkles in a loose bunch, each its own colour; further off, a sprinkle a few pixels thick keeps
    /// its look with four sides, then three.
    /// </summary>
    public static Mesh Sprinkles(string name, Color a, Color b, Color c)
    {
        // A stick is about 0.29 of the bunch across, so each limit below says how thick a stick is drawn.
        var mesh = Sprinkles(name, a, b, c, sides: 6);
        mesh.AddLod(Sprinkles(name + " LOD1", a, b, c, sides: 4), 29f);
        mesh.AddLod(Sprinkles(name + " LOD2", a, b, c, sides: 3), 12f);
        // Three pixels thick or less, a sprinkle's rounded ends are lost: open three-sided sticks.
        mesh.AddLod(Sprinkles(name + " LOD3", a, b, c, sides: 3, capped: false), 10f);
        // Under two pixels thick, a stick's cross-section is lost too: four faces give the same speck of colour.
        mesh.AddLod(Sprinkles(name + " LOD4", a, b, c, sides: 0), 6f);
        // A bunch a few pixels across is thinner than a pixel: nothing the eye can tell apart is drawn.
        mesh.AddLod(new Mesh(name + " LOD5"), 2f);
        return mesh;
    }

    private static Mesh Sprinkles(string name, Color a, Color b, Color c, int sides, bool capped = true)
    {
        var draft = new MeshDraft();
        Capsule(draft, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 30f), 0.36f, 0.055f, a, sides, capped);
        Capsule(draft, new Vector3(0.08f, 0.05f, 0.1f), new Vector3(20f, 70f, -10f), 0.32f, 0.055f, b, sides, capped);
        Capsule(draft, new Vector3(-0.07f, -0.03f, -0.09f), new Vector3(-15f, -50f, 80f), 0.34f, 0.055f, c, sides, capped);
        return draft.ToMesh(name);
    }

    /// <summary>A flat golden coin facing ±z, with a raised face and a rounded rim; fewer sides where it is seen small.</summary>
    public static Mesh Coin()
    {
        // Eighteen sides stay round at the size a near coin is seen.
        var mesh = Coin("Coin", 18, groove: 1f);
        mesh.AddLod(Coin("Coin LOD1", 12, groove: 1f), 60f);
        // Under 24 px the groove round the face is a pixel wide: half as dark, so what is left of it as the coins
        // turn and hide each other's faces does not flicker.
        mesh.AddLod(Coin("Coin LOD2", 8, groove: 0.5f), 24f);
        mesh.AddLod(FlatCoin("Coin LOD3", 8), 12f);
        return mesh;
    }

    /// <summary>A coin a few pixels across: a plain golden disc with the rounded rim, its face and rim a pixel or less.</summary>
    private static Mesh FlatCoin(string name, int sides)
    {
        var draft = new MeshDraft();
        var gold = new Color(1f, 0.8f, 0.22f);
        const float r = 0.55f;
        const float t = 0.07f;
        Vector2[] profile = [new(0f, -t * 0.8f), new(r * 0.9f, -t), new(r, -t * 0.55f), new(r, t * 0.55f), new(r * 0.9f, t), new(0f, t * 0.8f)];
        draft.Lathe(profile, sides, (_, _) => gold, transform: Matrix4x4.CreateRotationX(MathF.PI * 0.5f));
        return draft.ToMesh(name);
    }

    /// <summary>
    /// A coin of <paramref name="sides"/> sides: a sunken middle inside a groove (<paramref name="groove"/> how dark,
    /// 1 full), a raised ring and a rim rounded by a bevel on each side.
    /// </summary>
    private static Mesh Coin(string name, int sides, float groove)
    {
        var draft = new MeshDraft();
        var gold = new Color(1f, 0.8f, 0.22f);
        var dark = Color.Lerp(gold, new Color(0.8f, 0.52f, 0.1f), groove);
        var light = new Color(1f, 0.94f, 0.6f);
        const float r = 0.55f;
        const float t = 0.07f;
        // The rim is a bevel from each face to a band round the edge, all in one gold. A square edge, its normals
        // averaged over the corner, turned the band's far half from the light: a line darker than face and rim, under
        // a pixel wide, that the raster broke into dashes crawling as the coin turned. The bevel leans the band's
        // normals less and is wide enough to be drawn whole.
        Vector2[] profile =
        [
            new(0f, -t * 0.8f), new(r * 0.6f, -t * 0.8f), new(r * 0.68f, -t), new(r * 0.9f, -t), new(r, -t * 0.55f),
            new(r, t * 0.55f), new(r * 0.9f, t), new(r * 0.68f, t), new(r * 0.6f, t * 0.8f), new(0f, t * 0.8f),
        ];
        // Built round y, then turned so the faces look along z.
        var turn = Matrix4x4.CreateRotationX(MathF.PI * 0.5f);
        draft.Lathe(profile, sides, (row, angle) =>
        {
            var shine = 0.5f + 0.5f * MathF.Cos(angle + 2.3f);
            return row switch
            {
                0 or 9 => Color.Lerp(gold, light, 0.3f * shine),
                1 or 8 => dark,
                4 or 5 => gold,
                _ => Color.Lerp(gold, light, 0.5f * shine),
            };
        }, transform: turn);
        return draft.ToMesh(name);
    }

    /// <summary>A waffle cone standing on its tip at the origin, its rim <see cref="ConeHeight"/> up.</summary>
    public static Mesh Cone()
    {
        var draft = new MeshDraft();
        var light = new Color(0.96f, 0.74f, 0.42f);
        var line = new Color(0.72f, 0.44f, 0.18f);
        const int segments = 48;
        const int rows = 24;
        var grid = new int[rows + 1, segments + 1];
        for (var r = 0; r <= rows; r++)
        {
            var h = ConeHeight * r / rows;
            var radius = ConeRimRadius * r / rows;
            for (var s = 0; s <= segments; s++)
            {
                var a = 2f * MathF.PI * s / segments;
                // Diagonal lines both ways make the waffle's diamonds.
                var onLine = (s + r) % 4 == 0 || ((s - r) % 4 + 4) % 4 == 0;
                grid[r, s] = draft.Add(new Vector3(radius * MathF.Cos(a), h, radius * MathF.Sin(a)), onLine ? line : light);
            }
        }

        for (var r = 0; r < rows; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var mid = 2f * MathF.PI * (s + 0.5f) / segments;
                var outward = new Vector3(MathF.Cos(mid) * ConeHeight, -ConeRimRadius, MathF.Sin(mid) * ConeHeight);
                if (r == 0)
                {
                    draft.Triangle(grid[0, s], grid[1, s], grid[1, s + 1], outward);
                }
                else
                {
                    draft.Quad(grid[r, s], grid[r + 1, s], grid[r + 1, s + 1], grid[r, s + 1], outward);
                }
            }
        }

        // A rolled lip round the rim and a darker top inside it.
        var lip = new Color(0.88f, 0.6f, 0.3f);
        Vector2[] rim =
        [
            new(ConeRimRadius - 0.02f, ConeHeight - 0.05f), new(ConeRimRadius + 0.14f, ConeHeight + 0.02f),
            new(ConeRimRadius + 0.12f, ConeHeight + 0.2f), new(ConeRimRadius - 0.05f, ConeHeight + 0.26f),
            new(ConeRimRadius - 0.14f, ConeHeight + 0.12f), new(0f, ConeHeight + 0.05f),
        ];
        draft.Lathe(rim, segments, (row, angle) => row == 5 ? line : Color.Lerp(lip, light, 0.3f + 0.3f * MathF.Cos(angle * 8f)));
        return draft.ToMesh("Cone");
    }

    /// <summary>
    /// A large flat ground of <paramref name="width"/> × <paramref name="length"/>, its near edge at z = −<paramref name="behind"/>,
    /// in soft tiles of <paramref name="tile"/> a side, each with a little brightness noise, when drawn with a tiled material
    /// (white, so the material's colour gives the hue).
    /// </summary>
    public static Mesh Ground(float width, float length, float behind, float tile)
    {
        // One quad whose texture coordinates count the tiles, for the material's tiled shading to draw (TileShade gives
        // each tile's brightness): a triangle pair per tile was thousands of small triangles a frame for software GL.
        var nx = MathF.Ceiling(width / tile);
        var nz = MathF.Ceiling(length / tile);
        var x0 = -width * 0.5f;
        var z0 = -behind;
        var x1 = x0 + nx * tile;
        var z1 = z0 + nz * tile;
        var draft = new MeshDraft();
        var a = draft.Add(new Vector3(x0, 0f, z0), Color.White);
        var b = draft.Add(new Vector3(x0, 0f, z1), Color.White);
        var d = draft.Add(new Vector3(x1, 0f, z1), Color.White);
        var e = draft.Add(new Vector3(x1, 0f, z0), Color.White);
        draft.Quad(a, b, d, e, Vector3.UnitY);
        var mesh = draft.ToMesh("Ground");
        mesh.SetUVs([new Vector2(0f, 0f), new Vector2(0f, nz), new Vector2(nx, nz), new Vector2(nx, 0f)]);
        return mesh;
    }

    /// <summary>
    /// A low runner one unit long (z from 0 to 1) under the tubs, scaled to the track's length, with two pale lines
    /// along its top. The lines are strips of the top face itself: a raised strip's sides, seen edge-on, drew a dotted
    /// dark line, and a strip laid over the top would fight it for depth.
    /// </summary>
    public static Mesh TrackBed(float width)
    {
        var draft = new MeshDraft();
        var top = new Color(0.9f, 0.9f, 0.9f);
        var side = new Color(0.74f, 0.74f, 0.74f);
        var line = new Color(1f, 1f, 1f);
        const float height = 0.24f;
        var h = width * 0.5f;
        // Across the top from left to right: bed, line, bed, line, bed.
        ReadOnlySpan<float> edges = [-h, -h + 0.16f, -h + 0.34f, h - 0.34f, h - 0.16f, h];
        for (var i = 0; i + 1 < edges.Length; i++)
        {
            var colour = i is 1 or 3 ? line : top;
            var a = draft.Add(new Vector3(edges[i], 0f, 0f), colour);
            var b = draft.Add(new Vector3(edges[i], 0f, 1f), colour);
            var c = draft.Add(new Vector3(edges[i + 1], 0f, 1f), colour);
            var d = draft.Add(new Vector3(edges[i + 1], 0f, 0f), colour);
            draft.Quad(a, b, c, d, Vector3.UnitY);
        }

        // The four sides; the underside is never seen.
        foreach (var (from, to, outward) in new[]
        {
            (new Vector3(-h, 0f, 0f), new Vector3(-h, 0f, 1f), -Vector3.UnitX),
            (new Vector3(h, 0f, 1f), new Vector3(h, 0f, 0f), Vector3.UnitX),
            (new Vector3(h, 0f, 0f), new Vector3(-h, 0f, 0f), -Vector3.UnitZ),
            (new Vector3(-h, 0f, 1f), new Vector3(h, 0f, 1f), Vector3.UnitZ),
        })
        {
            var a = draft.Add(from, side);
            var b = draft.Add(to, side);
            var c = draft.Add(to - new Vector3(0f, height, 0f), side);
            var d = draft.Add(from - new Vector3(0f, height, 0f), side);
            draft.Quad(a, b, c, d, outward);
        }

        return draft.ToMesh("TrackBed");
    }

    /// <summary>
    /// A chequered strip across the track with an arch over it: two posts and a chequered banner. Built of boxes,
    /// without the faces that touch a neighbour or the ground: nothing can see them.
    /// </summary>
    public static Mesh FinishLine(float width)
    {
        var draft = new MeshDraft();
        var black = new Color(0.12f, 0.12f, 0.16f);
        var white = new Color(0.98f, 0.98f, 1f);
        const int across = 12;
        const int deep = 2;
        var cell = width / across;
        for (var i = 0; i < across; i++)
        {
            for (var j = 0; j < deep; j++)
            {
                var c = (i + j) % 2 == 0 ? black : white;
                var (ii, jj) = (i, j);
                draft.Box(new Vector3(-width * 0.5f + (i + 0.5f) * cell, 0.03f, (j - deep * 0.5f + 0.5f) * cell), new Vector3(cell, 0.06f, cell), _ => c,
                    hasFace: n => n.Y > 0.5f || Outermost(n.X, ii, across) || Outermost(n.Z, jj, deep));
            }
        }

        var post = new Color(1f, 0.45f, 0.62f);
        var postStripe = new Color(1f, 1f, 1f);
        const float height = 5.2f;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var k = 0; k < 8; k++)
            {
                var c = k % 2 == 0 ? post : postStripe;
                var kk = k;
                draft.Box(new Vector3(side * (width * 0.5f + 0.25f), height * (k + 0.5f) / 8f, 0f), new Vector3(0.32f, height / 8f, 0.32f), _ => c,
                    hasFace: n => MathF.Abs(n.Y) < 0.5f || (n.Y > 0.5f && kk == 7));
            }
        }

        const int bannerCells = 14;
        var bannerCell = (width + 0.5f) / bannerCells;
        for (var i = 0; i < bannerCells; i++)
        {
            for (var j = 0; j < 2; j++)
            {
                var c = (i + j) % 2 == 0 ? black : white;
                var (ii, jj) = (i, j);
                // Row 0 is the upper one: y runs against the row index.
                draft.Box(new Vector3(-(width + 0.5f) * 0.5f + (i + 0.5f) * bannerCell, height - 0.25f - j * bannerCell, 0f), new Vector3(bannerCell, bannerCell, 0.12f), _ => c,
                    hasFace: n => MathF.Abs(n.Z) > 0.5f || Outermost(n.X, ii, bannerCells) || Outermost(-n.Y, jj, 2));
            }
        }

        return draft.ToMesh("FinishLine");

        // Whether a face along an axis (its normal's component there) is on the outside of a row of count boxes.
        static bool Outermost(float along, int index, int count) => (along < -0.5f && index == 0) || (along > 0.5f && index == count - 1);
    }

    /// <summary>A wooden rolling pin lying across the track along x, its middle at the origin.</summary>
    public static Mesh RollingPin(float length) => RollingPin("RollingPin", length, new Color(0.98f, 0.38f, 0.45f));

    /// <summary>A rolling pin along x with handles of <paramref name="handle"/>; the sliding one is short, with blue handles.</summary>
    public static Mesh RollingPin(string name, float length, Color handle)
    {
        var draft = new MeshDraft();
        var wood = new Color(0.93f, 0.72f, 0.47f);
        var grain = new Color(0.84f, 0.6f, 0.36f);
        var along = Matrix4x4.CreateRotationZ(-MathF.PI * 0.5f);
        var body = length - 1.4f;
        Vector2[] profile =
        [
            new(0f, -length * 0.5f), new(0.12f, -length * 0.5f), new(0.14f, -length * 0.5f + 0.5f),
            new(0.1f, -body * 0.5f - 0.18f), new(0.3f, -body * 0.5f - 0.05f), new(0.34f, -body * 0.5f + 0.05f),
            new(0.34f, body * 0.5f - 0.05f), new(0.3f, body * 0.5f + 0.05f), new(0.1f, body * 0.5f + 0.18f),
            new(0.14f, length * 0.5f - 0.5f), new(0.12f, length * 0.5f), new(0f, length * 0.5f),
        ];
        draft.Lathe(profile, 20, (row, angle) => row is <= 3 or >= 8 ? handle : (((int)(angle * 3f)) % 2 == 0 ? wood : grain), transform: along);
        return draft.ToMesh(name);
    }

    /// <summary>
    /// The rail a sliding pin runs on: a thin bar across the track (x) with a cap at each end of the pin's travel, so
    /// where the pin will be is seen before it gets there.
    /// </summary>
    public static Mesh SlideRail(float width)
    {
        var draft = new MeshDraft();
        var rail = new Color(0.55f, 0.62f, 0.95f);
        var cap = new Color(1f, 0.85f, 0.3f);
        draft.Box(Vector3.Zero, new Vector3(width, 0.08f, 0.14f), n => rail * (0.85f + 0.15f * n.Y), hasFace: n => n.Y >= 0f);
        foreach (var side in new[] { -1f, 1f })
        {
            draft.Box(new Vector3(side * width * 0.5f, 0.1f, 0f), new Vector3(0.24f, 0.3f, 0.3f), n => cap * (0.85f + 0.15f * n.Y), hasFace: n => n.Y >= 0f);
        }

        return draft.ToMesh("SlideRail");
    }

    /// <summary>
    /// A speed strip on the track bed, one unit long (z from 0 to 1) and scaled to its length: bright chevrons
    /// pointing forward on a dark band. Thin and flat, a little above the bed so the two never fight for depth.
    /// </summary>
    public static Mesh SpeedStrip(float width, int chevrons)
    {
        var draft = new MeshDraft();
        var band = new Color(0.36f, 0.3f, 0.55f);
        var arrow = new Color(1f, 0.86f, 0.25f);
        var h = width * 0.5f;
        var a = draft.Add(new Vector3(-h, 0f, 0f), band);
        var b = draft.Add(new Vector3(-h, 0f, 1f), band);
        var c = draft.Add(new Vector3(h, 0f, 1f), band);
        var d = draft.Add(new Vector3(h, 0f, 0f), band);
        draft.Quad(a, b, c, d, Vector3.UnitY);
        var step = 1f / chevrons;
        for (var i = 0; i < chevrons; i++)
        {
            // Each chevron is two arms meeting at the middle, ahead of their outer ends.
            var z0 = (i + 0.2f) * step;
            var tip = z0 + step * 0.45f;
            var thick = step * 0.25f;
            foreach (var side in new[] { -1f, 1f })
            {
                var outer = side * h * 0.8f;
                var p0 = draft.Add(new Vector3(outer, 0.02f, z0), arrow);
                var p1 = draft.Add(new Vector3(outer, 0.02f, z0 + thick), arrow);
                var p2 = draft.Add(new Vector3(0f, 0.02f, tip + thick), arrow);
                var p3 = draft.Add(new Vector3(0f, 0.02f, tip), arrow);
                draft.Quad(p0, p1, p2, p3, Vector3.UnitY);
            }
        }

        return draft.ToMesh("SpeedStrip");
    }

    /// <summary>
    /// A tray of hot caramel filling a gap between tubs, one unit long (z from -0.5 to 0.5) and scaled to the gap:
    /// a glossy amber pool with darker bubbles in a dark rim, lying at the height of the ice cream.
    /// </summary>
    public static Mesh CaramelPit(float width)
    {
        var draft = new MeshDraft();
        var rim = new Color(0.42f, 0.22f, 0.12f);
        var pool = new Color(0.95f, 0.55f, 0.16f);
        var bubble = new Color(0.78f, 0.36f, 0.1f);
        var h = width * 0.5f;
        draft.Box(new Vector3(0f, -0.35f, 0f), new Vector3(width, 0.7f, 1f), n => rim * (0.8f + 0.2f * n.Y), hasFace: n => n.Y >= 0f);
        var a = draft.Add(new Vector3(-h + 0.15f, 0.01f, -0.45f), pool);
        var b = draft.Add(new Vector3(-h + 0.15f, 0.01f, 0.45f), pool);
        var c = draft.Add(new Vector3(h - 0.15f, 0.01f, 0.45f), pool);
        var d = draft.Add(new Vector3(h - 0.15f, 0.01f, -0.45f), pool);
        draft.Quad(a, b, c, d, Vector3.UnitY);
        for (var i = 0; i < 7; i++)
        {
            var x = -h * 0.75f + i * h * 0.25f;
            var z = (i % 3 - 1) * 0.28f;
            draft.Box(new Vector3(x, 0.04f, z), new Vector3(0.3f, 0.06f, 0.14f), n => bubble, hasFace: n => n.Y > 0f);
        }

        return draft.ToMesh("CaramelPit");
    }

    /// <summary>A candy cane standing on the ground: a striped stick and its hook; far off, a few long pieces.</summary>
    public static Mesh CandyCane(string name, Color stripe)
    {
        var mesh = CandyCane(name, stripe, pieces: 12, hookPieces: 6);
        // Seen small, stripes two pixels high: a third of the pieces draws the same picture.
        mesh.AddLod(CandyCane(name + " LOD1", stripe, pieces: 4, hookPieces: 2), 60f);
        return mesh;
    }

    private static Mesh CandyCane(string name, Color stripe, int pieces, int hookPieces)
    {
        var draft = new MeshDraft();
        var white = new Color(1f, 0.98f, 0.97f);
        const float height = 4.8f;
        var piece = height / pieces;
        for (var i = 0; i < pieces; i++)
        {
            var c = i % 2 == 0 ? stripe : white;
            var first = i == 0;
            draft.Box(new Vector3(0f, (i + 0.5f) * piece, 0f), new Vector3(0.32f, piece, 0.32f), n => c * (0.88f + 0.12f * n.Y), hasFace: n => n.Y >= 0f || !first);
        }

        // The hook: pieces round a half circle over the top, ending a little way down.
        const float r = 0.7f;
        for (var i = 0; i <= hookPieces; i++)
        {
            var angle = MathF.PI * i / hookPieces;
            var c = i % 2 == 0 ? white : stripe;
            var at = Matrix4x4.CreateRotationZ(-angle) * Matrix4x4.CreateTranslation(r - r * MathF.Cos(angle), height + r * MathF.Sin(angle), 0f);
            draft.Box(Vector3.Zero, new Vector3(0.32f, 2.6f * r / hookPieces + 0.1f, 0.32f), n => c * (0.88f + 0.12f * n.Y), at);
        }

        draft.Box(new Vector3(2f * r, height - 0.3f, 0f), new Vector3(0.32f, 0.6f, 0.32f), n => stripe * (0.88f + 0.12f * n.Y));
        return draft.ToMesh(name);
    }

    /// <summary>A frosted tree standing on the ground: three tiers of snowy cones on a wafer trunk; far off, one cone.</summary>
    public static Mesh FrostTree(string name, Color leaves)
    {
        var mesh = FrostTree(name, leaves, segments: 10, tiers: true);
        mesh.AddLod(FrostTree(name + " LOD1", leaves, segments: 6, tiers: false), 60f);
        return mesh;
    }

    private static Mesh FrostTree(string name, Color leaves, int segments, bool tiers)
    {
        var draft = new MeshDraft();
        var trunk = new Color(0.86f, 0.66f, 0.42f);
        var snow = new Color(0.97f, 0.99f, 1f);
        draft.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f), n => trunk * (0.85f + 0.15f * n.Y), hasFace: n => n.Y == 0f);
        Vector2[] profile = tiers
            ? [new(0f, 0.9f), new(1.6f, 0.9f), new(0.7f, 2.3f), new(1.3f, 2.1f), new(0.55f, 3.3f), new(1f, 3.1f), new(0f, 4.4f)]
            : [new(0f, 0.9f), new(1.5f, 0.9f), new(0f, 4.4f)];
        draft.Lathe(profile, segments, (row, _) => row is 1 or 3 or 5 && tiers ? snow : leaves);
        return draft.ToMesh(name);
    }

    /// <summary>A candy bar lying across the track along x: a box with diagonal candy stripes.</summary>
    public static Mesh CandyBar(float length)
    {
        var draft = new MeshDraft();
        var red = new Color(1f, 0.3f, 0.42f);
        var white = new Color(1f, 0.97f, 0.97f);
        const int pieces = 18;
        var piece = length / pieces;
        for (var i = 0; i < pieces; i++)
        {
            var c = i % 2 == 0 ? red : white;
            var x = -length * 0.5f + (i + 0.5f) * piece;
            var twist = Matrix4x4.CreateRotationX(i * 0.35f) * Matrix4x4.CreateTranslation(x, 0f, 0f);
            draft.Box(Vector3.Zero, new Vector3(piece, 0.5f, 0.5f), n => c * (0.9f + 0.1f * n.Y), twist);
        }

        return draft.ToMesh("CandyBar");
    }

    /// <summary>A lollipop standing on the ground: a stick and a swirled disc facing ±z; coarser where it is seen small.</summary>
    public static Mesh Lollipop(string name, Color candy, Color swirl)
    {
        // Enough rings and spokes for the swirl's bands at the size a near lollipop is seen, and no more.
        var mesh = Lollipop(name, candy, swirl, rings: 6, segments: 24);
        // Lollipops stand beside the track turned at most a little, so the view meets the disc from in front, never
        // edge-on: seen from there (the renderer checks), the back face is left out.
        mesh.AddLod(Lollipop(name + " LOD0", candy, swirl, rings: 6, segments: 24, backFace: false), float.MaxValue);
        // The swirl's bands need every ring as long as the disc is more than a few pixels across; fewer spokes do.
        mesh.AddLod(Lollipop(name + " LOD1", candy, swirl, rings: 6, segments: 16, backFace: false), 120f);
        mesh.AddLod(Lollipop(name + " LOD2", candy, swirl, rings: 4, segments: 12, backFace: false), 30f);
        return mesh;
    }

    private static Mesh Lollipop(string name, Color candy, Color swirl, int rings, int segments, bool backFace = true)
    {
        var draft = new MeshDraft();
        var stick = new Color(1f, 1f, 1f);
        draft.Box(new Vector3(0f, 1.6f, 0f), new Vector3(0.16f, 3.2f, 0.16f), _ => stick);
        const float radius = 1.2f;
        const float thickness = 0.3f;
        var centre = new Vector3(0f, 3.9f, 0f);
        for (var side = -1; side <= (backFace ? 1 : -1); side += 2)
        {
            var grid = new int[rings + 1, segments + 1];
            for (var r = 0; r <= rings; r++)
            {
                for (var s = 0; s <= segments; s++)
                {
                    var a = 2f * MathF.PI * s / segments;
                    var rr = radius * r / rings;
                    // The swirl: a spiral band by angle and radius.
                    var band = (int)MathF.Floor((a / (2f * MathF.PI) + rr / radius * 2.5f) * 4f) % 2 == 0;
                    var bulge = thickness * 0.5f * (1f - 0.5f * (rr / radius) * (rr / radius));
                    var p = centre + new Vector3(rr * MathF.Cos(a), rr * MathF.Sin(a), side * bulge);
                    grid[r, s] = draft.Add(p, band ? candy : swirl);
                }
            }

            for (var r = 0; r < rings; r++)
            {
                for (var s = 0; s < segments; s++)
                {
                    var outward = new Vector3(0f, 0f, side);
                    if (r == 0)
                    {
                        draft.Triangle(grid[0, s], grid[1, s], grid[1, s + 1], outward);
                    }
                    else
                    {
                        draft.Quad(grid[r, s], grid[r + 1, s], grid[r + 1, s + 1], grid[r, s + 1], outward);
                    }
                }
            }
        }

        // The rim between the two faces.
        var rimRows = new int[2, segments + 1];
        for (var side = 0; side < 2; side++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var a = 2f * MathF.PI * s / segments;
                var z = (side == 0 ? -1f : 1f) * thickness * 0.25f;
                rimRows[side, s] = draft.Add(centre + new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), z), candy * 0.9f);
            }
        }

        for (var s = 0; s < segments; s++)
        {
            var mid = 2f * MathF.PI * (s + 0.5f) / segments;
            draft.Quad(rimRows[0, s], rimRows[1, s], rimRows[1, s + 1], rimRows[0, s + 1], new Vector3(MathF.Cos(mid), MathF.Sin(mid), 0f));
        }

        var mesh = draft.ToMesh(name);
        mesh.SeenFrom = backFace ? null : -Vector3.UnitZ;
        return mesh;
    }

    /// <summary>A soft puff (a low ball) for particle-free decor and the shadow-free cloud props.</summary>
    public static Mesh Puff(string name, Color color, int segments = 16)
    {
        var draft = new MeshDraft();
        var profile = new Vector2[segments / 2 + 1];
        for (var i = 0; i < profile.Length; i++)
        {
            var a = MathF.PI * i / (profile.Length - 1);
            profile[i] = new Vector2(MathF.Sin(a) * 0.5f, -MathF.Cos(a) * 0.5f);
        }

        draft.Lathe(profile, segments, (row, _) => color * (0.85f + 0.15f * row / (profile.Length - 1)));
        return draft.ToMesh(name);
    }

    private static void Capsule(MeshDraft draft, Vector3 centre, Vector3 euler, float length, float radius, Color color, int sides, bool capped)
    {
        if (sides == 0)
        {
            Speck(draft, centre, euler, length, radius, color);
            return;
        }

        // A sprinkle is a few pixels across: six sides and one ring per cap read as round. The corners sit a little
        // outside the round radius so the cross-section keeps the round one's area.
        const int cap = 1;
        var corner = radius * MathF.Sqrt(2f * MathF.PI / (sides * MathF.Sin(2f * MathF.PI / sides)));
        var transform = Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler)) * Matrix4x4.CreateTranslation(centre);
        var half = length * 0.5f - radius;
        var profile = new List<Vector2>();
        if (!capped)
        {
            // Sides only, end to end.
            profile.Add(new Vector2(corner, -half - radius));
            profile.Add(new Vector2(corner, half + radius));
            draft.Lathe(profile.ToArray(), sides, (_, _) => color * 0.95f, transform: transform);
            return;
        }

        for (var i = 0; i <= cap; i++)
        {
            var a = MathF.PI * 0.5f * i / cap;
            profile.Add(new Vector2(corner * MathF.Sin(a), -half - radius * MathF.Cos(a)));
        }

        for (var i = 0; i <= cap; i++)
        {
            var a = MathF.PI * 0.5f * i / cap;
            profile.Add(new Vector2(corner * MathF.Cos(a), half + radius * MathF.Sin(a)));
        }

        draft.Lathe(profile.ToArray(), sides, (row, _) => color * (0.9f + 0.1f * row / (profile.Count - 1)), transform: transform);
    }

    /// <summary>
    /// A stick as four faces between an edge across each end, the two edges crossed: seen from anywhere it covers
    /// about the stick's own outline.
    /// </summary>
    private static void Speck(MeshDraft draft, Vector3 centre, Vector3 euler, float length, float radius, Color color)
    {
        var transform = Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler)) * Matrix4x4.CreateTranslation(centre);
        // The middle, where the section is a square, keeps the round stick's width; the ends are wider and thinner.
        var w = 2f * radius;
        var half = length * 0.5f;
        ReadOnlySpan<Vector3> corners = [new(-w, -half, 0f), new(w, -half, 0f), new(0f, half, -w), new(0f, half, w)];
        ReadOnlySpan<(int A, int B, int C)> faces = [(0, 1, 2), (0, 1, 3), (2, 3, 0), (2, 3, 1)];
        foreach (var (fa, fb, fc) in faces)
        {
            var pa = Vector3.Transform(corners[fa], transform);
            var pb = Vector3.Transform(corners[fb], transform);
            var pc = Vector3.Transform(corners[fc], transform);
            var outward = (pa + pb + pc) / 3f - centre;
            draft.Triangle(draft.Add(pa, color * 0.95f), draft.Add(pb, color * 0.95f), draft.Add(pc, color * 0.95f), outward);
        }
    }
}
