using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Engine.UI;
using Scoopline.Game.Services;

namespace Scoopline.Game.UI;

/// <summary>
/// The focus ring of a panel whose controls stand in a column, as the settings panel's do: Up and Down (or the
/// d-pad) move it over them, one step a press; the focused control's button is the panel's default button, so
/// Enter, Space or A press it as on the level map and in the shop; Left and Right change a focused volume row. A click
/// on a control moves the ring to it. The panel opens with the ring on its first control.
/// </summary>
public sealed class UIPanelFocus : Component
{
    /// <summary>
    /// The controls, top first: each a button or a <see cref="UIVolumeSetting"/> row (whose own button, clicked,
    /// only takes the ring), with a "Focus" child shown while the ring is on it.
    /// </summary>
    public List<SceneObject> controls = [];

    /// <summary>The place in <see cref="controls"/> the ring is on.</summary>
    [NotAuthored]
    public int focused;

    private readonly List<(int Across, int Down)> _steps = [];

    /// <summary>The volume row the ring is on, or null.</summary>
    public UIVolumeSetting? FocusedRow => focused < controls.Count ? controls[focused].GetComponent<UIVolumeSetting>() : null;

    protected override void OnCreate()
    {
        for (var i = 0; i < controls.Count; i++)
        {
            var place = i;
            var control = controls[i];
            control.GetComponent<Button>()?.AddListener(() => Focus(place));
            if (control.GetComponent<UIVolumeSetting>() is { } row)
            {
                row.minusButton?.AddListener(() => Focus(place));
                row.plusButton?.AddListener(() => Focus(place));
            }
        }
    }

    protected override void OnEnable()
    {
        focused = 0;
        Refresh();
    }

    protected override void OnFrame()
    {
        ArrowPresses.Read(World.Input, _steps);
        foreach (var (across, down) in _steps)
        {
            var to = focused + down;
            if (down != 0 && to >= 0 && to < controls.Count)
            {
                focused = to;
                FeedbackSounds.Of(World).Pulse(HapticKind.Selection);
                Refresh();
            }

            if (across != 0 && FocusedRow is { } row)
            {
                row.Change(across * row.step);
            }
        }
    }

    /// <summary>Puts the ring on the control at <paramref name="place"/>.</summary>
    public void Focus(int place)
    {
        if (place < 0 || place >= controls.Count)
        {
            return;
        }

        focused = place;
        Refresh();
    }

    private void Refresh()
    {
        for (var i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (control.GetComponent<Button>() is { } button)
            {
                button.IsDefault = i == focused;
            }

            control.Transform.Find("Focus")?.SceneObject.SetActive(i == focused);
        }
    }
}
