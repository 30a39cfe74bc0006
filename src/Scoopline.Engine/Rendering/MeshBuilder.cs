using System.Numerics;
using System.Runtime.InteropServices;

namespace Scoopline.Engine.Rendering;

/// <summary>
/// Simple procedural meshes, centred on their local origin, one vertex colour throughout.
/// Triangles are clockwise seen from outside (the engine's front-face rule), normals point outwards.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box of the given full size; each face has its own four vertices so faces shade flat.</summary>
    public static Mesh Box(Vector3 size, Color color)
    {
        var h = size * 0.5f;
        var vertices = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var uvs = new List<Vector2>(24);
        var triangles = new List<int>(36);

        // Each face: its outward normal and two axes in its plane.
        AddFace(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        AddFace(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        AddFace(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        AddFace(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        AddFace(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        AddFace(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);

        return Finish("Box", vertices, normals, uvs, triangles, color);

        void AddFace(Vector3 normal, Vector3 u, Vector3 v)
        {
            var start = vertices.Count;
            var centre = normal * h;
            var du = u * h;
            var dv = v * h;
            vertices.Add(centre - du - dv);
            vertices.Add(centre + du - dv);
            vertices.Add(centre + du + dv);
            vertices.Add(centre - du + dv);
            for (var i = 0; i < 4; i++)
            {
                normals.Add(normal);
            }

            uvs.Add(new Vector2(0, 0));
            uvs.Add(new Vector2(1, 0));
            uvs.Add(new Vector2(1, 1));
            uvs.Add(new Vector2(0, 1));
            AddQuadOutward(triangles, vertices, start, start + 1, start + 2, start + 3, normal);
        }
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around (at least 3), half as many rings from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        var rings = Math.Max(2, segments / 2);
        var vertices = new List<Vector3>((rings + 1) * (segments + 1));
        var normals = new List<Vector3>(vertices.Capacity);
        var uvs = new List<Vector2>(vertices.Capacity);
        var triangles = new List<int>(rings * segments * 6);

        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            var y = MathF.Cos(polar);
            var ringRadius = MathF.Sin(polar);
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = 2f * MathF.PI * s / segments;
                var n = new Vector3(ringRadius * MathF.Cos(azimuth), y, ringRadius * MathF.Sin(azimuth));
                vertices.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2(s / (float)segments, r / (float)rings));
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var b = a + segments + 1;
                // The first and last rings collapse to the poles: skip their empty triangles.
                if (r != 0)
                {
                    AddOutward(triangles, vertices, a, a + 1, b, Vector3.Zero);
                }

                if (r != rings - 1)
                {
                    AddOutward(triangles, vertices, a + 1, b + 1, b, Vector3.Zero);
                }
            }
        }

        return Finish("Sphere", vertices, normals, uvs, triangles, color);
    }

    /// <summary>
    /// A flat grid in the x-z plane facing +y, <paramref name="cellsX"/> by <paramref name="cellsZ"/> cells (at least 1 each);
    /// its vertices can be moved later (a dug surface).
    /// </summary>
    public static Mesh Grid(float width, float depth, int cellsX, int cellsZ, Color color)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var count = (cellsX + 1) * (cellsZ + 1);
        var vertices = new List<Vector3>(count);
        var normals = new List<Vector3>(count);
        var uvs = new List<Vector2>(count);
        var triangles = new List<int>(cellsX * cellsZ * 6);
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
            {
                var u = x / (float)cellsX;
                var v = z / (float)cellsZ;
                vertices.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth));
                normals.Add(Vector3.UnitY);
                uvs.Add(new Vector2(u, v));
            }
        }

        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                var a = z * (cellsX + 1) + x;
                var b = a + cellsX + 1;
                // Seen from above (+y) with +x right and +z up the picture, a -> b -> a+1 turns clockwise.
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(a + 1);
                triangles.Add(a + 1);
                triangles.Add(b);
                triangles.Add(b + 1);
            }
        }

        return Finish("Grid", vertices, normals, uvs, triangles, color);
    }

    /// <summary>A capped cylinder along y, <paramref name="height"/> tall, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        var half = height * 0.5f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();

        // Side: a ring at the bottom and one at the top, with a seam vertex so UVs wrap.
        for (var s = 0; s <= segments; s++)
        {
            var angle = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            vertices.Add(n * radius - Vector3.UnitY * half);
            vertices.Add(n * radius + Vector3.UnitY * half);
            normals.Add(n);
            normals.Add(n);
            uvs.Add(new Vector2(s / (float)segments, 0f));
            uvs.Add(new Vector2(s / (float)segments, 1f));
        }

        for (var s = 0; s < segments; s++)
        {
            var b0 = s * 2;
            var t0 = b0 + 1;
            var b1 = b0 + 2;
            var t1 = b0 + 3;
            var mid = (vertices[b0] + vertices[t1]) * 0.5f;
            var outward = new Vector3(mid.X, 0f, mid.Z);
            AddQuadOutward(triangles, vertices, b0, b1, t1, t0, outward);
        }

        AddCap(-half, -Vector3.UnitY);
        AddCap(half, Vector3.UnitY);
        return Finish("Cylinder", vertices, normals, uvs, triangles, color);

        void AddCap(float y, Vector3 normal)
        {
            var centre = vertices.Count;
            vertices.Add(new Vector3(0f, y, 0f));
            normals.Add(normal);
            uvs.Add(new Vector2(0.5f, 0.5f));
            for (var s = 0; s < segments; s++)
            {
                var angle = 2f * MathF.PI * s / segments;
                var c = MathF.Cos(angle);
                var sn = MathF.Sin(angle);
                vertices.Add(new Vector3(c * radius, y, sn * radius));
                normals.Add(normal);
                uvs.Add(new Vector2(0.5f + c * 0.5f, 0.5f + sn * 0.5f));
            }

            for (var s = 0; s < segments; s++)
            {
                var a = centre + 1 + s;
                var b = centre + 1 + (s + 1) % segments;
                AddOutwardAlong(triangles, vertices, centre, a, b, normal);
            }
        }
    }

    /// <summary>A flat disc in the x-z plane facing +y: centre colour <paramref name="centre"/> fading to <paramref name="rim"/>.</summary>
    public static Mesh Disc(float radius, int segments, Color centre, Color rim)
    {
        segments = Math.Max(3, segments);
        var vertices = new Vector3[segments + 1];
        var colors = new Color[segments + 1];
        var triangles = new int[segments * 3];
        colors[0] = centre;
        for (var s = 0; s < segments; s++)
        {
            var angle = 2f * MathF.PI * s / segments;
            vertices[s + 1] = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            colors[s + 1] = rim;
        }

        for (var s = 0; s < segments; s++)
        {
            // Angles grow from +x towards +z: counter-clockwise seen from above, so reverse the ring order.
            triangles[s * 3] = 0;
            triangles[s * 3 + 1] = 1 + (s + 1) % segments;
            triangles[s * 3 + 2] = 1 + s;
        }

        var mesh = new Mesh("Disc");
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        return mesh;
    }

    private static void AddQuadOutward(List<int> triangles, List<Vector3> vertices, int a, int b, int c, int d, Vector3 outward)
    {
        AddOutwardAlong(triangles, vertices, a, b, c, outward);
        AddOutwardAlong(triangles, vertices, a, c, d, outward);
    }

    /// <summary>Adds a triangle wound so that its front faces away from <paramref name="centre"/>.</summary>
    private static void AddOutward(List<int> triangles, List<Vector3> vertices, int a, int b, int c, Vector3 centre)
    {
        var centroid = (vertices[a] + vertices[b] + vertices[c]) / 3f;
        AddOutwardAlong(triangles, vertices, a, b, c, centroid - centre);
    }

    /// <summary>Adds a triangle wound so that its front normal points along <paramref name="direction"/>.</summary>
    private static void AddOutwardAlong(List<int> triangles, List<Vector3> vertices, int a, int b, int c, Vector3 direction)
    {
        var front = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(front, direction) >= 0f)
        {
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }
        else
        {
            triangles.Add(a);
            triangles.Add(c);
            triangles.Add(b);
        }
    }

    private static Mesh Finish(string name, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<int> triangles, Color color)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(CollectionsMarshal.AsSpan(vertices));
        mesh.SetNormals(CollectionsMarshal.AsSpan(normals));
        mesh.SetUVs(CollectionsMarshal.AsSpan(uvs));
        var colors = new Color[vertices.Count];
        Array.Fill(colors, color);
        mesh.SetColors(colors);
        mesh.SetTriangles(CollectionsMarshal.AsSpan(triangles));
        return mesh;
    }
}
