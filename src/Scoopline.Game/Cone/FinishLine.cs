using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Game.Flow;
using Scoopline.Game.Scooping;

namespace Scoopline.Game.Cone;

/// <summary>The end of a level: the scoop stops, the camera shows the cone, and one second later the level is won.</summary>
public sealed class FinishLine : Component
{
    private bool _used;
    private Action? _win;

    // Made with the component, not at the crossing: the first use in play would allocate it then.
    public FinishLine() => _win = Win;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player")
        {
            return;
        }

        World.Singletons.Get<ScoopBehavior>()!.Finish();
        Invoke(_win ??= Win, 1f);
        if (World.Singletons.TryGet(out ShowLastCone? showcase))
        {
            showcase.Show();
        }
    }

    private void Win()
    {
        if (_used)
        {
            return;
        }

        _used = true;
        World.Singletons.Get<GameManager>()!.Win();
    }
}
