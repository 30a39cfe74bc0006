using System.Numerics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// All copies of one mesh with one look drawn this frame: one instanced call when there are enough of them. A batch
/// no longer drawn is kept and later given another key (<see cref="Reuse"/>), so that new batches cost nothing once
/// enough exist. Past its own few transforms it takes bigger arrays from <see cref="TransformArrays"/> and gives them
/// back when released.
/// </summary>
public sealed class DrawBatch
{
    private readonly Matrix4x4[] _own = new Matrix4x4[4];
    private readonly TransformArrays _arrays;
    private Matrix4x4[] _transforms;
    private Mesh? _mesh;

    /// <param name="key">What the batch draws.</param>
    /// <param name="arrays">Where bigger transform arrays come from.</param>
    public DrawBatch(BatchKey key, TransformArrays arrays)
    {
        _arrays = arrays;
        _transforms = _own;
        Reuse(key);
    }

    public Mesh Mesh => _mesh ?? throw new InvalidOperationException("A released batch has no mesh.");

    /// <summary>What of the mesh is drawn: the whole mesh, a LOD or a chunk.</summary>
    public MeshPart Part { get; private set; }

    public Color Color { get; private set; }

    public Shading Shading { get; private set; }

    public bool UseVertexColors { get; private set; }

    public int Count { get; private set; }

    /// <summary>Transforms of this frame's copies, in raylib's layout; the first <see cref="Count"/> are used.</summary>
    public Matrix4x4[] Transforms => _transforms;

    public long LastUsedFrame { get; set; }

    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>Distance along the view of the nearest copy's centre this frame.</summary>
    public float NearestDepth { get; private set; }

    /// <summary>Adds a copy at <paramref name="depth"/> along the view.</summary>
    public void Add(Matrix4x4 raylibTransform, float depth)
    {
        if (Count == _transforms.Length)
        {
            Grow();
        }

        NearestDepth = Count == 0 ? depth : MathF.Min(NearestDepth, depth);
        _transforms[Count++] = raylibTransform;
    }

    public void Clear() => Count = 0;

    /// <summary>Makes this the (empty) batch of <paramref name="key"/>; its transform array is kept.</summary>
    public void Reuse(BatchKey key)
    {
        (_mesh, Part, Color, Shading, UseVertexColors) = (key.Mesh, key.Part, key.Color, key.Shading, key.UseVertexColors);
        Count = 0;
        LastUsedFrame = 0;
    }

    /// <summary>Lets go of the mesh while the batch waits to be reused, so that a finished level's meshes can go.</summary>
    public void Release()
    {
        _mesh = null;
        Count = 0;
        if (_transforms != _own)
        {
            _arrays.Return(_transforms);
            _transforms = _own;
        }
    }

    private void Grow()
    {
        var grown = _arrays.Grow(_transforms, Count, Count * 2);
        if (_transforms != _own)
        {
            _arrays.Return(_transforms);
        }

        _transforms = grown;
    }
}
