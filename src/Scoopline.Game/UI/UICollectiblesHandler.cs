using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Engine.UI;

using Scoopline.Game.Flow;
using Scoopline.Game.Util;

namespace Scoopline.Game.UI;

/// <summary>The interface's currency display: the counter during play, the amount of the level at the end, and the flying icons.</summary>
public sealed class UICollectiblesHandler : Component
{

    public Text? currencyText;

    public Text? currencyFinalText;

    /// <summary>Parent of the flying icons; its origin is expected at the screen's lower-left, one unit = 1/1080 of the width.</summary>
    public SceneObject? UICollectibleContainer;

    /// <summary>Icon template, carrying a <see cref="UIMoveFromTo"/> and a <see cref="UICollectibleBehavior"/>.</summary>
    public SceneObject? UICollectible;

    /// <summary>Where the icons fly to (the counter's icon).</summary>
    public SceneObject? collectibleDestinationPoint;

    private readonly NumberTexts _numbers = new();

    protected override void OnCreate() => World.Singletons.Set(this);

    // One icon flies per collectible of the level, and all of them are there from the load.
    protected override void OnStart()
    {
        var all = World.All<CollectibleBehavior>();
        if (UICollectible is not null)
        {
            World.PrepareCopies(UICollectible, all.Count);
        }

        UICollectibleContainer?.Transform.EnsureChildCapacity(UICollectibleContainer.Transform.ChildCount + all.Count);
        PrepareAmounts(all);
    }

    /// <summary>The texts of every amount the counters can show in this level: any coins collected, and the win's star bonus.</summary>
    private void PrepareAmounts(IReadOnlyList<CollectibleBehavior> collectibles)
    {
        var values = new List<int>(collectibles.Count);
        foreach (var collectible in collectibles)
        {
            values.Add(collectible.currencyValue);
        }

        var bonus = World.Singletons.TryGet(out GameManager? game) ? game.starBonus : 0;
        Span<int> stars = [0, bonus, 2 * bonus, 3 * bonus];
        _numbers.PrepareSums(World.Settings.GetInRange(GameManager.CurrencyKey, 0, 0, int.MaxValue), values, stars);
        _numbers.PrepareSums(0, values, stars);
    }

    /// <summary>The counter shows total + in-level; the final amount shows the in-level currency.</summary>
    public void UpdateCurrency(int amountTotal, int amountCurrent)
    {
        if (currencyText is not null)
        {
            currencyText.Value = _numbers.Get(Saturating.Add(amountTotal, amountCurrent));
        }

        if (currencyFinalText is not null)
        {
            currencyFinalText.Value = _numbers.Get(amountCurrent);
        }
    }

    /// <summary>Flies one icon from <paramref name="startPoint"/> (pixels from the lower-left; z the depth) to the destination point.</summary>
    public void CreateUICollectible(Vector3 startPoint)
    {
        if (UICollectible is null || collectibleDestinationPoint is null)
        {
            return;
        }

        var copy = World.Instantiate(UICollectible, Vector3.Zero, Quaternion.Identity);
        if (copy.GetComponent<UIMoveFromTo>() is { } mover)
        {
            mover.from = startPoint;
            mover.to = collectibleDestinationPoint.Transform.Position;
            mover.MoveTransform();
        }

        // Keep the local values: the position set above becomes the position inside the container.
        if (UICollectibleContainer is not null)
        {
            copy.Transform.SetParent(UICollectibleContainer.Transform, worldPositionStays: false);
        }
    }
}
