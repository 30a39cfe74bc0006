using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.UI;

/// <summary>Something the UI draws in its RectTransform's rect: an <see cref="Image"/> or a <see cref="Text"/>.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint; sprites are white where this colour should show.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Whether the pointer stops on this graphic: it then counts as pointer-over-UI, hides what lies below it, and a
    /// press on it goes to the nearest enabled <see cref="Button"/> on its object or above it. Off by default.
    /// </summary>
    public bool RaycastTarget { get; set; }

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The canvas this graphic is drawn on (the nearest one above it), or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
                {
                    return canvas;
                }
            }

            return null;
        }
    }
}
