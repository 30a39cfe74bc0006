namespace Scoopline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _triggers = [];
    private readonly List<(Collider Trigger, Collider Other)> _entries = [];
    private readonly List<Component> _hookTargets = [];
    private HashSet<PairKey> _overlapping = [];
    private HashSet<PairKey> _overlappingBefore = [];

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

        var colliders = Colliders;
        _triggers.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.IsTrigger && collider.IsLive)
            {
                collider.Refresh();
                _triggers.Add(collider);
            }
        }

        for (var t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var triggerObject = trigger.SceneObject;
            var triggerBounds = trigger.CachedBounds;
            for (var i = 0; i < colliders.Count; i++)
            {
                var other = colliders[i];
                // Two triggers pair once: from the earlier-created one.
                if (other == trigger || other.SceneObject == triggerObject || !other.Enabled || (other.IsTrigger && other.Order < trigger.Order))
                {
                    continue;
                }

                other.Refresh();
                if (!triggerBounds.Intersects(other.CachedBounds) || !other.SceneObject.ActiveInHierarchy || !Overlaps(trigger, other))
                {
                    continue;
                }

                var key = new PairKey(trigger.Order, other.Order);
                _overlapping.Add(key);
                if (!_overlappingBefore.Contains(key))
                {
                    _entries.Add((trigger, other));
                }
            }
        }

        for (var i = 0; i < _entries.Count; i++)
        {
            var (trigger, other) = _entries[i];
            CallTriggerEnter(trigger.SceneObject, other);
            CallTriggerEnter(other.SceneObject, trigger);
        }

        // Scratch lists only: kept filled until the next step, they would hold a scene unloaded in between.
        _entries.Clear();
        _triggers.Clear();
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
