/*
 * Encodes small clips with WavEncoder and reads the bytes back at fixed offsets. One test covers
 * the 44-byte header for mono and stereo, the other how float samples turn into 16-bit ones.
 */
using System.Buffers.Binary;
using System.Text;
using Scoopline.Desktop.Audio;
using Scoopline.Engine.Audio;

namespace Scoopline.Desktop.Tests;

public sealed class WavEncoderTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void WritesACanonicalPcmHeader(int channels, int rate)
    {
        var clip = new AudioClip("tone", new float[channels * 100], rate, channels);

        var bytes = WavEncoder.Encode(clip);

        // 100 frames at 2 bytes a sample give 200 bytes per channel, so stereo is 44 + 400 = 444
        // bytes.
        Assert.Equal(44 + channels * 200, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own 8-byte start: 436 for the stereo clip.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: 44100 * 2 channels * 2 bytes = 176400 for stereo.
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(channels * 200, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }

    [Fact]
    public void SamplesBecomeSixteenBitClampedWithNanSilent()
    {
        var clip = new AudioClip("edge", [0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN], 8000);

        var bytes = WavEncoder.Encode(clip);

        var samples = Enumerable.Range(0, 7).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2))).ToArray();
        // The scale is 32767 both ways, so -1 gives -32767 and not -32768. Half of it is 16383.5,
        // and the expected 16384 shows rounding, not cutting off.
        Assert.Equal([0, 32767, -32767, 16384, 32767, -32767, 0], samples.Select(s => (int)s));
    }
}
