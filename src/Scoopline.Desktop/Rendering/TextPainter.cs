using System.Buffers;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Scoopline.Desktop.Rendering;

/// <summary>Draws and measures strings through raylib without allocating: the UTF-8 bytes go through a stack or pooled buffer.</summary>
public static unsafe class TextPainter
{
    private const int StackLimit = 512;

    /// <summary>Letter spacing as a fraction of the font size.</summary>
    public const float Spacing = 0.02f;

    public static Vector2 Measure(Font font, string text, float size)
    {
        var byteCount = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        byte[]? rented = null;
        var buffer = byteCount <= StackLimit ? stackalloc byte[byteCount] : (rented = ArrayPool<byte>.Shared.Rent(byteCount));
        try
        {
            var written = Encoding.UTF8.GetBytes(text, buffer);
            buffer[written] = 0;
            fixed (byte* p = buffer)
            {
                return Raylib.MeasureTextEx(font, (sbyte*)p, size, size * Spacing);
            }
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    /// <summary>Draws text with its top-left corner at <paramref name="position"/> (pixels, y down).</summary>
    public static void Draw(Font font, string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        var byteCount = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        byte[]? rented = null;
        var buffer = byteCount <= StackLimit ? stackalloc byte[byteCount] : (rented = ArrayPool<byte>.Shared.Rent(byteCount));
        try
        {
            var written = Encoding.UTF8.GetBytes(text, buffer);
            buffer[written] = 0;
            fixed (byte* p = buffer)
            {
                Raylib.DrawTextEx(font, (sbyte*)p, position, size, size * Spacing, color);
            }
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    /// <summary>Draws text centred on <paramref name="centre"/> (pixels, y down).</summary>
    public static void DrawCentred(Font font, string text, Vector2 centre, float size, Raylib_cs.Color color)
    {
        var measured = Measure(font, text, size);
        Draw(font, text, centre - measured * 0.5f, size, color);
    }
}
