using System.Numerics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Game.Content.Meshes;

/// <summary>
/// Vertices, colours and triangles gathered before they become a <see cref="Mesh"/>. Faces are given with the side
/// they should show, and the winding is made clockwise seen from that side (the engine's front-face rule).
/// </summary>
internal sealed class MeshDraft
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];

    public int VertexCount => _vertices.Count;

    public int Add(Vector3 position, Color color)
    {
        _vertices.Add(position);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    public Vector3 Position(int index) => _vertices[index];

    public void SetPosition(int index, Vector3 position) => _vertices[index] = position;

    public void SetColor(int index, Color color) => _colors[index] = color;

    public Color ColorOf(int index) => _colors[index];

    /// <summary>A triangle shown on the side <paramref name="outward"/> points to; the order is fixed if needed.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>A quad of corners in ring order (either way round), shown on the side <paramref name="outward"/> points to.</summary>
    public void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    /// <summary>A quad whose outward side is taken from its own corners' order: clockwise seen from the front.</summary>
    public void QuadClockwise(int a, int b, int c, int d)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
        _triangles.Add(a);
        _triangles.Add(c);
        _triangles.Add(d);
    }

    /// <summary>
    /// A closed box with its own vertices per face (flat-shaded), coloured by <paramref name="shade"/> from the
    /// face normal, placed by <paramref name="transform"/>.
    /// </summary>
    public void Box(Vector3 center, Vector3 size, Func<Vector3, Color> shade, Matrix4x4? transform = null, Func<Vector3, bool>? hasFace = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        var h = size * 0.5f;
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            if (hasFace is not null && !hasFace(n))
            {
                continue;
            }

            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = center + n * h;
            var du = u * h;
            var dv = v * h;
            var color = shade(n);
            var worldNormal = Vector3.Normalize(Vector3.TransformNormal(n, m));
            var i0 = Add(Vector3.Transform(c - du - dv, m), color);
            var i1 = Add(Vector3.Transform(c + du - dv, m), color);
            var i2 = Add(Vector3.Transform(c + du + dv, m), color);
            var i3 = Add(Vector3.Transform(c - du + dv, m), color);
            Quad(i0, i1, i2, i3, worldNormal);
        }
    }

    /// <summary>
    /// A surface of revolution about the y axis through <paramref name="profile"/> points (radius, height), bottom to
    /// top, shown outside (or inside when <paramref name="inside"/>). A zero radius closes the end at a point.
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector2> profile, int segments, Func<int, float, Color> shade, bool inside = false, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        var rows = new int[profile.Length, segments + 1];
        for (var i = 0; i < profile.Length; i++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var angle = 2f * MathF.PI * s / segments;
                var color = shade(i, angle);
                // The last column closes the ring on the first: one vertex there, so the normals are averaged over
                // both sides of the seam instead of leaving a crease of light down the mesh. A colour that differs
                // there (stripes ending at the seam) keeps a vertex of its own.
                if (s == segments && SameColor(color, _colors[rows[i, 0]]))
                {
                    rows[i, s] = rows[i, 0];
                    continue;
                }

                var p = new Vector3(profile[i].X * MathF.Cos(angle), profile[i].Y, profile[i].X * MathF.Sin(angle));
                rows[i, s] = Add(Vector3.Transform(p, m), color);
            }
        }

        for (var i = 0; i + 1 < profile.Length; i++)
        {
            for (var s = 0; s < segments; s++)
            {
                var mid = 2f * MathF.PI * (s + 0.5f) / segments;
                var radial = new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid));
                // The side a strip faces: its profile normal (perpendicular to the profile, pointing away from the axis).
                var d = profile[i + 1] - profile[i];
                var normal2 = new Vector2(d.Y, -d.X);
                if (normal2 == Vector2.Zero)
                {
                    continue;
                }

                var local = radial * normal2.X + Vector3.UnitY * normal2.Y;
                var outward = Vector3.TransformNormal(inside ? -local : local, m);
                var a = rows[i, s];
                var b = rows[i + 1, s];
                var c = rows[i + 1, s + 1];
                var e = rows[i, s + 1];
                if (profile[i].X <= 1e-6f)
                {
                    Triangle(a, b, c, outward);
                }
                else if (profile[i + 1].X <= 1e-6f)
                {
                    Triangle(a, b, e, outward);
                }
                else
                {
                    Quad(a, b, c, e, outward);
                }
            }
        }
    }

    private static bool SameColor(Color a, Color b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) + MathF.Abs(a.A - b.A) < 1f / 512f;

    /// <summary>Appends another draft's vertices and triangles as they are.</summary>
    public void Append(MeshDraft other)
    {
        var offset = _vertices.Count;
        _vertices.AddRange(other._vertices);
        _colors.AddRange(other._colors);
        foreach (var t in other._triangles)
        {
            _triangles.Add(t + offset);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_vertices.ToArray());
        mesh.SetColors(_colors.ToArray());
        mesh.SetTriangles(_triangles.ToArray());
        mesh.RecalculateNormals();
        return mesh;
    }
}
