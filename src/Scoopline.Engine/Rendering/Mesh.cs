using System.Numerics;

namespace Scoopline.Engine.Rendering;

/// <summary>
/// Triangle mesh data in local space. <see cref="Version"/> changes on every write, so a renderer uploads only what changed.
/// The vertex count is fixed once set; reads and writes through spans allocate nothing.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uvs = [];
    private int[] _triangles = [];
    private readonly List<BlendShape> _blendShapes = [];
    // A shared empty list: an empty collection expression here is a new object on every read.
    private static readonly MeshLod[] NoLods = [];

    private readonly List<MeshLod> _lods = [];
    private int _lodsVersion;

    public Mesh(string name) => Name = name;

    public string Name { get; set; }

    /// <summary>Changes on every write of any attribute.</summary>
    public int Version { get; private set; }

    /// <summary>Changes when the normals are written (a renderer then knows they are new without comparing them).</summary>
    public int NormalsVersion { get; private set; }

    /// <summary>Changes when the triangles or the vertex count change (a renderer then rebuilds, not just updates).</summary>
    public int TopologyVersion { get; private set; }

    public int VertexCount => _vertices.Length;

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Color> Colors => _colors;

    public ReadOnlySpan<Vector2> UVs => _uvs;

    public ReadOnlySpan<int> Triangles => _triangles;

    public IReadOnlyList<BlendShape> BlendShapes => _blendShapes;

    /// <summary>
    /// Simpler versions of this mesh for when it is seen small, finest first; empty once the mesh has been written
    /// after they were added (a dug surface no longer looks like them).
    /// </summary>
    public IReadOnlyList<MeshLod> Lods => Version == _lodsVersion ? _lods : NoLods;

    /// <summary>
    /// Adds a simpler version of this mesh, drawn in its place while the mesh spans at most
    /// <paramref name="maxPixels"/> on screen (its largest extent); add them finest first.
    /// </summary>
    public void AddLod(Mesh lod, float maxPixels)
    {
        ArgumentNullException.ThrowIfNull(lod);
        if (_lods.Count > 0 && maxPixels >= _lods[^1].MaxPixels)
        {
            throw new ArgumentException($"LODs of '{Name}' go finest first: {maxPixels} pixels after {_lods[^1].MaxPixels}.", nameof(maxPixels));
        }

        _lods.Add(new MeshLod(lod, maxPixels));
        _lodsVersion = Version;
    }

    /// <summary>Drops the LODs, so that ones fitting what the mesh now looks like can be added (a blend target after each blend).</summary>
    public void ClearLods() => _lods.Clear();

    /// <summary>
    /// Set on a mesh made to be seen from one side only: the faces turned away from this direction (mesh space) were
    /// left out, so it may stand in for another mesh only while the eye lies on this side of the plane through the
    /// mesh's origin.
    /// </summary>
    public Vector3? SeenFrom { get; set; }

    /// <summary>What to draw while the mesh spans <paramref name="pixels"/> on screen: the coarsest LOD made for that size, else this mesh.</summary>
    public Mesh LodFor(float pixels) => LodFor(pixels, eye: null);

    /// <summary>
    /// As <see cref="LodFor(float)"/>, seen from <paramref name="eye"/> (mesh space): a LOD made for one side is
    /// passed over while the eye is on its other side.
    /// </summary>
    public Mesh LodFor(float pixels, Vector3? eye)
    {
        var lods = Lods;
        var chosen = this;
        for (var i = 0; i < lods.Count && pixels <= lods[i].MaxPixels; i++)
        {
            var lod = lods[i].Mesh;
            if (lod.SeenFrom is not { } side || (eye is { } at && Vector3.Dot(at, side) > 0f))
            {
                chosen = lod;
            }
        }

        return chosen;
    }

    /// <summary>Copies the vertex positions into <paramref name="destination"/> (at least <see cref="VertexCount"/> long).</summary>
    public void GetVertices(Span<Vector3> destination) => _vertices.CopyTo(destination);

    /// <summary>Replaces the vertex positions; the first write sets the vertex count, later ones must match it.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (_vertices.Length != vertices.Length)
        {
            _vertices = new Vector3[vertices.Length];
            TopologyVersion++;
        }

        vertices.CopyTo(_vertices);
        Version++;
    }

    /// <summary>
    /// The vertex positions for writing in place, without a copy; the version changes now, so write them before the
    /// frame is drawn. For hot paths that change a few vertices of a large mesh.
    /// </summary>
    public Span<Vector3> EditVertices()
    {
        Version++;
        return _vertices;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        if (_normals.Length != normals.Length)
        {
            _normals = new Vector3[normals.Length];
        }

        normals.CopyTo(_normals);
        NormalsVersion++;
        Version++;
    }

    public void SetColors(ReadOnlySpan<Color> colors)
    {
        if (_colors.Length != colors.Length)
        {
            _colors = new Color[colors.Length];
        }

        colors.CopyTo(_colors);
        Version++;
    }

    public void SetUVs(ReadOnlySpan<Vector2> uvs)
    {
        if (_uvs.Length != uvs.Length)
        {
            _uvs = new Vector2[uvs.Length];
        }

        uvs.CopyTo(_uvs);
        Version++;
    }

    /// <summary>Sets the triangle list: three vertex indices per triangle, clockwise seen from the front.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)_vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(triangles), $"Index {index} is outside the {_vertices.Length} vertices of '{Name}'.");
            }
        }

        _triangles = triangles.ToArray();
        TopologyVersion++;
        Version++;
    }

    public void AddBlendShape(BlendShape shape)
    {
        if (shape.Deltas.Length != _vertices.Length)
        {
            throw new ArgumentException($"Blend shape '{shape.Name}' has {shape.Deltas.Length} deltas for {_vertices.Length} vertices.", nameof(shape));
        }

        _blendShapes.Add(shape);
        Version++;
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var normals = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        SmoothNormals(_vertices, _triangles, normals);
        _normals = normals;
        NormalsVersion++;
        Version++;
    }

    /// <summary>
    /// Writes area-weighted smooth normals of <paramref name="vertices"/> and <paramref name="triangles"/> into
    /// <paramref name="normals"/> (one per vertex); up for a vertex on no triangle of any size.
    /// </summary>
    public static void SmoothNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Span<Vector3> normals)
    {
        normals.Clear();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Clockwise front faces in a left-handed world: this cross product points out of the front.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            var length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
    }

    /// <summary>Local bounds of the vertices: (min, max).</summary>
    public (Vector3 Min, Vector3 Max) GetBounds()
    {
        if (_vertices.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return (min, max);
    }

    /// <summary>A separate copy of every attribute and blend shape.</summary>
    public Mesh Copy()
    {
        var copy = CopyWithoutBlendShapes();
        foreach (var shape in _blendShapes)
        {
            copy._blendShapes.Add(new BlendShape(shape.Name, (Vector3[])shape.Deltas.Clone()));
        }

        return copy;
    }

    /// <summary>A separate copy of every attribute but the blend shapes: the target of a blend, which needs none.</summary>
    public Mesh CopyWithoutBlendShapes()
    {
        var copy = new Mesh(Name + " (instance)");
        copy.SetVertices(_vertices);
        copy.SetNormals(_normals);
        copy.SetColors(_colors);
        copy.SetUVs(_uvs);
        // Triangles are only ever replaced whole, never written in place: the copy can share them.
        copy._triangles = _triangles;
        copy.SeenFrom = SeenFrom;
        // The copy looks like this mesh, so its LODs fit it too, until it is written.
        copy._lods.AddRange(Lods);
        copy._lodsVersion = copy.Version;
        return copy;
    }

    public override string ToString() => Name;
}
