using System.Numerics;

namespace Scoopline.Engine.Devices;

/// <summary>Input from a script of frames: a finger put down, moved and lifted, keys pressed and released.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly SortedDictionary<long, List<Action<ScriptedInput>>> _events = [];
    private readonly HashSet<Key> _keys = [];
    private readonly List<TouchEvent> _taps = [];
    private readonly List<Key> _keyTaps = [];
    private Vector2? _finger;

    /// <summary>The finger's current position, or null while it is up.</summary>
    public Vector2? Finger => _finger;

    /// <summary>Puts the finger down (or moves it) now.</summary>
    public void Down(Vector2 position) => _finger = position;

    public void Up() => _finger = null;

    /// <summary>Puts the finger down and lifts it again before the next frame, as a quick click does.</summary>
    public void Tap(Vector2 position)
    {
        _finger = null;
        _taps.Add(new TouchEvent(TouchEventKind.Down, position));
        _taps.Add(new TouchEvent(TouchEventKind.Up, position));
    }

    public void Press(Key key) => _keys.Add(key);

    /// <summary>Presses the key and lets it go again before the next frame, as a quick key press does; each call is one press.</summary>
    public void Tap(Key key) => _keyTaps.Add(key);

    public void Release(Key key) => _keys.Remove(key);

    /// <summary>Runs <paramref name="change"/> before the given frame's input is read (frame numbers count from 0).</summary>
    public ScriptedInput At(long frame, Action<ScriptedInput> change)
    {
        if (!_events.TryGetValue(frame, out var list))
        {
            list = [];
            _events[frame] = list;
        }

        list.Add(change);
        return this;
    }

    public ScriptedInput DownAt(long frame, Vector2 position) => At(frame, s => s.Down(position));

    public ScriptedInput UpAt(long frame) => At(frame, s => s.Up());

    public ScriptedInput TapAt(long frame, Vector2 position) => At(frame, s => s.Tap(position));

    public ScriptedInput KeyDownAt(long frame, Key key) => At(frame, s => s.Press(key));

    public ScriptedInput KeyUpAt(long frame, Key key) => At(frame, s => s.Release(key));

    public ScriptedInput KeyTapAt(long frame, Key key) => At(frame, s => s.Tap(key));

    /// <summary>Holds the finger still from <paramref name="from"/> until it lifts at <paramref name="to"/>.</summary>
    public ScriptedInput Hold(long from, long to, Vector2 position) => DownAt(from, position).UpAt(to);

    public void Fill(World world, InputFrame frame)
    {
        if (_events.Remove(world.Time.FrameCount, out var changes))
        {
            foreach (var change in changes)
            {
                change(this);
            }
        }

        foreach (var tap in _taps)
        {
            frame.AddTouchEvent(tap.Kind, tap.Position);
        }

        _taps.Clear();
        if (_finger is { } finger)
        {
            frame.AddTouch(finger);
        }

        foreach (var key in _keys)
        {
            frame.AddKey(key);
        }

        foreach (var key in _keyTaps)
        {
            frame.AddPress(key);
        }

        _keyTaps.Clear();
    }
}
