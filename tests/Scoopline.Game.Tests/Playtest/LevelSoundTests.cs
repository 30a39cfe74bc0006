/*
 * Plays the first level with the bot and compares the recorded sounds and haptics with what the
 * world itself says happened. The runner first steps until a game manager exists, then runs to the
 * win, then goes on for a while without input so that late landings are counted too. Expected
 * counts come from the coins, the cone's ball stack and the log, not from fixed numbers.
 */
using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Platform;
using Scoopline.Game.Cone;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.Playtest;

/// <summary>A real level played by the bot is heard event for event.</summary>
public class LevelSoundTests
{
    /// <summary>
    /// The seed is fixed, so the counts compared below come from a repeatable level.
    /// </summary>
    [Fact]
    [Trait("Category", "Long")]
    public void EveryCoinLandingRollEndAndTheWinOfTheFirstLevelIsHeardOnce()
    {
        var settings = new MemorySettingsStore();
        var sounds = new RecordingSounds();
        var haptics = new RecordingHaptics();
        var log = new EngineLog(capture: true);
        using var world = GameContent.CreateWorld(new PlatformServices { Settings = settings, Sounds = sounds, Haptics = haptics, Log = log }, seed: 3);
        var runner = new LevelRunner(world, new PlaytestBot());
        while (!world.Singletons.Get<GameManager>().Exists())
        {
            runner.Step();
        }

        // Listed before play, while the level's coins are all there; their isCollected flags are
        // read after the win.
        var coins = world.All<CollectibleBehavior>().ToList();
        var report = Assert.Single(runner.Run(60 * 120, maxLevels: 1));
        Assert.Equal("WIN", report.Result);

        // The bot would continue: hands off while the last balls land.
        world.Input.Source = new ScriptedInput();
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            runner.Step();
        }

        var cone = world.Singletons.Get<ConeBehaviour>()!;
        // A ball still in flight would make the landing count fall short, so every ball must first
        // hang under the cone.
        Assert.All(cone.ballStack, b => Assert.Same(cone.Transform, b.Parent));
        var heard = sounds.Names.GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(coins.Count(c => c.isCollected), heard["SoundCoin"]);
        Assert.Equal(cone.ballStack.Count, heard["SoundLanding"]);
        Assert.Equal(cone.ballStack.Count, haptics.Played.Count(k => k == HapticKind.LightImpact));
        // Every roll that ends is heard: praised, or flung as too small.
        Assert.True(heard["SoundPraise"] >= 1);
        // The log has one "End roll" line per roll. A run without small rolls has no SoundTooSmall
        // entry, hence the default of 0.
        Assert.Equal(log.Lines.Count(l => l.Message == "End roll"), heard["SoundPraise"] + heard.GetValueOrDefault("SoundTooSmall"));
        Assert.Equal(1, heard["SoundWin"]);
        Assert.False(heard.ContainsKey("SoundFail"));
        Assert.Equal(GameState.WIN, world.Singletons.Get<GameManager>()!.gameState);
    }
}
