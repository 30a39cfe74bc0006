using System.Numerics;

namespace Scoopline.Engine.Rendering;

/// <summary>A named set of per-vertex position offsets that a skinned mesh blends in by weight (0 to 100).</summary>
public sealed class BlendShape(string name, Vector3[] deltas)
{
    public string Name { get; } = name;

    public Vector3[] Deltas { get; } = deltas;
}
