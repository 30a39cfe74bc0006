/*
 * Checks the star rating from its arithmetic up to the win panel. `LevelRating.Stars` turns balls
 * on the cone and possible balls into 0 to 3 stars, `PossibleBalls` works out the second number
 * from the tubs in a world, and `BallsFor` is the inverse used for the marks. The later tests
 * build a scene through `Level`, win it through the game manager and look at the currency, the
 * stored best and the `UIWinTally` count. That helper fixes the possible balls at 10, so a ball is
 * worth ten percent.
 */
using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Platform;
using Scoopline.Engine.UI;
using Scoopline.Game.Cone;
using Scoopline.Game.Flow;
using Scoopline.Game.Scooping;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.Flow;

/// <summary>Something at stake: the finish always wins, but the stars say how well.</summary>
public class LevelRatingTests
{
    [Theory]
    [InlineData(0, 13, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 13, 1)]
    [InlineData(5, 13, 1)]
    [InlineData(6, 13, 2)]
    [InlineData(8, 13, 2)]
    [InlineData(9, 13, 3)]
    [InlineData(20, 13, 3)]
    [InlineData(1, 0, 3)]
    public void StarsGoByTheShareOfThePossibleBallsAndAnEmptyConeGetsNone(int balls, int possible, int stars) =>
        Assert.Equal(stars, LevelRating.Stars(balls, possible));

    /// <summary>
    /// Tubs laid along the track 2 apart, each "flavour letter + length", all 1 high, made out of track order. With a
    /// scoop of speed 10 and a first layer done in 0.8 s a ball needs 8 of rolling; each tub adds the 0.18 past its end
    /// where the slanted ray still hits it and one longest frame (1) of travel.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("W20", 2)]
    [InlineData("W6.9", 1)]
    [InlineData("W6 W6", 1)]
    [InlineData("W6 S6 W6", 2)]
    [InlineData("W8 S8 W8", 5)]
    [InlineData("W8 W8 W8 S8 C4", 6)]
    public void ThePossibleBallsAreWhatEachRunOfAFlavourCanRollPlusOneForEachChangeOfFlavour(string tubs, int possible)
    {
        // Runs of one flavour are summed before rounding down, and the gaps do not count. "W6 W6"
        // gives 2 × 7.18 = 14.36, over 8 is 1. "W8 W8 W8 S8 C4" gives 27.54 / 8 = 3, then 1, then
        // 5.18 / 8 = 0, plus two flavour changes: 6.
        using var game = new GameFixture();
        var world = game.World;
        var scoop = world.CreateObject("Scoop").AddComponent<ScoopBehavior>();
        scoop.speed = 10f;
        world.CreateObject("Creator", scoop.Transform).AddComponent<CreamCreator>().completePeriod = 1f;
        var specs = tubs.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var starts = new float[specs.Length];
        for (var i = 1; i < specs.Length; i++)
        {
            // Each tub starts 2 past the end of the one before: for "W8 S8 W8" the starts are 0,
            // 10 and 20.
            starts[i] = starts[i - 1] + Length(specs[i - 1]) + 2f;
        }

        // Odd tubs first: counting in the order the tubs were made would see other neighbours.
        foreach (var i in Enumerable.Range(0, specs.Length).OrderBy(i => i % 2 == 0))
        {
            var tub = world.CreateObject($"Tub{i}");
            var length = Length(specs[i]);
            // The position is the middle of the box, so half the length is added to the start; the
            // box then spans exactly start to start + length.
            tub.Transform.Position = new System.Numerics.Vector3(0f, 0f, starts[i] + length / 2f);
            tub.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(4f, 1f, length);
            // The first character is the flavour; anything other than W or S becomes CHOCO.
            tub.AddComponent<IceCreamDigBehavior>().flavor = specs[i][0] switch { 'W' => Flavor.WHITE, 'S' => Flavor.STRAWBERRY, _ => Flavor.CHOCO };
        }

        Assert.Equal(possible, LevelRating.PossibleBalls(world));
    }

    /// <summary>
    /// Everything after the flavour letter is the length. The invariant culture keeps "6.9"
    /// readable on machines that use a decimal comma.
    /// </summary>
    private static float Length(string tub) => float.Parse(tub.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(0, 0, 0, 135, null)]
    [InlineData(10, 1, 3, 210, 3)]
    [InlineData(5, 3, 2, 185, 3)]
    public void TheWinAddsABonusPerStarAndKeepsTheBest(int balls, int storedBest, int stars, int currency, int? best)
    {
        // 120 stored and 15 collected make 135, and each star adds 25: three stars give 210, two
        // give 185. A stored best of 3 survives a two-star win.
        var stored = new Dictionary<string, int> { ["Currency"] = 120 };
        // A best of 0 is left out of the store, so the key's absence can be checked after a win
        // without stars.
        if (storedBest > 0)
        {
            stored[BestStars.SceneKeyOf("Level")] = storedBest;
        }

        using var game = Level(balls, stored);
        var manager = game.World.Singletons.Get<GameManager>()!;
        manager.LevelInGame();
        manager.AddCurrency(15);
        manager.Win();

        // The finish always wins, an empty cone too.
        Assert.Equal(GameState.WIN, manager.gameState);
        Assert.Equal((stars, currency), (manager.stars, game.Settings.GetInt("Currency", 0)));
        Assert.Equal(best ?? 0, game.Settings.GetInt(BestStars.SceneKeyOf("Level"), 0));
        // Reading with a default of 0 cannot tell a missing key from a stored 0, so the key itself
        // is checked: an empty cone must not create one.
        Assert.Equal(best is not null || storedBest > 0, game.Settings.HasKey(BestStars.SceneKeyOf("Level")));
    }

    [Fact]
    public void TheWinPanelCountsTheBallsUpOneByOneThenLightsTheStarsAndCountsTheirBonus()
    {
        using var game = Level(8, new Dictionary<string, int> { [BestStars.SceneKeyOf("Level")] = 1 });
        var tally = game.World.Find("Panel")!.GetComponent<UIWinTally>()!;
        var manager = game.World.Singletons.Get<GameManager>()!;
        manager.LevelInGame();
        manager.AddCurrency(15);
        manager.Win();
        // The panel is built inactive and the tally only runs once shown, so it is switched on
        // after the win, when the stars and the reward are settled.
        tally.SceneObject.SetActive(true);

        // Stops just short of the delay to catch the starting state: nothing counted, no star lit,
        // and the reward still without its bonus.
        game.Host.RunSeconds(tally.startDelay - 0.05f);
        Assert.Equal(("0 / 10", 0), (tally.ballsText!.Value, tally.lit));
        Assert.Equal("15", tally.rewardText!.Value);
        // A ball every countStep, the first as the delay ends.
        var seen = new List<int>();
        while (tally.counted < 8)
        {
            seen.Add(tally.counted);
            game.Host.Step();
            // Bounds the loop, so a tally that stalls fails the test instead of hanging it.
            Assert.True(seen.Count < 120, "the count never ended");
        }

        // Every value from 0 to 7 must have been seen, so no frame may count two balls at once.
        Assert.Equal(Enumerable.Range(0, 8), seen.Distinct());
        Assert.Equal("8 / 10", tally.ballsText.Value);
        // `seen` holds one entry per frame, so 40 to 56 entries for 8 balls means about 5 to 7
        // frames for each.
        Assert.InRange(seen.Count, 8 * 5, 8 * 7);

        game.Host.RunSeconds(2f);
        Assert.Equal(3, manager.stars);
        Assert.Equal(3, tally.lit);
        Assert.All(tally.starImages, s => Assert.Equal(tally.litColor, s.Color));
        Assert.Equal((15 + 3 * manager.starBonus).ToString(System.Globalization.CultureInfo.InvariantCulture), tally.rewardText.Value);
        Assert.Equal("NEW BEST!", tally.bestText!.Value);
        // One sound for each of the 8 balls and one for each of the 3 stars; a repeated or skipped
        // step would show here.
        Assert.Equal(8, game.Sounds.Names.Count(n => n == "SoundCount"));
        Assert.Equal(3, game.Sounds.Names.Count(n => n == "SoundStar"));
    }

    /// <summary>The best line after the tally: none until a best of at least one star exists.</summary>
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(0, 2, "BEST \u2605\u2605\u2606")]
    [InlineData(1, 0, "NEW BEST!")]
    [InlineData(1, 1, "BEST \u2605\u2606\u2606")]
    // A damaged best is read as the nearest one there can be.
    [InlineData(1, 4, "BEST \u2605\u2605\u2605")]
    [InlineData(1, 99, "BEST \u2605\u2605\u2605")]
    [InlineData(0, int.MaxValue, "BEST \u2605\u2605\u2605")]
    [InlineData(1, -5, "NEW BEST!")]
    [InlineData(0, int.MinValue, "")]
    public void TheBestLineShowsOnlyOnceAStarHasBeenEarned(int balls, int storedBest, string line)
    {
        // Zero stands for no stored best. One ball of 10 earns one star, which is new against 0 or
        // -5 but not against an equal 1; values above 3 read as 3.
        using var game = Level(balls, storedBest != 0 ? new Dictionary<string, int> { [BestStars.SceneKeyOf("Level")] = storedBest } : []);
        var tally = game.World.Find("Panel")!.GetComponent<UIWinTally>()!;
        var manager = game.World.Singletons.Get<GameManager>()!;
        manager.LevelInGame();
        manager.Win();
        tally.SceneObject.SetActive(true);
        game.Host.RunSeconds(tally.startDelay + 2f);
        Assert.Equal(line, tally.bestText!.Value);
        Assert.Empty(game.Errors);
    }

    /// <summary>A level scene whose cone holds <paramref name="balls"/> balls of 10 possible, with a hidden win panel tally.</summary>
    private static GameFixture Level(int balls, Dictionary<string, int> stored)
    {
        var game = new GameFixture(new MemorySettingsStore(stored));
        game.World.Scenes.AddToBuild(new CodeScene("Level", w =>
        {
            FlowWorld.BuildLevelWithManager(w);
            var cone = w.CreateObject("Cone").AddComponent<ConeBehaviour>();
            for (var i = 0; i < balls; i++)
            {
                cone.ballStack.Add(w.CreateObject($"Ball{i}").Transform);
            }

            var panel = w.CreateObject("Panel");
            var tally = panel.AddComponent<UIWinTally>();
            tally.ballsText = w.CreateObject("Balls", panel.Transform).AddComponent<Text>();
            tally.rewardText = w.CreateObject("Reward", panel.Transform).AddComponent<Text>();
            tally.bestText = w.CreateObject("Best", panel.Transform).AddComponent<Text>();
            for (var i = 0; i < 3; i++)
            {
                tally.starImages.Add(w.CreateObject($"Star{i}", panel.Transform).AddComponent<Image>());
            }

            // Hidden last, once its children are in place, so the tally waits until a test shows
            // the panel.
            panel.SetActive(false);
        }));
        game.World.Scenes.LoadScene(0);
        game.Host.Run(1);
        // Set after the first frame and before any win, so the rating uses 10 whatever the scene
        // holds: 1 ball gives one star, 5 give two, 8 give three.
        game.World.Singletons.Get<GameManager>()!.possibleBalls = 10;
        return game;
    }

    [Fact]
    public void TheMarksOfEachStarAreTheFewestBallsThatEarnIt()
    {
        for (var possible = 1; possible <= 60; possible++)
        {
            for (var stars = 1; stars <= LevelRating.MaxStars; stars++)
            {
                // For 13 possible the marks are 1, 6 and 9 balls. Both sides are checked: the mark
                // earns the star, and one ball fewer does not.
                var balls = LevelRating.BallsFor(stars, possible);
                Assert.True(LevelRating.Stars(balls, possible) >= stars, $"{balls} of {possible} for {stars}");
                // A mark of 1 is exempt because no smaller cone can earn a star; with 1 possible
                // ball, that single ball is the mark for all three.
                Assert.True(balls == 1 || LevelRating.Stars(balls - 1, possible) < stars, $"{balls - 1} of {possible} for {stars}");
            }
        }
    }
}
