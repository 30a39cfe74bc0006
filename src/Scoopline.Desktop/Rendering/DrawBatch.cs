using System.Numerics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Desktop.Rendering;

/// <summary>All copies of one mesh with one look drawn this frame: one instanced call when there are enough of them.</summary>
public sealed class DrawBatch(Mesh mesh, int lod, Color color, Shading shading, bool useVertexColors)
{
    private Matrix4x4[] _transforms = new Matrix4x4[4];

    public Mesh Mesh { get; } = mesh;

    /// <summary>
    /// What of the mesh is drawn: the mesh itself (<see cref="LodGrid.Full"/>), a simpler copy (a grid from
    /// <see cref="LodGrid"/>), or a piece of a mesh drawn in pieces (negative).
    /// </summary>
    public int Lod { get; } = lod;

    public Color Color { get; } = color;

    public Shading Shading { get; } = shading;

    public bool UseVertexColors { get; } = useVertexColors;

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
            Array.Resize(ref _transforms, Count * 2);
        }

        NearestDepth = Count == 0 ? depth : MathF.Min(NearestDepth, depth);
        _transforms[Count++] = raylibTransform;
    }

    public void Clear() => Count = 0;
}
