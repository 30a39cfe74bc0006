namespace Scoopline.Engine.Rendering;

/// <summary>Sunlight along its object's +z, with an ambient term for the shadowed side.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
}
