using System.Buffers;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Scoopline.Desktop.Rendering;

/// <summary>Draws and measures text through raylib without allocating: the UTF-8 bytes go through a stack or pooled buffer.</summary>
public static unsafe class TextPainter
{
    /// <summary>Letter spacing as a fraction of the font size.</summary>
    public const float Spacing = 0.02f;

    private const int StackLimit = 512;

    /// <summary>Size of one line (no line breaks in <paramref name="text"/>) in pixels.</summary>
    public static Vector2 Measure(Font font, ReadOnlySpan<char> text, float size)
    {
        using var utf8 = new ZeroEndedUtf8(text, stackalloc byte[StackLimit]);
        fixed (byte* p = utf8.Bytes)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, size * Spacing);
        }
    }

    /// <summary>
    /// Draws one line with its top-left corner at <paramref name="position"/> (pixels, y down); returns the triangles
    /// drawn (two a glyph; blanks draw none).
    /// </summary>
    public static int Draw(Font font, ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color)
    {
        using (var utf8 = new ZeroEndedUtf8(text, stackalloc byte[StackLimit]))
        {
            fixed (byte* p = utf8.Bytes)
            {
                Raylib.DrawTextEx(font, (sbyte*)p, position, size, size * Spacing, color);
            }
        }

        return 2 * (text.Length - text.Count(' ') - text.Count('\t'));
    }

    /// <summary>Draws one line centred on <paramref name="centre"/> (pixels, y down).</summary>
    public static int DrawCentred(Font font, ReadOnlySpan<char> text, Vector2 centre, float size, Raylib_cs.Color color)
    {
        var measured = Measure(font, text, size);
        return Draw(font, text, centre - measured * 0.5f, size, color);
    }

    /// <summary>Number of lines in <paramref name="text"/> ('\n' separated).</summary>
    public static int LineCount(ReadOnlySpan<char> text) => text.Count('\n') + 1;

    /// <summary>The <paramref name="index"/>-th line of <paramref name="text"/> without its line break ('\r' dropped too).</summary>
    public static ReadOnlySpan<char> Line(ReadOnlySpan<char> text, int index)
    {
        for (var i = 0; i < index; i++)
        {
            var next = text.IndexOf('\n');
            if (next < 0)
            {
                return [];
            }

            text = text[(next + 1)..];
        }

        var end = text.IndexOf('\n');
        var line = end < 0 ? text : text[..end];
        return line.TrimEnd('\r');
    }

    /// <summary>A text as zero-ended UTF-8 for one raylib call: in the stack buffer given when it fits, else in a pooled one.</summary>
    private ref struct ZeroEndedUtf8
    {
        private readonly byte[]? _rented;

        public ZeroEndedUtf8(ReadOnlySpan<char> text, Span<byte> stack)
        {
            var count = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
            Bytes = count <= stack.Length ? stack : (_rented = ArrayPool<byte>.Shared.Rent(count));
            Bytes[Encoding.UTF8.GetBytes(text, Bytes)] = 0;
        }

        public Span<byte> Bytes { get; }

        public readonly void Dispose()
        {
            if (_rented is not null)
            {
                ArrayPool<byte>.Shared.Return(_rented);
            }
        }
    }
}
