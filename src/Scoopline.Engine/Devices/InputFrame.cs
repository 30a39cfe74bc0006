using System.Numerics;

namespace Scoopline.Engine.Devices;

/// <summary>
/// The raw input of one frame, as a source reports it: the fingers down, the keys held, each press of a key this
/// frame (even one that looks held throughout, released and pressed again between two frames), and, from sources
/// that see them, the first touch's downs and ups in the order they happened, so that a press and release between
/// two frames is not lost.
/// </summary>
public sealed class InputFrame
{
    private readonly List<Vector2> _touches = [];
    private readonly List<int> _fingers = [];
    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<Key> _presses = [];
    private readonly int[] _pressCounts = new int[Enum.GetValues<Key>().Length];
    private readonly List<TouchEvent> _touchEvents = [];

    /// <summary>Positions of the fingers down this frame, first listed first, in pixels from the lower-left corner.</summary>
    public IReadOnlyList<Vector2> Touches => _touches;

    /// <summary>The finger of each touch, in the order of <see cref="Touches"/>: the same finger keeps its id while it is down.</summary>
    public IReadOnlyList<int> Fingers => _fingers;

    public IReadOnlySet<Key> Keys => _keys;

    internal HashSet<Key> KeySet => _keys;

    /// <summary>Keys pressed anew this frame; each is also in <see cref="Keys"/>.</summary>
    public IReadOnlySet<Key> Presses => _presses;

    internal HashSet<Key> PressSet => _presses;

    /// <summary>
    /// The first touch's downs and ups since the previous frame, oldest first. Empty from sources that report only
    /// the fingers down; the service then derives them from the change of <see cref="Touches"/>.
    /// </summary>
    public IReadOnlyList<TouchEvent> TouchEvents => _touchEvents;

    /// <summary>A touch of a source that does not tell fingers apart: its place in the list is its finger.</summary>
    public void AddTouch(Vector2 position) => AddTouch(position, _touches.Count);

    /// <summary>A touch of the finger <paramref name="finger"/>, an id the source keeps for that finger while it is down.</summary>
    public void AddTouch(Vector2 position, int finger)
    {
        _touches.Add(position);
        _fingers.Add(finger);
    }

    /// <summary>The first touch went down or up since the previous frame; <see cref="Touches"/> still lists the fingers down at the frame's end.</summary>
    public void AddTouchEvent(TouchEventKind kind, Vector2 position) => _touchEvents.Add(new TouchEvent(kind, position));

    public void AddKey(Key key) => _keys.Add(key);

    /// <summary>How many times the key went down this frame, as the source reported it (0 for a key only held).</summary>
    public int PressCount(Key key) => _pressCounts[(int)key];

    /// <summary>
    /// The key went down this frame: it counts as pressed even when it was held the frame before, and each call is
    /// one more press (two quick presses between two frames are two).
    /// </summary>
    public void AddPress(Key key)
    {
        _keys.Add(key);
        _presses.Add(key);
        _pressCounts[(int)key]++;
    }

    public void Clear()
    {
        _touches.Clear();
        _fingers.Clear();
        _keys.Clear();
        _presses.Clear();
        Array.Clear(_pressCounts);
        _touchEvents.Clear();
    }

    public void CopyFrom(InputFrame other)
    {
        Clear();
        _touches.AddRange(other._touches);
        _fingers.AddRange(other._fingers);
        _keys.UnionWith(other._keys);
        _presses.UnionWith(other._presses);
        other._pressCounts.CopyTo(_pressCounts, 0);
        _touchEvents.AddRange(other._touchEvents);
    }
}
