/*
 * Checks how IceCreamDigBehavior lowers a tub's vertices under a round brush: its rim, locked
 * vertices, depth limit, local space, sprinkles, whole-vector path and softened drawing. Tests set
 * a tub up while it is inactive, activate it, then alternate a host step with ApplyDeform, because
 * the depth of a dig is strength times the frame's delta time. Results are read in two places: the
 * renderer's mesh holds what is drawn, and verticeChanges holds how far each vertex has been dug.
 * Each test has its own GameFixture and disposes of it.
 */
using System.Numerics;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Content.Meshes;
using Scoopline.Game.Scooping;

namespace Scoopline.Game.Tests.Scooping;

public class IceCreamDigTests
{
    /// <summary>A tub whose mesh is just the given vertices (no triangles needed for digging).</summary>
    private static (GameFixture Game, IceCreamDigBehavior Dig, Mesh Mesh) Tub(Vector3[] vertices, Action<IceCreamDigBehavior>? setup = null)
    {
        var game = new GameFixture();
        var mesh = new Mesh("Test");
        mesh.SetVertices(vertices);
        var obj = game.World.CreateObject("Tub");
        // Kept inactive until the mesh, collider and setup values are in place, because the
        // behaviour reads them when it is activated.
        obj.SetActive(false);
        obj.AddComponent<MeshRenderer>().SharedMesh = mesh;
        obj.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        var dig = obj.AddComponent<IceCreamDigBehavior>();
        setup?.Invoke(dig);
        obj.SetActive(true);
        // Handed back from the renderer after activation, since this is the mesh the digging shows
        // in. The caller has to dispose of the game.
        return (game, dig, obj.GetComponent<MeshRenderer>()!.Mesh!);
    }

    /// <summary>Digs once per frame of 1/60 s, as the scoop does from its late update.</summary>
    private static void DigFrames(GameFixture game, IceCreamDigBehavior dig, int frames, Vector3 point, float radius, float strength)
    {
        for (var i = 0; i < frames; i++)
        {
            // The step comes first so that the dig uses this frame's delta time.
            game.Host.Step();
            dig.ApplyDeform(point, radius, strength);
        }
    }

    [Fact]
    public void TheRimIsDugAtThreeQuartersAndJustOutsideIsLeft()
    {
        // Radius 1 with the random shrink j in [0.6, 1]: 0.7 is always inside, 1.01 always outside.
        var (game, dig, mesh) = Tub([new(0, 0, 0), new(0.7f, 0, 0), new(1.01f, 0, 0), new(0, -5, 0.2f)]);
        using var _ = game;
        game.Host.Step();
        dig.ApplyDeform(Vector3.Zero, 1f, 60f);
        var v = mesh.Vertices.ToArray();
        var dt = game.World.Time.DeltaTime;
        // The centre sinks by the full strength times delta time: 60 / 60 = 1 unit.
        Assert.Equal(-60f * dt, v[0].Y, 4);
        // Depending on the random shrink, the vertex at 0.7 takes the full step or three quarters
        // of it, so anything from -1 to -0.75 passes, with a little room for rounding.
        Assert.InRange(v[1].Y, -60f * dt, -0.75f * 60f * dt + 1e-4f);
        Assert.Equal(0f, v[2].Y);
        Assert.Equal(-5f, v[3].Y); // below vertexMinY: locked, even under the brush (y is ignored by the test)
    }

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(-1.0001f, true)]
    public void LockingBoundaryIsStrict(float y, bool locked)
    {
        // No step or dig follows, so the lock is already decided on activation. A vertex at
        // exactly -1 can still be dug.
        var (game, dig, _) = Tub([new(0, y, 0)]);
        using var _g = game;
        Assert.Equal(locked, dig.isLocked[0]);
    }

    [Fact]
    public void WithASmallMaxChangeAVertexSinksOnceAndStops()
    {
        var (game, dig, mesh) = Tub([new(0, 0, 0)], d => d.maxChange = 0.25f);
        using var _ = game;
        // Each dig sinks 1/60, so the limit of 0.25 is passed about halfway through the 30 frames.
        DigFrames(game, dig, 30, Vector3.Zero, 1f, 1f);
        // Past the limit, the change is set to the square root of maxChange plus 0.0001. Here that
        // is 0.5001, already above 0.25, so the vertex stays put; with the default limit of 4 it
        // is about 2, which leaves room to sink again.
        Assert.Equal(MathF.Sqrt(0.25f) + 0.0001f, dig.verticeChanges[0], 5);
        Assert.Equal(-0.5f, mesh.Vertices[0].Y, 5);
        var before = mesh.Vertices[0];
        DigFrames(game, dig, 30, Vector3.Zero, 1f, 1f);
        Assert.Equal(before, mesh.Vertices[0]);
    }

    [Fact]
    public void WithTheDefaultMaxChangeAVertexKeepsCyclingBetweenTwoAndFour()
    {
        var (game, dig, mesh) = Tub([new(0, 0, 0)]);
        using var _ = game;
        var lowest = 0f;
        var jumps = 0;
        var previous = 0f;
        // At 2 units a second the vertex needs 2 s to reach 4 and then about 1 s for each trip
        // from 2 back to 4, so 20 s hold far more than the three jumps asked for.
        for (var i = 0; i < 60 * 20; i++)
        {
            DigFrames(game, dig, 1, Vector3.Zero, 1f, 2f);
            var y = mesh.Vertices[0].Y;
            lowest = MathF.Min(lowest, y);
            // Digging only lowers the vertex, by about 0.03 a frame, so a rise this large can only
            // be the reset.
            if (y > previous + 0.5f)
            {
                jumps++;
                Assert.Equal(-2.0001f, y, 3);
            }

            previous = y;
        }

        Assert.True(jumps >= 3, $"{jumps} jumps");
        // The limit is checked after a step has been taken, so the depth may pass 4 by one step of
        // 2/60, about 0.033.
        Assert.True(lowest >= -4.05f, $"lowest {lowest}");
    }

    [Fact]
    public void TheBrushWorksInTheTubsLocalSpace()
    {
        var (game, dig, mesh) = Tub([new(0, 0, 0), new(1.5f, 0, 0)]);
        using var _ = game;
        dig.Transform.Position = new Vector3(10, 0, 0);
        dig.Transform.LocalScale = new Vector3(2, 1, 1);
        game.Host.Step();
        // World x 13 is local x 1.5 for a tub at 10 scaled twice along x.
        dig.ApplyDeform(new Vector3(13, 0, 0), 0.5f, 10f);
        // This vertex is 1.5 away from the brush in local space, outside its radius of 0.5. A
        // brush left at world x 13 would miss both vertices and fail the next check.
        Assert.Equal(0f, mesh.Vertices[0].Y);
        Assert.True(mesh.Vertices[1].Y < 0f);
    }

    [Fact]
    public void SprinklesAreScatteredOverTheTop()
    {
        var game = new GameFixture();
        using var _ = game;
        var template = game.World.CreateTemplate("Sprinkle");
        template.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
        template.AddComponent<SprinkleBehavior>();
        var mesh = new Mesh("Top");
        mesh.SetVertices([Vector3.Zero]);
        // Built by hand because the tub's position and sprinkle settings must be set before
        // activation, which is when the pieces are scattered.
        var obj = game.World.CreateObject("Tub");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0, 0, 20);
        obj.AddComponent<MeshRenderer>().SharedMesh = mesh;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 2, 6);
        var dig = obj.AddComponent<IceCreamDigBehavior>();
        dig.sprinkleObject = template;
        dig.sprinkleAmount = 5;
        obj.SetActive(true);
        var pieces = game.World.All<SprinkleBehavior>();
        Assert.Equal(5, pieces.Count);
        foreach (var piece in pieces)
        {
            var p = piece.Transform.Position;
            // The box is 4 by 2 by 6 around (0, 0, 20), so x runs to 2 either side, z from 17 to
            // 23, and the top is at y 1.
            Assert.InRange(p.X, -2f, 2f);
            Assert.InRange(p.Z, 17f, 23f);
            Assert.InRange(p.Y, 0.8f, 1f);
            // Pieces are between half and all of the template's 0.4.
            Assert.InRange(piece.Transform.LocalScale.X, 0.2f, 0.4f);
            Assert.Null(piece.Transform.Parent);
        }
    }

    [Theory]
    [InlineData(0f, -1f, 0f, 1f)]      // straight down, deep enough to reset and cycle
    [InlineData(0f, -1f, 0f, 4f)]      // straight down, the default depth limit
    [InlineData(0.35f, -0.9f, 0.25f, 1f)] // slanted: x and z move too, and the brush meets the moved vertices
    [InlineData(-0.5f, -0.8f, 0.1f, 4f)]
    public void WholeVectorDigsMatchTheOneVertexBrushExactly(float downX, float downY, float downZ, float maxChange)
    {
        // 1,001 vertices: most go through whole vectors, the last few one by one; every seventh is locked.
        var vertices = Enumerable.Range(0, 1001).Select(i => new Vector3(-2f + i % 33 * 0.125f, i % 7 == 0 ? -1.5f : 0f, -2f + i / 33 * 0.13f)).ToArray();
        var (wideGame, wide, wideMesh) = Tub(vertices, d => d.maxChange = maxChange);
        var (oneGame, one, oneMesh) = Tub(vertices, d => d.maxChange = maxChange);
        using var _w = wideGame;
        using var _o = oneGame;
        (wide.WholeVectors, one.WholeVectors) = (true, false);
        wide.localDown = one.localDown = new Vector3(downX, downY, downZ);

        for (var call = 0; call < 240; call++)
        {
            // The brush weaves across the tub while z runs from -2 to 2.78, past the last row at
            // 1.9, so calls that touch few or no vertices are compared too.
            var point = new Vector3(MathF.Sin(call * 0.1f), 0f, -2f + call * 0.02f);
            foreach (var (game, dig) in new[] { (wideGame, wide), (oneGame, one) })
            {
                game.Host.Step();
                // Reseeding after the step means nothing drawn during it can shift the brush size.
                game.World.Random.Reseed(call); // the same brush size for both
                dig.ApplyDeform(point, 0.7f, 3f);
            }
        }

        // Compared without tolerance: a sum done in another order in just one of the paths could
        // round differently and fail here.
        Assert.Equal(oneMesh.Vertices.ToArray(), wideMesh.Vertices.ToArray());
        Assert.Equal(one.verticeChanges, wide.verticeChanges);
        Assert.True(one.verticeChanges.Count(c => c > 0f) > 100, "the brush reached too few vertices to compare");
    }

    /// <summary>
    /// A trench dug along a real tub's surface shows soft: its steps between neighbouring vertices are well under the
    /// dig's own, while it keeps most of its depth.
    /// </summary>
    [Fact]
    public void ADugTrenchShowsWithoutItsHardSteps()
    {
        var surface = TubMesh.Surface("Cream", 24, 32, -1.5f);
        using var game = new GameFixture();
        var obj = game.World.CreateObject("Tub");
        obj.SetActive(false);
        obj.AddComponent<MeshRenderer>().SharedMesh = surface;
        obj.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 6);
        var trench = obj.AddComponent<IceCreamDigBehavior>();
        obj.SetActive(true);
        // The scoop's brush, moving along the tub as the scoop does.
        for (var i = 0; i < 50; i++)
        {
            game.Host.Step();
            // A vertex is under the brush for at most about 27 frames (1.6 / 0.06) at 3.2 / 60
            // each, so it sinks about 1.4, well within the default limit of 4.
            trench.ApplyDeform(new Vector3(0.3f, 0f, -1.5f + (i * 0.06f)), 0.8f, 3.2f);
        }

        var drawn = obj.GetComponent<MeshRenderer>()!.Mesh!.Vertices.ToArray();
        // The dig's own heights, before softening: the resting height less the recorded change.
        var dugY = trench.vertices0.Select((v, i) => v.Y - trench.verticeChanges[i]).ToArray();
        Assert.True(trench.verticeChanges.Max() <= trench.maxChange, "the dig stays within its limit, so its depths are the vertices' own");
        float drawnStep = 0f, dugStep = 0f;
        var triangles = surface.Triangles;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                // Corners pair up as 0-1, 1-2 and 2-0. An edge shared by two triangles is measured
                // twice, which leaves a maximum unchanged.
                int a = triangles[t + e], b = triangles[t + ((e + 1) % 3)];
                if (trench.isLocked[a] || trench.isLocked[b])
                {
                    continue; // the skirt down the tub's side
                }

                drawnStep = MathF.Max(drawnStep, MathF.Abs(drawn[a].Y - drawn[b].Y));
                dugStep = MathF.Max(dugStep, MathF.Abs(dugY[a] - dugY[b]));
            }
        }

        Assert.True(drawnStep < 0.6f * dugStep, $"the drawn trench steps by up to {drawnStep:0.00} between neighbours, the dig by {dugStep:0.00}");
        // Smoothing the trench away altogether would also pass the step check, so most of the
        // depth has to remain.
        var drawnDepth = trench.vertices0.Select((v, i) => v.Y - drawn[i].Y).Max();
        Assert.True(drawnDepth > 0.6f * trench.verticeChanges.Max(), $"the drawn trench is {drawnDepth:0.00} deep, the dig {trench.verticeChanges.Max():0.00}");
    }
}
