using System.Numerics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// Soft round shadows: a dark disc that fades to its rim, laid on the first surface straight below each caster
/// (the top of another object's bounds), or on y = 0 when there is none. It fades and spreads as the caster rises.
/// </summary>
public sealed class BlobShadows
{
    /// <summary>Height of the disc above the surface, against depth fighting.</summary>
    public const float Lift = 0.015f;

    /// <summary>Casters and surfaces room is made for up front: a level's renderers, with room to spare.</summary>
    public const int CapacityKept = 1024;

    private readonly List<(Vector3 Min, Vector3 Max)> _casters = new(CapacityKept);
    private readonly List<(Vector3 Min, Vector3 Max)> _surfaces = new(CapacityKept);

    /// <summary>The disc drawn for every shadow: radius 1, opaque black in the middle, clear at the rim.</summary>
    public Mesh Disc { get; } = BuildDisc(16);

    /// <summary>The disc with half the sides, for shadows a few pixels across, where the sides do not show.</summary>
    public Mesh SmallDisc { get; } = BuildDisc(8);

    /// <summary>The disc with six sides, for shadows a few pixels wide: soft to the rim, it reads as the same smudge.</summary>
    public Mesh TinyDisc { get; } = BuildDisc(6);

    /// <summary>Shadows laid this frame.</summary>
    public int Count => _casters.Count;

    public void Clear()
    {
        _casters.Clear();
        _surfaces.Clear();
    }

    /// <summary>An object that casts a shadow, by its world bounds.</summary>
    public void AddCaster(Vector3 min, Vector3 max) => _casters.Add((min, max));

    /// <summary>An object a shadow can fall on, by its world bounds.</summary>
    public void AddSurface(Vector3 min, Vector3 max) => _surfaces.Add((min, max));

    /// <summary>Where shadow <paramref name="index"/> lies: centre on the surface, radius and opacity.</summary>
    public (Vector3 Centre, float Radius, float Alpha) Place(int index)
    {
        var (min, max) = _casters[index];
        var centre = (min + max) * 0.5f;
        var radius = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f;
        var ground = GroundBelow(centre.X, centre.Z, min.Y, radius);
        var height = MathF.Max(0f, min.Y - ground);
        var spread = 1f + MathF.Min(height * 0.12f, 0.6f);
        var alpha = 0.5f * Math.Clamp(1f - height / (radius * 6f + 2f), 0.2f, 1f);
        return (new Vector3(centre.X, ground + Lift, centre.Z), radius * spread * 1.05f, alpha);
    }

    private float GroundBelow(float x, float z, float bottom, float radius)
    {
        var best = 0f;
        var found = false;
        foreach (var (min, max) in _surfaces)
        {
            // Things much smaller than the shadow (sprinkles, coins) do not catch it.
            var footprint = MathF.Min(max.X - min.X, max.Z - min.Z);
            if (x < min.X || x > max.X || z < min.Z || z > max.Z || max.Y > bottom + 0.01f || footprint < radius)
            {
                continue;
            }

            if (!found || max.Y > best)
            {
                best = max.Y;
                found = true;
            }
        }

        return found ? best : (bottom >= 0f ? 0f : bottom);
    }

    private static Mesh BuildDisc(int segments)
    {
        var vertices = new Vector3[1 + segments * 2];
        var colors = new Color[vertices.Length];
        var triangles = new List<int>(segments * 9);
        colors[0] = Color.Black;
        for (var s = 0; s < segments; s++)
        {
            var angle = 2f * MathF.PI * s / segments;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            vertices[1 + s] = direction * 0.55f;
            colors[1 + s] = new Color(0f, 0f, 0f, 0.7f);
            vertices[1 + segments + s] = direction;
            colors[1 + segments + s] = Color.Clear;
        }

        for (var s = 0; s < segments; s++)
        {
            var next = (s + 1) % segments;
            int inner = 1 + s, innerNext = 1 + next, outer = 1 + segments + s, outerNext = 1 + segments + next;
            // Clockwise seen from above.
            triangles.AddRange([0, innerNext, inner]);
            triangles.AddRange([inner, innerNext, outerNext, inner, outerNext, outer]);
        }

        var mesh = new Mesh("Blob shadow");
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles.ToArray());
        return mesh;
    }
}
