using RayMesh = Raylib_cs.Mesh;

namespace Scoopline.Desktop.Rendering;

/// <summary>A LOD of a mesh on the GPU: which grid it was clustered on, from which version of the mesh.</summary>
internal struct GpuLod
{
    /// <summary>The clustering grid; all zeros for an empty slot.</summary>
    public LodGrid Grid;

    public int Version;

    public long LastUsedFrame;

    /// <summary>False when clustering saved too little to be worth a LOD: the full mesh is drawn instead.</summary>
    public bool Useful;

    public bool SmoothNormals;

    public RayMesh Mesh;
}
