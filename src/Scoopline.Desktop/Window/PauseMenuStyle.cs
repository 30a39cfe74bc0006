using Scoopline.Engine.Rendering;

namespace Scoopline.Desktop.Window;

/// <summary>The pause menu's look in one place: its colours and text sizes (canvas units, 1080 wide).</summary>
public sealed record PauseMenuStyle
{
    public static readonly PauseMenuStyle Default = new();

    /// <summary>Laid over the frozen game: dark enough that nothing of it competes with the menu.</summary>
    public Color Dim { get; init; } = Rgba(14, 8, 24, 222);

    public Color Title { get; init; } = Color.White;

    public Color TitleOutline { get; init; } = Rgba(60, 10, 40, 255);

    public float TitleSize { get; init; } = 140f;

    /// <summary>An entry's fill: dark enough under white letters (7:1).</summary>
    public Color Entry { get; init; } = Rgba(173, 20, 87, 255);

    /// <summary>The selected entry: the most visible one, a light fill the dim sets off, with dark letters.</summary>
    public Color EntrySelected { get; init; } = Color.White;

    /// <summary>The rim inside each entry, pink on the dark fills and on the selected white one.</summary>
    public Color EntryOutline { get; init; } = Rgba(240, 98, 146, 255);

    public Color Label { get; init; } = Color.White;

    /// <summary>The selected entry's letters (9:1 on its white fill).</summary>
    public Color LabelSelected { get; init; } = Rgba(136, 14, 79, 255);

    public float LabelSize { get; init; } = 62f;

    private static Color Rgba(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
