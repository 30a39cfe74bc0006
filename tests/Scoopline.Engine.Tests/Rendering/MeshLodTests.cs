/*
 * Checks which mesh LodFor returns for a size on screen, and what happens to LODs when a mesh is
 * copied, edited or blended. AddLod takes a LOD and the largest size in pixels it is meant for.
 * LodFor picks the coarsest LOD whose limit still covers the size, or the mesh itself when none
 * does. Triangle gives meshes the same shape, so tests tell them apart by name or reference.
 */
using System.Numerics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.Tests.Rendering;

public sealed class MeshLodTests
{
    /// <summary>
    /// The limits are inclusive: 200 already gives LOD1 and 99 gives LOD2, while 100 is just too
    /// large for LOD2.
    /// </summary>
    [Theory]
    [InlineData(500f, "full")]
    [InlineData(200f, "LOD1")]
    [InlineData(100f, "LOD1")]
    [InlineData(99f, "LOD2")]
    [InlineData(1f, "LOD2")]
    public void TheCoarsestLodMadeForTheSizeOnScreenIsDrawn(float pixels, string expected)
    {
        var mesh = Triangle("full");
        mesh.AddLod(Triangle("LOD1"), 200f);
        mesh.AddLod(Triangle("LOD2"), 99f);

        Assert.Equal(expected, mesh.LodFor(pixels).Name);
    }

    /// <summary>A LOD made without its back is passed over for the next finer one while the eye is behind it.</summary>
    [Theory]
    [InlineData(-5f, "LOD2")]
    [InlineData(5f, "LOD1")]
    [InlineData(null, "LOD1")]
    public void ALodMadeForOneSideIsDrawnOnlyFromThatSide(float? eyeZ, string expected)
    {
        var mesh = Triangle("full");
        mesh.AddLod(Triangle("LOD1"), 200f);
        var front = Triangle("LOD2");
        // SeenFrom points to the side the LOD can be viewed from. At 50 pixels an eye at z = -5
        // gets LOD2, while one at z = 5, or no eye at all, falls back to LOD1.
        front.SeenFrom = -Vector3.UnitZ;
        mesh.AddLod(front, 99f);
        mesh.AddLod(Triangle("LOD3"), 1f);

        Vector3? eye = eyeZ is { } z ? new Vector3(3f, 2f, z) : null;
        Assert.Equal(expected, mesh.LodFor(50f, eye).Name);
        Assert.Equal("LOD3", mesh.LodFor(1f, eye).Name);
    }

    [Fact]
    public void LodsGoFinestFirst()
    {
        var mesh = Triangle("full");
        mesh.AddLod(Triangle("LOD1"), 50f);

        // A limit of 80 after one of 50 would break the falling order, so it is refused.
        Assert.Throws<ArgumentException>(() => mesh.AddLod(Triangle("LOD2"), 80f));
    }

    [Fact]
    public void ACopyKeepsItsSourcesLodsUntilItIsWrittenAndReadingThemAllocatesNothing()
    {
        var mesh = Triangle("full");
        var lod = Triangle("LOD1");
        mesh.AddLod(lod, 50f);

        var copy = mesh.Copy();
        Assert.Same(lod, copy.LodFor(10f));

        // A dig: the copy no longer looks like the LODs; the source still does.
        copy.EditVertices()[0] = new Vector3(0f, -1f, 0f);
        Assert.Empty(copy.Lods);
        Assert.Same(copy, copy.LodFor(10f));
        Assert.Same(lod, mesh.LodFor(10f));

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Reads both an emptied list and a filled one, so neither case may allocate: 0 + 1 = 1.
        var count = copy.Lods.Count + mesh.Lods.Count;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, count);
    }

    [Fact]
    public void ABlendedMeshHasItsSourcesLodsBlendedTooWhenTheyCarryTheSameShapes()
    {
        var mesh = Triangle("full");
        mesh.AddBlendShape(new BlendShape("Lift", [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]));
        var lod = Triangle("LOD1");
        lod.AddBlendShape(new BlendShape("Lift", [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]));
        mesh.AddLod(lod, 50f);
        // Without the shapes a LOD cannot follow the blend: it is dropped, not drawn unblended.
        mesh.AddLod(Triangle("LOD2"), 20f);
        using var world = new World();
        var skinned = world.CreateObject("Layer").AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = mesh;

        foreach (var weight in new[] { 50f, 100f })
        {
            skinned.SetBlendShapeWeight(0, weight);
            var blended = skinned.BlendedMesh!;
            // 10 pixels is also within the limit of LOD2, so getting a blended mesh here shows
            // that LOD2 was dropped.
            var small = blended.LodFor(10f);
            Assert.Same(blended, blended.LodFor(51f));
            Assert.NotSame(blended, small);
            Assert.NotSame(lod, small);
            // Vertex 0 starts at z = 0 and the shape lifts it by 1, so weight 50 gives 0.5. The
            // second weight shows that the LOD follows later changes too.
            Assert.Equal(weight / 100f, blended.Vertices[0].Z);
            Assert.Equal(weight / 100f, small.Vertices[0].Z);
        }

        // Blending writes to separate meshes; the shared LOD keeps its own vertices.
        Assert.Equal(0f, lod.Vertices[0].Z);
    }

    private static Mesh Triangle(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        mesh.SetTriangles([0, 1, 2]);
        return mesh;
    }
}
