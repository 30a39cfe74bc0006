using System.Runtime.CompilerServices;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Platform;
using Scoopline.Game.Content;
using Scoopline.Game.Playtest;

namespace Scoopline.Game.Tests.LongRun;

/// <summary>Faults the soak and fuzz runs found, each pinned down by a quick test.</summary>
public class LongRunFindingsTests
{
    /// <summary>
    /// Soak: the heap after a load was up to 30 % above its level whenever the load fell on a frame without a physics
    /// step, because the trigger pass kept the last step's triggers, and through them the whole unloaded scene.
    /// </summary>
    [Fact]
    public void TheTriggersOfAnUnloadedSceneAreNotHeldUntilTheNextPhysicsStep()
    {
        using var world = new World();
        world.Scenes.AddToBuild(new CodeScene("WithTrigger", w =>
        {
            w.CreateObject("Gate").AddComponent<BoxCollider>().IsTrigger = true;
            w.CreateObject("Ball").AddComponent<SphereCollider>();
        }));
        world.Scenes.AddToBuild(new CodeScene("Empty", _ => { }));

        var gate = LoadAndStep(world);
        world.Scenes.LoadScene(1);
        // Less than a physics step: the load completes in a frame where no trigger pass runs.
        world.Step(0.001f);
        Collect();

        Assert.False(gate.TryGetTarget(out _), "the unloaded scene's trigger is still reachable");
    }

    /// <summary>Fuzz: F pressed during play saved nothing, as no scene of the game held the screenshot component.</summary>
    [Fact]
    public void TheScreenshotKeyWorksInTheRealGameThroughSceneLoads()
    {
        var screen = new HeadlessScreen(540, 960);
        var dataFolder = Path.Combine(Path.GetTempPath(), "scoopline-shots-" + Guid.NewGuid().ToString("N"));
        var platform = StartLevelSettings.Over(new PlatformServices { Screen = screen, DataFolder = dataFolder }, 1);
        try
        {
            using var world = GameContent.CreateWorld(platform, seed: 1);
            var host = new HeadlessHost(world);
            host.Script.KeyDownAt(10, Key.F).KeyUpAt(11, Key.F);
            host.Run(20);
            world.Scenes.LoadScene(2);
            host.Script.KeyDownAt(30, Key.F).KeyUpAt(31, Key.F);
            host.Run(20);

            Assert.Equal(2, world.Scenes.Active.BuildIndex);
            Assert.Equal([Path.Combine(dataFolder, "SS", "0.png"), Path.Combine(dataFolder, "SS", "1.png")], screen.ScreenshotRequests);
        }
        finally
        {
            if (Directory.Exists(dataFolder))
            {
                Directory.Delete(dataFolder, recursive: true);
            }
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Collider> LoadAndStep(World world)
    {
        world.Scenes.LoadScene(0);
        for (var i = 0; i < 3; i++)
        {
            world.Step(0.02f);
        }

        return new WeakReference<Collider>(world.Find("Gate")!.GetComponent<Collider>()!);
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
