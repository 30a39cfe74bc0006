using Scoopline.Engine;
using Scoopline.Engine.Rendering;

namespace Scoopline.Desktop.Demo;

/// <summary>Demo scene helper: drives blend shape 0 of a skinned mesh between 0 and 100 like a wobbling jelly.</summary>
public sealed class DemoSquash : Component
{
    public float Rate { get; set; } = 0.8f;

    protected override void OnFrame()
    {
        if (GetComponent<SkinnedMeshRenderer>() is { SharedMesh.BlendShapes.Count: > 0 } skinned)
        {
            var t = 0.5f + 0.5f * MathF.Sin(Time.Time * Rate * 2f * MathF.PI);
            skinned.SetBlendShapeWeight(0, t * 100f);
        }
    }
}
