using Scoopline.Engine;
using Scoopline.Game.Flow;

namespace Scoopline.Game.Services;

/// <summary>Marks where the on-screen confetti of a won level appears.</summary>
public sealed class ScreenConfettiBehavior : Component
{
    protected override void OnStart()
    {
        if (World.Singletons.TryGet(out GameManager? game))
        {
            game.cameraConfettiPoint = Transform;
        }
    }
}
