using Scoopline.Engine;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Flow;

namespace Scoopline.Game.Services;

/// <summary>Picks the level's palette from the level number; components ask it for materials by slot.</summary>
public sealed class ZoningManager : Component
{

    public List<Palette> palettes = [];

    /// <summary>How many consecutive levels share a palette; 0 or less counts as 1.</summary>
    public int levelsPerPalette;

    [NotAuthored]
    public Palette? activePalette;

    [NotAuthored]
    public bool isReady;

    protected override void OnCreate()
    {
        World.Singletons.TryClaim(this);

        if (palettes.Count == 0)
        {
            World.Log.Error("NO PALETTES IN ZONING MANAGER");
            return;
        }

        var index = 0;
        if (World.Singletons.TryGet(out LevelManager? levels))
        {
            if (levelsPerPalette <= 0)
            {
                levelsPerPalette = 1;
            }

            index = levels.currentLevel / levelsPerPalette % palettes.Count;
        }

        activePalette = palettes[index];
        isReady = true;
    }

    /// <summary>The material in that slot of the registered manager's active palette.</summary>
    public Material GetMaterial(Materials material) => World.Singletons.Get<ZoningManager>()!.activePalette!.materials[(int)material];

    public Color GetColor(Colors color) => World.Singletons.Get<ZoningManager>()!.activePalette!.colors[(int)color];

    public Gradient GetGradient(Gradients gradient) => World.Singletons.Get<ZoningManager>()!.activePalette!.gradients[(int)gradient];
}
