using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Platform;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;
using Scoopline.Game.Scooping;

namespace Scoopline.Game.Tests.Scooping;

/// <summary>A tap in play, however short, is seen and heard, and does to the game what it did without that feedback.</summary>
public class TapFeedbackTests
{
    private const int TapFrame = 150;

    [Fact]
    public void ATapDipsTheScoopsBodyAndTicksWhileTheScoopGoesItsWay()
    {
        var (tapped, tappedSounds) = Play(tap: true);
        var (still, _) = Play(tap: false);

        // The scoop itself (its rig and collider) takes the same path with the tap's feedback as the bare game would.
        Assert.Equal(still.Rig, tapped.Rig);
        var dip = tapped.Body.Zip(tapped.Rig, (body, rig) => rig.Y - body.Y).ToList();
        var rest = dip[TapFrame - 1];
        Assert.True(dip.Skip(TapFrame).Take(20).Max() > rest + 0.5f, $"the body dips by at most {dip.Skip(TapFrame).Take(20).Max() - rest:0.00}");
        Assert.True(MathF.Abs(dip[^1] - rest) < 1e-3f, "the body is back in its place after the dip");
        Assert.Contains("SoundSelection", tappedSounds);
    }

    private static ((List<Vector3> Rig, List<Vector3> Body), List<string>) Play(bool tap)
    {
        var sounds = new RecordingSounds();
        var platform = StartLevelSettings.Over(new PlatformServices { Screen = new HeadlessScreen(540, 960), Settings = new MemorySettingsStore(), Sounds = sounds }, 1);
        using var world = GameContent.CreateWorld(platform, seed: 2);
        var input = new ScriptedInput().At(30, s => s.Tap(new Vector2(270, 480)));
        if (tap)
        {
            // A click of no length: down and up within one frame.
            input.At(TapFrame, s => s.Tap(new Vector2(270, 480)));
        }

        var runner = new LevelRunner(world, input);
        var rig = new List<Vector3>();
        var body = new List<Vector3>();
        for (var frame = 0; frame < TapFrame + 60; frame++)
        {
            runner.Step();
            if (!world.Singletons.TryGet(out ScoopBehavior? scoop))
            {
                rig.Add(default);
                body.Add(default);
                continue;
            }

            rig.Add(scoop.Transform.Position);
            body.Add(scoop.SceneObject.GetComponentInChildren<ScoopTapDip>()!.Transform.Position);
        }

        Assert.Equal(GameState.INGAME, world.Singletons.Get<GameManager>()!.gameState);
        return ((rig, body), [.. sounds.Names]);
    }
}
