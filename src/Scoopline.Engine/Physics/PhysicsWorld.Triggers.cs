namespace Scoopline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Sized for play from the start: growing any of these during a level would allocate in its frame.
    private readonly List<Collider> _sweep = new(256);
    private readonly List<(Collider Trigger, Collider Other)> _entries = new(16);
    private readonly List<Component> _hookTargets = new(16);
    private HashSet<PairKey> _overlapping = new(64);
    private HashSet<PairKey> _overlappingBefore = new(64);

    /// <summary>
    /// Finds pairs with at least one trigger whose volumes overlap now and did not at the step before, then calls
    /// <c>OnTriggerEnter(other)</c> on the trigger object's components and <c>OnTriggerEnter(trigger)</c> on the other
    /// object's components. Colliders on one object never pair. Hooks run after the search, so what they change
    /// (destroying, disabling, moving) shows from the next step on.
    /// </summary>
    internal void DispatchTriggers()
    {
        (_overlappingBefore, _overlapping) = (_overlapping, _overlappingBefore);
        _overlapping.Clear();
        _entries.Clear();
        UpdateSweep();

        // Sweep along z (the length of the track): only pairs whose z extents meet are looked at.
        var hasTrigger = false;
        for (var i = 0; i < _sweep.Count && !hasTrigger; i++)
        {
            hasTrigger = _sweep[i].IsTrigger;
        }

        if (hasTrigger)
        {
            for (var i = 0; i < _sweep.Count; i++)
            {
                var a = _sweep[i];
                var aBounds = a.CachedBounds;
                for (var j = i + 1; j < _sweep.Count; j++)
                {
                    var b = _sweep[j];
                    var bBounds = b.CachedBounds;
                    if (bBounds.Min.Z > aBounds.Max.Z)
                    {
                        break;
                    }

                    if ((a.IsTrigger || b.IsTrigger) && a.SceneObject != b.SceneObject && aBounds.Intersects(bBounds))
                    {
                        Consider(a, b);
                    }
                }
            }
        }

        // Entries in creation order of their trigger, then of the other collider, whatever the sweep's order.
        _entries.Sort(static (x, y) =>
        {
            var byTrigger = x.Trigger.Order.CompareTo(y.Trigger.Order);
            return byTrigger != 0 ? byTrigger : x.Other.Order.CompareTo(y.Other.Order);
        });
        for (var i = 0; i < _entries.Count; i++)
        {
            var (trigger, other) = _entries[i];
            CallTriggerEnter(trigger.SceneObject, other);
            CallTriggerEnter(other.SceneObject, trigger);
        }

        // Kept filled until the next step, the entries would hold a scene unloaded in between; the sweep list lets go
        // of destroyed colliders at the start of the next step.
        _entries.Clear();
    }

    private void Consider(Collider a, Collider b)
    {
        // Two triggers pair once, named from the earlier-created one.
        var (trigger, other) = a.IsTrigger && (!b.IsTrigger || a.Order < b.Order) ? (a, b) : (b, a);
        if (!Overlaps(trigger, other))
        {
            return;
        }

        var key = new PairKey(trigger.Order, other.Order);
        _overlapping.Add(key);
        if (!_overlappingBefore.Contains(key))
        {
            _entries.Add((trigger, other));
        }
    }

    /// <summary>Drops destroyed colliders from the sweep list at once; called when a scene is unloaded, so it is garbage.</summary>
    /// <summary>Room in the sweep for this many colliders, made at a load so that colliders waking in play allocate nothing.</summary>
    internal void EnsureRoom(int colliders)
    {
        _sweep.EnsureCapacity(colliders);
        // Pairs touching at once are about as many as colliders (pickups resting in tubs, say).
        _overlapping.EnsureCapacity(colliders);
        _overlappingBefore.EnsureCapacity(colliders);
    }

    internal int ColliderCount => Colliders.Count;

    internal void ReleaseDestroyed()
    {
        var kept = 0;
        for (var i = 0; i < _sweep.Count; i++)
        {
            var collider = _sweep[i];
            if (collider.IsDestroyed)
            {
                collider.InSweep = false;
                continue;
            }

            _sweep[kept++] = collider;
        }

        _sweep.RemoveRange(kept, _sweep.Count - kept);
    }

    /// <summary>
    /// Keeps the live colliders in a list sorted by the low z of their bounds. Most colliders stand still, so the list
    /// stays nearly sorted from step to step and an insertion sort costs about one pass.
    /// </summary>
    private void UpdateSweep()
    {
        var colliders = Colliders;
        // Colliders made after the room was made (by start hooks at a load) get it here.
        if (colliders.Count > _sweep.Capacity)
        {
            EnsureRoom(colliders.Count);
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.InSweep && collider.IsLive)
            {
                collider.InSweep = true;
                _sweep.Add(collider);
            }
        }

        var kept = 0;
        for (var i = 0; i < _sweep.Count; i++)
        {
            var collider = _sweep[i];
            if (!collider.IsLive)
            {
                collider.InSweep = false;
                continue;
            }

            collider.Refresh();
            _sweep[kept++] = collider;
        }

        _sweep.RemoveRange(kept, _sweep.Count - kept);
        for (var i = 1; i < _sweep.Count; i++)
        {
            var item = _sweep[i];
            var z = item.CachedBounds.Min.Z;
            var j = i - 1;
            while (j >= 0 && _sweep[j].CachedBounds.Min.Z > z)
            {
                _sweep[j + 1] = _sweep[j];
                j--;
            }

            _sweep[j + 1] = item;
        }
    }

    private void CallTriggerEnter(SceneObject target, Collider other)
    {
        // A snapshot: hooks may add or remove components of this object while we call them.
        _hookTargets.Clear();
        _hookTargets.AddRange(target.Components);
        for (var i = 0; i < _hookTargets.Count; i++)
        {
            var component = _hookTargets[i];
            if (!component.Hooks.TriggerEnter || !component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                component.OnTriggerEnter(other);
            }
            catch (Exception ex)
            {
                _world.ReportHookFailure(component, "trigger-entry hook", ex);
            }
        }

        _hookTargets.Clear();
    }

    private static bool Overlaps(Collider a, Collider b) => (a, b) switch
    {
        (SphereCollider s, _) => b.OverlapsSphere(s.WorldCenter, s.WorldRadius),
        (_, SphereCollider s) => a.OverlapsSphere(s.WorldCenter, s.WorldRadius),
        (BoxCollider x, BoxCollider y) => Geometry.BoxesOverlap(x.Box, y.Box),
        _ => false,
    };

    /// <summary>A pair of colliders by creation number, smaller first, so either order names the same pair.</summary>
    private readonly record struct PairKey
    {
        public PairKey(long a, long b) => (First, Second) = a < b ? (a, b) : (b, a);

        public long First { get; }

        public long Second { get; }
    }
}
