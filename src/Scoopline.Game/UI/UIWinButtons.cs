using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.UI;
using Scoopline.Game.Flow;

namespace Scoopline.Game.UI;

/// <summary>
/// The win panel's ways on, each time it is shown: CONTINUE alone after three stars; with fewer, RETRY beside it to
/// chase the rest; after an empty cone RETRY first, and the one a key or the pad presses.
/// </summary>
public sealed class UIWinButtons : Component
{
    public Button? continueButton;

    public Button? retryButton;

    /// <summary>Width of the one button shown alone.</summary>
    public float soleWidth = 640f;

    /// <summary>Widths of the first and the second button when both are shown.</summary>
    public float firstWidth = 420f;

    public float secondWidth = 300f;

    public float gap = 40f;

    protected override void OnEnable()
    {
        if (continueButton is null || retryButton is null || !World.Singletons.TryGet(out GameManager? game))
        {
            return;
        }

        var retry = game.stars < LevelRating.MaxStars;
        retryButton.SceneObject.SetActive(retry);
        if (!retry)
        {
            Place(continueButton, 0f, soleWidth);
            continueButton.IsDefault = true;
            return;
        }

        var emptyCone = game.stars == 0;
        var (first, second) = emptyCone ? (retryButton, continueButton) : (continueButton, retryButton);
        var total = firstWidth + gap + secondWidth;
        Place(first, (-total + firstWidth) / 2f, firstWidth);
        Place(second, (total - secondWidth) / 2f, secondWidth);
        first.IsDefault = true;
        second.IsDefault = false;
    }

    private static void Place(Button button, float x, float width)
    {
        if (button.SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
            rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        }
    }
}
