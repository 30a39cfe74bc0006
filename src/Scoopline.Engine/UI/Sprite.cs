using System.Numerics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.UI;

/// <summary>
/// A picture made in code: <see cref="Width"/> × <see cref="Height"/> pixels of straight-alpha RGBA, four bytes per
/// pixel, rows from the top row down (as image data usually runs). White where the element's colour should tint.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba, Vector4 border = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes for {width}x{height}, got {rgba.Length}.", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Straight-alpha RGBA bytes, top row first.</summary>
    public byte[] Rgba { get; }

    /// <summary>Nine-slice borders in pixels: X left, Y bottom, Z right, W top; zero for none.</summary>
    public Vector4 Border { get; }

    /// <summary>The pixel at column <paramref name="x"/> and row <paramref name="y"/> counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
