namespace Scoopline.Engine.UI;

/// <summary>Fades and switches a whole branch of the UI: its alpha multiplies down the tree.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic on this object and below, 0 to 1 (clamped).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons and sliders below do not react (they still catch the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing below catches the pointer: presses go through to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
