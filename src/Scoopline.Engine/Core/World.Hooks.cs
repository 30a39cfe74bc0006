namespace Scoopline.Engine;

public sealed partial class World
{
    // The hook calls, made once with the type: a lambda's delegate is otherwise made at its first use, which for the
    // rarer hooks (the first destruction, say) falls in play.
    private static readonly Action<Component> FrameHook = static c => c.OnFrame();
    private static readonly Action<Component> LateFrameHook = static c => c.OnLateFrame();
    private static readonly Action<Component> PhysicsStepHook = static c => c.OnPhysicsStep();
    private static readonly Action<Component> StartHook = static c => c.OnStart();
    private static readonly Action<Component> CreateHook = static c => c.OnCreate();
    private static readonly Action<Component> EnableHook = static c => c.OnEnable();
    private static readonly Action<Component> DisableHook = static c => c.OnDisable();
    private static readonly Action<Component> DestroyHook = static c => c.OnDestroy();
    private static readonly Action<Component> PrepareHook = static c => c.OnPrepare();
}
