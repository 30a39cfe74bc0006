using System.Drawing;
using System.Numerics;

namespace Scoopline.Desktop.Window;

/// <summary>
/// The pause menu over the frozen game: its entries, where they sit in the picture, and which one a click chooses
/// (a press and a release over the same entry, as for the game's buttons). Keys and the gamepad move a selection
/// up and down and choose it; the mouse over an entry selects it too. Raylib-free; the window draws it.
/// </summary>
public sealed class PauseMenu
{
    public static readonly PauseAction[] Entries = [PauseAction.Resume, PauseAction.Sound, PauseAction.Vibration, PauseAction.Fullscreen, PauseAction.Quit];

    private PauseAction _pressed;

    public bool IsOpen { get; private set; }

    /// <summary>The entry keys and the gamepad choose; Resume when the menu opens.</summary>
    public PauseAction Selected { get; private set; } = PauseAction.Resume;

    public void Open()
    {
        IsOpen = true;
        _pressed = PauseAction.None;
        Selected = PauseAction.Resume;
    }

    /// <summary>Moves the selection by <paramref name="steps"/> entries (negative: up), wrapping round.</summary>
    public void Move(int steps)
    {
        var index = Array.IndexOf(Entries, Selected) + steps;
        Selected = Entries[((index % Entries.Length) + Entries.Length) % Entries.Length];
    }

    /// <summary>The mouse is over a point of the picture (pixels from the top-left): the entry under it is selected.</summary>
    public void Hover(Vector2 point, int width, int height)
    {
        if (EntryAt(point, width, height) is var entry and not PauseAction.None)
        {
            Selected = entry;
        }
    }

    public void Close()
    {
        IsOpen = false;
        _pressed = PauseAction.None;
    }

    /// <summary>An entry's box in picture pixels from the top-left: a column of equal buttons below the title.</summary>
    public static RectangleF EntryBox(PauseAction entry, int width, int height)
    {
        var index = Array.IndexOf(Entries, entry);
        var boxWidth = width * 0.62f;
        var boxHeight = height * 0.07f;
        var gap = height * 0.022f;
        var top = height * 0.34f + index * (boxHeight + gap);
        return new RectangleF((width - boxWidth) * 0.5f, top, boxWidth, boxHeight);
    }

    /// <summary>The entry under a point of the picture (pixels from the top-left), or <see cref="PauseAction.None"/>.</summary>
    public static PauseAction EntryAt(Vector2 point, int width, int height)
    {
        foreach (var entry in Entries)
        {
            if (EntryBox(entry, width, height).Contains(point.X, point.Y))
            {
                return entry;
            }
        }

        return PauseAction.None;
    }

    /// <summary>A press (or release) of the mouse at a point of the picture (pixels from the top-left); returns the entry a click chose.</summary>
    public PauseAction Pointer(bool down, Vector2 point, int width, int height)
    {
        if (!IsOpen)
        {
            return PauseAction.None;
        }

        var entry = EntryAt(point, width, height);
        if (down)
        {
            _pressed = entry;
            return PauseAction.None;
        }

        var chosen = entry == _pressed ? entry : PauseAction.None;
        _pressed = PauseAction.None;
        return chosen;
    }

    /// <summary>What an entry says, with the state it switches.</summary>
    public static string Label(PauseAction entry, bool soundOn, bool vibrationOn, bool fullscreen) => entry switch
    {
        PauseAction.Resume => "RESUME",
        PauseAction.Sound => soundOn ? "SOUND: ON" : "SOUND: OFF",
        PauseAction.Vibration => vibrationOn ? "VIBRATION: ON" : "VIBRATION: OFF",
        PauseAction.Fullscreen => fullscreen ? "WINDOWED" : "FULLSCREEN",
        PauseAction.Quit => "QUIT",
        _ => "",
    };
}
