using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.UI;
using Scoopline.Game.Flow;

namespace Scoopline.Game.UI;

/// <summary>
/// The win panel's ways on, each time it is shown: CONTINUE alone after three stars; with fewer, RETRY beside it to
/// chase the rest; after an empty cone RETRY first, and the one a key or the pad presses. The level map's button
/// leads the row, so nothing stands between the header and the buttons where the cone is shown.
/// </summary>
public sealed class UIWinButtons : Component
{
    public Button? continueButton;

    public Button? retryButton;

    public Button? levelsButton;

    public float levelsWidth = 170f;

    /// <summary>Width of the one button shown alone.</summary>
    public float soleWidth = 640f;

    /// <summary>Widths of CONTINUE and RETRY when both are shown, in either order: the longer label has the wider button.</summary>
    public float continueWidth = 420f;

    public float retryWidth = 360f;

    public float gap = 40f;

    protected override void OnEnable()
    {
        if (continueButton is null || retryButton is null || !World.Singletons.TryGet(out GameManager? game))
        {
            return;
        }

        var retry = game.stars < LevelRating.MaxStars;
        retryButton.SceneObject.SetActive(retry);
        var (first, second) = game.stars == 0 ? (retryButton, continueButton) : (continueButton, retryButton);
        _row.Clear();
        if (levelsButton is not null)
        {
            _row.Add((levelsButton, levelsWidth));
        }

        _row.Add(retry ? (first, WidthOf(first)) : (continueButton, soleWidth));
        if (retry)
        {
            _row.Add((second, WidthOf(second)));
        }

        var total = -gap;
        foreach (var (_, width) in _row)
        {
            total += width + gap;
        }

        var x = -total / 2f;
        foreach (var (button, width) in _row)
        {
            Place(button, x + width / 2f, width);
            x += width + gap;
        }

        var pressed = retry ? first : continueButton;
        continueButton.IsDefault = pressed == continueButton;
        retryButton.IsDefault = pressed == retryButton;
    }

    private readonly List<(Button Button, float Width)> _row = [];

    private float WidthOf(Button button) => button == continueButton ? continueWidth : retryWidth;

    private static void Place(Button button, float x, float width)
    {
        if (button.SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
            rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        }
    }
}
