using System.Numerics;

namespace Scoopline.Engine.Physics;

/// <summary>
/// Base of the box and sphere colliders. The component's own <see cref="Component.Enabled"/> switch is the collider's:
/// a disabled collider, or one on an inactive object, takes part in no query, contact or trigger.
/// </summary>
public abstract class Collider : Component
{
    // World pose is rebuilt only when the transform (or an ancestor) or the shape was written since the last read.
    private int _poseVersion = -1;
    private bool _shapeChanged = true;
    private Bounds _bounds;

    /// <summary>Triggers report entries and never block bodies.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>World-space axis-aligned box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return _bounds;
        }
    }

    /// <summary>The rigid body on the same object, if any.</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponent<Rigidbody>();

    /// <summary>True when the collider takes part in physics: enabled, not destroyed, on an active object.</summary>
    internal bool IsLive => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Whether the trigger search holds this collider in its sweep list.</summary>
    internal bool InSweep { get; set; }

    /// <summary>The bounds as of the last <see cref="Refresh"/>; read it right after one.</summary>
    internal Bounds CachedBounds => _bounds;

    /// <summary>The point of the collider's volume nearest to a world point; the point itself when it is inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 worldPoint);

    /// <summary>Brings the cached world pose and bounds up to date; cheap when nothing moved.</summary>
    internal void Refresh()
    {
        var version = SceneObject.Transform.Version;
        if (version == _poseVersion && !_shapeChanged)
        {
            return;
        }

        _poseVersion = version;
        _shapeChanged = false;
        _bounds = ComputePose(SceneObject.Transform);
    }

    /// <summary>Called by shape setters so the next read rebuilds the pose.</summary>
    private protected void ShapeChanged() => _shapeChanged = true;

    /// <summary>Rebuilds the world pose from the transform and returns the new bounds.</summary>
    private protected abstract Bounds ComputePose(Transform transform);

    /// <summary>
    /// Exact ray test against the cached pose, for a unit direction. A ray starting inside hits at distance 0 with the
    /// normal opposite to the direction.
    /// </summary>
    internal abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>Exact overlap (touching counts) with a sphere, against the cached pose.</summary>
    internal abstract bool OverlapsSphere(Vector3 center, float radius);
}
