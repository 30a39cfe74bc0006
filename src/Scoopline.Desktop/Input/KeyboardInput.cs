using System.Numerics;
using Raylib_cs;
using Scoopline.Engine.Devices;

namespace Scoopline.Desktop.Input;

/// <summary>
/// The keyboard, from raylib's key queue and key state: every key the game reads, held and pressed, even one pressed
/// and released within a frame, and each press of a key pressed twice within a frame; Space and Enter also hold the
/// game's first touch.
/// </summary>
public sealed class KeyboardInput : IInputDevice
{
    private const int QueueSize = 32;

    private readonly int[] _pressed = new int[QueueSize];
    private readonly List<bool> _changes = [];
    private int _pressedCount;
    private bool _spaceDown;
    private bool _enterDown;

    /// <summary>Whether an Alt key is held: with it, Enter is the fullscreen key.</summary>
    public static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    public void Collect(InputView view)
    {
        _pressedCount = 0;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (_pressedCount < QueueSize)
            {
                _pressed[_pressedCount++] = code;
            }
        }
    }

    /// <summary>True when the key went down this frame, even if it is already up again.</summary>
    public bool WasPressed(KeyboardKey key) => Presses(key) > 0;

    /// <summary>How many times the key went down this frame: raylib's key state sees one press a frame, its queue each one.</summary>
    public int Presses(KeyboardKey key)
    {
        var queued = 0;
        for (var i = 0; i < _pressedCount; i++)
        {
            queued += _pressed[i] == (int)key ? 1 : 0;
        }

        return Math.Max(queued, Raylib.IsKeyPressed(key) ? 1 : 0);
    }

    public void Press(PrimaryPointer pointer, Vector2 keyPoint, InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        _spaceDown = ChangeKey(pointer, PointerHolder.Space, KeyboardKey.Space, _spaceDown, keyPoint, frame, ignored: false);
        // Alt+Enter is the fullscreen key, not a tap.
        _enterDown = ChangeKey(pointer, PointerHolder.Enter, KeyboardKey.Enter, _enterDown, keyPoint, frame, AltHeld());
    }

    public void Fill(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        foreach (var (key, raylibKey) in KeyMap.All)
        {
            if (Raylib.IsKeyDown(raylibKey))
            {
                frame.AddKey(key);
            }
        }

        // Every press in the queue is a new one: a key released and pressed again since the last frame looks held
        // throughout, and one pressed and already released is only in the queue.
        for (var i = 0; i < _pressedCount; i++)
        {
            var key = KeyMap.FromRaylib(_pressed[i]);
            if (key != Key.None)
            {
                frame.AddPress(key);
            }
        }
    }

    public void Dispose()
    {
    }

    /// <summary>A key's presses and releases since the last frame move the pointer unless <paramref name="ignored"/>; returns whether it is down now.</summary>
    private bool ChangeKey(PrimaryPointer pointer, PointerHolder holder, KeyboardKey key, bool wasDown, Vector2 point, InputFrame frame, bool ignored)
    {
        var presses = 0;
        for (var i = 0; i < _pressedCount; i++)
        {
            presses += _pressed[i] == (int)key ? 1 : 0;
        }

        var down = Raylib.IsKeyDown(key);
        _changes.Clear();
        ButtonTransitions.FromPolling(wasDown, presses, down, _changes);
        foreach (var change in _changes)
        {
            if (!ignored || !change)
            {
                pointer.Change(holder, change, point, frame);
            }
        }

        return down;
    }
}
