/*
 * Checks the meshes that MeshBuilder generates: the way their triangles and normals face, their
 * bounds, and their vertex and index counts. Facing is found from the cross product of two
 * triangle edges, taken in index order. The closed shapes compare it with the direction away from
 * the origin, the flat ones with up.
 */
using System.Numerics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Desktop.Tests;

public sealed class MeshBuilderTests
{
    public static TheoryData<string, Mesh> Closed => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2f, 1f, 3f), Color.White) },
        { "sphere", MeshBuilder.Sphere(1.5f, 16, Color.White) },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f, 12, Color.White) },
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void ClosedMeshesFaceOutwardsWithOutwardNormals(string name, Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        Assert.True(triangles.Length > 0, name);
        for (var t = 0; t < triangles.Length; t += 3)
        {
            Vector3 a = vertices[triangles[t]], b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
            // Clockwise from the front in the left-handed world: this cross product points out of the front.
            var front = Vector3.Cross(b - a, c - a);
            // These shapes are convex and centred on the origin, so the centroid, read as a
            // vector, points outwards, and a positive dot product means that the face does too.
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(front, centroid) > 0f, $"{name}: triangle {t / 3} faces inwards");
        }

        for (var i = 0; i < vertices.Length; i++)
        {
            // The vertex position serves as the outward direction. It need not be parallel to the
            // normal: the box corner (1, 0.5, 1.5) with the normal (1, 0, 0) gives 1.
            Assert.True(Vector3.Dot(mesh.Normals[i], vertices[i]) > 0f, $"{name}: normal {i} points inwards");
        }
    }

    [Fact]
    public void SizesAreFullSizesCentredOnTheOrigin()
    {
        Assert.Equal((new Vector3(-1f, -0.5f, -1.5f), new Vector3(1f, 0.5f, 1.5f)), MeshBuilder.Box(new Vector3(2f, 1f, 3f), Color.White).GetBounds());
        // The sphere's first argument is a radius, so 2 reaches from -2 to 2; the cylinder's
        // second is its whole height, so 2 reaches from -1 to 1.
        var (min, max) = MeshBuilder.Sphere(2f, 24, Color.White).GetBounds();
        Assert.Equal(-2f, min.Y, 4);
        Assert.Equal(2f, max.X, 4);
        Assert.Equal((new Vector3(-2f, 0f, -1f), new Vector3(2f, 0f, 1f)), MeshBuilder.Grid(4f, 2f, 8, 4, Color.White).GetBounds());
        var cylinder = MeshBuilder.Cylinder(0.5f, 2f, 12, Color.White).GetBounds();
        Assert.Equal(-1f, cylinder.Min.Y, 4);
        Assert.Equal(1f, cylinder.Max.Y, 4);
    }

    [Fact]
    public void TheGridFacesUpWithOneVertexPerCorner()
    {
        var grid = MeshBuilder.Grid(1f, 1f, 3, 2, new Color(1f, 0f, 0f));

        // Cells share their corners: 3 x 2 cells have (3 + 1) * (2 + 1) = 12 vertices, and two
        // triangles per cell make 36 indices.
        Assert.Equal(4 * 3, grid.VertexCount);
        Assert.Equal(3 * 2 * 6, grid.Triangles.Length);
        Assert.All(grid.Colors.ToArray(), c => Assert.Equal(new Color(1f, 0f, 0f), c));
        var triangles = grid.Triangles;
        var vertices = grid.Vertices;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var front = Vector3.Cross(vertices[triangles[t + 1]] - vertices[triangles[t]], vertices[triangles[t + 2]] - vertices[triangles[t]]);
            Assert.True(front.Y > 0f);
        }
    }

    [Fact]
    public void TheDiscFacesUpAndFadesFromCentreToRim()
    {
        var disc = MeshBuilder.Disc(1f, 8, Color.Black, Color.Clear);

        // One centre vertex, at index 0, and 8 around the rim, of which index 5 is a sample.
        Assert.Equal(9, disc.VertexCount);
        Assert.Equal(Color.Black, disc.Colors[0]);
        Assert.Equal(Color.Clear, disc.Colors[5]);
        var triangles = disc.Triangles;
        var vertices = disc.Vertices;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var front = Vector3.Cross(vertices[triangles[t + 1]] - vertices[triangles[t]], vertices[triangles[t + 2]] - vertices[triangles[t]]);
            Assert.True(front.Y > 0f);
        }
    }
}
