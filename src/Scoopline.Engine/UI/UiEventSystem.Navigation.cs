using System.Numerics;

namespace Scoopline.Engine.UI;

/// <summary>
/// Keys, the gamepad and a host's own pointer: a selection among the buttons of the top-most navigable canvas, moved
/// by steps or by a pointer that moves over a button, pressed as a click; and the way back out (<see cref="Back"/>).
/// A click on a navigable canvas, however it came, is the same click as the pointer's.
/// </summary>
public sealed partial class UiEventSystem
{
    private readonly List<Button> _buttons = [];
    private Canvas? _navigated;
    private Button? _selected;
    private Vector2? _hoverPoint;

    /// <summary>The selection moved to this button (by a step or by the pointer): the moment for a sound.</summary>
    public event Action<Button>? SelectionMoved;

    /// <summary>A button of a navigable canvas was clicked (pointer, <see cref="Submit"/> or <see cref="Back"/>), before its handlers run.</summary>
    public event Action<Button>? Pressed;

    /// <summary>The selected button of the top-most navigable canvas, or null when none is up.</summary>
    public Button? Selected
    {
        get
        {
            SyncSelection();
            return _selected;
        }
    }

    /// <summary>Moves the selection by <paramref name="steps"/> buttons (negative: back), wrapping round.</summary>
    public void Navigate(int steps)
    {
        SyncSelection();
        if (_selected is null || steps == 0)
        {
            return;
        }

        var count = _buttons.Count;
        var index = (((_buttons.IndexOf(_selected) + steps) % count) + count) % count;
        Select(_buttons[index]);
    }

    /// <summary>Clicks the selected button; false when there is none.</summary>
    public bool Submit()
    {
        SyncSelection();
        return _selected is { } selected && Click(selected);
    }

    /// <summary>
    /// Clicks the top-most shown <see cref="Button.IsCancel"/> button (Esc, the gamepad's Start); false when none is
    /// shown, so the host may do its own back step.
    /// </summary>
    public bool Back()
    {
        var canvases = SortedCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            CollectButtons(canvases[i].Transform, _buttons);
            for (var b = _buttons.Count - 1; b >= 0; b--)
            {
                if (_buttons[b].IsCancel)
                {
                    var cancel = _buttons[b];
                    SyncSelection();
                    return Click(cancel);
                }
            }
        }

        SyncSelection();
        return false;
    }

    /// <summary>
    /// The host's pointer is at a screen point (pixels from the lower-left). Only a pointer that moves selects: one
    /// resting on a button when its canvas comes up does not take the selection.
    /// </summary>
    public void PointAt(Vector2 screenPoint)
    {
        SyncSelection();
        if (_navigated is null)
        {
            return;
        }

        if (_hoverPoint is { } before && before != screenPoint && ControlFor(Raycast(screenPoint)) is Button over && _buttons.Contains(over))
        {
            Select(over);
        }

        _hoverPoint = screenPoint;
    }

    /// <summary>A press or release of the host's own pointer (pixels from the lower-left): the same hit tests and click rule as the world's touches.</summary>
    public void Press(bool down, Vector2 screenPoint)
    {
        SyncSelection();
        if (down)
        {
            PointerDown(screenPoint);
        }
        else
        {
            PointerUp(screenPoint);
        }
    }

    /// <summary>A canvas went away: when it held the selection, the next one to come up starts afresh.</summary>
    internal void Forget(Canvas canvas)
    {
        if (canvas != _navigated)
        {
            return;
        }

        if (_selected is not null)
        {
            _selected.IsSelected = false;
        }

        (_navigated, _selected, _hoverPoint) = (null, null, null);
    }

    private bool Click(Button button)
    {
        if (!button.IsClickable)
        {
            return false;
        }

        if (_navigated is not null && button.Transform.IsChildOf(_navigated.Transform))
        {
            Pressed?.Invoke(button);
        }

        return button.Click();
    }

    private void Select(Button button)
    {
        if (button == _selected)
        {
            return;
        }

        if (_selected is not null)
        {
            _selected.IsSelected = false;
        }

        _selected = button;
        button.IsSelected = true;
        SelectionMoved?.Invoke(button);
    }

    /// <summary>Follows the top-most navigable canvas: a canvas that comes up selects its first clickable button.</summary>
    private void SyncSelection()
    {
        Canvas? top = null;
        var canvases = SortedCanvases();
        for (var i = canvases.Count - 1; i >= 0 && top is null; i--)
        {
            if (canvases[i].Navigable || canvases[i].Modal)
            {
                top = canvases[i];
            }
        }

        if (top is null)
        {
            _buttons.Clear();
        }
        else
        {
            CollectButtons(top.Transform, _buttons);
        }

        if (top == _navigated && _selected is not null && _buttons.Contains(_selected))
        {
            return;
        }

        if (_selected is not null)
        {
            _selected.IsSelected = false;
        }

        if (top != _navigated)
        {
            _hoverPoint = null;
        }

        _navigated = top;
        _selected = _buttons.Count > 0 ? _buttons[0] : null;
        if (_selected is not null)
        {
            _selected.IsSelected = true;
        }
    }

    /// <summary>The clickable buttons under a canvas in hierarchy order (depth first), into a reused list.</summary>
    private static void CollectButtons(Transform root, List<Button> into)
    {
        into.Clear();
        Collect(root, into);

        static void Collect(Transform parent, List<Button> into)
        {
            for (var i = 0; i < parent.ChildCount; i++)
            {
                var child = parent.GetChild(i);
                if (!child.SceneObject.ActiveSelf || child.SceneObject.IsDestroyed || child.SceneObject.GetComponent<Canvas>() is not null)
                {
                    continue;
                }

                if (child.SceneObject.GetComponent<Button>() is { IsClickable: true } button)
                {
                    into.Add(button);
                }

                Collect(child, into);
            }
        }
    }
}
