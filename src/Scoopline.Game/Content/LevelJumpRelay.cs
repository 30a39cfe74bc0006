using Scoopline.Engine;
using Scoopline.Game.Flow;

namespace Scoopline.Game.Content;

/// <summary>
/// Lets a debug button of a level scene reach the level manager, which lives in the first scene and survives it:
/// a click binding can only name a component of its own file.
/// </summary>
public sealed class LevelJumpRelay : Component
{
    /// <summary>Jumps by a signed number of levels and loads the scene.</summary>
    public void ChangeLevel(int amount)
    {
        if (World.Singletons.TryGet(out LevelManager? levels))
        {
            levels.HackChangeLevel(amount);
            return;
        }

        World.Log.Warning("Level jump: no level manager in this run");
    }
}
