using System.Numerics;
using Scoopline.Desktop.Rendering;
using Scoopline.Engine.Rendering;

namespace Scoopline.Desktop.Tests;

/// <summary>LODs of meshes seen small, the grids they are made on, and big meshes cut into chunks.</summary>
public sealed class LevelOfDetailTests
{
    private const float PixelsAtUnitDepth = 902f;

    [Fact]
    public void ClusteringAGridKeepsItsShapeSideAndColoursWithinACell()
    {
        var grid = MeshBuilder.Grid(4.2f, 5.8f, 24, 32, Color.White);
        var colors = new Color[grid.VertexCount];
        for (var i = 0; i < colors.Length; i++)
        {
            // Left half red (the middle column with it: it falls in the cells on the left), right half blue.
            colors[i] = grid.Vertices[i].X <= 0f ? new Color(1f, 0f, 0f) : new Color(0f, 0f, 1f);
        }

        grid.SetColors(colors);
        var (min, max) = grid.GetBounds();
        var cell = new Vector3((max.X - min.X) / 4f, 1f, (max.Z - min.Z) / 4f) * 1.0001f;
        var simplifier = new MeshSimplifier();

        simplifier.Simplify(grid.Vertices, grid.Normals, grid.Colors, grid.Triangles, min, cell);

        Assert.Equal(16, simplifier.VertexCount);
        Assert.InRange(simplifier.TriangleCount, 9 * 2, grid.Triangles.Length / 3 / 20);
        var vertices = simplifier.Vertices;
        var triangles = simplifier.Triangles;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            Assert.True(triangles[t] != triangles[t + 1] && triangles[t + 1] != triangles[t + 2] && triangles[t] != triangles[t + 2], "no collapsed triangle is kept");
            var front = Vector3.Cross(vertices[triangles[t + 1]] - vertices[triangles[t]], vertices[triangles[t + 2]] - vertices[triangles[t]]);
            Assert.True(front.Y > 0f, $"triangle {t / 3} turned away from above");
        }

        for (var i = 0; i < simplifier.VertexCount; i++)
        {
            Assert.Equal(Vector3.UnitY, simplifier.Normals[i]);
            var c = simplifier.Colors[i];
            Assert.Equal(vertices[i].X < 0f ? (1f, 0f) : (0f, 1f), (c.R, c.B));
        }

        // Every vertex of the grid lies in the cell of the cluster it went to, so none moved further than a cell.
        foreach (var v in grid.Vertices)
        {
            Assert.Contains(vertices.ToArray(), p => MathF.Abs(p.X - v.X) <= cell.X && MathF.Abs(p.Z - v.Z) <= cell.Z);
        }
    }

    [Fact]
    public void CellsFinerThanTheVerticesChangeNothingAndBuffersAreReusedCleanly()
    {
        var simplifier = new MeshSimplifier();
        var big = MeshBuilder.Grid(1f, 1f, 30, 30, Color.White);
        simplifier.Simplify(big.Vertices, big.Normals, big.Colors, big.Triangles, big.GetBounds().Min, new Vector3(0.2f, 1f, 0.2f));

        var small = MeshBuilder.Box(Vector3.One, Color.White);
        var (min, _) = small.GetBounds();
        simplifier.Simplify(small.Vertices, [], [], small.Triangles, min, new Vector3(0.01f));

        // A box's faces share corners: 8 places, all 12 triangles, no normals asked for or given.
        Assert.Equal(8, simplifier.VertexCount);
        Assert.Equal(12, simplifier.TriangleCount);
        Assert.True(simplifier.Normals.IsEmpty);
        Assert.All(simplifier.Colors.ToArray(), c => Assert.Equal(Color.White, c));
        Assert.All(simplifier.Vertices.ToArray(), v => Assert.Equal(new Vector3(0.5f), Vector3.Abs(v)));
    }

    [Fact]
    public void ASimplifierSizedUpFrontSimplifiesAMeshOfThatSizeWithoutAllocating()
    {
        // 31 x 31 vertices, 1,800 triangles: the first mesh it is given is its largest.
        var grid = MeshBuilder.Grid(1f, 1f, 30, 30, Color.White);
        var simplifier = new MeshSimplifier(grid.VertexCount, grid.Triangles.Length);
        var origin = grid.GetBounds().Min;

        var before = GC.GetAllocatedBytesForCurrentThread();
        simplifier.Simplify(grid.Vertices, grid.Normals, grid.Colors, grid.Triangles, origin, new Vector3(0.2f, 1f, 0.2f));

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(simplifier.TriangleCount, 1, 1799);
    }

    [Fact]
    public void NearOrLargeOnScreenIsFullAndFarGetsFewerCellsWhereTheViewIsEdgeOn()
    {
        var size = new Vector3(4.2f, 0.6f, 5.8f);
        var world = Matrix4x4.CreateScale(3f);
        var direction = Vector3.Normalize(new Vector3(0f, -0.2f, 1f));

        Assert.Null(LodGrid.For(size, world, direction, PixelsAtUnitDepth / 20f, 0f, small: false));

        var far = LodGrid.For(size, world, direction, PixelsAtUnitDepth / 400f, 0f, small: false)!.Value;
        Assert.True(far.CellsX >= 8 && far.CellsX <= 32, $"across: {far.CellsX} cells");
        // Seen nearly edge-on along z, z needs far fewer cells than x for the same error.
        Assert.True(far.CellsZ * 4 <= far.CellsX, $"along the view: {far.CellsZ} cells against {far.CellsX} across");

        // Cells on screen stay within the error: the x cell of a grid just coarse enough is at most MaxErrorPixels wide.
        var pixelsPerCell = size.X * 3f / far.CellsX * PixelsAtUnitDepth / 400f;
        Assert.InRange(pixelsPerCell, LodGrid.MaxErrorPixels / 2f, LodGrid.MaxErrorPixels);
    }

    [Fact]
    public void SmallPropsGetOneGridWhateverTheirTurnAndNeverFewerThanTheirMinimumCells()
    {
        var size = new Vector3(0.4f, 0.3f, 0.3f);
        var direction = Vector3.UnitZ;
        var grids = new HashSet<LodGrid?>();
        for (var degrees = 0; degrees < 360; degrees += 30)
        {
            var turned = Matrix4x4.CreateScale(3f) * Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f) * Matrix4x4.CreateRotationX(degrees * 0.7f * MathF.PI / 180f);
            grids.Add(LodGrid.For(size, turned, direction, PixelsAtUnitDepth / 300f, 0f, small: true));
        }

        Assert.Equal(new LodGrid(8, 8, 8), Assert.Single(grids));
        Assert.Null(LodGrid.For(size, Matrix4x4.CreateScale(3f), direction, PixelsAtUnitDepth / 1f, 0f, small: true));
    }

    [Fact]
    public void ABigGroundIsCutIntoChunksByPlaceWithEveryTriangleInOne()
    {
        var ground = MeshBuilder.Grid(140f, 560f, 35, 140, Color.White);
        var triangles = ground.Triangles.ToArray();

        var chunks = MeshSplitter.Split(ground.Vertices, triangles, 1024);

        Assert.InRange(chunks.Count, 7, 11);
        var all = chunks.SelectMany(p => p).Order().ToArray();
        Assert.Equal(Enumerable.Range(0, triangles.Length / 3).Select(t => t * 3), all);
        // Chunks are compact: each spans a slice of the length, not the whole of it.
        foreach (var chunk in chunks)
        {
            var zs = chunk.Select(t => ground.Vertices[triangles[t]].Z).ToArray();
            Assert.True(zs.Max() - zs.Min() < 560f / 2f, $"a chunk spans {zs.Max() - zs.Min()} of 560");
        }
    }
}
