using Scoopline.Engine;
using Scoopline.Game.Flow;

namespace Scoopline.Game.UI;

/// <summary>Starts the level on a tap of the start screen, unless the tap lands on a button or the settings are open.</summary>
public sealed class TapToStart : Component
{
    /// <summary>Seconds after the scene load before a tap starts the level.</summary>
    public const float IgnoreAfterLoad = 0.1f;

    /// <summary>The settings panel; no start while it is shown.</summary>
    public SceneObject? SettingPanel;

    private bool _tapKept;

    protected override void OnFrame()
    {
        var input = World.Input;
        var settingsOpen = SettingPanel is not null && SettingPanel.ActiveSelf;
        if (input.PrimaryPointerWentDown && !input.IsPointerOverUi() && !settingsOpen)
        {
            _tapKept = true;
        }

        // A tap in the scene's first moments waits for them instead of being lost: at launch the level loads while
        // the player may already be clicking, and on a slow machine those moments are several frames long.
        if (_tapKept && Time.TimeSinceLevelLoad > IgnoreAfterLoad)
        {
            _tapKept = false;
            if (!settingsOpen && World.Singletons.TryGet(out GameManager? game))
            {
                game.LevelInGame();
            }
        }
    }
}
