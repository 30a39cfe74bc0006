using System.Globalization;

namespace Scoopline.Desktop.Window;

/// <summary>A window size in screen units, written "540x960" on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Smallest size accepted on each side.</summary>
    public const int Minimum = 64;

    /// <summary>Largest size accepted on each side.</summary>
    public const int Maximum = 16384;

    public static WindowSize Default => new(540, 960);

    /// <summary>Larger than any display in use: the most a window is opened at before it is fitted to its display.</summary>
    public static WindowSize LargestDisplay => new(3840, 3840);

    public static bool TryParse(string? text, out WindowSize size)
    {
        size = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width is < Minimum or > Maximum || height is < Minimum or > Maximum)
        {
            return false;
        }

        size = new WindowSize(width, height);
        return true;
    }

    /// <summary>This size, or when it is larger than <paramref name="display"/> on a side, scaled down to fit (same shape).</summary>
    public WindowSize FitWithin(WindowSize display)
    {
        if (Width <= display.Width && Height <= display.Height)
        {
            return this;
        }

        var scale = Math.Min(display.Width / (double)Width, display.Height / (double)Height);
        return new WindowSize(Math.Max(Minimum, (int)(Width * scale)), Math.Max(Minimum, (int)(Height * scale)));
    }

    public override string ToString() => $"{Width}x{Height}";
}
