/*
 * Plays a level with a finger that goes down and stays down, so the roll runs into an obstacle and
 * the level fails. The outcome is read from three places: the game state, the cone's stack and the
 * names of the sounds played, which the platform's RecordingSounds collects.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Platform;
using Scoopline.Game.Cone;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;
using Scoopline.Game.Scooping;

namespace Scoopline.Game.Tests.Scooping;

/// <summary>A real level held down into its first obstacle: the ball it knocks off earns nothing.</summary>
public class ObstacleKnockOffTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void TheBallAnObstacleKnocksOffIsNeitherPraisedNorStackedAndTheScoopStillFails(int level)
    {
        var sounds = new RecordingSounds();
        var log = new EngineLog(capture: true);
        var platform = new PlatformServices { Screen = new HeadlessScreen(540, 960), Settings = new MemorySettingsStore(), Sounds = sounds, Log = log };
        using var world = GameContent.CreateWorld(StartLevelSettings.Over(platform, level), seed: 2);
        var runner = new LevelRunner(world, new ScriptedInput().Hold(30, 32, new Vector2(270, 480)).DownAt(80, new Vector2(270, 480)));
        var endedAt = -1;
        // Runs for 60 more frames after the end, so that a late praise or landing sound would
        // still be recorded; 3,600 frames is the upper bound.
        for (var frame = 0; frame < 60 * 60 && (endedAt < 0 || frame < endedAt + 60); frame++)
        {
            runner.Step();
            // The or belongs to the pattern, so the endedAt check guards both states and only the
            // first ending frame is kept. A missing GameManager matches neither state.
            if (endedAt < 0 && world.FindFirst<GameManager>()?.gameState is GameState.FAIL or GameState.WIN)
            {
                endedAt = frame;
            }
        }

        Assert.Equal(GameState.FAIL, world.FindFirst<GameManager>()?.gameState);
        Assert.Empty(world.FindFirst<ConeBehaviour>()!.ballStack);
        Assert.DoesNotContain("SoundPraise", sounds.Names);
        Assert.DoesNotContain("SoundLanding", sounds.Names);
        Assert.Contains("SoundFail", sounds.Names);
        // The knocked ball is loose in the scene, off the scoop (until the stray cleanup takes it).
        Assert.Contains(world.All<IceCreamBallBehavior>(), b => b.Transform.Parent is null && b.GetComponent<Rigidbody>() is not null);
    }
}
