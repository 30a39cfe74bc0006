namespace Scoopline.Engine.UI;

/// <summary>A sprite (or, without one, a plain rectangle) in the element's rect, tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>Share of the rect shown from the left, 0 to 1 (clamped); only <see cref="ImageType.Filled"/> images use it.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Shrinks the drawn rect to the sprite's aspect, centred (Simple and Filled images).</summary>
    public bool PreserveAspect { get; set; }
}
