using System.Numerics;
using Raylib_cs;
using Scoopline.Engine;
using Scoopline.Engine.UI;
using EngineCamera = Scoopline.Engine.Rendering.Camera;
using EngineColor = Scoopline.Engine.Rendering.Color;
using RayImage = Raylib_cs.Image;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// Draws the UI over the 3D view from the canvases' draw list: images with their sprites (uploaded once per sprite),
/// plain colour rectangles, left-to-right fills (sliders), nine-sliced panels, buttons with a pressed and a disabled
/// look, and texts in the TrueType font with their alignment and outline; then world-space texts at the screen point
/// of their world position.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>Frames a sprite may go undrawn before its texture is unloaded.</summary>
    public const int EvictAfterFrames = 600;

    /// <summary>
    /// Widest outline as a share of the font size: the outline is copies of the text moved by its width, and wider
    /// copies fill the holes of letters such as O, A and P.
    /// </summary>
    public const float MaxOutlineShare = 0.05f;

    /// <summary>
    /// Items, world texts and sprites room is made for up front, more than any screen shows: a panel that opens
    /// mid-level (the win panel) then costs no allocation.
    /// </summary>
    private const int CapacityKept = 512;

    private readonly FontLibrary _fonts;
    private readonly List<UiDrawItem> _items = new(CapacityKept);
    private readonly List<Text> _worldTexts = new(CapacityKept);
    private readonly Dictionary<Sprite, (Texture2D Texture, long LastUsed)> _textures = new(CapacityKept, ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _stale = new(CapacityKept);
    private long _frame;

    public UiRenderer(FontLibrary fonts) => _fonts = fonts;

    /// <summary>Items drawn in the last frame (world-space texts included).</summary>
    public int Count { get; private set; }

    /// <summary>Triangles drawn in the last frame: two for each rectangle, slice and glyph.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Sprite textures on the GPU.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>
    /// Draws the UI into the current target, <paramref name="pixelScale"/> target pixels per screen pixel (2 when the
    /// picture is supersampled).
    /// </summary>
    public void Draw(World world, int targetWidth, int targetHeight, float pixelScale)
    {
        _frame++;
        Count = 0;
        TriangleCount = 0;
        DrawWorldTexts(world, targetHeight, pixelScale);
        Canvas.CollectDrawList(world, _items);
        foreach (var item in _items)
        {
            var scale = item.Canvas.ScaleFactor * pixelScale;
            // Canvas units from the lower-left to target pixels from the top-left.
            var rect = new Rectangle(item.Min.X * scale, targetHeight - item.Max.Y * scale, (item.Max.X - item.Min.X) * scale, (item.Max.Y - item.Min.Y) * scale);
            if (item.Kind == UiDrawKind.Image)
            {
                DrawImage(item, rect, scale);
            }
            else
            {
                DrawText(item, rect, scale, targetWidth, targetHeight);
            }

            Count++;
        }

        if (_frame % 120 == 0)
        {
            Evict();
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
    }

    private void DrawImage(in UiDrawItem item, Rectangle rect, float scale)
    {
        var color = item.Color;
        if (item.Graphic.GetComponent<Button>() is { } button && (button.TargetGraphic is null || button.TargetGraphic == item.Graphic))
        {
            if (!button.IsClickable)
            {
                // Not yet (or not) clickable: greyed and darker, but as opaque as ever, so its label still reads
                // whatever the scene behind it.
                var grey = 0.3f * color.R + 0.59f * color.G + 0.11f * color.B;
                color = new EngineColor((color.R + grey) * 0.35f, (color.G + grey) * 0.35f, (color.B + grey) * 0.35f, color.A);
            }
            else if (button.IsPressed)
            {
                // Pressed: a little darker and a little smaller about the centre.
                color = new EngineColor(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f, color.A);
                rect = Shrink(rect, 0.04f);
            }
            else if (button.IsSelected)
            {
                // Selected: the most visible of its panel, lighter (or its own colour) and a little larger.
                color = button.SelectedColor.A > 0f ? button.SelectedColor : EngineColor.Lerp(color, EngineColor.White, 0.45f) with { A = 1f };
                rect = Shrink(rect, -0.05f);
            }
        }

        var tint = color.ToRaylib();
        var fill = Math.Clamp(item.Fill, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }

        if (item.Sprite is not { } sprite)
        {
            Raylib.DrawRectangleRec(rect with { Width = rect.Width * fill }, tint);
            TriangleCount += 2;
            return;
        }

        var texture = TextureOf(sprite);
        if (item.ImageType == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            TriangleCount += DrawSliced(texture, sprite.Border, rect, scale, tint);
            return;
        }

        var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
        Raylib.DrawTexturePro(texture, source, rect with { Width = rect.Width * fill }, Vector2.Zero, 0f, tint);
        TriangleCount += 2;
    }

    /// <summary>Nine slices: the borders (sprite pixels = canvas units) keep their size, the middle stretches.</summary>
    private static int DrawSliced(Texture2D texture, Vector4 border, Rectangle rect, float scale, Raylib_cs.Color tint)
    {
        var triangles = 0;
        float left = border.X, bottom = border.Y, right = border.Z, top = border.W;
        // Borders wider than the rect shrink together.
        var fitX = Math.Min(1f, rect.Width / Math.Max(1e-3f, (left + right) * scale));
        var fitY = Math.Min(1f, rect.Height / Math.Max(1e-3f, (top + bottom) * scale));
        var fit = Math.Min(fitX, fitY);
        float dl = left * scale * fit, dr = right * scale * fit, dt = top * scale * fit, db = bottom * scale * fit;
        Span<float> sx = [0, left, texture.Width - right, texture.Width];
        Span<float> sy = [0, top, texture.Height - bottom, texture.Height];
        Span<float> dx = [rect.X, rect.X + dl, rect.X + rect.Width - dr, rect.X + rect.Width];
        Span<float> dy = [rect.Y, rect.Y + dt, rect.Y + rect.Height - db, rect.Y + rect.Height];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var source = new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
                var destination = new Rectangle(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]);
                if (source.Width > 0 && source.Height > 0 && destination.Width > 0 && destination.Height > 0)
                {
                    Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, tint);
                    triangles += 2;
                }
            }
        }

        return triangles;
    }

    private void DrawText(in UiDrawItem item, Rectangle rect, float scale, int targetWidth, int targetHeight)
    {
        var text = item.Text.AsSpan();
        var size = item.FontSize * scale;
        if (size < 1f)
        {
            return;
        }

        var font = _fonts.Font;
        var lines = TextPainter.LineCount(text);
        var lineHeight = size * 1.1f;
        var blockHeight = lineHeight * (lines - 1) + size;
        var (column, row) = Placement(item.Alignment);
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Y + rect.Height - blockHeight,
        };
        var outline = MathF.Min(item.OutlineWidth * scale, MaxOutlineShare * size);
        // A text placed at a point (no rect of its own) is kept inside the picture, as near its point as it fits.
        var atPoint = item.Min == item.Max;
        if (atPoint)
        {
            top = KeepInside(top, blockHeight, outline + 0.1f * size, targetHeight);
        }

        var color = item.Color.ToRaylib();
        var outlineColor = item.OutlineColor.ToRaylib();
        for (var i = 0; i < lines; i++)
        {
            var line = TextPainter.Line(text, i);
            var width = TextPainter.Measure(font, line, size).X;
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) * 0.5f,
                _ => rect.X + rect.Width - width,
            };
            if (atPoint)
            {
                x = KeepInside(x, width, outline + 0.1f * size, targetWidth);
            }

            var position = new Vector2(x, top + i * lineHeight);
            if (outline > 0.25f && item.OutlineColor.A > 0f)
            {
                TriangleCount += DrawOutline(font, line, position, size, outline, outlineColor);
            }

            TriangleCount += TextPainter.Draw(font, line, position, size, color);
        }
    }

    private static int DrawOutline(Font font, ReadOnlySpan<char> line, Vector2 position, float size, float width, Raylib_cs.Color color)
    {
        var triangles = 0;
        // Eight copies around the text read as an outline at game sizes.
        for (var k = 0; k < 8; k++)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.PI / 4f);
            triangles += TextPainter.Draw(font, line, position + new Vector2(cos, sin) * width, size, color);
        }

        return triangles;
    }

    private void DrawWorldTexts(World world, int targetHeight, float pixelScale)
    {
        _worldTexts.Clear();
        Canvas.CollectWorldTexts(world, _worldTexts);
        if (_worldTexts.Count == 0 || EngineCamera.Main(world) is not { } camera)
        {
            return;
        }

        var screenHeight = world.Screen.Height;
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        foreach (var text in _worldTexts)
        {
            var point = camera.WorldToScreenPoint(text.Transform.Position);
            if (point.Z <= camera.Near)
            {
                continue;
            }

            // World height at this depth as a share of the view height, in target pixels.
            var size = text.WorldHeight / (2f * point.Z * tan) * screenHeight * pixelScale;
            if (size < 1f)
            {
                continue;
            }

            var centre = new Vector2(point.X * pixelScale, targetHeight - point.Y * pixelScale);
            var value = text.Value.AsSpan();
            var lines = TextPainter.LineCount(value);
            var lineHeight = size * 1.1f;
            var outline = MathF.Min(text.OutlineWidth * text.Transform.LossyScale.Y * Text.WorldUnitsPerFontUnit / (2f * point.Z * tan) * screenHeight * pixelScale, MaxOutlineShare * size);
            for (var i = 0; i < lines; i++)
            {
                var line = TextPainter.Line(value, i);
                var lineCentre = centre + new Vector2(0f, (i - (lines - 1) * 0.5f) * lineHeight);
                var measured = TextPainter.Measure(_fonts.Font, line, size);
                var position = lineCentre - measured * 0.5f;
                if (outline > 0.25f && text.OutlineColor.A > 0f)
                {
                    TriangleCount += DrawOutline(_fonts.Font, line, position, size, outline, text.OutlineColor.ToRaylib());
                }

                TriangleCount += TextPainter.Draw(_fonts.Font, line, position, size, text.Color.ToRaylib());
            }

            Count++;
        }
    }

    private Texture2D TextureOf(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var entry))
        {
            _textures[sprite] = (entry.Texture, _frame);
            return entry.Texture;
        }

        RayImage sizes;
        fixed (byte* pixels = sprite.Rgba)
        {
            // Copied at once, so the pixels only need to stay put during the call.
            sizes = Raylib.ImageCopy(new RayImage { Data = pixels, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }

        // The smaller sizes are made here, as the font's are: software GL makes them by drawing, which cost the first
        // sprite a twentieth of a second (its drawing set up) and each one after a millisecond and more.
        Raylib.ImageMipmaps(&sizes);
        var texture = Raylib.LoadTextureFromImage(sizes);
        Raylib.UnloadImage(sizes);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures.Add(sprite, (texture, _frame));
        return texture;
    }

    private void Evict()
    {
        _stale.Clear();
        foreach (var (sprite, entry) in _textures)
        {
            if (_frame - entry.LastUsed > EvictAfterFrames)
            {
                _stale.Add(sprite);
            }
        }

        foreach (var sprite in _stale)
        {
            Raylib.UnloadTexture(_textures[sprite].Texture);
            _textures.Remove(sprite);
        }

        _stale.Clear();
    }

    private static (int Column, int Row) Placement(TextAlignment alignment) => alignment switch
    {
        TextAlignment.UpperLeft => (0, 0),
        TextAlignment.UpperCenter => (1, 0),
        TextAlignment.UpperRight => (2, 0),
        TextAlignment.MiddleLeft => (0, 1),
        TextAlignment.MiddleCenter => (1, 1),
        TextAlignment.MiddleRight => (2, 1),
        TextAlignment.LowerLeft => (0, 2),
        TextAlignment.LowerCenter => (1, 2),
        _ => (2, 2),
    };

    /// <summary>The start of a span of <paramref name="length"/> moved, if need be, to lie <paramref name="margin"/> or more inside 0 to <paramref name="limit"/>.</summary>
    private static float KeepInside(float start, float length, float margin, int limit) =>
        length + 2f * margin >= limit ? (limit - length) * 0.5f : Math.Clamp(start, margin, limit - length - margin);

    private static Rectangle Shrink(Rectangle rect, float share)
    {
        var dx = rect.Width * share * 0.5f;
        var dy = rect.Height * share * 0.5f;
        return new Rectangle(rect.X + dx, rect.Y + dy, rect.Width - 2 * dx, rect.Height - 2 * dy);
    }
}
