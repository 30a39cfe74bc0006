using System.Numerics;
using Raylib_cs;
using Scoopline.Desktop.Window;
using Scoopline.Engine;
using Scoopline.Engine.Devices;

namespace Scoopline.Desktop.Input;

/// <summary>
/// The window's input for the engine: real touch points where raylib reports them, else the left mouse button as the
/// first touch; positions in pixels from the lower-left corner of the game picture. Keys held, plus keys pressed and
/// released within one frame (from raylib's key queue), so a quick tap is not lost.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int QueueSize = 32;

    private readonly int[] _pressed = new int[QueueSize];
    private int _pressedCount;
    private bool _mouseTouching;
    private bool _mousePressedOffPicture;

    /// <summary>Where the game picture sits in the framebuffer; the window sets it every frame.</summary>
    public Letterbox Letterbox { get; set; } = Letterbox.Fit(540, 960);

    /// <summary>Framebuffer pixels per screen unit (mouse positions come in screen units); above 1 on high-DPI screens.</summary>
    public Vector2 PixelScale { get; set; } = Vector2.One;

    public void Fill(World world, InputFrame frame)
    {
        var touches = Raylib.GetTouchPointCount();
        if (touches > 0)
        {
            for (var i = 0; i < touches; i++)
            {
                if (Letterbox.TryMapToGame(Raylib.GetTouchPosition(i) * PixelScale, out var point))
                {
                    frame.AddTouch(point, Raylib.GetTouchPointId(i));
                }
            }

            _mouseTouching = false;
        }
        else
        {
            FillMouse(frame);
        }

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

    /// <summary>Takes this frame's presses out of raylib's key queue; the window calls it once per frame, before the world steps.</summary>
    public void CollectPressedKeys()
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
    public bool WasPressed(KeyboardKey key)
    {
        if (Raylib.IsKeyPressed(key))
        {
            return true;
        }

        for (var i = 0; i < _pressedCount; i++)
        {
            if (_pressed[i] == (int)key)
            {
                return true;
            }
        }

        return false;
    }

    private void FillMouse(InputFrame frame)
    {
        if (!Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _mouseTouching = false;
            _mousePressedOffPicture = false;
            return;
        }

        var inside = Letterbox.TryMapToGame(Raylib.GetMousePosition() * PixelScale, out var point);
        // A press starts a touch only on the picture (not on the bars beside it); a touch dragged off it goes on at the edge.
        if (!_mouseTouching && !_mousePressedOffPicture)
        {
            _mouseTouching = inside;
            _mousePressedOffPicture = !inside;
        }

        if (_mouseTouching)
        {
            frame.AddTouch(point);
        }
    }
}
