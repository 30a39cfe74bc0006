using System.Globalization;
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Game.Services;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.UI;
using Scoopline.Game.Flow;

namespace Scoopline.Game.UI;

/// <summary>
/// The HUD of a level scene: switches the panels, shows the level number and the progress, loads the next or the
/// same scene, and makes floating messages on the screen or in the world. Continue, SettingsMenu and ToggleDebug
/// are bound to the panels' buttons in the scene.
/// </summary>
public sealed class CanvasHandler : Component
{
    public const string DebugPanelKey = "DebugPanel";

    public SceneObject? startPanel;
    public SceneObject? gamePanel;
    public SceneObject? winPanel;
    public SceneObject? failPanel;
    public SceneObject? settingsPanel;
    public SceneObject? debugPanel;

    /// <summary>The DEBUG button that opens and closes the debug panel, authored hidden: shown only with the debug controls.</summary>
    public SceneObject? debugToggle;

    /// <summary>The level map, shown over the panel that opened it.</summary>
    public SceneObject? levelMap;

    /// <summary>The shop of looks, shown over the start panel.</summary>
    public SceneObject? shop;
    public Slider? progressBar;

    /// <summary>Held for the scene; not driven by the progress, it shows its own fill.</summary>
    public UIStageProgressBar? stageBar;

    public Image? customProgressBar;
    public Text? startLevelText;
    public Text? gameLevelText;
    public Text? gameLevelNumberText;
    public Text? gameLevelNumberTextCustomProgressBar;

    /// <summary>The next level's number at the goal end of the progress bar.</summary>
    public Text? nextLevelNumberText;

    /// <summary>Template with a <see cref="MessageWorld"/>.</summary>
    public SceneObject? messageWorld;

    /// <summary>Template with a <see cref="MessageUI"/> and a rect transform.</summary>
    public SceneObject? messageUI;

    /// <summary>Anchor and reference area of screen messages: an object with a rect transform.</summary>
    public SceneObject? UIMessagePoint;

    protected override void OnCreate() => World.Singletons.Set(this);

    protected override void OnStart() => CheckDebug();

    public void SettingsMenu()
    {
        settingsPanel?.SetActive(!settingsPanel.ActiveSelf);
        FeedbackSounds.Of(World).Pulse(HapticKind.Selection);
    }

    /// <summary>Opens the level map over the panel shown now.</summary>
    public void ShowMap()
    {
        if (levelMap is null || levelMap.ActiveSelf)
        {
            return;
        }

        levelMap.SetActive(true);
        FeedbackSounds.Of(World).Pulse(HapticKind.Selection);
    }

    /// <summary>Closes the level map as its BACK button does; false, doing nothing, when it is not open.</summary>
    public bool CloseMap()
    {
        if (levelMap is null || !levelMap.ActiveSelf)
        {
            return false;
        }

        levelMap.SetActive(false);
        FeedbackSounds.Of(World).Pulse(HapticKind.Selection);
        return true;
    }

    public void ShowShop()
    {
        if (shop is null || shop.ActiveSelf)
        {
            return;
        }

        shop.SetActive(true);
        FeedbackSounds.Of(World).Pulse(HapticKind.Selection);
    }

    /// <summary>Closes the shop as its CLOSE button does; false, doing nothing, when it is not open.</summary>
    public bool CloseShop()
    {
        if (shop is null || !shop.ActiveSelf)
        {
            return false;
        }

        shop.SetActive(false);
        FeedbackSounds.Of(World).Pulse(HapticKind.Selection);
        return true;
    }

    public void ShowGameUI()
    {
        startPanel?.SetActive(false);
        gamePanel?.SetActive(true);
    }

    public void ShowSuccessUI()
    {
        gamePanel?.SetActive(false);
        winPanel?.SetActive(true);
    }

    public void ShowFailUI()
    {
        gamePanel?.SetActive(false);
        failPanel?.SetActive(true);
    }

    /// <summary>Flips the debug panel and remembers the choice for the next level start.</summary>
    public void ToggleDebug()
    {
        if (debugPanel is null)
        {
            return;
        }

        debugPanel.SetActive(!debugPanel.ActiveSelf);
        World.Settings.SetInt(DebugPanelKey, debugPanel.ActiveSelf ? 1 : 0);
    }

    /// <summary>Shows the progress; each display only ever moves forward.</summary>
    public void SetProgress(float amount)
    {
        if (progressBar is not null && amount > progressBar.Value)
        {
            progressBar.Value = amount;
        }

        if (customProgressBar is not null && amount > customProgressBar.FillAmount)
        {
            customProgressBar.FillAmount = amount;
        }
    }

    public void UpdateLevelInfo(int levelNumber)
    {
        var n = levelNumber.ToString(CultureInfo.InvariantCulture);
        SetText(startLevelText, "LEVEL " + n);
        SetText(gameLevelText, "LEVEL " + n);
        SetText(gameLevelNumberText, n);
        SetText(gameLevelNumberTextCustomProgressBar, n);
        SetText(nextLevelNumberText, (levelNumber + 1L).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Loads the (already advanced) current level, or after an earlier level was won again opens the level map; a
    /// scene played on its own reloads itself.
    /// </summary>
    public void Continue()
    {
        FeedbackSounds.Of(World).Pulse(HapticKind.SoftImpact);
        if (World.Singletons.TryGet(out LevelManager? levels))
        {
            if (levels.IsReplay)
            {
                // An earlier level won again: back to the map, where the next one to play is marked.
                if (levelMap is not null)
                {
                    ShowMap();
                }
                else
                {
                    levels.PlayLevel(levels.furthestLevel);
                }

                return;
            }

            levels.LoadScene();
            return;
        }

        World.Log.Warning("No level manager, reloading the current level");
        Restart();
    }

    /// <summary>
    /// The win panel's RETRY: the level just won, played again in the same scene. The stored level keeps the
    /// advance the win made.
    /// </summary>
    public void RetryWon()
    {
        if (World.Singletons.TryGet(out LevelManager? levels) && World.Singletons.TryGet(out GameManager? game) && game.playedLevel > 0)
        {
            FeedbackSounds.Of(World).Pulse(HapticKind.Selection);
            levels.RetryLevel(game.playedLevel);
            return;
        }

        Restart();
    }

    /// <summary>Reloads the active scene by name; the level number stays and no level start is recorded.</summary>
    public void Restart()
    {
        FeedbackSounds.Of(World).Pulse(HapticKind.Selection);
        World.Scenes.LoadScene(World.Scenes.Active.Name);
    }

    /// <summary>
    /// A message in the world at <paramref name="position"/>, moving by <paramref name="moveTo"/>; turned once to
    /// face the main camera when <paramref name="lookAtCamera"/>.
    /// </summary>
    public void DisplayWorldMessage(Vector3 position, string message, bool lookAtCamera, Vector3 moveTo, float size = 1f, float life = 1f, float moveTime = 0.3f, float scaleInTime = 0.3f, float scaleOutTime = 0.2f)
    {
        if (messageWorld is null)
        {
            return;
        }

        var copy = World.Instantiate(messageWorld, position, Quaternion.Identity);
        copy.GetComponent<MessageWorld>()?.SetMessage(message, moveTo, size, life, moveTime, scaleInTime, scaleOutTime);
        if (lookAtCamera && Camera.Main(World) is { } camera)
        {
            copy.Transform.LookAt(camera.Transform.Position, Vector3.UnitY);
        }
    }

    /// <summary>
    /// A screen message under the message point; <paramref name="position"/> and <paramref name="moveTo"/> are
    /// fractions of the point's width and height (z ignored).
    /// </summary>
    public void DisplayUIMessage(Vector3 position, string message, Vector3 moveTo, float size = 1f, float life = 1f, float moveTime = 0.3f, float scaleInTime = 0.3f, float scaleOutTime = 0.2f)
    {
        var point = UIMessagePoint?.GetComponent<RectTransform>();
        if (point is null)
        {
            return;
        }

        var text = MakeScreenMessage(point.Transform);
        if (text is null)
        {
            return;
        }

        var (w, h) = (point.Width, point.Height);
        text.SetMessage(new Vector3(w * position.X, h * position.Y, 0f), message, new Vector3(w * moveTo.X, h * moveTo.Y, 0f), size, life, moveTime, scaleInTime, scaleOutTime);
    }

    /// <summary>A screen message that stands still where the message point is; ClearUIMessages leaves it alone.</summary>
    public void DisplayUIMessage(string message, float size = 1f, float life = 1f, float moveTime = 0.3f, float scaleInTime = 0.3f, float scaleOutTime = 0.2f)
    {
        var point = UIMessagePoint?.GetComponent<RectTransform>();
        if (point is null)
        {
            return;
        }

        var text = MakeScreenMessage(Transform);
        if (text is null)
        {
            return;
        }

        var a = point.AnchoredPosition;
        var at = new Vector3(a.X, a.Y, 0f);
        text.SetMessage(at, message, at, size, life, moveTime, scaleInTime, scaleOutTime);
        World.Log.Info("Screen message at the message point " + a.ToString(null, CultureInfo.InvariantCulture));
    }

    /// <summary>Removes every message under the message point (at the end of the frame).</summary>
    public void ClearUIMessages()
    {
        if (UIMessagePoint is null)
        {
            return;
        }

        foreach (var child in UIMessagePoint.Transform.Children)
        {
            World.Destroy(child.SceneObject);
        }
    }

    /// <summary>
    /// The debug controls show when the run was started with them, or when the panel was left open: a player who never
    /// asked for them sees neither the button nor the panel.
    /// </summary>
    private void CheckDebug()
    {
        var panelOpen = World.Settings.GetInt(DebugPanelKey, 0) == 1;
        if (panelOpen || World.Platform.DebugControls)
        {
            debugToggle?.SetActive(true);
        }

        if (panelOpen)
        {
            debugPanel?.SetActive(true);
        }
    }

    /// <summary>A copy of the screen template at the origin, put under <paramref name="parent"/> with its local values.</summary>
    private MessageUI? MakeScreenMessage(Transform parent)
    {
        if (messageUI is null)
        {
            return null;
        }

        var copy = World.Instantiate(messageUI, Vector3.Zero, Quaternion.Identity);
        copy.Transform.SetParent(parent, worldPositionStays: false);
        var text = copy.GetComponent<MessageUI>();
        if (text is null)
        {
            // Nothing would ever remove a copy that cannot animate itself away.
            World.Destroy(copy);
        }

        return text;
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
