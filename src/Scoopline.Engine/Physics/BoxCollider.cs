using System.Numerics;

namespace Scoopline.Engine.Physics;

/// <summary>A box, oriented and scaled by its transform (position, rotation, lossy scale).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private OrientedBox _box;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>The world box as of the last refresh.</summary>
    internal ref readonly OrientedBox Box => ref _box;

    /// <summary>The world box, brought up to date.</summary>
    internal ref readonly OrientedBox WorldBox()
    {
        Refresh();
        return ref _box;
    }

    public override Vector3 ClosestPoint(Vector3 worldPoint) => WorldBox().ClosestPoint(worldPoint);

    private protected override Bounds ComputePose(Transform transform)
    {
        var half = Vector3.Abs(_size * transform.LossyScale) * 0.5f;
        _box = new OrientedBox(transform.TransformPoint(_center), transform.Rotation, half);
        return _box.WorldBounds();
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        Geometry.RayBox(in _box, origin, direction, maxDistance, out distance, out normal);

    internal override bool OverlapsSphere(Vector3 center, float radius) =>
        Vector3.DistanceSquared(_box.ClosestPoint(center), center) <= radius * radius;
}
