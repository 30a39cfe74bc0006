using Scoopline.Engine;

namespace Scoopline.Game.Scooping;

/// <summary>The player's scoop. The level start lets it move.</summary>
public sealed class ScoopBehavior : Component
{
    public static ScoopBehavior? instance;

    /// <summary>The scoop travels and digs; set at level start, cleared at the finish.</summary>
    [NotAuthored]
    public bool canMove;

    protected override void OnCreate() => instance = this;
}
