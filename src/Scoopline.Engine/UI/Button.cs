using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.UI;

/// <summary>
/// A clickable element. Its object's RectTransform rect is a raycast target while the button is active and enabled,
/// whatever its graphic's <see cref="Graphic.RaycastTarget"/> says; graphics below it that are raycast targets pass
/// their presses up to it. A click is a press that goes down on the button and lifts over it; a disabled or
/// non-interactable button (or one under a non-interactable <see cref="CanvasGroup"/>) catches the pointer but does
/// nothing. Handlers run in the world's UI step, before the frame's component hooks: <see cref="Clicked"/> first, then <see cref="OnClickBindings"/>.
/// </summary>
public sealed class Button : Component
{
    /// <summary>Set to false to show the button but ignore presses on it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// The button a key or gamepad press goes to when the pointer is not on the picture (the one way on from a panel,
    /// say): see <see cref="UiEventSystem.DefaultButtonPoint"/>.
    /// </summary>
    public bool IsDefault { get; set; }

    /// <summary>
    /// The button Esc (or the gamepad's Start) presses: the way back out of its panel, see <see cref="UiEventSystem.Back"/>.
    /// </summary>
    public bool IsCancel { get; set; }

    /// <summary>True while keys or the gamepad would press this button: see <see cref="Canvas.Navigable"/>.</summary>
    public bool IsSelected { get; internal set; }

    /// <summary>The colour its graphic shows while selected; left clear, the graphic's own colour lightened.</summary>
    public Color SelectedColor { get; set; } = Color.Clear;

    /// <summary>The colour the texts under it show while it is selected; left clear, their own.</summary>
    public Color SelectedLabelColor { get; set; } = Color.Clear;

    /// <summary>The graphic that shows the button; its own object's graphic when left unset.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Click handlers authored in scene files, called by reflection after <see cref="Clicked"/>.</summary>
    public List<ButtonBinding> OnClickBindings { get; set; } = [];

    /// <summary>True while the pointer that went down on this button is held over it (for a pressed look).</summary>
    public bool IsPressed { get; internal set; }

    public event Action? Clicked;

    public void AddListener(Action handler) => Clicked += handler;

    public void RemoveListener(Action handler) => Clicked -= handler;

    /// <summary>Whether a press would click it now: active, enabled, interactable and not under a non-interactable group.</summary>
    public bool IsClickable => IsActiveAndEnabled && Interactable && UiEventSystem.GroupsAllowInteraction(SceneObject);

    /// <summary>Clicks the button as the pointer would; does nothing (and returns false) unless <see cref="IsClickable"/>.</summary>
    public bool Click()
    {
        if (!IsClickable)
        {
            return false;
        }

        Clicked?.Invoke();
        // Index loop: a handler may add bindings.
        for (var i = 0; i < OnClickBindings.Count; i++)
        {
            OnClickBindings[i].Invoke(this);
        }

        return true;
    }

    /// <summary>A button waiting on an inactive panel looks its click methods up at the load, not when the panel opens.</summary>
    protected internal override void OnPrepare()
    {
        if (!SceneObject.IsTemplate)
        {
            OnCreate();
        }
    }

    protected internal override void OnCreate()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        AdoptCopiedBindings();
        foreach (var binding in OnClickBindings)
        {
            binding.Resolve(this);
        }
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsSelected = false;
    }

    /// <summary>
    /// A copy of a template shares the template's binding objects, whose targets still point into the template.
    /// Give this button its own bindings aimed at the matching components of its own tree.
    /// </summary>
    private void AdoptCopiedBindings()
    {
        for (var i = 0; i < OnClickBindings.Count; i++)
        {
            var binding = OnClickBindings[i];
            if (binding.Target is not { } target || !target.SceneObject.IsTemplate)
            {
                continue;
            }

            var source = FindOwner(target.Transform.Root, binding);
            var mapped = source is null ? null : MapAcross(source, target);
            if (mapped is null)
            {
                World.Log.Warning($"Button '{Transform.Path}': click target '{target.Transform.Path}' is in a template and has no match in this copy.");
            }

            OnClickBindings[i] = binding.WithTarget(mapped);
        }
    }

    private static Button? FindOwner(Transform root, ButtonBinding binding)
    {
        foreach (var component in root.SceneObject.Components)
        {
            if (component is Button button && button.OnClickBindings.Contains(binding))
            {
                return button;
            }
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            if (FindOwner(root.GetChild(i), binding) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds in this button's tree the component that sits where <paramref name="target"/> sits relative to <paramref name="source"/>.</summary>
    private Component? MapAcross(Button source, Component target)
    {
        // Walk up from the source button to the first ancestor that holds the target, noting the way down.
        var down = new List<int>();
        var up = 0;
        var ancestor = source.Transform;
        while (!target.Transform.IsChildOf(ancestor))
        {
            ancestor = ancestor.Parent;
            up++;
            if (ancestor is null)
            {
                return null;
            }
        }

        for (var t = target.Transform; t != ancestor; t = t.Parent!)
        {
            down.Add(IndexInParent(t));
        }

        var mine = Transform;
        for (var i = 0; i < up; i++)
        {
            mine = mine.Parent;
            if (mine is null)
            {
                return null;
            }
        }

        for (var i = down.Count - 1; i >= 0; i--)
        {
            if (down[i] >= mine.ChildCount)
            {
                return null;
            }

            mine = mine.GetChild(down[i]);
        }

        // Same type, same rank among that type's components on the object.
        var rank = 0;
        foreach (var component in target.SceneObject.Components)
        {
            if (component == target)
            {
                break;
            }

            if (component.GetType() == target.GetType())
            {
                rank++;
            }
        }

        foreach (var component in mine.SceneObject.Components)
        {
            if (component.GetType() == target.GetType() && rank-- == 0)
            {
                return component;
            }
        }

        return null;
    }

    private static int IndexInParent(Transform t)
    {
        var parent = t.Parent!;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) == t)
            {
                return i;
            }
        }

        return -1;
    }
}
