/*
 * Tests WavCodec in both directions: samples must survive a round trip, the bytes must be laid out
 * as expected, and files it cannot read must fail with InvalidDataException. The odd and broken
 * files are made from a freshly encoded one, by cutting, splicing or patching at fixed offsets.
 * They therefore depend on the encoder writing "fmt " straight after the 12-byte RIFF header and
 * "data" at byte 36.
 */
using System.Buffers.Binary;
using Brackenlow.Engine.Audio;

namespace Brackenlow.Engine.Tests.Audio;

public class WavCodecTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void Encoding_then_decoding_gives_the_same_samples(int channels, int rate)
    {
        // The cast wraps from i = 63 on (63 * 997 - 30000 = 32811), which spreads the values over
        // the whole range. The two extremes are added by hand because the sequence need not hit
        // them.
        var samples = Enumerable.Range(0, 300 * channels).Select(i => (short)(i * 997 - 30000)).Append(short.MinValue).Append(short.MaxValue).ToArray();
        if (samples.Length % channels != 0) samples = samples[..^1];
        var clip = new AudioClip("tone", rate, channels, samples);

        var back = WavCodec.Decode("tone", WavCodec.Encode(clip));

        Assert.Equal((rate, channels), (back.SampleRate, back.Channels));
        Assert.Equal(samples, back.Samples);
        Assert.Equal(samples.Length / channels / (float)rate, back.Length, 5);
    }

    [Fact]
    public void Samples_are_written_low_byte_first_after_the_44_byte_header()
    {
        var file = WavCodec.Encode(new AudioClip("a", 8000, 1, [1, -2, short.MinValue]));

        // 44 header bytes plus three samples of two bytes. In low-byte order -2 (0xFFFE) is FE FF
        // and short.MinValue (0x8000) is 00 80.
        Assert.Equal(50, file.Length);
        Assert.Equal(new byte[] { 1, 0, 0xFE, 0xFF, 0x00, 0x80 }, file[44..]);
    }

    [Fact]
    public void Other_chunks_are_skipped_with_their_padding()
    {
        var plain = WavCodec.Encode(new AudioClip("a", 8000, 1, [5, -5, 7]));
        // An odd-sized chunk between "fmt " and "data" is followed by one pad byte.
        byte[] list = [.. "LIST"u8, 3, 0, 0, 0, 1, 2, 3, 0];
        // Byte 36 is where "fmt " ends: 12 bytes of RIFF header and 24 of chunk. The RIFF size
        // field keeps its old value, so decoding must not depend on it matching the longer file.
        var file = (byte[])[.. plain[..36], .. list, .. plain[36..]];

        Assert.Equal(new short[] { 5, -5, 7 }, WavCodec.Decode("a", file).Samples);
    }

    /// <summary>
    /// Overwrites one 16-bit header field of a valid file: offset 20 holds the format tag, 22 the
    /// channel count and 34 the bits per sample.
    /// </summary>
    private static byte[] Patch(int at, ushort value)
    {
        var b = WavCodec.Encode(new AudioClip("a", 8000, 1, [1, 2]));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(at), value);
        return b;
    }

    public static TheoryData<string, byte[]> Refused()
    {
        var good = WavCodec.Encode(new AudioClip("a", 8000, 1, [1, 2]));
        var huge = (byte[])good.Clone();
        // Offset 40 is the size of the data chunk. Adding the 44 bytes before the samples to this
        // value passes int.MaxValue, so a bounds check done in int would overflow.
        BinaryPrimitives.WriteInt32LittleEndian(huge.AsSpan(40), 0x7FFFFFF0);
        return new TheoryData<string, byte[]>
        {
            { "float samples", Patch(20, 3) },
            { "8-bit PCM", Patch(34, 8) },
            { "24-bit PCM", Patch(34, 24) },
            { "no channels", Patch(22, 0) },
            { "not RIFF", [.. "RIFX"u8, .. good[4..]] },
            { "not WAVE", [.. good[..8], .. "AVI "u8, .. good[12..]] },
            { "no data chunk", good[..36] },
            { "a cut data chunk", good[..^1] },
            { "a chunk longer than the file", huge },
            { "nothing", [] },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_but_16_bit_PCM_is_refused_with_InvalidDataException(string what, byte[] file)
    {
        // Recording the exception instead of asserting its type here lets the failure message name
        // the case and what was thrown.
        var e = Record.Exception(() => WavCodec.Decode("x", file));

        Assert.True(e is InvalidDataException, $"{what}: {e?.GetType().Name ?? "no exception"}");
    }
}
