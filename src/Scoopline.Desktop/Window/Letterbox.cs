using System.Numerics;

namespace Scoopline.Desktop.Window;

/// <summary>
/// Where the portrait game picture sits in the window: the largest rectangle of the game's aspect that fits,
/// centred, in framebuffer pixels. The game renders at exactly that size, so the picture is drawn 1:1.
/// </summary>
public readonly record struct Letterbox(int GameWidth, int GameHeight, int X, int Y)
{
    /// <summary>Width over height of the game picture.</summary>
    public const float Aspect = 9f / 16f;

    /// <summary>Fits the game picture into a framebuffer of the given size (pixels, top-left origin).</summary>
    public static Letterbox Fit(int framebufferWidth, int framebufferHeight)
    {
        var width = Math.Max(1, framebufferWidth);
        var height = Math.Max(1, framebufferHeight);
        int gameWidth, gameHeight;
        if (width < height * Aspect)
        {
            gameWidth = width;
            gameHeight = Math.Clamp((int)MathF.Round(width / Aspect), 1, height);
        }
        else
        {
            gameHeight = height;
            gameWidth = Math.Clamp((int)MathF.Round(height * Aspect), 1, width);
        }

        return new Letterbox(gameWidth, gameHeight, (width - gameWidth) / 2, (height - gameHeight) / 2);
    }

    /// <summary>
    /// Maps a framebuffer point (pixels, top-left origin, y down) to the game's pixels from its lower-left corner.
    /// False when the point lies outside the picture (the result is then clamped to its edge).
    /// </summary>
    public bool TryMapToGame(Vector2 framebufferPoint, out Vector2 gamePoint)
    {
        var x = framebufferPoint.X - X;
        var yFromTop = framebufferPoint.Y - Y;
        var inside = x >= 0 && x < GameWidth && yFromTop >= 0 && yFromTop < GameHeight;
        gamePoint = new Vector2(Math.Clamp(x, 0f, GameWidth), Math.Clamp(GameHeight - yFromTop, 0f, GameHeight));
        return inside;
    }
}
