using System.Numerics;
using RayMesh = Raylib_cs.Mesh;

namespace Scoopline.Desktop.Rendering;

/// <summary>One engine mesh on the GPU, with the versions it was uploaded at, its cached local bounds, its LODs and its chunks.</summary>
public sealed class GpuMesh
{
    /// <summary>LODs kept per mesh; the least recently drawn one makes way for a new one.</summary>
    public const int LodSlots = 4;

    internal RayMesh Gpu;

    internal int Version = int.MinValue;

    internal int Topology = int.MinValue;

    internal long LastUsedFrame;

    internal bool Drawable;

    internal int BoundsVersion = int.MinValue;

    /// <summary>True while the mesh's own normals match its vertices; false draws with normals derived per pixel.</summary>
    internal bool SmoothNormals;

    /// <summary>A skinned mesh's blend result: its normals stay in use when blend shapes move its vertices.</summary>
    internal bool Blended;

    /// <summary>The vertices moved without new normals, and the mesh has normals of its own (a dug surface).</summary>
    internal bool NormalsStale;

    /// <summary>The mesh's normals version when its own normals were last copied.</summary>
    internal int NormalsVersion;

    /// <summary>What the mesh is, by the asset it was made from (for the frame report).</summary>
    internal DrawKind Kind;

    /// <summary>Its vertices moved without new normals since it was uploaded: a dug surface.</summary>
    internal bool Dug;

    internal Vector3 BoundsMin;

    internal Vector3 BoundsMax;

    internal readonly GpuLod[] Lods = new GpuLod[LodSlots];

    /// <summary>The chunks of a big mesh, drawn in its place; empty for a mesh drawn whole.</summary>
    internal GpuChunk[] Chunks = [];

    public RayMesh Mesh => Gpu;

    /// <summary>Makes an unloaded entry as new, for another mesh: its LOD slots are kept, so that reuse costs nothing.</summary>
    internal void Reset(bool blended)
    {
        Gpu = default;
        Version = Topology = BoundsVersion = int.MinValue;
        LastUsedFrame = 0;
        NormalsVersion = 0;
        Drawable = SmoothNormals = NormalsStale = Dug = false;
        Blended = blended;
        Kind = default;
        BoundsMin = BoundsMax = default;
        Array.Clear(Lods);
        Chunks = [];
    }

    public int TriangleCount => Drawable ? Gpu.TriangleCount : 0;

    /// <summary>The kind the frame report counts this mesh's triangles under: a dug tub surface apart from whole ones.</summary>
    public DrawKind ReportKind => Dug && Kind == DrawKind.Tubs ? DrawKind.DugSurfaces : Kind;

    /// <summary>Local bounds of the mesh, recomputed only when its vertices changed.</summary>
    public (Vector3 Min, Vector3 Max) Bounds(Scoopline.Engine.Rendering.Mesh mesh)
    {
        if (BoundsVersion != mesh.Version)
        {
            (BoundsMin, BoundsMax) = mesh.GetBounds();
            BoundsVersion = mesh.Version;
        }

        return (BoundsMin, BoundsMax);
    }
}
