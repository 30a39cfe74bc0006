using System.Drawing;
using System.Globalization;
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Engine.UI;
using Scoopline.Game.Services;
using Scoopline.Game.UI;

namespace Scoopline.Desktop.Window;

/// <summary>
/// The pause menu over the frozen game: a modal engine canvas kept in the world across scene loads, its entries
/// engine buttons (the same hit tests, click rule, selection and sounds as every panel). It hides the HUD under it,
/// and with the window in the background it shows only "PAUSED" over the dimmed game. A new entry is a <see cref="PauseAction"/>, a place in
/// <see cref="Entries"/> and its <see cref="Label"/>; the window says what it does.
/// </summary>
public sealed class PauseMenu
{
    public static readonly PauseAction[] Entries = [PauseAction.Resume, PauseAction.Sound, PauseAction.Vibration, PauseAction.Music, PauseAction.Effects, PauseAction.Fullscreen, PauseAction.Quit];

    /// <summary>Draws over every panel of the game.</summary>
    public const int SortOrder = 1000;

    // The column of entries, as shares of the picture: width, height, gap and the first one's top (from the top).
    private const float EntryWidth = 0.62f;
    private const float EntryHeight = 0.07f;
    private const float EntryGap = 0.022f;
    private const float FirstEntryTop = 0.34f;

    private readonly World _world;
    private readonly SceneObject _root;
    private readonly SceneObject _column;
    private readonly RectTransform _title;
    private readonly Button[] _buttons = new Button[Entries.Length];
    private readonly Text[] _labels = new Text[Entries.Length];

    private PauseMenu(World world, PauseMenuStyle style)
    {
        _world = world;
        _root = world.CreateObject("Pause menu");
        world.DontDestroyOnLoad(_root);
        _root.AddComponent<RectTransform>();
        var canvas = _root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.Modal = true;
        // "PAUSED" and the entries stand alone: nothing of the HUD or the praise words reads through the dim.
        canvas.HidesBelow = true;
        var dim = Stretch("Dim", _root.Transform, Vector2.Zero, Vector2.One).SceneObject.AddComponent<Image>();
        dim.Color = style.Dim;
        dim.RaycastTarget = true;
        _title = Stretch("Title", _root.Transform, Vector2.Zero, Vector2.One);
        var title = _title.SceneObject.AddComponent<Text>();
        (title.Value, title.FontSize, title.Alignment, title.Bold, title.Color) = ("PAUSED", style.TitleSize, TextAlignment.MiddleCenter, true, style.Title);
        (title.OutlineColor, title.OutlineWidth) = (style.TitleOutline, 6f);
        _column = Stretch("Entries", _root.Transform, Vector2.Zero, Vector2.One).SceneObject;
        var fill = SpriteFactory.RoundedRect(256, 128, 48);
        var outline = SpriteFactory.RoundedRect(256, 128, 48, outline: 6);
        for (var i = 0; i < Entries.Length; i++)
        {
            var top = FirstEntryTop + i * (EntryHeight + EntryGap);
            var entry = Stretch(Entries[i].ToString(), _column.Transform, new Vector2((1f - EntryWidth) * 0.5f, 1f - top - EntryHeight), new Vector2((1f + EntryWidth) * 0.5f, 1f - top));
            var image = entry.SceneObject.AddComponent<Image>();
            (image.Sprite, image.Type, image.Color) = (fill, ImageType.Sliced, style.Entry);
            var button = entry.SceneObject.AddComponent<Button>();
            button.SelectedColor = style.EntrySelected;
            button.SelectedLabelColor = style.LabelSelected;
            button.IsCancel = Entries[i] == PauseAction.Resume;
            var action = Entries[i];
            button.Clicked += () => Chosen?.Invoke(action);
            _buttons[i] = button;
            var ring = Stretch("Outline", entry.Transform, Vector2.Zero, Vector2.One).SceneObject.AddComponent<Image>();
            (ring.Sprite, ring.Type, ring.Color) = (outline, ImageType.Sliced, style.EntryOutline);
            var label = Stretch("Label", entry.Transform, Vector2.Zero, Vector2.One).SceneObject.AddComponent<Text>();
            (label.FontSize, label.Alignment, label.Bold, label.Color) = (style.LabelSize, TextAlignment.MiddleCenter, true, style.Label);
            _labels[i] = label;
        }

        InterfaceSounds.Attach(world);
        _root.SetActive(false);
    }

    /// <summary>An entry was clicked, by the pointer, a key or the pad (Resume also by Esc).</summary>
    public event Action<PauseAction>? Chosen;

    public bool IsOpen { get; private set; }

    /// <summary>The menu's canvas object: everything it draws is under it.</summary>
    internal Transform Transform => _root.Transform;

    /// <summary>Whether anything of it is up: the menu, or "PAUSED" alone while the window is in the background.</summary>
    public bool IsShown => _root.ActiveSelf;

    /// <summary>The entry keys and the pad press; Resume when the menu opens.</summary>
    public PauseAction Selected
    {
        get
        {
            var index = Array.IndexOf(_buttons, _world.Ui.Selected);
            return index < 0 ? PauseAction.None : Entries[index];
        }
    }

    /// <summary>Builds the menu, closed, into a world; its colours from <paramref name="style"/>.</summary>
    public static PauseMenu Build(World world, PauseMenuStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new PauseMenu(world, style ?? PauseMenuStyle.Default);
    }

    /// <summary>Shows the menu, the entries' labels as they are now, with the sound of a press.</summary>
    public void Open(bool soundOn, bool vibrationOn, bool fullscreen)
    {
        Refresh(soundOn, vibrationOn, fullscreen);
        IsOpen = true;
        Show(entries: true);
        InterfaceSounds.Press(_world);
    }

    public void Close()
    {
        IsOpen = false;
        _root.SetActive(false);
    }

    /// <summary>With the menu closed: "PAUSED" alone over the dimmed game while the window is in the background.</summary>
    public void ShowPaused(bool paused)
    {
        if (!IsOpen && paused != _root.ActiveSelf)
        {
            if (paused)
            {
                Show(entries: false);
            }
            else
            {
                _root.SetActive(false);
            }
        }
    }

    /// <summary>Writes on each entry the state it switches.</summary>
    public void Refresh(bool soundOn, bool vibrationOn, bool fullscreen)
    {
        var music = _world.Settings.GetInRange(MusicPlayer.VolumeKey, MusicPlayer.DefaultVolume, 0, 100);
        var effects = _world.Settings.GetInRange(FeedbackSounds.EffectsVolumeKey, FeedbackSounds.DefaultEffectsVolume, 0, 100);
        for (var i = 0; i < Entries.Length; i++)
        {
            _labels[i].Value = Label(Entries[i], soundOn, vibrationOn, fullscreen, music, effects);
        }
    }

    /// <summary>An entry's box in picture pixels from the top-left: a column of equal buttons below the title.</summary>
    public static RectangleF EntryBox(PauseAction entry, int width, int height)
    {
        var index = Array.IndexOf(Entries, entry);
        var top = height * (FirstEntryTop + index * (EntryHeight + EntryGap));
        return new RectangleF(width * (1f - EntryWidth) * 0.5f, top, width * EntryWidth, height * EntryHeight);
    }

    /// <summary>Percent a press of a volume entry adds.</summary>
    public const int VolumeStep = 20;

    /// <summary>
    /// The volume a press of a volume entry sets: a step up, and from full back to silent. A menu of buttons has no
    /// slider; the settings panel keeps its finer minus and plus.
    /// </summary>
    public static int NextVolume(int percent) => percent >= 100 ? 0 : Math.Min(100, (Math.Max(0, percent) / VolumeStep + 1) * VolumeStep);

    /// <summary>What an entry says, with the state it switches.</summary>
    public static string Label(PauseAction entry, bool soundOn, bool vibrationOn, bool fullscreen, int musicPercent, int effectsPercent) => entry switch
    {
        PauseAction.Resume => "RESUME",
        PauseAction.Sound => soundOn ? "SOUND: ON" : "SOUND: OFF",
        PauseAction.Vibration => vibrationOn ? "VIBRATION: ON" : "VIBRATION: OFF",
        PauseAction.Music => string.Create(CultureInfo.InvariantCulture, $"MUSIC: {musicPercent}%"),
        PauseAction.Effects => string.Create(CultureInfo.InvariantCulture, $"EFFECTS: {effectsPercent}%"),
        PauseAction.Fullscreen => fullscreen ? "WINDOWED" : "FULLSCREEN",
        PauseAction.Quit => "QUIT",
        _ => "",
    };

    private void Show(bool entries)
    {
        _column.SetActive(entries);
        // The title sits above the entries, or alone in the middle.
        var centre = entries ? 0.74f : 0.5f;
        _title.AnchorMin = new Vector2(0f, centre - 0.06f);
        _title.AnchorMax = new Vector2(1f, centre + 0.06f);
        _root.SetActive(true);
    }

    private RectTransform Stretch(string name, Transform parent, Vector2 min, Vector2 max)
    {
        var rect = _world.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }
}
