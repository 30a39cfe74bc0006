using System.Runtime.CompilerServices;
using Scoopline.Engine;
using Scoopline.Engine.Physics;

namespace Scoopline.Game.Tests.LongRun;

/// <summary>
/// An unloaded scene is garbage at once. Found by the soak run: the heap after a load was up to 30 % above its level
/// whenever the load fell on a frame without a physics step, because the trigger pass kept last step's triggers.
/// </summary>
public class SceneUnloadRetentionTests
{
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
