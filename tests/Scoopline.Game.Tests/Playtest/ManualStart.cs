using Scoopline.Engine;
using Scoopline.Game.Flow;

namespace Scoopline.Game.Tests.Playtest;

/// <summary>Authoring for the code-built track: its level waits for the start widgets instead of starting by itself.</summary>
internal sealed class ManualStart : Component
{
    // Created after the track's game manager, so its creation hook has already set the instance.
    protected override void OnCreate() => World.Singletons.Get<GameManager>()!.startAutomatically = false;
}
