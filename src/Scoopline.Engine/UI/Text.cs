using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.UI;

/// <summary>
/// A line (or lines) of text. Under a <see cref="Canvas"/> it is laid out in its RectTransform's rect, glyphs
/// <see cref="FontSize"/> canvas units high. Outside any canvas it is world-space text: the renderer draws it at its
/// world position, centred there and facing the camera, <see cref="WorldHeight"/> world units high
/// (FontSize × lossy scale y × 0.01).
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>World units per font-size unit for world-space text.</summary>
    public const float WorldUnitsPerFontUnit = 0.01f;

    public string Value { get; set; } = "";

    /// <summary>Glyph height in canvas units (world-space text: see the class comment).</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    public bool Bold { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units (world-space text: in font units, like FontSize); 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>True when no canvas is above this text, so it is drawn in the 3D scene.</summary>
    public bool IsWorldSpace => Canvas is null;

    /// <summary>Height of world-space text in world units: FontSize × lossy scale y × 0.01.</summary>
    public float WorldHeight => FontSize * Transform.LossyScale.Y * WorldUnitsPerFontUnit;
}
