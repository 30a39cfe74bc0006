using System.Numerics;

namespace Scoopline.Engine.Devices;

/// <summary>
/// The raw input of one frame, as a source reports it: the fingers down, the keys held, and the keys that went down
/// this frame though they look held throughout (released and pressed again between two frames).
/// </summary>
public sealed class InputFrame
{
    private readonly List<Vector2> _touches = [];
    private readonly List<int> _fingers = [];
    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<Key> _presses = [];

    /// <summary>Positions of the fingers down this frame, first listed first, in pixels from the lower-left corner.</summary>
    public IReadOnlyList<Vector2> Touches => _touches;

    /// <summary>The finger of each touch, in the order of <see cref="Touches"/>: the same finger keeps its id while it is down.</summary>
    public IReadOnlyList<int> Fingers => _fingers;

    public IReadOnlySet<Key> Keys => _keys;

    internal HashSet<Key> KeySet => _keys;

    /// <summary>Keys pressed anew this frame; each is also in <see cref="Keys"/>.</summary>
    public IReadOnlySet<Key> Presses => _presses;

    internal HashSet<Key> PressSet => _presses;

    /// <summary>A touch of a source that does not tell fingers apart: its place in the list is its finger.</summary>
    public void AddTouch(Vector2 position) => AddTouch(position, _touches.Count);

    /// <summary>A touch of the finger <paramref name="finger"/>, an id the source keeps for that finger while it is down.</summary>
    public void AddTouch(Vector2 position, int finger)
    {
        _touches.Add(position);
        _fingers.Add(finger);
    }

    public void AddKey(Key key) => _keys.Add(key);

    /// <summary>A key that went down this frame: it counts as pressed even when it was held the frame before.</summary>
    public void AddPress(Key key)
    {
        _keys.Add(key);
        _presses.Add(key);
    }

    public void Clear()
    {
        _touches.Clear();
        _fingers.Clear();
        _keys.Clear();
        _presses.Clear();
    }

    public void CopyFrom(InputFrame other)
    {
        Clear();
        _touches.AddRange(other._touches);
        _fingers.AddRange(other._fingers);
        _keys.UnionWith(other._keys);
        _presses.UnionWith(other._presses);
    }
}
