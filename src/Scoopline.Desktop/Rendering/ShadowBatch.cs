using System.Numerics;
using Raylib_cs;
using EngineColor = Scoopline.Engine.Rendering.Color;
using EngineMesh = Scoopline.Engine.Rendering.Mesh;
using RayMesh = Raylib_cs.Mesh;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// Every blob shadow of a frame in one dynamic mesh: copies of the shadow disc placed, sized and faded on the CPU,
/// drawn in a single call. Grows when more shadows are laid than ever before; otherwise reused.
/// </summary>
public sealed unsafe class ShadowBatch : IDisposable
{
    private readonly Vector3[] _discVertices;
    private readonly EngineColor[] _discColors;
    private readonly int[] _discTriangles;
    private RayMesh _mesh;
    private int _capacity;

    public ShadowBatch(EngineMesh disc)
    {
        _discVertices = disc.Vertices.ToArray();
        _discColors = disc.Colors.ToArray();
        _discTriangles = disc.Triangles.ToArray();
    }

    /// <summary>Most shadows one batch holds (16-bit indices).</summary>
    public int MaxShadows => ushort.MaxValue / _discVertices.Length;

    public int Count { get; private set; }

    /// <summary>Triangles of the shadows laid so far.</summary>
    public int TriangleCount => Count * _discTriangles.Length / 3;

    public void Begin() => Count = 0;

    /// <summary>Lays one shadow: the disc at <paramref name="centre"/>, <paramref name="radius"/> wide, its opacity times <paramref name="tint"/>'s alpha.</summary>
    public void Add(Vector3 centre, float radius, EngineColor tint)
    {
        if (Count == _capacity && !Grow())
        {
            return;
        }

        var count = _discVertices.Length;
        var vertices = (Vector3*)_mesh.Vertices + Count * count;
        var colors = _mesh.Colors + Count * count * 4;
        for (var i = 0; i < count; i++)
        {
            vertices[i] = centre + _discVertices[i] * radius;
            var (r, g, b, a) = (tint with { A = tint.A * _discColors[i].A }).ToBytes();
            colors[i * 4] = r;
            colors[i * 4 + 1] = g;
            colors[i * 4 + 2] = b;
            colors[i * 4 + 3] = a;
        }

        Count++;
    }

    public void Draw(LitShader shader)
    {
        if (Count == 0)
        {
            return;
        }

        var vertexCount = Count * _discVertices.Length;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, vertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, vertexCount * 4, 0);
        var drawn = _mesh;
        drawn.TriangleCount = Count * _discTriangles.Length / 3;
        shader.DrawVertexColored(drawn, round: false);
    }

    public void Dispose()
    {
        if (_capacity > 0)
        {
            Raylib.UnloadMesh(_mesh);
        }

        _mesh = default;
        _capacity = 0;
    }

    private bool Grow()
    {
        var capacity = Math.Min(MaxShadows, _capacity == 0 ? 32 : _capacity * 2);
        if (capacity <= _capacity)
        {
            return false;
        }

        var perDisc = _discVertices.Length;
        var old = _mesh;
        var mesh = new RayMesh { VertexCount = capacity * perDisc, TriangleCount = capacity * _discTriangles.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        if (_capacity > 0)
        {
            // Keep the shadows laid so far this frame.
            Buffer.MemoryCopy(old.Vertices, mesh.Vertices, (long)mesh.VertexCount * 12, (long)Count * perDisc * 12);
            Buffer.MemoryCopy(old.Colors, mesh.Colors, (long)mesh.VertexCount * 4, (long)Count * perDisc * 4);
        }

        var indices = mesh.Indices;
        for (var d = 0; d < capacity; d++)
        {
            for (var i = 0; i < _discTriangles.Length; i++)
            {
                indices[d * _discTriangles.Length + i] = (ushort)(d * perDisc + _discTriangles[i]);
            }
        }

        Raylib.UploadMesh(ref mesh, true);
        if (_capacity > 0)
        {
            Raylib.UnloadMesh(old);
        }

        _mesh = mesh;
        _capacity = capacity;
        return true;
    }
}
