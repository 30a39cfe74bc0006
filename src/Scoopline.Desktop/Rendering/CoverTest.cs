using System.Numerics;
using EngineMesh = Scoopline.Engine.Rendering.Mesh;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// Whether one mesh lies wholly inside another, closed and convex one, by spheres about the centres of their bounds:
/// the inner mesh's sphere that holds every vertex, against the cover's largest sphere inside its faces.
/// Conservative: a mesh it calls inside is inside. The spheres are kept per mesh while its version holds (a cover is shared by many).
/// </summary>
public sealed class CoverTest
{
    private readonly Dictionary<EngineMesh, (int Version, Vector3 Centre, float Inscribed, float Holding)> _spheres = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether <paramref name="inner"/> placed by <paramref name="innerWorld"/> lies inside <paramref name="cover"/> placed by <paramref name="coverWorld"/> (row-vector layout).</summary>
    public bool IsInside(EngineMesh inner, Matrix4x4 innerWorld, EngineMesh cover, Matrix4x4 coverWorld)
    {
        var own = Sphere(inner);
        var covering = Sphere(cover);
        var radius = own.Holding * MathF.Max(Axis(innerWorld, 0), MathF.Max(Axis(innerWorld, 1), Axis(innerWorld, 2)));
        var inscribed = covering.Inscribed * MathF.Min(Axis(coverWorld, 0), MathF.Min(Axis(coverWorld, 1), Axis(coverWorld, 2)));
        var apart = Vector3.Distance(Vector3.Transform(own.Centre, innerWorld), Vector3.Transform(covering.Centre, coverWorld));
        return apart + radius <= inscribed;
    }

    /// <summary>Lets go of every mesh kept.</summary>
    public void Clear() => _spheres.Clear();

    private static float Axis(Matrix4x4 m, int row) => row switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13).Length(),
        1 => new Vector3(m.M21, m.M22, m.M23).Length(),
        _ => new Vector3(m.M31, m.M32, m.M33).Length(),
    };

    private (int Version, Vector3 Centre, float Inscribed, float Holding) Sphere(EngineMesh mesh)
    {
        if (_spheres.TryGetValue(mesh, out var cached) && cached.Version == mesh.Version)
        {
            return cached;
        }

        var (min, max) = mesh.GetBounds();
        var centre = (min + max) * 0.5f;
        var farthest = 0f;
        foreach (var v in mesh.Vertices)
        {
            farthest = MathF.Max(farthest, Vector3.DistanceSquared(v, centre));
        }

        // The largest sphere about the centre inside a convex mesh reaches its nearest face, which lies within its
        // vertices' sphere by the facets' depth.
        var nearest = float.MaxValue;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = vertices[triangles[t]];
            var normal = Vector3.Cross(vertices[triangles[t + 1]] - a, vertices[triangles[t + 2]] - a);
            var length = normal.Length();
            if (length > 1e-12f)
            {
                nearest = MathF.Min(nearest, MathF.Abs(Vector3.Dot(normal / length, a - centre)));
            }
        }

        cached = (mesh.Version, centre, nearest == float.MaxValue ? 0f : nearest, MathF.Sqrt(farthest));
        _spheres[mesh] = cached;
        return cached;
    }
}
