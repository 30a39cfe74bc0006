using System.Numerics;
using RayMesh = Raylib_cs.Mesh;

namespace Scoopline.Desktop.Rendering;

/// <summary>One chunk of a big mesh on the GPU, with its local bounds, drawn only when they are in view.</summary>
internal struct GpuChunk
{
    public RayMesh Mesh;

    public Vector3 Min;

    public Vector3 Max;
}
