using Scoopline.Engine;
using Scoopline.Game.Input;

namespace Scoopline.Game.UI;

/// <summary>
/// Reloads the level on a tap. Its start hook runs when its panel is first shown, and taps in the first 0.2 s after
/// that are ignored, so the touch that ended the level does not retry it at once.
/// </summary>
public sealed class TapToRetry : Component
{
    [NotAuthored]
    public bool canBeClicked;

    private readonly GestureHandler.GestureStateHandler _click;
    private Action? _canBeClicked;

    public TapToRetry() => _click = Click;

    protected override void OnStart()
    {
        World.Singletons.Shared<GestureEvents>().OnTap += _click;
        Invoke(_canBeClicked ??= CanBeClicked, 0.2f);
    }

    protected override void OnDestroy() => World.Singletons.Shared<GestureEvents>().OnTap -= _click;

    private void CanBeClicked() => canBeClicked = true;

    private void Click()
    {
        if (canBeClicked && World.Singletons.TryGet(out CanvasHandler? canvas))
        {
            canvas.Restart();
        }
    }
}
