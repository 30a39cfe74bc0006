using System.Drawing;
using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Window;

/// <summary>
/// Where the window was and how big, in screen units, and whether it was fullscreen: kept in the settings store so
/// the next start opens the same way. The size and position are the windowed ones, also while fullscreen.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullscreenKey = "WindowFullscreen";

    /// <summary>How much of the window's title bar must lie on a monitor for the position to be used (screen units).</summary>
    public const int VisibleMargin = 48;

    /// <summary>The placement stored, or null when none is (or it is not all there, or its size is out of range).</summary>
    public static WindowPlacement? Load(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.HasKey(XKey) || !settings.HasKey(YKey) || !settings.HasKey(WidthKey) || !settings.HasKey(HeightKey))
        {
            return null;
        }

        var width = settings.GetInt(WidthKey, 0);
        var height = settings.GetInt(HeightKey, 0);
        if (width is < WindowSize.Minimum or > WindowSize.Maximum || height is < WindowSize.Minimum or > WindowSize.Maximum)
        {
            return null;
        }

        return new WindowPlacement(settings.GetInt(XKey, 0), settings.GetInt(YKey, 0), width, height, settings.GetInt(FullscreenKey, 0) != 0);
    }

    public void Save(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(XKey, X);
        settings.SetInt(YKey, Y);
        settings.SetInt(WidthKey, Width);
        settings.SetInt(HeightKey, Height);
        settings.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// Whether the top of the window would be seen on one of the monitors (their bounds in screen units), so that a
    /// position remembered from a monitor no longer there does not open the window out of reach.
    /// </summary>
    public bool IsReachableOn(IEnumerable<Rectangle> monitors)
    {
        var top = new Rectangle(X, Y, Width, Math.Min(Height, VisibleMargin));
        foreach (var monitor in monitors)
        {
            var seen = Rectangle.Intersect(top, monitor);
            if (seen.Width >= Math.Min(Width, VisibleMargin) && seen.Height >= Math.Min(Height, VisibleMargin) / 2)
            {
                return true;
            }
        }

        return false;
    }
}
