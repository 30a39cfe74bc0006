using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Game.Scooping;

/// <summary>
/// The diggable surface of a tub. Keeps the untouched vertex positions, accumulates how far each vertex has been
/// pushed down, and moves the vertices inside a circular brush straight down on each dig; the surface drawn shows those
/// depths blended across neighbouring vertices. Scatters sprinkles on creation.
/// </summary>
public sealed class IceCreamDigBehavior : Component
{
    [NotAuthored]
    public Vector3[] vertices0 = [];

    [NotAuthored]
    public float[] verticeChanges = [];

    [NotAuthored]
    public bool[] isLocked = [];

    [NotAuthored]
    public float strength;

    [NotAuthored]
    public float radiusSqr;

    /// <summary>Limit on a vertex's displacement and on its depth.</summary>
    public float maxChange = 4f;

    [NotAuthored]
    public Vector3 localDown;

    /// <summary>Vertices whose creation-time local y lies below this never move.</summary>
    public float vertexMinY = -1f;

    public float strengthCoef = 1f;

    public Flavor flavor;

    public SceneObject? sprinkleObject;

    public int sprinkleAmount;

    private Mesh? _mesh;

    // Current horizontal coordinates of the vertices, locked ones at infinity, so the brush test runs on whole
    // vectors; and the untouched heights.
    private float[] _xs = [];
    private float[] _zs = [];
    private float[] _ys = [];
    // Where the dig has put each vertex; the mesh shows these smoothed.
    private Vector3[] _dug = [];
    private DugSurfaceSmoother? _smoother;
    private Matrix4x4 _worldToLocal;
    private int _poseVersion = -1;

    protected override void OnCreate()
    {
        _mesh = GetComponent<MeshRenderer>()?.Mesh;
        var count = _mesh?.VertexCount ?? 0;
        vertices0 = new Vector3[count];
        _mesh?.GetVertices(vertices0);
        _dug = (Vector3[])vertices0.Clone();
        _smoother = _mesh is null ? null : new DugSurfaceSmoother(count, _mesh.Triangles);
        verticeChanges = new float[count];
        isLocked = new bool[count];
        LockDownVertices();
        _xs = new float[count];
        _zs = new float[count];
        _ys = new float[count];
        for (var i = 0; i < count; i++)
        {
            _ys[i] = vertices0[i].Y;
            _xs[i] = isLocked[i] ? float.PositiveInfinity : vertices0[i].X;
            _zs[i] = isLocked[i] ? float.PositiveInfinity : vertices0[i].Z;
        }

        localDown = new Vector3(0f, -1f, 0f);
        ScatterSprinkles();
    }

    /// <summary>
    /// Whether digs take whole vectors of vertices at a time; off, every vertex goes through the one-vertex brush,
    /// which is the reference the whole-vector path must match exactly.
    /// </summary>
    internal bool WholeVectors { get; set; } = Vector.IsHardwareAccelerated;

    /// <summary>Digs at a world point with a brush radius in local units and the caller's strength.</summary>
    public void ApplyDeform(Vector3 point, float radius, float strengthParam)
    {
        if (_mesh is null || _mesh.VertexCount != vertices0.Length)
        {
            return;
        }

        if (_poseVersion != Transform.Version)
        {
            // Tubs stand still: the inverse of their pose is worth keeping between digs.
            _worldToLocal = Transform.WorldToLocalMatrix;
            _poseVersion = Transform.Version;
        }

        var brushPoint = Vector3.Transform(point, _worldToLocal);
        strength = strengthCoef * strengthParam;
        radiusSqr = radius * radius * World.Random.Range(0.6f, 1f);
        var dt = Time.DeltaTime;

        var working = _dug.AsSpan();
        var i = 0;
        if (WholeVectors)
        {
            i = ApplyBrushWide(working, brushPoint, dt);
        }

        for (; i < working.Length; i++)
        {
            ApplyBrush(ref working[i], brushPoint, i, dt);
        }

        // Only this component writes the surface, so the mesh's own array is written in place.
        var shown = _mesh.EditVertices();
        if (_smoother is null)
        {
            working.CopyTo(shown);
        }
        else
        {
            _smoother.Show(vertices0, working, shown);
        }
    }

    /// <summary>
    /// The per-vertex brush on whole vectors of vertices at a time: the same steps as <see cref="ApplyBrush"/>, lane by
    /// lane, with the test and the new height on vectors and each vertex that moved stored back on its own. Returns
    /// where it stopped.
    /// </summary>
    private int ApplyBrushWide(Span<Vector3> working, Vector3 brushPoint, float dt)
    {
        var width = Vector<float>.Count;
        var bx = new Vector<float>(brushPoint.X);
        var bz = new Vector<float>(brushPoint.Z);
        var r2 = new Vector<float>(radiusSqr);
        var rim = new Vector<float>(0.75f * strength);
        var span = new Vector<float>(strength - 0.75f * strength);
        var limit = new Vector<float>(maxChange);
        var reset = new Vector<float>(MathF.Sqrt(maxChange) + 0.0001f);
        var floor = new Vector<float>(-maxChange);
        var bottom = new Vector<float>(-2f * maxChange);
        var step = new Vector<float>(dt);
        var down = new Vector<float>(localDown.Y);
        Span<float> ys = stackalloc float[width];
        Span<float> moved = stackalloc float[width];
        var i = 0;
        for (; i <= working.Length - width; i += width)
        {
            var dx = new Vector<float>(_xs, i) - bx;
            var dz = new Vector<float>(_zs, i) - bz;
            var d2 = dx * dx + dz * dz;
            var c = new Vector<float>(verticeChanges, i);
            var active = Vector.LessThanOrEqual(d2, r2) & Vector.LessThanOrEqual(c, limit);
            if (active == Vector<int>.Zero)
            {
                continue;
            }

            var t = Vector<float>.One - d2 / r2;
            var changed = c + (rim + span * t) * step;
            changed = Vector.ConditionalSelect(Vector.GreaterThan(changed, limit), reset, changed);
            var y = new Vector<float>(_ys, i) + down * changed;
            var deep = Vector.LessThan(y, floor);
            // x and z follow the change before a reset, as in the one-vertex brush.
            changed.CopyTo(moved);
            changed = Vector.ConditionalSelect(deep, reset, changed);
            y = Vector.ConditionalSelect(deep, bottom, y);
            Vector.ConditionalSelect(active, changed, c).CopyTo(verticeChanges, i);
            y.CopyTo(ys);
            for (var lane = 0; lane < width; lane++)
            {
                if (active[lane] != 0)
                {
                    var k = i + lane;
                    var position = vertices0[k] + localDown * moved[lane];
                    position.Y = ys[lane];
                    working[k] = position;
                    _xs[k] = position.X;
                    _zs[k] = position.Z;
                }
            }
        }

        return i;
    }

    private void LockDownVertices()
    {
        for (var i = 0; i < vertices0.Length; i++)
        {
            isLocked[i] = vertices0[i].Y < vertexMinY;
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void ApplyBrush(ref Vector3 verticePos, Vector3 brushPoint, int index, float dt)
    {
        if (isLocked[index])
        {
            return;
        }

        var dx = verticePos.X - brushPoint.X;
        var dz = verticePos.Z - brushPoint.Z;
        var d2 = dx * dx + dz * dz;
        if (d2 > radiusSqr)
        {
            return;
        }

        var t = 1f - d2 / radiusSqr;
        var s = 0.75f * strength + (strength - 0.75f * strength) * t;
        ref var c = ref verticeChanges[index];
        if (c > maxChange)
        {
            return;
        }

        c += s * dt;
        if (c > maxChange)
        {
            // Deliberately the square root: a dug-out vertex springs back up and keeps cycling under a long dig.
            c = MathF.Sqrt(maxChange) + 0.0001f;
        }

        verticePos = vertices0[index] + localDown * c;
        if (verticePos.Y < -maxChange)
        {
            c = MathF.Sqrt(maxChange) + 0.0001f;
            verticePos.Y = -2f * maxChange;
        }
    }

    private void ScatterSprinkles()
    {
        if (sprinkleObject is null || sprinkleAmount < 1)
        {
            return;
        }

        var box = GetComponent<BoxCollider>();
        if (box is null)
        {
            return;
        }

        var bounds = box.Bounds;
        var min = bounds.Min;
        var max = bounds.Max;
        var s = sprinkleObject.Transform.LocalScale.X;
        var random = World.Random;
        for (var i = 0; i < sprinkleAmount; i++)
        {
            var x = random.Range(min.X, max.X);
            var y = random.Range(max.Y - 0.2f, max.Y);
            var z = random.Range(min.Z, max.Z);
            var rotation = random.Rotation;
            var k = random.Range(0.5f * s, s);
            var piece = World.Instantiate(sprinkleObject, new Vector3(x, y, z), rotation);
            piece.Transform.LocalScale = new Vector3(k, k, k);
        }
    }
}
