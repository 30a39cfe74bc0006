using System.Numerics;

namespace Scoopline.Engine.Devices;

/// <summary>The raw input of one frame, as a source reports it: the fingers down and the keys held.</summary>
public sealed class InputFrame
{
    private readonly List<Vector2> _touches = [];
    private readonly HashSet<Key> _keys = [];

    /// <summary>Positions of the fingers down this frame, first listed first, in pixels from the lower-left corner.</summary>
    public IReadOnlyList<Vector2> Touches => _touches;

    public IReadOnlySet<Key> Keys => _keys;

    internal HashSet<Key> KeySet => _keys;

    public void AddTouch(Vector2 position) => _touches.Add(position);

    public void AddKey(Key key) => _keys.Add(key);

    public void Clear()
    {
        _touches.Clear();
        _keys.Clear();
    }

    public void CopyFrom(InputFrame other)
    {
        Clear();
        _touches.AddRange(other._touches);
        _keys.UnionWith(other._keys);
    }
}
