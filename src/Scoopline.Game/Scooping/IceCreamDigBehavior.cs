using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Game.Scooping;

/// <summary>
/// The diggable surface of a tub. Keeps the untouched vertex positions, accumulates how far each vertex has been
/// pushed down, and moves the vertices inside a circular brush straight down on each dig. Scatters sprinkles on creation.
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
    private Vector3[] _working = [];

    protected override void OnCreate()
    {
        _mesh = GetComponent<MeshRenderer>()?.Mesh;
        var count = _mesh?.VertexCount ?? 0;
        vertices0 = new Vector3[count];
        _mesh?.GetVertices(vertices0);
        verticeChanges = new float[count];
        isLocked = new bool[count];
        _working = new Vector3[count];
        LockDownVertices();
        localDown = new Vector3(0f, -1f, 0f);
        ScatterSprinkles();
    }

    /// <summary>Digs at a world point with a brush radius in local units and the caller's strength.</summary>
    public void ApplyDeform(Vector3 point, float radius, float strengthParam)
    {
        if (_mesh is null)
        {
            return;
        }

        var brushPoint = Transform.InverseTransformPoint(point);
        _mesh.GetVertices(_working);
        strength = strengthCoef * strengthParam;
        radiusSqr = radius * radius * World.Random.Range(0.6f, 1f);
        var dt = Time.DeltaTime;
        for (var i = 0; i < _working.Length; i++)
        {
            ApplyBrush(ref _working[i], brushPoint, i, dt);
        }

        _mesh.SetVertices(_working);
    }

    private void LockDownVertices()
    {
        for (var i = 0; i < vertices0.Length; i++)
        {
            isLocked[i] = vertices0[i].Y < vertexMinY;
        }
    }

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
