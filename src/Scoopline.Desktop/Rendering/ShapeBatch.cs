using System.Numerics;
using Raylib_cs;
using RayMesh = Raylib_cs.Mesh;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// Copies of one small shape (a quad, a disc) in one dynamic mesh, placed and coloured on the CPU each frame and drawn
/// in one call. The mesh grows when more copies are laid than ever before and is otherwise reused.
/// </summary>
public sealed unsafe class ShapeBatch : IDisposable
{
    private readonly int _perShape;
    private readonly int[] _triangles;
    private readonly Vector2[] _uvs;
    private readonly int _firstCapacity;
    private RayMesh _mesh;
    private int _capacity;

    /// <param name="verticesPerShape">Vertices of one copy.</param>
    /// <param name="triangles">One copy's triangles, indices into its own vertices.</param>
    /// <param name="uvs">One copy's texture coordinates, one per vertex, or empty for none.</param>
    /// <param name="firstCapacity">Copies room is made for the first time.</param>
    public ShapeBatch(int verticesPerShape, int[] triangles, Vector2[] uvs, int firstCapacity)
    {
        if (uvs.Length != 0 && uvs.Length != verticesPerShape)
        {
            throw new ArgumentException($"{uvs.Length} texture coordinates for {verticesPerShape} vertices.", nameof(uvs));
        }

        _perShape = verticesPerShape;
        _triangles = triangles;
        _uvs = uvs;
        _firstCapacity = firstCapacity;
    }

    /// <summary>Most copies one batch holds (16-bit indices).</summary>
    public int MaxShapes => ushort.MaxValue / _perShape;

    public int Count { get; private set; }

    /// <summary>Triangles of the copies laid so far.</summary>
    public int TriangleCount => Count * _triangles.Length / 3;

    public void Begin() => Count = 0;

    /// <summary>Room for one more copy: its vertices and their colours (four bytes each, RGBA) to fill; false when full.</summary>
    public bool TryAdd(out Span<Vector3> vertices, out Span<byte> colors)
    {
        if (Count == _capacity && !Grow())
        {
            vertices = default;
            colors = default;
            return false;
        }

        vertices = new Span<Vector3>((Vector3*)_mesh.Vertices + Count * _perShape, _perShape);
        colors = new Span<byte>(_mesh.Colors + Count * _perShape * 4, _perShape * 4);
        Count++;
        return true;
    }

    public void Draw(LitShader shader, bool round)
    {
        if (Count == 0)
        {
            return;
        }

        var vertexCount = Count * _perShape;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, vertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, vertexCount * 4, 0);
        var drawn = _mesh;
        drawn.TriangleCount = TriangleCount;
        shader.DrawVertexColored(drawn, round);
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
        var capacity = Math.Min(MaxShapes, _capacity == 0 ? _firstCapacity : _capacity * 2);
        if (capacity <= _capacity)
        {
            return false;
        }

        // Rare: only when more copies are laid than ever before. The copies laid so far this frame are kept.
        var old = _mesh;
        var mesh = new RayMesh { VertexCount = capacity * _perShape, TriangleCount = capacity * _triangles.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        if (_uvs.Length > 0)
        {
            mesh.AllocTexCoords();
        }

        if (_capacity > 0)
        {
            Buffer.MemoryCopy(old.Vertices, mesh.Vertices, (long)mesh.VertexCount * 12, (long)Count * _perShape * 12);
            Buffer.MemoryCopy(old.Colors, mesh.Colors, (long)mesh.VertexCount * 4, (long)Count * _perShape * 4);
        }

        var indices = mesh.Indices;
        var uvs = (Vector2*)mesh.TexCoords;
        for (var s = 0; s < capacity; s++)
        {
            for (var i = 0; i < _triangles.Length; i++)
            {
                indices[s * _triangles.Length + i] = (ushort)(s * _perShape + _triangles[i]);
            }

            for (var i = 0; i < _uvs.Length; i++)
            {
                uvs[s * _perShape + i] = _uvs[i];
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
