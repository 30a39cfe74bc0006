using Scoopline.Engine;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Physics;

namespace Scoopline.Game.Scooping;

/// <summary>On every cream ball layer: while it is the top layer of the roll it collects the sprinkles within reach.</summary>
public sealed class IceCreamBallBehavior : Component
{
    [NotAuthored]
    public bool isTopLayer = true;

    [NotAuthored]
    public int sprinkleMask;

    private readonly List<Collider> _found = [];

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
