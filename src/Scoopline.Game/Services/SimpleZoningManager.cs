/*
 * Chooses one material from the current level, once at start, and gives it to the renderers of the
 * tagged ground objects; a level manager not yet registered by then leaves the ground as authored.
 */
using Scoopline.Engine;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Flow;

namespace Scoopline.Game.Services;

/// <summary>Swaps the material of every object tagged "Ground" every few levels.</summary>
public sealed class SimpleZoningManager : Component
{
    /// <summary>Ground materials; entry 0 is never applied (the authored ground stays).</summary>
    public Material[] materials = [];

    public bool isZoning = true;

    public int levelsPerMaterial = 3;

    private readonly List<SceneObject> _grounds = [];

    protected override void OnStart()
    {
        if (!isZoning || !World.Singletons.TryGet(out LevelManager? levels) || materials.Length == 0)
        {
            return;
        }

        // Zero or less counts as 1, which keeps the division below from failing.
        var per = levelsPerMaterial <= 0 ? 1 : levelsPerMaterial;
        // With 3 levels per material and 4 materials, level 7 gives 7 / 3 = 2, and level 12 wraps
        // to 4 % 4 = 0.
        var index = levels.currentLevel / per % materials.Length;
        // Also stops a negative level, whose remainder would be an invalid index.
        if (index < 1)
        {
            return;
        }

        _grounds.Clear();
        World.FindAllWithTag("Ground", _grounds);
        foreach (var ground in _grounds)
        {
            if (ground.GetComponent<Renderer>() is { } renderer)
            {
                renderer.SharedMaterial = materials[index];
            }
        }
    }
}
