using System.Numerics;
using Scoopline.Engine.Platform;
using EngineMesh = Scoopline.Engine.Rendering.Mesh;
using RayMesh = Raylib_cs.Mesh;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// The GPU copy of each engine mesh drawn. Vertex positions and colours are re-sent when the mesh's version changes,
/// the whole mesh is rebuilt when its topology changes, and meshes not drawn for a while are unloaded. Every CPU
/// array handed to raylib comes from raylib's allocator, because <c>UnloadMesh</c> frees them.
/// <para>
/// A mesh's own normals are used while they are current: from its upload, and after every change that wrote new
/// normals. Once its vertices move without new normals (a dig), it is shaded with normals derived per pixel. A mesh
/// whose vertices are changed before its first draw should set fresh normals or none. A skinned mesh's blend result
/// keeps its base normals.
/// </para>
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is unloaded.</summary>
    public const int EvictAfterFrames = 300;

    /// <summary>LODs made in one frame at most; the rest draw whole until a later frame makes theirs.</summary>
    public const int LodBuildsPerFrame = 2;

    /// <summary>Largest share of the mesh's triangles a LOD may keep and still be used.</summary>
    public const float LodMaxShare = 0.6f;

    /// <summary>Meshes with at least this many triangles are drawn in chunks, each left out when out of view.</summary>
    public const int ChunkMinTriangles = 4096;

    /// <summary>Triangles of a chunk, about.</summary>
    public const int ChunkTriangles = 256;

    /// <summary>
    /// Entries made up front: every cream layer is a mesh of its own, and entries made during play would be
    /// allocations in the frame a layer is first drawn. Unloaded entries are kept for the next meshes.
    /// </summary>
    public const int EntriesKept = 256;

    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;

    private readonly Dictionary<EngineMesh, GpuMesh> _entries = new(EntriesKept, ReferenceEqualityComparer.Instance);
    private readonly Stack<GpuMesh> _free = new(EntriesKept);
    private readonly List<EngineMesh> _stale = new(EntriesKept);
    private readonly IEngineLog _log;
    // Sized for the largest mesh that gets LODs (bigger ones are drawn in chunks), at about a vertex for every
    // triangle: a mesh first simplified mid-level then grows nothing.
    private readonly MeshSimplifier _simplifier = new(vertices: ChunkMinTriangles, indices: ChunkMinTriangles * 3);
    private long _lodFrame = -1;
    private int _lodBuilds;

    public GpuMeshCache(IEngineLog log)
    {
        _log = log;
        for (var i = 0; i < EntriesKept; i++)
        {
            _free.Push(new GpuMesh());
        }
    }

    public int Count => _entries.Count;

    /// <summary>Uploads made (first uploads and rebuilds).</summary>
    public int BuildCount { get; private set; }

    /// <summary>Buffer updates made for changed vertices.</summary>
    public int UpdateCount { get; private set; }

    /// <summary>LODs made (see <see cref="TryGetLod"/>).</summary>
    public int LodBuildCount { get; private set; }

    /// <summary>
    /// The GPU mesh for <paramref name="mesh"/>, brought up to date; null when it cannot be drawn. With
    /// <paramref name="blended"/> (a skinned mesh's blend result) the base normals stay in use while blend shapes move
    /// the vertices: they are close enough, and far smoother than derived ones.
    /// </summary>
    public GpuMesh? Get(EngineMesh mesh, long frame, bool blended = false)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            if (!_free.TryPop(out entry))
            {
                entry = new GpuMesh();
            }

            entry.Reset(blended);
            _entries.Add(mesh, entry);
        }

        entry.LastUsedFrame = frame;
        if (entry.Topology != mesh.TopologyVersion)
        {
            Rebuild(mesh, entry);
        }
        else if (entry.Version != mesh.Version && entry.Drawable)
        {
            Update(mesh, entry);
        }

        return entry.Drawable ? entry : null;
    }

    /// <summary>
    /// Whether <paramref name="entry"/> (the GPU copy of <paramref name="mesh"/>, current) has, or can get this frame, a
    /// LOD clustered on <paramref name="grid"/> (from <see cref="LodGrid.For"/>) that saves enough triangles.
    /// LODs are made from the mesh as it is now and remade once it changes.
    /// </summary>
    public bool TryGetLod(GpuMesh entry, EngineMesh mesh, LodGrid grid, long frame)
    {
        var lods = entry.Lods;
        for (var i = 0; i < lods.Length; i++)
        {
            if (lods[i].Grid == grid && lods[i].Version == mesh.Version)
            {
                lods[i].LastUsedFrame = frame;
                return lods[i].Useful;
            }
        }

        if (frame != _lodFrame)
        {
            _lodFrame = frame;
            _lodBuilds = 0;
        }

        // Never replace a LOD chosen earlier this frame: its batch draws it later in the frame.
        var slot = -1;
        for (var i = 0; i < lods.Length; i++)
        {
            if (lods[i].LastUsedFrame < frame && (slot < 0 || lods[i].LastUsedFrame < lods[slot].LastUsedFrame))
            {
                slot = i;
            }
        }

        if (slot < 0 || _lodBuilds >= LodBuildsPerFrame)
        {
            return false;
        }

        _lodBuilds++;
        UnloadLod(ref lods[slot]);
        BuildLod(entry, mesh, grid, frame, ref lods[slot]);
        return lods[slot].Useful;
    }

    /// <summary>The LOD of <paramref name="entry"/> on <paramref name="grid"/> that <see cref="TryGetLod"/> said it has.</summary>
    internal static ref readonly GpuLod Lod(GpuMesh entry, LodGrid grid)
    {
        var lods = entry.Lods;
        for (var i = 0; i < lods.Length; i++)
        {
            if (lods[i].Grid == grid && lods[i].Useful)
            {
                return ref lods[i];
            }
        }

        throw new InvalidOperationException($"No LOD on grid {grid}.");
    }

    /// <summary>Unloads the meshes not drawn in the last <see cref="EvictAfterFrames"/> frames.</summary>
    public void Evict(long frame)
    {
        _stale.Clear();
        foreach (var (mesh, entry) in _entries)
        {
            if (frame - entry.LastUsedFrame > EvictAfterFrames)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var mesh in _stale)
        {
            if (_entries.Remove(mesh, out var entry))
            {
                Unload(entry);
                _free.Push(entry);
            }
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Unload(entry);
        }

        _entries.Clear();
    }

    private void Rebuild(EngineMesh mesh, GpuMesh entry)
    {
        Unload(entry);
        entry.Topology = mesh.TopologyVersion;
        entry.Version = mesh.Version;
        entry.Kind = DrawKinds.Of(mesh.Name);
        entry.Dug = false;
        var vertexCount = mesh.VertexCount;
        var triangleCount = mesh.Triangles.Length / 3;
        if (vertexCount == 0 || triangleCount == 0)
        {
            return;
        }

        if (vertexCount > ushort.MaxValue)
        {
            // raylib indexes with 16 bits.
            _log.Warning($"Mesh '{mesh.Name}' has {vertexCount} vertices; at most {ushort.MaxValue} can be drawn. It is not drawn.");
            return;
        }

        var gpu = new RayMesh { VertexCount = vertexCount, TriangleCount = triangleCount };
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocIndices();
        CopyVertices(mesh, gpu);
        entry.SmoothNormals = CopyNormals(mesh, gpu);
        entry.NormalsVersion = mesh.NormalsVersion;
        CopyColors(mesh, gpu);
        if (mesh.UVs.Length == vertexCount)
        {
            // Only tiled surfaces read them; other meshes leave them out.
            gpu.AllocTexCoords();
            mesh.UVs.CopyTo(new Span<Vector2>(gpu.TexCoords, vertexCount));
        }

        var indices = new Span<ushort>(gpu.Indices, triangleCount * 3);
        var triangles = mesh.Triangles;
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = (ushort)triangles[i];
        }

        Raylib_cs.Raylib.UploadMesh(ref gpu, true);
        entry.Gpu = gpu;
        entry.Drawable = true;
        entry.BoundsVersion = int.MinValue;
        BuildCount++;
        if (triangleCount >= ChunkMinTriangles)
        {
            BuildChunks(mesh, entry);
        }
    }

    /// <summary>Cuts a big mesh into chunks (static: a mesh this big is ground or scenery, not dug).</summary>
    private static void BuildChunks(EngineMesh mesh, GpuMesh entry)
    {
        UnloadChunks(entry);
        var vertices = mesh.Vertices;
        // The normals in use: the mesh's own, or those worked out for it after a dig.
        var normals = entry.SmoothNormals ? new ReadOnlySpan<Vector3>(entry.Gpu.Normals, entry.Gpu.VertexCount) : [];
        var colors = mesh.Colors;
        var triangles = mesh.Triangles;
        var split = MeshSplitter.Split(vertices, triangles, ChunkTriangles);
        var chunks = new GpuChunk[split.Count];
        var remap = new int[vertices.Length];
        for (var p = 0; p < split.Count; p++)
        {
            Array.Fill(remap, -1);
            var used = new List<int>();
            foreach (var t in split[p])
            {
                for (var k = 0; k < 3; k++)
                {
                    var v = triangles[t + k];
                    if (remap[v] < 0)
                    {
                        remap[v] = used.Count;
                        used.Add(v);
                    }
                }
            }

            var gpu = new RayMesh { VertexCount = used.Count, TriangleCount = split[p].Count };
            gpu.AllocVertices();
            gpu.AllocNormals();
            gpu.AllocColors();
            gpu.AllocIndices();
            var positions = new Span<Vector3>(gpu.Vertices, used.Count);
            var targetNormals = new Span<Vector3>(gpu.Normals, used.Count);
            var targetColors = new Span<byte>(gpu.Colors, used.Count * 4);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < used.Count; i++)
            {
                var v = used[i];
                positions[i] = vertices[v];
                min = Vector3.Min(min, vertices[v]);
                max = Vector3.Max(max, vertices[v]);
                targetNormals[i] = normals.Length == vertices.Length ? normals[v] : Vector3.Zero;
                var (r, g, b, a) = colors.Length == vertices.Length ? colors[v].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
                targetColors[i * 4] = r;
                targetColors[i * 4 + 1] = g;
                targetColors[i * 4 + 2] = b;
                targetColors[i * 4 + 3] = a;
            }

            var indices = new Span<ushort>(gpu.Indices, split[p].Count * 3);
            var n = 0;
            foreach (var t in split[p])
            {
                indices[n++] = (ushort)remap[triangles[t]];
                indices[n++] = (ushort)remap[triangles[t + 1]];
                indices[n++] = (ushort)remap[triangles[t + 2]];
            }

            Raylib_cs.Raylib.UploadMesh(ref gpu, false);
            chunks[p] = new GpuChunk { Mesh = gpu, Min = min, Max = max };
        }

        entry.Chunks = chunks;
    }

    private static void UnloadChunks(GpuMesh entry)
    {
        foreach (var chunk in entry.Chunks)
        {
            Raylib_cs.Raylib.UnloadMesh(chunk.Mesh);
        }

        entry.Chunks = [];
    }

    private void Update(EngineMesh mesh, GpuMesh entry)
    {
        entry.Version = mesh.Version;
        var gpu = entry.Gpu;
        var uploaded = new Span<Vector3>(gpu.Vertices, gpu.VertexCount);
        var verticesMoved = !mesh.Vertices.SequenceEqual(uploaded);
        if (verticesMoved)
        {
            CopyVertices(mesh, gpu);
            Raylib_cs.Raylib.UpdateMeshBuffer(gpu, PositionBuffer, gpu.Vertices, gpu.VertexCount * 3 * sizeof(float), 0);
        }

        // Normals written with the new vertices are fresh; vertices moved without them (a dig) leave them stale,
        // and the shader then derives normals from the surface itself (or the renderer works out smooth ones, see
        // SmoothStaleNormals).
        var normals = mesh.Normals;
        if (normals.Length == gpu.VertexCount && mesh.NormalsVersion != entry.NormalsVersion)
        {
            entry.SmoothNormals = CopyNormals(mesh, gpu);
            entry.NormalsVersion = mesh.NormalsVersion;
            entry.NormalsStale = false;
            Raylib_cs.Raylib.UpdateMeshBuffer(gpu, NormalBuffer, gpu.Normals, gpu.VertexCount * 3 * sizeof(float), 0);
        }
        else if (verticesMoved && !entry.Blended)
        {
            entry.Dug = true;
            entry.SmoothNormals = false;
            entry.NormalsStale = normals.Length == gpu.VertexCount;
        }

        CopyColors(mesh, gpu);
        Raylib_cs.Raylib.UpdateMeshBuffer(gpu, ColorBuffer, gpu.Colors, gpu.VertexCount * 4, 0);
        UpdateCount++;
        if (entry.Chunks.Length > 0)
        {
            BuildChunks(mesh, entry);
        }
    }

    /// <summary>
    /// Works out smooth normals for a mesh whose vertices moved without new normals (a dug surface), from its
    /// triangles as they are now, so that a hole shades round instead of in facets. Does nothing for other meshes.
    /// </summary>
    public void SmoothStaleNormals(GpuMesh entry, EngineMesh mesh)
    {
        if (!entry.NormalsStale || !entry.Drawable)
        {
            return;
        }

        var gpu = entry.Gpu;
        EngineMesh.SmoothNormals(mesh.Vertices, mesh.Triangles, new Span<Vector3>(gpu.Normals, gpu.VertexCount));
        Raylib_cs.Raylib.UpdateMeshBuffer(gpu, NormalBuffer, gpu.Normals, gpu.VertexCount * 3 * sizeof(float), 0);
        entry.SmoothNormals = true;
        entry.NormalsStale = false;
    }

    private static void CopyVertices(EngineMesh mesh, RayMesh gpu) =>
        mesh.Vertices.CopyTo(new Span<Vector3>(gpu.Vertices, gpu.VertexCount));

    /// <summary>Copies the mesh's normals; false (and zeros) when it has none for its vertices.</summary>
    private static bool CopyNormals(EngineMesh mesh, RayMesh gpu)
    {
        var target = new Span<Vector3>(gpu.Normals, gpu.VertexCount);
        if (mesh.Normals.Length != gpu.VertexCount)
        {
            target.Clear();
            return false;
        }

        mesh.Normals.CopyTo(target);
        return true;
    }

    private static void CopyColors(EngineMesh mesh, RayMesh gpu)
    {
        var target = new Span<byte>(gpu.Colors, gpu.VertexCount * 4);
        var colors = mesh.Colors;
        if (colors.Length != gpu.VertexCount)
        {
            target.Fill(255);
            return;
        }

        for (var i = 0; i < colors.Length; i++)
        {
            var (r, g, b, a) = colors[i].ToBytes();
            target[i * 4] = r;
            target[i * 4 + 1] = g;
            target[i * 4 + 2] = b;
            target[i * 4 + 3] = a;
        }
    }

    private void BuildLod(GpuMesh entry, EngineMesh mesh, LodGrid grid, long frame, ref GpuLod lod)
    {
        lod = new GpuLod { Grid = grid, Version = mesh.Version, LastUsedFrame = frame, SmoothNormals = entry.SmoothNormals };
        var (min, max) = entry.Bounds(mesh);
        var size = max - min;
        // Cells reach a hair past the bounds so that the far faces do not start a cell of their own.
        var cell = new Vector3(size.X / grid.CellsX, size.Y / grid.CellsY, size.Z / grid.CellsZ) * 1.0001f;
        // The normals in use: the mesh's own, or those worked out for it after a dig.
        var normals = entry.SmoothNormals ? new ReadOnlySpan<Vector3>(entry.Gpu.Normals, entry.Gpu.VertexCount) : [];
        _simplifier.Simplify(mesh.Vertices, normals, mesh.Colors, mesh.Triangles, min, cell);
        var triangles = _simplifier.TriangleCount;
        if (triangles == 0 || triangles > mesh.Triangles.Length / 3 * LodMaxShare)
        {
            return;
        }

        var gpu = new RayMesh { VertexCount = _simplifier.VertexCount, TriangleCount = triangles };
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocIndices();
        _simplifier.Vertices.CopyTo(new Span<Vector3>(gpu.Vertices, gpu.VertexCount));
        var targetNormals = new Span<Vector3>(gpu.Normals, gpu.VertexCount);
        if (_simplifier.Normals.Length == gpu.VertexCount)
        {
            _simplifier.Normals.CopyTo(targetNormals);
        }
        else
        {
            targetNormals.Clear();
        }

        var colors = new Span<byte>(gpu.Colors, gpu.VertexCount * 4);
        var source = _simplifier.Colors;
        for (var i = 0; i < source.Length; i++)
        {
            var (r, g, b, a) = source[i].ToBytes();
            colors[i * 4] = r;
            colors[i * 4 + 1] = g;
            colors[i * 4 + 2] = b;
            colors[i * 4 + 3] = a;
        }

        var indices = new Span<ushort>(gpu.Indices, triangles * 3);
        var clustered = _simplifier.Triangles;
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = (ushort)clustered[i];
        }

        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        lod.Mesh = gpu;
        lod.Useful = true;
        LodBuildCount++;
    }

    private static void UnloadLod(ref GpuLod lod)
    {
        if (lod.Useful)
        {
            Raylib_cs.Raylib.UnloadMesh(lod.Mesh);
        }

        lod = default;
    }

    private static void Unload(GpuMesh entry)
    {
        if (entry.Drawable)
        {
            // Copies of the struct share its pointers: unload through this one only, once.
            Raylib_cs.Raylib.UnloadMesh(entry.Gpu);
        }

        entry.Gpu = default;
        entry.Drawable = false;
        UnloadChunks(entry);
        for (var i = 0; i < entry.Lods.Length; i++)
        {
            UnloadLod(ref entry.Lods[i]);
        }
    }
}
