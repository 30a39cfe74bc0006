using System.Globalization;
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.UI;
using Scoopline.Game.Cone;
using Scoopline.Game.Flow;

namespace Scoopline.Game.UI;

/// <summary>
/// The level's goal during play: the balls on the cone against the level's possible balls, as a count and a bar
/// with a star where each of the one-, two- and three-star counts is reached; a star lights once it is.
/// </summary>
public sealed class UIBallGoal : Component
{
    /// <summary>Shows "balls / possible".</summary>
    public Text? countText;

    /// <summary>A filled image across the bar's width.</summary>
    public Image? fill;

    /// <summary>The bar the marks stand on; its width places them.</summary>
    public RectTransform? bar;

    /// <summary>The one-, two- and three-star marks, children of the bar.</summary>
    public List<Image> marks = [];

    public Color litColor = Color.FromHex("#FFD23F");

    public Color unlitColor = Color.FromHex("#FFFFFF8C");

    /// <summary>The balls shown now; -1 before the first frame.</summary>
    [NotAuthored]
    public int shown = -1;

    /// <summary>The balls each mark stands for.</summary>
    [NotAuthored]
    public int[] markBalls = [];

    private int _possible;

    // Every text the count can show, made when the level starts so a landing ball allocates nothing.
    private string[] _texts = [];

    protected override void OnStart()
    {
        _possible = World.Singletons.TryGet(out GameManager? game) ? game.possibleBalls : 0;
        var most = Math.Max(_possible, 1);
        _texts = new string[most + 1];
        for (var i = 0; i < _texts.Length; i++)
        {
            _texts[i] = _possible > 0
                ? string.Create(CultureInfo.InvariantCulture, $"{i} / {_possible}")
                : i.ToString(CultureInfo.InvariantCulture);
        }

        markBalls = new int[marks.Count];
        for (var i = 0; i < marks.Count; i++)
        {
            markBalls[i] = LevelRating.BallsFor(Math.Min(i + 1, LevelRating.MaxStars), most);
            if (bar is not null && marks[i].SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(bar.Width * markBalls[i] / most, rect.AnchoredPosition.Y);
            }
        }

        Show(0);
    }

    protected override void OnFrame()
    {
        var balls = World.Singletons.TryGet(out ConeBehaviour? cone) ? cone.ballStack.Count : 0;
        if (balls != shown)
        {
            Show(balls);
        }
    }

    private void Show(int balls)
    {
        shown = balls;
        if (countText is not null)
        {
            countText.Value = _texts[Math.Min(balls, _texts.Length - 1)];
        }

        if (fill is not null)
        {
            fill.FillAmount = Math.Clamp(balls / (float)Math.Max(_possible, 1), 0f, 1f);
        }

        for (var i = 0; i < marks.Count; i++)
        {
            marks[i].Color = balls >= markBalls[i] ? litColor : unlitColor;
        }
    }
}
