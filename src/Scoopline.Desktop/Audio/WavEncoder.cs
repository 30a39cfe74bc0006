/*
 * Encode writes a fixed 44-byte header followed by the samples as little-endian 16-bit integers.
 * AudioPlayer passes a span over its own native memory, sized with EncodedSize, while SoundEffects
 * uses the overload that allocates an array. A destination that is too short makes the writes
 * throw.
 */
using System.Buffers.Binary;
using Scoopline.Engine.Audio;

namespace Scoopline.Desktop.Audio;

/// <summary>Writes a clip as a 16-bit PCM WAV file in memory, the form raylib's decoders take.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static int EncodedSize(AudioClip clip) => HeaderSize + clip.Samples.Length * 2;

    /// <summary>Encodes into <paramref name="destination"/>, at least <see cref="EncodedSize"/> bytes long.</summary>
    public static void Encode(AudioClip clip, Span<byte> destination)
    {
        var samples = clip.Samples;
        var dataSize = samples.Length * 2;
        var blockAlign = clip.Channels * 2;
        var d = destination;
        "RIFF"u8.CopyTo(d);
        // The RIFF size leaves out its own 8 leading bytes, hence 44 - 8 = 36. For 1,000 samples
        // it is 36 + 2,000 = 2,036.
        BinaryPrimitives.WriteInt32LittleEndian(d[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(d[8..]);
        "fmt "u8.CopyTo(d[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(d[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(d[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(d[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(d[24..], clip.SampleRate);
        // Bytes per second: stereo at 44,100 Hz has a block of 4 bytes, giving 176,400.
        BinaryPrimitives.WriteInt32LittleEndian(d[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(d[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(d[34..], 16);
        "data"u8.CopyTo(d[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(d[40..], dataSize);
        var pcm = d[HeaderSize..];
        for (var i = 0; i < samples.Length; i++)
        {
            // Samples outside -1 to 1 are clamped so the cast cannot wrap: 1.5 becomes 32,767, and
            // -1 becomes -32,767.
            var s = samples[i];
            // NaN becomes silence rather than a full-scale click.
            var value = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], value);
        }
    }

    public static byte[] Encode(AudioClip clip)
    {
        var bytes = new byte[EncodedSize(clip)];
        Encode(clip, bytes);
        return bytes;
    }
}
