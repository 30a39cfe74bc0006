namespace Scoopline.Engine.Physics;

/// <summary>Base of the box and sphere colliders.</summary>
public abstract class Collider : Component
{
    /// <summary>Triggers report entries and never block bodies.</summary>
    public bool IsTrigger { get; set; }
}
