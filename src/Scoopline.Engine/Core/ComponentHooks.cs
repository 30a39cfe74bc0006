/*
 * Answers, per component type, which of five hooks it overrides, so that callers need not reflect
 * again. For builds the flags on the first request for a type by asking Overrides about each hook,
 * and hands out the cached, unchanging result afterwards.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Scoopline.Engine;

/// <summary>Which hooks a component type overrides, found once per type so the loop only visits those that need it.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool Frame { get; private init; }
    public bool LateFrame { get; private init; }
    public bool PhysicsStep { get; private init; }
    public bool TriggerEnter { get; private init; }
    public bool SceneLoaded { get; private init; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static t => new ComponentHooks
    {
        Frame = Overrides(t, nameof(Component.OnFrame)),
        LateFrame = Overrides(t, nameof(Component.OnLateFrame)),
        PhysicsStep = Overrides(t, nameof(Component.OnPhysicsStep)),
        TriggerEnter = Overrides(t, nameof(Component.OnTriggerEnter)),
        SceneLoaded = Overrides(t, nameof(Component.OnSceneLoaded)),
    });

    private static bool Overrides(Type type, string name)
    {
        // DeclaringType is the class holding the most derived override, so one inherited from an
        // intermediate base counts too. NonPublic is needed because the hooks are protected
        // internal.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
