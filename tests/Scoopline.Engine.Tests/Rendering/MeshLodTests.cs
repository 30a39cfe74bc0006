using System.Numerics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.Tests.Rendering;

public sealed class MeshLodTests
{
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

    [Fact]
    public void LodsGoFinestFirst()
    {
        var mesh = Triangle("full");
        mesh.AddLod(Triangle("LOD1"), 50f);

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
        var count = copy.Lods.Count + mesh.Lods.Count;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, count);
    }

    [Fact]
    public void ASkinnedMeshAtRestDrawsItsSharedMeshWithItsLodsAndABlendDrawsAtFullDetail()
    {
        var mesh = Triangle("full");
        mesh.AddBlendShape(new BlendShape("Lift", [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]));
        var lod = Triangle("LOD1");
        mesh.AddLod(lod, 50f);
        using var world = new World();
        var skinned = world.CreateObject("Layer").AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = mesh;

        Assert.Same(lod, skinned.BlendedMesh!.LodFor(10f));

        skinned.SetBlendShapeWeight(0, 50f);
        var blended = skinned.BlendedMesh!;
        Assert.NotSame(mesh, blended);
        Assert.Equal(0.5f, blended.Vertices[0].Z);
        Assert.Same(blended, blended.LodFor(10f));

        // Back at rest, the mesh drawn is the unblended one again, LODs included.
        skinned.SetBlendShapeWeight(0, 0f);
        Assert.Same(lod, skinned.BlendedMesh!.LodFor(10f));
    }

    private static Mesh Triangle(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        mesh.SetTriangles([0, 1, 2]);
        return mesh;
    }
}
