using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Content;
using Scoopline.Game.Content.Meshes;

namespace Scoopline.Game.Tests.Content;

public class ProceduralAssetTests
{
    private static T Asset<T>(string name) where T : class
    {
        var world = new World();
        GameContent.RegisterAssets(world);
        return world.Assets.Get<T>(name);
    }

    /// <summary>
    /// Front faces are clockwise seen from outside, so the normal the engine derives points out and the signed volume
    /// (the sum of a · ((b − a) × (c − a)) / 6) is positive and matches the shape; a flipped part would take from it.
    /// </summary>
    [Theory]
    [InlineData("CreamBall", 0.5f, 0.56f)]
    [InlineData("Coin", 0.08f, 0.14f)]
    [InlineData("SprinklesRainbow", 0.006f, 0.012f)]
    [InlineData("SprinklesRainbow", 0.006f, 0.012f, 5f)]
    [InlineData("RollingPin", 1.3f, 2.4f)]
    [InlineData("Puff", 0.45f, 0.53f)]
    public void ClosedMeshesShowTheirOutside(string name, float minVolume, float maxVolume, float seenAtPixels = 1e4f)
    {
        var mesh = Asset<Mesh>(name).LodFor(seenAtPixels);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var volume = 0f;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            volume += Vector3.Dot(a, Vector3.Cross(v[t[i + 1]] - a, v[t[i + 2]] - a)) / 6f;
        }

        Assert.InRange(volume, minVolume, maxVolume);
    }

    [Fact]
    public void TubSurfaceFacesUpAndOnlyItsSkirtSitsBelowTheLockLine()
    {
        var mesh = Asset<Mesh>("TubSurface");
        const float vertexMinY = -0.3f;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var up = 0;
        var flat = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            if (MathF.Abs(n.Y) > 0.5f)
            {
                flat++;
                up += n.Y > 0f ? 1 : 0;
            }
        }

        Assert.Equal(flat, up);
        Assert.True(flat >= 24 * 32 * 2);
        var locked = v.ToArray().Where(p => p.Y < vertexMinY).ToList();
        Assert.All(locked, p => Assert.Equal(GameContent.TubSkirtY, p.Y, 4));
        Assert.Equal(2 * 2 * (24 + 32), locked.Count);
    }

    [Fact]
    public void CreamBallStartsAsAFlatCurlAndEndsAsAUnitBall()
    {
        var mesh = Asset<Mesh>("CreamBall");
        Assert.Equal(4, mesh.BlendShapes.Count);
        var (min, max) = mesh.GetBounds();
        Assert.InRange((max - min).Y, 0.95f, 1.05f);

        // Seen upright as the roll spawns it (turned −150° about x), the starting shape is much flatter than the ball.
        var upright = Rotations.Euler(-150f, 0f, 0f);
        float Height(int shape)
        {
            var lo = float.MaxValue;
            var hi = float.MinValue;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var p = mesh.Vertices[i] + (shape >= 0 ? mesh.BlendShapes[shape].Deltas[i] : Vector3.Zero);
                var y = Vector3.Transform(p, upright).Y;
                (lo, hi) = (MathF.Min(lo, y), MathF.Max(hi, y));
            }

            return hi - lo;
        }

        Assert.True(Height(0) < 0.6f * Height(-1), $"curl {Height(0)} vs ball {Height(-1)}");
        Assert.True(Height(0) < Height(1));

        // A layer over a ball wraps it: on the ball's own sphere where it has wrapped (a little proud at its lip),
        // deep inside elsewhere, and wrapped further half way through the roll than at its start.
        float Wrapped(int shape)
        {
            var on = 0;
            var sunk = 0;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var ratio = (mesh.Vertices[i] + mesh.BlendShapes[shape].Deltas[i]).Length() / mesh.Vertices[i].Length();
                on += ratio > 0.98f ? 1 : 0;
                sunk += ratio < 1f - (0.5f * CreamBallMesh.WrapDepth) ? 1 : 0;
                Assert.InRange(ratio, 1f - CreamBallMesh.WrapDepth - 0.01f, 1.05f);
            }

            Assert.True(sunk > 0, $"shape {shape} wraps the whole ball at once");
            return on / (float)mesh.VertexCount;
        }

        var start = Wrapped(CreamBallMesh.WrapStartShape);
        var half = Wrapped(CreamBallMesh.WrapHalfShape);
        Assert.True(start > 0.05f && start < half && half < 0.8f, $"wrapped at the start {start:P0}, half way {half:P0}");
    }

    /// <summary>A ball seen smaller is the same ball, built coarser; one seen any bigger keeps every triangle.</summary>
    [Theory]
    [InlineData(800f, 1f)]
    [InlineData(141f, 1f)]
    [InlineData(140f, 0.65f)]
    [InlineData(61f, 0.65f)]
    [InlineData(60f, 0.34f)]
    [InlineData(25f, 0.34f)]
    [InlineData(24f, 0.1f)]
    [InlineData(4f, 0.1f)]
    public void CreamBallSeenSmallIsACoarserBall(float pixels, float mostOfTheTriangles)
    {
        var mesh = Asset<Mesh>("CreamBall");
        var drawn = mesh.LodFor(pixels);

        Assert.Equal(mostOfTheTriangles < 1f, drawn != mesh);
        Assert.True(drawn.Triangles.Length <= mesh.Triangles.Length * mostOfTheTriangles, $"{drawn.Triangles.Length / 3} of {mesh.Triangles.Length / 3} triangles");
        Assert.Equal(mesh.BlendShapes.Count, drawn.BlendShapes.Count);
        var (min, max) = mesh.GetBounds();
        var (lodMin, lodMax) = drawn.GetBounds();
        Assert.True(Vector3.Distance(min, lodMin) < 0.02f && Vector3.Distance(max, lodMax) < 0.02f, $"{lodMin}..{lodMax} vs {min}..{max}");
    }

    /// <summary>
    /// The finished ball is one closed surface without a crack or a step: every edge (by position) is shared by two
    /// triangles, vertices at one place share one normal, and from vertex to vertex the radius and the shade change
    /// softly, the rolled edge included.
    /// </summary>
    [Fact]
    public void CreamBallIsClosedAndItsRolledEdgeIsSoft()
    {
        var mesh = Asset<Mesh>("CreamBall");
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        var normals = new Dictionary<(int, int, int), Vector3>();
        for (var i = 0; i < t.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var (a, b) = (Key(v[t[i + k]]), Key(v[t[i + (k + 1) % 3]]));
                if (a == b)
                {
                    continue;
                }

                var edge = a.CompareTo(b) < 0 ? (a, b) : (b, a);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }

        Assert.All(edges, e => Assert.True(e.Value == 2, $"edge {e.Key} is on {e.Value} triangle(s): the surface is open there"));

        var steepest = 0f;
        var darkest = 0f;
        for (var i = 0; i < t.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                int a = t[i + k], b = t[i + (k + 1) % 3];
                // Along the surface, away from the poles where every ring closes to a point.
                if (MathF.Abs(v[a].X) < 0.45f && MathF.Abs(v[b].X) < 0.45f)
                {
                    var ra = v[a].Length();
                    var rb = v[b].Length();
                    steepest = MathF.Max(steepest, MathF.Abs(ra - rb) / MathF.Max(ra, rb));
                    darkest = MathF.Max(darkest, MathF.Abs(mesh.Colors[a].R - mesh.Colors[b].R));
                }
            }
        }

        for (var i = 0; i < v.Length; i++)
        {
            if (MathF.Abs(v[i].X) < 0.45f && !normals.TryAdd(Key(v[i]), mesh.Normals[i]))
            {
                Assert.True(Vector3.Dot(normals[Key(v[i])], mesh.Normals[i]) > 0.999f, $"two normals at {v[i]}: a shading seam");
            }
        }

        Assert.True(steepest < 0.025f, $"the radius jumps by {steepest:P1} between neighbouring vertices");
        Assert.True(darkest < 0.1f, $"the shade jumps by {darkest:0.00} between neighbouring vertices");
    }

    [Fact]
    public void ScoopingLoopIsASoftSeamlessLoop()
    {
        var clip = Asset<AudioClip>("ScoopingLoop");
        Assert.InRange(clip.Length, 1f, 2f);
        var s = clip.Samples;
        var largestStep = 0f;
        var peak = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            peak = MathF.Max(peak, MathF.Abs(s[i]));
        }

        Assert.InRange(peak, 0.2f, 0.8f);
        // Filtered noise moves in small steps; the step across the seam is one of them, not a click.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"seam step {MathF.Abs(s[0] - s[^1])} vs largest {largestStep}");
        Assert.True(largestStep < 0.25f * peak * 2f);
    }
}
