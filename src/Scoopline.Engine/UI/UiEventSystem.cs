using System.Numerics;
using Scoopline.Engine.Devices;

namespace Scoopline.Engine.UI;

/// <summary>
/// The pointer side of the UI, one per world (<see cref="World.Ui"/>): finds what the pointer is over, presses and
/// clicks buttons, drags interactable sliders, and answers <see cref="Devices.InputService.IsPointerOverUi"/>. The
/// world runs its step once per frame, after the input is read and a pending scene load is done and before any
/// component hook, so a click's handlers always run at the same point of the frame.
/// <para>
/// Raycast targets are active, enabled buttons and interactable sliders (their object's rect) and active, enabled
/// graphics with <see cref="Graphic.RaycastTarget"/> set. The top-most is hit first: the canvas with the highest
/// sort order, and inside a canvas the element drawn last (children over parents, later siblings over earlier).
/// Branches under a <see cref="CanvasGroup"/> that does not block raycasts are skipped.
/// </para>
/// </summary>
public sealed partial class UiEventSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private Button? _pressed;
    private Slider? _dragged;
    private bool _wentDownOnUi;

    internal UiEventSystem(World world) => _world = world;

    /// <summary>The button the held pointer went down on, or null.</summary>
    public Button? PressedButton => _pressed;

    /// <summary>
    /// Whether the first touch went down on a raycast target in this frame, judged when it went down: a click shorter
    /// than a frame can close the panel it landed on before any component asks where the pointer is.
    /// </summary>
    public bool WentDownOnUi => _wentDownOnUi;

    /// <summary>
    /// The centre (pixels from the lower-left) of the top-most clickable button marked <see cref="Button.IsDefault"/>
    /// whose centre no other target covers, or null when none is shown.
    /// </summary>
    public Vector2? DefaultButtonPoint()
    {
        var buttons = _world.All<Button>();
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            var button = buttons[i];
            if (!button.IsDefault || !button.IsClickable || button.SceneObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            for (var t = button.Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
                {
                    var (min, max) = rect.WorldRect();
                    var point = canvas.CanvasToScreen((min + max) * 0.5f);
                    if (ControlFor(Raycast(point)) == button)
                    {
                        return point;
                    }

                    break;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Where a key or the gamepad presses (pixels from the lower-left): at the mouse while it is over a button or
    /// slider, else at the panel's default button (the one the keys have chosen), else at the mouse, else at
    /// <paramref name="middle"/>. A mouse left resting beside the buttons does not swallow the key's press.
    /// </summary>
    /// <param name="mouse">The mouse on the picture; null when it is off it.</param>
    public Vector2 KeyPressPoint(Vector2? mouse, Vector2 middle)
    {
        if (mouse is { } at && ControlFor(Raycast(at)) is not null)
        {
            return at;
        }

        return DefaultButtonPoint() ?? mouse ?? middle;
    }

    /// <summary>Whether a screen point (pixels from the lower-left) is over any raycast target.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>The object of the top-most raycast target under a screen point (pixels from the lower-left), or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        var canvases = SortedCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            var hit = HitChildren(canvas.Transform, canvas.ScreenToCanvas(screenPoint));
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Active, enabled canvases in draw order (a list reused on every call).</summary>
    internal List<Canvas> SortedCanvases()
    {
        _canvases.Clear();
        var all = _world.All<Canvas>();
        for (var i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            // Stable insertion: equal sort orders keep creation order.
            var index = _canvases.Count;
            while (index > 0 && _canvases[index - 1].SortOrder > canvas.SortOrder)
            {
                index--;
            }

            _canvases.Insert(index, canvas);
        }

        return _canvases;
    }

    /// <summary>Whether every enabled canvas group on the object and above it lets its controls react.</summary>
    internal static bool GroupsAllowInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The frame's UI step: canvases laid out for the current screen, then the pointer's presses, drags and clicks.</summary>
    internal void Step()
    {
        var canvases = SortedCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].LayoutIfScreenChanged();
        }

        var input = _world.Input;
        _wentDownOnUi = false;
        SyncSelection();
        if (_navigated is { Modal: true })
        {
            // The host feeds a modal canvas its own pointer and keys; the world's touches press nothing under it.
            return;
        }

        // Downs and ups in the order they happened: a click shorter than a frame presses and clicks in one frame.
        var events = input.TouchEvents;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Kind == TouchEventKind.Down)
            {
                PointerDown(events[i].Position);
            }
            else
            {
                PointerUp(events[i].Position);
            }
        }

        if (input.TouchCount > 0)
        {
            if (_pressed is not null)
            {
                _pressed.IsPressed = _pressed.IsClickable && ControlFor(Raycast(input.PointerPosition)) == _pressed;
            }

            if (_dragged is not null && _dragged.IsActiveAndEnabled && _dragged.Interactable)
            {
                DragSlider(_dragged, input.PointerPosition);
            }
        }
    }

    private void PointerDown(Vector2 position)
    {
        Release();
        var hit = Raycast(position);
        _wentDownOnUi |= hit is not null;
        var control = ControlFor(hit);
        if (control is Button button && button.IsClickable)
        {
            _pressed = button;
            button.IsPressed = true;
        }
        else if (control is Slider slider && slider.Interactable && GroupsAllowInteraction(slider.SceneObject))
        {
            _dragged = slider;
        }
    }

    private void PointerUp(Vector2 position)
    {
        var pressed = _pressed;
        Release();
        // The lift counts where the pointer was: over the same button, it is a click.
        if (pressed.Exists() && pressed.IsClickable && ControlFor(Raycast(position)) == pressed)
        {
            Click(pressed);
        }
    }

    private void Release()
    {
        if (_pressed is not null)
        {
            _pressed.IsPressed = false;
        }

        _pressed = null;
        _dragged = null;
    }

    private static void DragSlider(Slider slider, Vector2 screenPoint)
    {
        for (var t = slider.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                slider.DragTo(canvas.ScreenToCanvas(screenPoint));
                return;
            }
        }
    }

    /// <summary>The nearest enabled button or interactable slider on the hit object or above it, within its canvas.</summary>
    private static Component? ControlFor(SceneObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (!component.IsActiveAndEnabled)
                {
                    continue;
                }

                if (component is Button || component is Slider { Interactable: true })
                {
                    return component;
                }
            }

            if (obj.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private static SceneObject? HitChildren(Transform parent, Vector2 point)
    {
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            var obj = child.SceneObject;
            if (!obj.ActiveSelf || obj.IsDestroyed || obj.GetComponent<Canvas>() is not null)
            {
                continue;
            }

            if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, BlocksRaycasts: false })
            {
                continue;
            }

            var hit = HitChildren(child, point);
            if (hit is not null)
            {
                return hit;
            }

            if (IsTarget(obj) && obj.GetComponent<RectTransform>() is { } rect && rect.Contains(point))
            {
                return obj;
            }
        }

        return null;
    }

    private static bool IsTarget(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            if (component is Button || component is Slider { Interactable: true } || component is Graphic { RaycastTarget: true })
            {
                return true;
            }
        }

        return false;
    }
}
