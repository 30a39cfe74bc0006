/*
 * Turns the bytes of a PNG into a top-down array of RGB triples that the indexer reads. Decode
 * walks the chunks, taking the layout from the header and gathering the compressed data, which it
 * inflates in one go once the walk ends. Unfilter then undoes the per-row prediction, with Paeth
 * as one of the predictors, and drops alpha. Chunk checksums are skipped over, not verified.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Scoopline.Desktop.Tests.Support;

/// <summary>A decoded 8-bit RGB or RGBA PNG (what the window's screenshots are), enough to check colours of regions.</summary>
internal sealed class PngImage
{
    private readonly byte[] _rgb;

    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Three bytes per pixel whatever the file held: in a picture 10 wide, pixel (2, 1)
            // starts at (10 + 2) * 3 = 36.
            var i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!file.StartsWith(signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var offset = 8;
        while (offset + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file[offset..]);
            var type = Encoding.ASCII.GetString(file.Slice(offset + 4, 4));
            var data = file.Slice(offset + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var depth = data[8];
                    var colorType = data[9];
                    if (depth != 8 || colorType is not (2 or 6) || data[12] != 0)
                    {
                        throw new InvalidDataException($"Only 8-bit RGB/RGBA PNGs without interlace are read (depth {depth}, colour type {colorType}).");
                    }

                    channels = colorType == 2 ? 3 : 4;
                    break;
                case "IDAT":
                    // The pixel data is one zlib stream that may be split over several chunks, so
                    // the pieces are joined in file order before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    // Ends the loop: `continue` goes to the while condition, which no longer
                    // holds, and skips the step below.
                    offset = file.Length;
                    continue;
            }

            // A chunk is length (4), type (4), data and checksum (4); a 13-byte header chunk at 8
            // puts the next one at 33.
            offset += 12 + length;
        }

        compressed.Position = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[stride * height];
        var previous = new byte[stride];
        var current = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            // Each row is led by its filter byte, so rows lie stride + 1 apart.
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            // Must run left to right, as `left` reads bytes already restored in this row.
            // Neighbours outside the picture count as 0, and the byte casts wrap: 250 + 10 gives
            // 4.
            for (var i = 0; i < stride; i++)
            {
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                current[i] = filter switch
                {
                    0 => current[i],
                    1 => (byte)(current[i] + left),
                    2 => (byte)(current[i] + up),
                    3 => (byte)(current[i] + (left + up) / 2),
                    4 => (byte)(current[i] + Paeth(left, up, upLeft)),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
            }

            Array.Copy(current, 0, pixels, y * stride, stride);
            (previous, current) = (current, previous);
        }

        if (channels == 3)
        {
            return pixels;
        }

        var rgb = new byte[width * height * 3];
        for (var p = 0; p < width * height; p++)
        {
            rgb[p * 3] = pixels[p * 4];
            rgb[p * 3 + 1] = pixels[p * 4 + 1];
            rgb[p * 3 + 2] = pixels[p * 4 + 2];
        }

        return rgb;
    }

    /// <summary>
    /// Returns whichever neighbour is nearest to a + b - c, ties going to a, then b. With 10, 20
    /// and 12 the estimate is 18, the distances 8, 2 and 6, so 20 is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
