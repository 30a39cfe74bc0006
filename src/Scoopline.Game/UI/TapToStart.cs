using Scoopline.Engine;
using Scoopline.Game.Flow;

namespace Scoopline.Game.UI;

/// <summary>Starts the level on a tap of the start screen, unless the tap lands on a button or the settings are open.</summary>
public sealed class TapToStart : Component
{
    /// <summary>Seconds after the scene load during which taps are ignored (the tap that loaded it, say).</summary>
    public const float IgnoreAfterLoad = 0.1f;

    /// <summary>The settings panel; no start while it is shown.</summary>
    public SceneObject? SettingPanel;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.PrimaryPointerWentDown
            && Time.TimeSinceLevelLoad > IgnoreAfterLoad
            && !input.IsPointerOverUi(0)
            && !(SettingPanel is not null && SettingPanel.ActiveSelf)
            && GameManager.instance.Exists())
        {
            GameManager.instance.LevelInGame();
        }
    }
}
