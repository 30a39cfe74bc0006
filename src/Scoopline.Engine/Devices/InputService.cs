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
    private int _previousCount;

    internal InputService(UiEventSystem ui) => _ui = ui;

    /// <summary>Where this frame's input comes from; null means no input at all.</summary>
    public IInputSource? Source { get; set; }

    public int TouchCount => _touches.Count;

    /// <summary>True in the frame a first finger (or the mouse button) went down.</summary>
    public bool PrimaryPointerWentDown { get; private set; }

    /// <summary>True in the first frame without touch after a touch.</summary>
    public bool PrimaryPointerWentUp { get; private set; }

    /// <summary>The first touch's position, or its last position when no finger is down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The raw frame the source filled, as it was read at the start of this frame.</summary>
    public InputFrame Raw => _raw;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    /// <summary>Whether the pointer (touch id 0 or the mouse) is over an interactive UI element.</summary>
    public bool IsPointerOverUi(int pointerId = 0)
    {
        _ = pointerId;
        return _ui.IsPointerOverUi(PointerPosition);
    }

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
            var delta = before >= 0 ? position - _previous[before].Position : Vector2.Zero;
            var phase = before < 0 ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches.Add(new Touch(finger, position, delta, phase));
        }

        PrimaryPointerWentDown = count > 0 && _previousCount == 0;
        PrimaryPointerWentUp = count == 0 && _previousCount > 0;
        if (count > 0)
        {
            PointerPosition = _raw.Touches[0];
        }

        _previousCount = count;

        _pressed.Clear();
        foreach (var key in _raw.KeySet)
        {
            if (!_held.Contains(key))
            {
                _pressed.Add(key);
            }
        }

        // Released and pressed again between two frames: held both times, and still a new press.
        foreach (var key in _raw.PressSet)
        {
            _pressed.Add(key);
        }

        // Element by element: UnionWith takes an IEnumerable and would box the enumerator every frame.
        _held.Clear();
        foreach (var key in _raw.KeySet)
        {
            _held.Add(key);
        }
    }
}
