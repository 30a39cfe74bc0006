using Scoopline.Engine;
using Scoopline.Engine.Rendering;

namespace Scoopline.Game.Looks;

/// <summary>Draws its object's renderer in the player's look of <see cref="kind"/>, from its creation on.</summary>
public sealed class LookWearer : Component
{
    public LookKind kind;

    private Material? _authored;

    protected override void OnCreate() => Wear();

    /// <summary>Puts the look on now: at creation, and when the player changes it.</summary>
    public void Wear()
    {
        if (GetComponent<Renderer>() is not { } renderer)
        {
            return;
        }

        _authored ??= renderer.SharedMaterial;
        if (_authored is not null)
        {
            renderer.SharedMaterial = Wardrobe.Of(World).MaterialFor(kind, _authored);
        }
    }
}
