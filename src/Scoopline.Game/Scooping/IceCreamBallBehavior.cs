using Scoopline.Engine;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Content.Meshes;

namespace Scoopline.Game.Scooping;

/// <summary>
/// On every cream ball layer: while it is the top layer of the roll it collects the sprinkles within reach. Once the
/// ball has left the scoop, its top layer closes into a round ball that hides the layers inside it.
/// </summary>
public sealed class IceCreamBallBehavior : Component
{
    [NotAuthored]
    public bool isTopLayer = true;

    [NotAuthored]
    public int sprinkleMask;

    private readonly List<Collider> _found = [];

    /// <summary>Seconds a released ball takes to close into a round ball.</summary>
    public const float RoundingTime = 0.3f;

    private float _rounding = -1f;

    // The blend weights the roll left, one a shape, eased to none as the layer closes.
    private readonly float[] _rolledWeights = new float[4];

    /// <summary>Children a layer has room for from the start: the sprinkles it picks up and the layers it covers.</summary>
    public const int ChildrenAhead = 32;

    /// <summary>Room made with the layer for what play gives it: sprinkles, covered layers and, when launched, a body.</summary>
    protected override void OnPrepare()
    {
        Transform.EnsureChildCapacity(ChildrenAhead);
        _found.EnsureCapacity(ChildrenAhead);
        SceneObject.EnsureComponentCapacity(SceneObject.Components.Count + 1);
    }

    protected override void OnStart() => sprinkleMask = World.Layers.GetMask("Sprinkle");

    /// <summary>
    /// Closes this layer, the top of a released ball, into the finished round ball from whatever shape the roll left
    /// it in: a flat curl or a half-rolled sheet would fly off as a dome and sit on the cone as a disc.
    /// </summary>
    public void RoundOff()
    {
        if (GetComponent<SkinnedMeshRenderer>() is not { } layer)
        {
            return;
        }

        for (var i = 0; i < _rolledWeights.Length; i++)
        {
            _rolledWeights[i] = layer.GetBlendShapeWeight(i);
        }

        _rounding = 0f;
    }

    protected override void OnFrame()
    {
        if (_rounding < 0f || GetComponent<SkinnedMeshRenderer>() is not { } layer)
        {
            return;
        }

        _rounding += Time.DeltaTime;
        var k = MathX.Clamp(_rounding / RoundingTime, 0f, 1f);
        var left = (1f - k) * (1f - k);
        var shapes = Math.Min(_rolledWeights.Length, layer.SharedMesh?.BlendShapes.Count ?? 0);
        for (var i = 0; i < shapes; i++)
        {
            layer.SetBlendShapeWeight(i, _rolledWeights[i] * left);
        }

        if (k >= 1f)
        {
            _rounding = -1f;
            HideInnerLayers();
        }
        else if (shapes > CreamBallMesh.WrapHalfShape && CreamBallMesh.WrapCovers(
                     layer.GetBlendShapeWeight(CreamBallMesh.WrapStartShape), layer.GetBlendShapeWeight(CreamBallMesh.WrapHalfShape), LargestInnerLayer()))
        {
            // A wrapping layer closes over the ball inside it before it is round.
            HideInnerLayers();
        }
    }

    /// <summary>The largest layer inside this one, as a share of its size; 0 with none drawn.</summary>
    private float LargestInnerLayer()
    {
        var own = MathF.Max(Transform.LossyScale.X, 1e-6f);
        var largest = 0f;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.SceneObject.GetComponent<IceCreamBallBehavior>() is not null && child.SceneObject.GetComponent<SkinnedMeshRenderer>() is { Enabled: true })
            {
                largest = MathF.Max(largest, child.LossyScale.X / own);
            }
        }

        return largest;
    }

    /// <summary>The round top layer is larger than every layer it wraps: they stay in the ball but are not drawn.</summary>
    private void HideInnerLayers()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.GetComponent<IceCreamBallBehavior>() is not null && child.GetComponent<SkinnedMeshRenderer>() is { } inner)
            {
                inner.Enabled = false;
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!isTopLayer)
        {
            return;
        }

        var r = 0.49f * Transform.LossyScale.X;
        var creator = World.Singletons.Get<CreamCreator>();
        if (creator is not null && !creator.firstLayerCompleted)
        {
            r *= MathX.Clamp(creator.completed, 0.3f, 0.7f) + 0.3f;
        }

        var center = Transform.Position;
        World.Physics.OverlapSphere(center, r, _found, sprinkleMask);
        foreach (var collider in _found)
        {
            var piece = collider.SceneObject.GetComponent<SprinkleBehavior>();
            if (piece is null)
            {
                // Only sprinkle pieces stick; anything else on the layer is left alone.
                continue;
            }

            piece.Transform.Position = collider.ClosestPoint(center);
            collider.Enabled = false;
            piece.Transform.SetParent(Transform, worldPositionStays: true);
        }
    }
}
