using System.Numerics;

namespace Scoopline.Engine.Physics;

/// <summary>A sphere; its world radius is <see cref="Radius"/> times the largest absolute lossy scale component.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private Vector3 _worldCenter;
    private float _worldRadius;

    /// <summary>Centre of the sphere in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>World centre as of the last refresh.</summary>
    internal Vector3 WorldCenter => _worldCenter;

    /// <summary>World radius as of the last refresh.</summary>
    internal float WorldRadius => _worldRadius;

    public override Vector3 ClosestPoint(Vector3 worldPoint)
    {
        Refresh();
        var offset = worldPoint - _worldCenter;
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared <= _worldRadius * _worldRadius)
        {
            return worldPoint;
        }

        return _worldCenter + (offset * (_worldRadius / MathF.Sqrt(distanceSquared)));
    }

    private protected override Bounds ComputePose(Transform transform)
    {
        var scale = Vector3.Abs(transform.LossyScale);
        _worldRadius = MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        _worldCenter = transform.TransformPoint(_center);
        return new Bounds(_worldCenter, new Vector3(_worldRadius * 2f));
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        Geometry.RaySphere(_worldCenter, _worldRadius, origin, direction, maxDistance, out distance, out normal);

    internal override bool OverlapsSphere(Vector3 center, float radius)
    {
        var reach = _worldRadius + radius;
        return Vector3.DistanceSquared(_worldCenter, center) <= reach * reach;
    }
}
