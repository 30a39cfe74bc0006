using System.Globalization;
using Scoopline.Engine;
using Scoopline.Engine.UI;

namespace Scoopline.Game.UI;

/// <summary>The HUD of a level scene: switches the panels and shows the level number and the progress.</summary>
public sealed class CanvasHandler : Component
{
    public static CanvasHandler? instance;

    public SceneObject? startPanel;
    public SceneObject? gamePanel;
    public SceneObject? winPanel;
    public SceneObject? failPanel;
    public SceneObject? settingsPanel;
    public SceneObject? debugPanel;
    public Slider? progressBar;
    public Image? customProgressBar;
    public Text? startLevelText;
    public Text? gameLevelText;
    public Text? gameLevelNumberText;
    public Text? gameLevelNumberTextCustomProgressBar;

    protected override void OnCreate() => instance = this;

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
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
