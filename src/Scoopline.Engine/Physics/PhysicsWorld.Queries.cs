using System.Numerics;

namespace Scoopline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The closest collider hit by a ray within <paramref name="maxDistance"/> along <paramref name="direction"/>
    /// (normalised here), among live colliders on the layers of <paramref name="layerMask"/>; triggers only while
    /// <see cref="QueryTriggers"/> is on. A ray starting inside a collider hits it at distance 0 with the normal opposite
    /// to the direction. Allocates nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.Everything)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f))
        {
            return false;
        }

        direction /= length;
        var inverse = Geometry.SafeInverse(direction);
        var colliders = Colliders;
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        var queryTriggers = QueryTriggers;

        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if ((layerMask & LayerBit(collider.SceneObject.Layer)) == 0 || !collider.Enabled || (collider.IsTrigger && !queryTriggers))
            {
                continue;
            }

            collider.Refresh();
            if (!collider.CachedBounds.IntersectsRay(origin, inverse, best) || !collider.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            if (collider.Raycast(origin, direction, best, out var distance, out var normal)
                && (bestCollider is null || distance < best))
            {
                best = distance;
                bestCollider = collider;
                bestNormal = normal;
            }
        }

        if (bestCollider is null)
        {
            return false;
        }

        hit = new RaycastHit
        {
            Point = origin + (direction * best),
            Normal = bestNormal,
            Distance = best,
            Collider = bestCollider,
        };
        return true;
    }

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with every live collider on the layers of <paramref name="layerMask"/>
    /// that overlaps or touches the sphere (triggers only while <see cref="QueryTriggers"/> is on), and returns the count.
    /// Order: the order in which the colliders were created (component creation order, the order of AddComponent
    /// calls and of components in loaded or copied objects). Allocates nothing once the list has grown to size.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerTable.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f))
        {
            return 0;
        }

        var colliders = Colliders;
        var queryTriggers = QueryTriggers;
        var sorted = true;
        long lastOrder = long.MinValue;

        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if ((layerMask & LayerBit(collider.SceneObject.Layer)) == 0 || !collider.Enabled || (collider.IsTrigger && !queryTriggers))
            {
                continue;
            }

            collider.Refresh();
            if (!collider.CachedBounds.IntersectsSphere(center, radius)
                || !collider.SceneObject.ActiveInHierarchy
                || !collider.OverlapsSphere(center, radius))
            {
                continue;
            }

            sorted &= collider.Order > lastOrder;
            lastOrder = collider.Order;
            results.Add(collider);
        }

        if (!sorted)
        {
            SortByCreation(results);
        }

        return results.Count;
    }

    /// <summary>Like the list form, in the same order, but allocates the array it returns.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerTable.Everything)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask);
        return [.. results];
    }

    // The world's list is in creation-hook order, which differs from creation order only for colliders woken late
    // (an object activated after others were made); such results are put right with an insertion sort, no allocation.
    private static void SortByCreation(List<Collider> results)
    {
        for (var i = 1; i < results.Count; i++)
        {
            var item = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].Order > item.Order)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = item;
        }
    }
}
