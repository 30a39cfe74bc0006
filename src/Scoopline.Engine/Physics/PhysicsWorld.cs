namespace Scoopline.Engine.Physics;

/// <summary>Colliders, rigid bodies, queries and trigger entry for one world.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal World World => _world;

    /// <summary>Advances the rigid bodies by one fixed step.</summary>
    internal void Simulate(float dt)
    {
        // Filled in with the physics layer.
        _ = dt;
    }

    /// <summary>Calls trigger-entry hooks for pairs that overlap now and did not in the step before.</summary>
    internal void DispatchTriggers()
    {
    }
}
