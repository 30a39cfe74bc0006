using System.Numerics;
using Scoopline.Engine.UI;

namespace Scoopline.Engine.Devices;

/// <summary>
/// Touches and keys as the game reads them. Each frame the source fills a raw frame; the service derives per-touch
/// movement and the went-down/went-up edges. The mouse is the first touch on the desktop, so there is one pointer model.
/// </summary>
public sealed class InputService
{
    private readonly UiEventSystem _ui;
    private readonly InputFrame _raw = new();
    private readonly List<Touch> _touches = [];
    private readonly List<Touch> _previous = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly int[] _pressCounts = new int[Enum.GetValues<Key>().Length];
    private readonly List<TouchEvent> _events = [];
    private int _previousCount;

    internal InputService(UiEventSystem ui) => _ui = ui;

    /// <summary>Where this frame's input comes from; null means no input at all.</summary>
    public IInputSource? Source { get; set; }

    public int TouchCount => _touches.Count;

    /// <summary>True in a frame in which a first finger (or the mouse button) went down, even if it is up again.</summary>
    public bool PrimaryPointerWentDown { get; private set; }

    /// <summary>True in a frame in which the first finger (or the mouse button) was lifted, even if it is down again.</summary>
    public bool PrimaryPointerWentUp { get; private set; }

    /// <summary>
    /// The first touch's downs and ups since the previous frame, in order: they alternate, start with a down when no
    /// finger was down the frame before, and end in the state of <see cref="TouchCount"/>. A tap shorter than a frame
    /// is a down and an up in one frame.
    /// </summary>
    public IReadOnlyList<TouchEvent> TouchEvents => _events;

    /// <summary>The first touch's position, or its last position when no finger is down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The raw frame the source filled, as it was read at the start of this frame.</summary>
    public InputFrame Raw => _raw;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    /// <summary>
    /// How many times the key went down this frame: 0 or 1 for a key that is held, more when it was pressed again
    /// between two frames. A menu that moves by presses moves once for each.
    /// </summary>
    public int GetKeyPresses(Key key) => _pressCounts[(int)key];

    /// <summary>
    /// Whether the pointer (touch id 0 or the mouse) is over an interactive UI element, or went down on one in this
    /// frame (the element may be gone by now: a click within the frame closed its panel).
    /// </summary>
    public bool IsPointerOverUi() => _ui.WentDownOnUi || _ui.IsPointerOverUi(PointerPosition);

    private static int IndexOfFinger(List<Touch> touches, int finger)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == finger)
            {
                return i;
            }
        }

        return -1;
    }

    internal void BeginFrame(World world)
    {
        _raw.Clear();
        Source?.Fill(world, _raw);

        var count = _raw.Touches.Count;
        ReadTouchEvents(_previousCount > 0, count > 0);
        var firstBegan = false;
        var firstLifted = false;
        for (var i = 0; i < _events.Count; i++)
        {
            firstBegan |= _events[i].Kind == TouchEventKind.Down;
            firstLifted |= _events[i].Kind == TouchEventKind.Up;
        }

        _previous.Clear();
        _previous.AddRange(_touches);
        _touches.Clear();
        for (var i = 0; i < count; i++)
        {
            // Each touch moves by its own finger's change: when the first of two fingers lifts, the one listed
            // first now has not jumped to where it is.
            var position = _raw.Touches[i];
            var finger = _raw.Fingers[i];
            var before = IndexOfFinger(_previous, finger);
            // The first touch also begins anew when it went down this frame though it was down the frame before.
            var began = before < 0 || (i == 0 && firstBegan);
            var delta = began ? Vector2.Zero : position - _previous[before].Position;
            var phase = began ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches.Add(new Touch(finger, position, delta, phase));
        }

        PrimaryPointerWentDown = firstBegan;
        PrimaryPointerWentUp = firstLifted;

        if (count > 0)
        {
            PointerPosition = _raw.Touches[0];
        }
        else if (_events.Count > 0)
        {
            PointerPosition = _events[^1].Position;
        }

        _previousCount = count;

        _pressed.Clear();
        Array.Clear(_pressCounts);
        foreach (var key in _raw.KeySet)
        {
            if (!_held.Contains(key))
            {
                _pressed.Add(key);
                _pressCounts[(int)key] = 1;
            }
        }

        // Released and pressed again between two frames: held both times, and still a new press. A source that
        // reports presses reports each one, the one seen as the key's change too.
        foreach (var key in _raw.PressSet)
        {
            _pressed.Add(key);
            _pressCounts[(int)key] = Math.Max(_pressCounts[(int)key], _raw.PressCount(key));
        }

        // Element by element: UnionWith takes an IEnumerable and would box the enumerator every frame.
        _held.Clear();
        foreach (var key in _raw.KeySet)
        {
            _held.Add(key);
        }
    }

    /// <summary>
    /// Takes the source's downs and ups as far as they agree with the touch state (a down while down or an up while
    /// up is dropped), and adds the one that brings them to the frame's end state when the source reported none.
    /// </summary>
    private void ReadTouchEvents(bool wasDown, bool isDown)
    {
        _events.Clear();
        var down = wasDown;
        var raw = _raw.TouchEvents;
        for (var i = 0; i < raw.Count; i++)
        {
            var e = raw[i];
            if ((e.Kind == TouchEventKind.Down) != down)
            {
                _events.Add(e);
                down = !down;
            }
        }

        if (down != isDown)
        {
            var position = isDown ? _raw.Touches[0] : _events.Count > 0 ? _events[^1].Position : PointerPosition;
            _events.Add(new TouchEvent(isDown ? TouchEventKind.Down : TouchEventKind.Up, position));
        }
    }
}
