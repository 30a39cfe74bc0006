namespace Scoopline.Engine.UI;

/// <summary>How an <see cref="Image"/> maps its sprite onto its rect.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Like Simple, but only the left <see cref="Image.FillAmount"/> of the rect (and sprite) shows.</summary>
    Filled,
}
