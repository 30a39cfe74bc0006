/*
 * Computes ray hits, overlaps and contacts for spheres and oriented boxes from its arguments
 * alone, keeping no state between calls. Box tests read the OrientedBox they are given, so a
 * collider must be refreshed before its box is passed in. The simulation picks a contact test by
 * shape pair and moves the first shape by Normal * Depth, which is why normals must point toward
 * that shape. Ray tests expect a unit direction, since the ray parameter is returned as the
 * distance.
 */
using System.Numerics;

namespace Scoopline.Engine.Physics;

/// <summary>Exact tests between rays, spheres and oriented boxes. Contact normals point from the second shape to the first.</summary>
internal static class Geometry
{
    /// <summary>
    /// Smallest direction component RayBox will divide by; below it the ray counts as running
    /// parallel to that pair of faces.
    /// </summary>
    private const float Parallel = 1e-12f;

    /// <summary>1 / direction with near-zero components replaced by a huge finite value, so slab tests never see NaN.</summary>
    public static Vector3 SafeInverse(Vector3 direction) =>
        new(SafeInverse(direction.X), SafeInverse(direction.Y), SafeInverse(direction.Z));

    /// <summary>
    /// The sign is kept and the result stays finite, because zero times infinity would give NaN,
    /// while 0 * 1e20 is 0.
    /// </summary>
    private static float SafeInverse(float value) =>
        MathF.Abs(value) < 1e-20f ? (value < 0f ? -1e20f : 1e20f) : 1f / value;

    /// <summary>
    /// Slab method in the box's own axes: each pair of faces gives an interval of ray distances,
    /// and the ray hits where all three overlap. With half size 1 at the origin, a ray from (-3, 0,
    /// 0) along +X gets the X interval 2 to 4, so it hits at 2 with normal -AxisX.
    /// </summary>
    public static bool RayBox(in OrientedBox box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = box.ToLocal(origin);
        var d = box.DirectionToLocal(direction);
        var h = box.HalfExtents;
        distance = 0f;
        normal = default;

        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z)
        {
            normal = -direction;
            return true;
        }

        var enter = float.NegativeInfinity;
        // Starting from maxDistance lets the enter > exit test also reject boxes that are too far;
        // a hit at exactly maxDistance still counts.
        var exit = maxDistance;
        var enterAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = o[axis];
            var di = d[axis];
            var hi = h[axis];
            if (MathF.Abs(di) < Parallel)
            {
                // A parallel ray never crosses these faces: it misses when it starts outside them,
                // and otherwise this axis sets no limit.
                if (MathF.Abs(oi) > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }

        // Outside the box, so some axis has the origin beyond its slab and set the entry.
        if (enterAxis < 0 || enter < 0f)
        {
            // A box behind the ray survives the loop: from x = 3 along +X with half size 1, enter
            // is -4 and exit is -2, so only the sign of enter rejects it.
            return false;
        }

        distance = enter;
        // A ray travelling along +axis enters by the negative face, so the outward normal is the
        // negated axis.
        normal = d[enterAxis] > 0f ? -box.Axis(enterAxis) : box.Axis(enterAxis);
        return true;
    }

    /// <summary>
    /// Solves t² + 2bt + c = 0 for a unit direction and takes the nearer root. For radius 1 at the
    /// origin and a ray from (-3, 0, 0) along +X, b = -3 and c = 8, so the discriminant is 1 and t
    /// is 2.
    /// </summary>
    public static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var m = origin - center;
        var c = m.LengthSquared() - (radius * radius);
        distance = 0f;
        normal = default;
        if (c <= 0f)
        {
            normal = -direction;
            return true;
        }

        var b = Vector3.Dot(m, direction);
        // The origin is outside by now, so a ray heading away from the centre cannot hit.
        if (b > 0f)
        {
            return false;
        }

        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        var t = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        if (t > maxDistance)
        {
            return false;
        }

        distance = t;
        var outward = origin + (direction * t) - center;
        var length = outward.Length();
        // With a radius near zero the hit point falls on the centre and gives no usable outward
        // direction, so the normal faces back along the ray.
        normal = length > 1e-12f ? outward / length : -direction;
        return true;
    }

    /// <summary>
    /// Merely touching spheres give no contact. Two spheres of radius 1 with centres 1.5 apart give
    /// depth 0.5, and the point is the one on A's surface that reaches toward B.
    /// </summary>
    public static bool SphereSphere(Vector3 centerA, float radiusA, Vector3 centerB, float radiusB, out Contact contact)
    {
        var offset = centerA - centerB;
        var reach = radiusA + radiusB;
        var distanceSquared = offset.LengthSquared();
        contact = default;
        if (distanceSquared >= reach * reach)
        {
            return false;
        }

        var distance = MathF.Sqrt(distanceSquared);
        // Coinciding centres have no direction between them, so world up is used instead of
        // dividing by zero.
        var normal = distance > 1e-6f ? offset / distance : Vector3.UnitY;
        contact = new Contact(normal, reach - distance, centerA - (normal * radiusA));
        return true;
    }

    /// <summary>Sphere A against box B.</summary>
    public static bool SphereBox(Vector3 center, float radius, in OrientedBox box, out Contact contact)
    {
        contact = default;
        var local = box.ToLocal(center);
        var h = box.HalfExtents;
        // Clamping yields the box point nearest the centre, and leaves the centre unchanged when
        // it is already inside.
        var clamped = Vector3.Clamp(local, -h, h);
        if (clamped != local)
        {
            var closest = box.ToWorld(clamped);
            var offset = center - closest;
            var distanceSquared = offset.LengthSquared();
            if (distanceSquared >= radius * radius)
            {
                return false;
            }

            var distance = MathF.Sqrt(distanceSquared);
            // A centre this close to the surface gives no reliable offset to normalise, so it
            // falls through to the face case below.
            if (distance > 1e-6f)
            {
                contact = new Contact(offset / distance, radius - distance, closest);
                return true;
            }
        }

        // The centre is inside (or on) the box: leave by the nearest face.
        var axis = NearestFace(local, h, out var faceDepth);
        var normal = local[axis] >= 0f ? box.Axis(axis) : -box.Axis(axis);
        // The depth carries the whole sphere out, not just its centre. With half size 1, radius
        // 0.5 and the centre at local x = 0.8, faceDepth is 0.2 and depth 0.7, which puts the
        // centre at 1.5, just touching the face.
        contact = new Contact(normal, faceDepth + radius, center - (normal * radius));
        return true;
    }

    /// <summary>Box A against sphere B.</summary>
    public static bool BoxSphere(in OrientedBox box, Vector3 center, float radius, out Contact contact)
    {
        if (!SphereBox(center, radius, box, out var flipped))
        {
            contact = default;
            return false;
        }

        // SphereBox's normal points toward the sphere; here the box is the first shape, so only
        // the normal is reversed.
        contact = new Contact(-flipped.Normal, flipped.Depth, flipped.Point);
        return true;
    }

    /// <summary>Separating-axis test; on overlap the normal is the axis of least penetration, from B to A.</summary>
    public static bool BoxBox(in OrientedBox a, in OrientedBox b, out Contact contact)
    {
        contact = default;
        var between = a.Center - b.Center;
        var bestDepth = float.PositiveInfinity;
        var bestAxis = Vector3.Zero;

        // One axis without overlap proves the boxes apart, so the search stops there. Among face
        // axes the shallowest wins, and a tie keeps the earlier one.
        for (var i = 0; i < 3; i++)
        {
            if (!TryAxis(a, b, between, a.Axis(i), ref bestDepth, ref bestAxis, bias: 1f)
                || !TryAxis(a, b, between, b.Axis(i), ref bestDepth, ref bestAxis, bias: 1f))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Boxes can be apart along a direction square to one edge of each even when all
                // six face axes overlap, so these nine cross products are needed too.
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                var lengthSquared = axis.LengthSquared();
                if (lengthSquared < 1e-8f)
                {
                    continue; // parallel edges: the face axes already decide
                }

                // Edge axes win only when clearly shallower, so resting faces do not flip to an edge normal.
                if (!TryAxis(a, b, between, axis / MathF.Sqrt(lengthSquared), ref bestDepth, ref bestAxis, bias: 0.95f))
                {
                    return false;
                }
            }
        }

        // A separating axis has no inherent sign; it is turned toward A so that moving A along it
        // parts the boxes.
        var normal = Vector3.Dot(between, bestAxis) >= 0f ? bestAxis : -bestAxis;
        contact = new Contact(normal, bestDepth, ContactPoint(a, b, normal));
        return true;
    }

    /// <summary>Overlap of two boxes, touching included.</summary>
    public static bool BoxesOverlap(in OrientedBox a, in OrientedBox b)
    {
        var between = a.Center - b.Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(a, b, between, a.Axis(i)) || Separated(a, b, between, b.Axis(i)))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                if (axis.LengthSquared() >= 1e-8f && Separated(a, b, between, Vector3.Normalize(axis)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The strict comparison makes touching boxes overlap here, whereas TryAxis treats zero depth
    /// as apart.
    /// </summary>
    private static bool Separated(in OrientedBox a, in OrientedBox b, Vector3 between, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(between, axis)) > a.ProjectedRadius(axis) + b.ProjectedRadius(axis);

    /// <summary>
    /// The result says whether the boxes overlap on this axis, not whether it became the best one.
    /// At bias 0.95, a best depth of 0.10 is replaced only by one under 0.095.
    /// </summary>
    private static bool TryAxis(in OrientedBox a, in OrientedBox b, Vector3 between, Vector3 axis, ref float bestDepth, ref Vector3 bestAxis, float bias)
    {
        var depth = a.ProjectedRadius(axis) + b.ProjectedRadius(axis) - MathF.Abs(Vector3.Dot(between, axis));
        if (depth <= 0f)
        {
            return false;
        }

        if (depth < bestDepth * bias)
        {
            bestDepth = depth;
            bestAxis = axis;
        }

        return true;
    }

    /// <summary>
    /// One point standing for the contact patch: the mean of A's corners inside B's extent along the normal (a resting
    /// face gives its middle, so no false torque), else of B's corners inside A's, else midway between the two supports.
    /// </summary>
    private static Vector3 ContactPoint(in OrientedBox a, in OrientedBox b, Vector3 normal)
    {
        // The normal points from B to A, so along it B's highest level faces A's lowest.
        var bTop = Vector3.Dot(b.Center, normal) + b.ProjectedRadius(normal);
        if (MeanOfCornersBelow(a, normal, bTop, out var point))
        {
            return point;
        }

        var aBottom = Vector3.Dot(a.Center, normal) - a.ProjectedRadius(normal);
        // Negating both normal and level turns "above A's bottom" into "below", so the same helper
        // serves B.
        if (MeanOfCornersBelow(b, -normal, -aBottom, out point))
        {
            return point;
        }

        return (Support(a, -normal) + Support(b, normal)) * 0.5f;
    }

    /// <summary>
    /// Compares only the level along the normal, strictly, and returns false when no corner
    /// qualifies, which also avoids dividing by zero.
    /// </summary>
    private static bool MeanOfCornersBelow(in OrientedBox box, Vector3 normal, float level, out Vector3 mean)
    {
        var sum = Vector3.Zero;
        var count = 0;
        for (var i = 0; i < 8; i++)
        {
            var corner = box.Corner(i);
            if (Vector3.Dot(corner, normal) < level)
            {
                sum += corner;
                count++;
            }
        }

        mean = count > 0 ? sum / count : default;
        return count > 0;
    }

    /// <summary>
    /// Finds the corner farthest along the direction by choosing the side of each axis that leans
    /// that way; a perpendicular axis takes its positive side.
    /// </summary>
    private static Vector3 Support(in OrientedBox box, Vector3 direction) => box.ToWorld(new Vector3(
        Vector3.Dot(box.AxisX, direction) >= 0f ? box.HalfExtents.X : -box.HalfExtents.X,
        Vector3.Dot(box.AxisY, direction) >= 0f ? box.HalfExtents.Y : -box.HalfExtents.Y,
        Vector3.Dot(box.AxisZ, direction) >= 0f ? box.HalfExtents.Z : -box.HalfExtents.Z));

    /// <summary>
    /// Expects a point within the extents, so the depth is not negative. For extents (1, 2, 3) and
    /// point (0.5, 1.8, 0) the gaps are 0.5, 0.2 and 3, giving axis 1 and depth 0.2; ties keep the
    /// lower axis.
    /// </summary>
    private static int NearestFace(Vector3 local, Vector3 halfExtents, out float depth)
    {
        var axis = 0;
        depth = halfExtents.X - MathF.Abs(local.X);
        for (var i = 1; i < 3; i++)
        {
            var d = halfExtents[i] - MathF.Abs(local[i]);
            if (d < depth)
            {
                depth = d;
                axis = i;
            }
        }

        return axis;
    }
}
