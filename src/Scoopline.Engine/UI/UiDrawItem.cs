using System.Numerics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.UI;

/// <summary>
/// One graphic to draw, flattened out of the UI tree by <see cref="Canvas.CollectDrawList"/>. Rects are in canvas
/// units from the canvas's lower-left corner (multiply by <see cref="Canvas.ScaleFactor"/> for pixels); rotated
/// elements give their axis-aligned bounds.
/// </summary>
public readonly record struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }

    public Canvas Canvas { get; init; }

    /// <summary>The graphic this item came from.</summary>
    public Graphic Graphic { get; init; }

    /// <summary>Lower-left corner of the rect to draw in, canvas units.</summary>
    public Vector2 Min { get; init; }

    /// <summary>Upper-right corner of the rect to draw in, canvas units.</summary>
    public Vector2 Max { get; init; }

    /// <summary>Tint, its alpha already multiplied by the canvas groups above.</summary>
    public Color Color { get; init; }

    /// <summary>Images: the sprite, or null for a plain rectangle.</summary>
    public Sprite? Sprite { get; init; }

    public ImageType ImageType { get; init; }

    /// <summary>Images: share of the rect shown from the left (FillAmount for Filled images, else 1).</summary>
    public float Fill { get; init; }

    /// <summary>Texts: the string to draw.</summary>
    public string? Text { get; init; }

    /// <summary>Texts: glyph height in canvas units, the element's scale applied.</summary>
    public float FontSize { get; init; }

    public TextAlignment Alignment { get; init; }

    public bool Bold { get; init; }

    /// <summary>Texts: outline colour, alpha multiplied like <see cref="Color"/>.</summary>
    public Color OutlineColor { get; init; }

    /// <summary>Texts: outline thickness in canvas units, the element's scale applied; 0 for none.</summary>
    public float OutlineWidth { get; init; }
}
