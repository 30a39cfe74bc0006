/*
 * Copies a material from the active palette onto the renderer at start, retrying until the
 * ZoningManager has chosen that palette.
 */
using Scoopline.Engine;
using Scoopline.Engine.Rendering;

namespace Scoopline.Game.Services;

/// <summary>Takes its renderer's material from the active palette.</summary>
public sealed class ZonableObject : Component
{
    /// <summary>
    /// Cast to int as the index into the palette's materials, so both must keep the same order.
    /// </summary>
    public Materials material = Materials.GROUND;

    private Action? _retry;

    protected override void OnStart() => ApplyMaterial();

    public void ApplyMaterial()
    {
        var manager = World.Singletons.Get<ZoningManager>();
        if (!manager.Exists())
        {
            // With no manager, the renderer keeps its material and no retry is scheduled.
            return;
        }

        if (!manager.isReady)
        {
            Invoke(_retry ??= ApplyMaterial, 0.1f);
            return;
        }

        if (GetComponent<Renderer>() is { } renderer)
        {
            renderer.Material = manager.GetMaterial(material).Copy();
        }
    }
}
