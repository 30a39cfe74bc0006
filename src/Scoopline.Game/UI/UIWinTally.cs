using System.Globalization;
using Scoopline.Engine;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.Tweening;
using Scoopline.Engine.UI;
using Scoopline.Game.Flow;
using Scoopline.Game.Services;

namespace Scoopline.Game.UI;

/// <summary>
/// The win panel's tally, each time it is shown: the balls on the cone counted up one by one, then the stars earned
/// lit one by one, each adding its bonus to the reward and to the bonus line, then the level's best once it has a
/// star. An empty cone earns nothing: the title and the bonus line say so.
/// </summary>
public sealed class UIWinTally : Component
{
    /// <summary>Shows "counted / possible".</summary>
    public Text? ballsText;

    /// <summary>The three stars, left to right.</summary>
    public List<Image> starImages = [];

    /// <summary>The reward amount; counts up by the bonus of each star lit.</summary>
    public Text? rewardText;

    public Text? bestText;

    /// <summary>The star bonus spelled out, growing with each star lit.</summary>
    public Text? bonusText;

    /// <summary>The panel's title; it reads <see cref="emptyTitle"/> after a win with an empty cone.</summary>
    public Text? titleText;

    public string emptyTitle = "EMPTY CONE!";

    public string emptyLine = "NO BALLS: NO STARS, NO BONUS";

    private string _title = "";

    public Color litColor = Color.FromHex("#FFD23F");

    public Color unlitColor = Color.FromHex("#5B2A8666");

    /// <summary>Seconds before the count starts (the panel is still growing in).</summary>
    public float startDelay = 0.8f;

    /// <summary>Seconds between two balls counted; shorter when many balls would take longer than <see cref="countTime"/>.</summary>
    public float countStep = 0.1f;

    /// <summary>Longest the whole count takes, seconds.</summary>
    public float countTime = 1f;

    /// <summary>Seconds between two stars lit.</summary>
    public float starStep = 0.25f;

    /// <summary>Balls counted so far.</summary>
    [NotAuthored]
    public int counted;

    /// <summary>Stars lit so far.</summary>
    [NotAuthored]
    public int lit;

    protected override void OnCreate() => _title = titleText?.Value ?? "";

    protected override void OnEnable()
    {
        if (World.Singletons.TryGet(out GameManager? game))
        {
            StartRoutine(Tally(game));
        }
    }

    private IEnumerator<Wait> Tally(GameManager game)
    {
        var balls = game.ballsOnCone;
        var stars = Math.Min(game.stars, starImages.Count);
        var reward = game.currencyInLevel - game.stars * game.starBonus;
        counted = 0;
        lit = 0;
        ShowCount(game);
        foreach (var star in starImages)
        {
            star.Color = unlitColor;
        }

        SetText(rewardText, reward);
        if (bestText is not null)
        {
            bestText.Value = "";
        }

        if (titleText is not null)
        {
            titleText.Value = balls > 0 ? _title : emptyTitle;
        }

        if (bonusText is not null)
        {
            bonusText.Value = balls > 0 ? "" : emptyLine;
        }

        yield return Wait.ForSeconds(startDelay);
        var step = balls > 0 ? MathF.Min(countStep, countTime / balls) : 0f;
        while (counted < balls)
        {
            counted++;
            ShowCount(game);
            FeedbackSounds.Of(World).Play(SoundCue.Count);
            yield return Wait.ForSeconds(step);
        }

        while (lit < stars)
        {
            var star = starImages[lit++];
            star.Color = litColor;
            var size = star.Transform.LocalScale;
            star.Transform.LocalScale = size * 1.6f;
            World.Tweens.Scale(star.Transform, size, 0.25f).SetEase(Ease.OutBack);
            reward += game.starBonus;
            SetText(rewardText, reward);
            if (bonusText is not null)
            {
                bonusText.Value = BonusLine(lit * game.starBonus, game.starBonus);
            }

            FeedbackSounds.Of(World).Play(SoundCue.Star);
            yield return Wait.ForSeconds(starStep);
        }

        if (bestText is not null)
        {
            var best = Math.Max(game.bestStars, game.stars);
            // Three empty stars read as a best that does not exist yet: no line until a star has been earned.
            bestText.Value = game.stars > game.bestStars ? "NEW BEST!"
                : best > 0 ? "BEST " + new string('\u2605', best) + new string('\u2606', LevelRating.MaxStars - best)
                : "";
        }
    }

    /// <summary>"STAR BONUS +50 (+25 A STAR)".</summary>
    public static string BonusLine(int total, int perStar) =>
        string.Create(CultureInfo.InvariantCulture, $"STAR BONUS +{total} (+{perStar} A STAR)");

    private void ShowCount(GameManager game)
    {
        if (ballsText is not null)
        {
            var n = counted.ToString(CultureInfo.InvariantCulture);
            // The possible count is a true maximum; should play ever pass it, the tally never reads past 100 %.
            var possible = Math.Max(game.possibleBalls, game.ballsOnCone);
            ballsText.Value = game.possibleBalls > 0 ? n + " / " + possible.ToString(CultureInfo.InvariantCulture) : n;
        }
    }

    private static void SetText(Text? text, int value)
    {
        if (text is not null)
        {
            text.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
