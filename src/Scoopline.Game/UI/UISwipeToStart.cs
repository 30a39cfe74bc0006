using Scoopline.Engine;
using Scoopline.Game.Flow;

namespace Scoopline.Game.UI;

/// <summary>
/// Starts the level once horizontal finger travel, either way and summed, passes a threshold within one window of a
/// fixed one-second clock. Travel is in screen widths times <see cref="sensitivity"/>.
/// </summary>
public sealed class UISwipeToStart : Component
{
    public float distanceToTrigger;

    public float sensitivity;

    /// <summary>Travel gathered since the last reset.</summary>
    [NotAuthored]
    public float totalDistanceInTime;

    /// <summary>Screen width in pixels, read at start.</summary>
    [NotAuthored]
    public int screenWidth;

    private Action? _reset;

    protected override void OnStart()
    {
        screenWidth = World.Screen.Width;
        // Fixed windows, not sliding: reset at 1 s, 2 s, 3 s... after start.
        InvokeRepeating(_reset ??= ResetTimer, 1f, 1f);
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        var canvas = World.Singletons.Get<CanvasHandler>();
        if (input.IsPointerOverUi() || (canvas.Exists() && canvas.settingsPanel is not null && canvas.settingsPanel.ActiveSelf))
        {
            return;
        }

        var a = 0f;
        if (input.TouchCount >= 1)
        {
            a = input.GetTouch(0).DeltaPosition.X / Math.Max(1, screenWidth) * sensitivity;
        }

        totalDistanceInTime += MathF.Abs(a);
        // Called every frame until the next reset once past the threshold; the game state takes only the first.
        if (totalDistanceInTime > distanceToTrigger && Time.TimeSinceLevelLoad > TapToStart.IgnoreAfterLoad && World.Singletons.TryGet(out GameManager? game))
        {
            game.LevelInGame();
        }
    }

    private void ResetTimer() => totalDistanceInTime = 0f;
}
