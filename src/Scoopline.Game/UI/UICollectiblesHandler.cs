using System.Globalization;
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.UI;

using Scoopline.Game.Util;

namespace Scoopline.Game.UI;

/// <summary>The interface's currency display: the counter during play, the amount of the level at the end, and the flying icons.</summary>
public sealed class UICollectiblesHandler : Component
{
    public static UICollectiblesHandler? instance;

    public Text? currencyText;

    public Text? currencyFinalText;

    /// <summary>Parent of the flying icons; its origin is expected at the screen's lower-left, one unit = 1/1080 of the width.</summary>
    public SceneObject? UICollectibleContainer;

    /// <summary>Icon template, carrying a <see cref="UIMoveFromTo"/> and a <see cref="UICollectibleBehavior"/>.</summary>
    public SceneObject? UICollectible;

    /// <summary>Where the icons fly to (the counter's icon).</summary>
    public SceneObject? collectibleDestinationPoint;

    protected override void OnCreate() => instance = this;

    // One icon flies per collectible of the level, and all of them are there from the load.
    protected override void OnStart()
    {
        if (UICollectible is not null)
        {
            World.PrepareCopies(UICollectible, World.All<CollectibleBehavior>().Count);
        }
    }

    /// <summary>The counter shows total + in-level; the final amount shows the in-level currency.</summary>
    public void UpdateCurrency(int amountTotal, int amountCurrent)
    {
        if (currencyText is not null)
        {
            currencyText.Value = Saturating.Add(amountTotal, amountCurrent).ToString(CultureInfo.InvariantCulture);
        }

        if (currencyFinalText is not null)
        {
            currencyFinalText.Value = amountCurrent.ToString(CultureInfo.InvariantCulture);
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
