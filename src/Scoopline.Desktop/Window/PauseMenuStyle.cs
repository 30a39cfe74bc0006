using Scoopline.Engine.Rendering;

namespace Scoopline.Desktop.Window;

/// <summary>The pause menu's look in one place: its colours and text sizes (canvas units, 1080 wide).</summary>
public sealed record PauseMenuStyle
{
    public static readonly PauseMenuStyle Default = new();

    /// <summary>Laid over the game behind the menu.</summary>
    public Color Dim { get; init; } = Rgba(20, 10, 30, 190);

    public Color Title { get; init; } = Color.White;

    public Color TitleOutline { get; init; } = Rgba(40, 20, 50, 160);

    public float TitleSize { get; init; } = 140f;

    public Color Entry { get; init; } = Rgba(233, 30, 99, 235);

    /// <summary>The selected entry: the most visible one.</summary>
    public Color EntrySelected { get; init; } = Rgba(255, 140, 190, 255);

    public Color EntryOutline { get; init; } = Color.White;

    public Color Label { get; init; } = Color.White;

    public float LabelSize { get; init; } = 62f;

    private static Color Rgba(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
