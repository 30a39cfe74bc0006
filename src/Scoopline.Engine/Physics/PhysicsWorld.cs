using System.Numerics;

namespace Scoopline.Engine.Physics;

/// <summary>
/// Colliders, rigid bodies, queries and trigger entry for one world. Queries read each collider's cached world pose
/// (rebuilt only when its transform changed), test the layer mask first, then bounds, then the exact shape.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;

    // Row a holds a bit for every layer b whose contacts with layer a are ignored; kept symmetric.
    private readonly int[] _ignoredLayers = new int[32];
    private LiveComponents<Collider>? _colliders;
    private LiveComponents<Rigidbody>? _bodies;

    internal PhysicsWorld(World world) => _world = world;

    internal World World => _world;

    /// <summary>Acceleration applied to bodies that use gravity, world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether ray casts and overlaps also report trigger colliders.</summary>
    public bool QueryTriggers { get; set; } = true;

    // The world keeps these lists current; holding them saves the lookup on every query.
    private LiveComponents<Collider> Colliders => _colliders ??= _world.All<Collider>();

    private LiveComponents<Rigidbody> Bodies => _bodies ??= _world.All<Rigidbody>();

    /// <summary>
    /// Stops (or restores) contacts between bodies on one layer and static colliders on the other, both ways.
    /// Queries and trigger entries are not affected.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            _ignoredLayers[layerA] |= 1 << layerB;
            _ignoredLayers[layerB] |= 1 << layerA;
        }
        else
        {
            _ignoredLayers[layerA] &= ~(1 << layerB);
            _ignoredLayers[layerB] &= ~(1 << layerA);
        }
    }

    /// <summary>True when contacts between the two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (_ignoredLayers[layerA] & (1 << layerB)) != 0;
    }

    /// <summary>The mask bit of a layer; layers outside 0..31 match no mask.</summary>
    internal static int LayerBit(int layer) => (uint)layer < 32u ? 1 << layer : 0;

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32u)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Layers are numbered 0 to 31.");
        }
    }
}
