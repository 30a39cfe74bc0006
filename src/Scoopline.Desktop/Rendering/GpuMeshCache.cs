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

    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;

    private readonly Dictionary<EngineMesh, GpuMesh> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = [];
    private readonly IEngineLog _log;

    public GpuMeshCache(IEngineLog log) => _log = log;

    public int Count => _entries.Count;

    /// <summary>Uploads made (first uploads and rebuilds).</summary>
    public int BuildCount { get; private set; }

    /// <summary>Buffer updates made for changed vertices.</summary>
    public int UpdateCount { get; private set; }

    /// <summary>
    /// The GPU mesh for <paramref name="mesh"/>, brought up to date; null when it cannot be drawn. With
    /// <paramref name="blended"/> (a skinned mesh's blend result) the base normals stay in use while blend shapes move
    /// the vertices: they are close enough, and far smoother than derived ones.
    /// </summary>
    public GpuMesh? Get(EngineMesh mesh, long frame, bool blended = false)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new GpuMesh { Blended = blended };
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
            Unload(_entries[mesh]);
            _entries.Remove(mesh);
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
        CopyColors(mesh, gpu);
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
        // and the shader then derives normals from the surface itself.
        var normals = mesh.Normals;
        var uploadedNormals = new Span<Vector3>(gpu.Normals, gpu.VertexCount);
        if (normals.Length == gpu.VertexCount && !normals.SequenceEqual(uploadedNormals))
        {
            entry.SmoothNormals = CopyNormals(mesh, gpu);
            Raylib_cs.Raylib.UpdateMeshBuffer(gpu, NormalBuffer, gpu.Normals, gpu.VertexCount * 3 * sizeof(float), 0);
        }
        else if (verticesMoved && !entry.Blended)
        {
            entry.SmoothNormals = false;
        }

        CopyColors(mesh, gpu);
        Raylib_cs.Raylib.UpdateMeshBuffer(gpu, ColorBuffer, gpu.Colors, gpu.VertexCount * 4, 0);
        UpdateCount++;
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

    private static void Unload(GpuMesh entry)
    {
        if (entry.Drawable)
        {
            // Copies of the struct share its pointers: unload through this one only, once.
            Raylib_cs.Raylib.UnloadMesh(entry.Gpu);
        }

        entry.Gpu = default;
        entry.Drawable = false;
    }
}
