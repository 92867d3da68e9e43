/*
 * Checks PngCodec against files made by PngBuilder, whose sample functions let each test work out
 * the expected pixels without the codec's own encoder. Valid files run through the colour types,
 * bit depths, interlacing, split data and transparency. Damaged or oversized files must end in
 * InvalidDataException, and the oversized ones must do so without large allocations. Small gives a
 * 4 × 4 file to start from, and WithHeader patches its header while keeping the checksum right, so
 * that a bad field is reached at all.
 */
using System.Buffers.Binary;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Imaging;

public class PngCodecTests
{
    /// <summary>
    /// 13 is not a multiple of 8, so rows with small bit depths end in a partly used byte: at 1 bit
    /// a row takes 13 bits, or two bytes. Both sides also exceed the 8 × 8 tile of PNG interlacing.
    /// </summary>
    private const int W = 13;
    private const int H = 9;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 33)]
    public void Encoding_then_decoding_gives_the_same_pixels(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The seed comes from the size, so a failing case repeats with the same pixels.
        new Random(width * 100 + height).NextBytes(rgba);
        var image = new Image(width, height, rgba);

        var back = PngCodec.Decode(PngCodec.Encode(image));

        Assert.Equal((width, height), (back.Width, back.Height));
        Assert.Equal(rgba, back.Rgba);
    }

    /// <summary>
    /// Pairs each colour type with the bit depths PNG allows for it, 15 pairs in all, and adds
    /// every pair once plain and once interlaced.
    /// </summary>
    public static TheoryData<int, int, bool> Kinds()
    {
        var data = new TheoryData<int, int, bool>();
        (int Type, int Depth)[] kinds =
        [
            (0, 1), (0, 2), (0, 4), (0, 8), (0, 16), (2, 8), (2, 16), (3, 1), (3, 2), (3, 4), (3, 8), (4, 8), (4, 16), (6, 8), (6, 16),
        ];
        foreach (var (type, depth) in kinds)
        {
            data.Add(type, depth, false);
            data.Add(type, depth, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_colour_type_and_bit_depth_decodes_interlaced_or_not(int colorType, int bitDepth, bool interlaced)
    {
        var max = (1 << bitDepth) - 1;
        var paletteSize = Math.Min(256, 1 << bitDepth);
        var palette = new byte[paletteSize * 3];
        for (var i = 0; i < palette.Length; i++) palette[i] = (byte)(i * 37 + 11);
        // Shorter than the palette except at 1 bit, where both have 2 entries. At 4 bits there are
        // 9 alpha values for 16 colours, so indices 9 to 15 must come out opaque.
        var alpha = new byte[paletteSize / 2 + 1];
        for (var i = 0; i < alpha.Length; i++) alpha[i] = (byte)(i * 53);
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Computes a sample from its position alone, so the builder and the expected values below
        // agree without a stored table. The remainder keeps palette indices inside the palette and
        // other samples within the bit depth.
        int Sample(int x, int y, int c) => colorType == 3
            ? (x + y * 3 + c) % paletteSize
            : (int)((uint)(x * 7919 + y * 104729 + c * 31337) % (uint)(max + 1));
        var builder = new PngBuilder
        {
            Width = W,
            Height = H,
            BitDepth = bitDepth,
            ColorType = colorType,
            Interlaced = interlaced,
            Palette = colorType == 3 ? palette : null,
            Transparency = colorType == 3 ? alpha : null,
            Samples = (x, y) => Enumerable.Range(0, channels).Select(c => Sample(x, y, c)).ToArray(),
        };

        var image = PngCodec.Decode(builder.Build());

        Assert.Equal((W, H), (image.Width, image.Height));
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                byte Scaled(int c)
                {
                    var v = Sample(x, y, c);
                    // 16-bit samples keep their high byte; smaller ones are stretched to 0..255.
                    // At 2 bits, max is 3 and the values 0, 1, 2, 3 become 0, 85, 170, 255.
                    return (byte)(bitDepth == 16 ? v >> 8 : v * 255 / max);
                }
                byte[] expected = colorType switch
                {
                    0 => [Scaled(0), Scaled(0), Scaled(0), 255],
                    2 => [Scaled(0), Scaled(1), Scaled(2), 255],
                    3 => [palette[Sample(x, y, 0) * 3], palette[Sample(x, y, 0) * 3 + 1], palette[Sample(x, y, 0) * 3 + 2],
                      Sample(x, y, 0) < alpha.Length ? alpha[Sample(x, y, 0)] : (byte)255],
                    4 => [Scaled(0), Scaled(0), Scaled(0), Scaled(1)],
                    _ => [Scaled(0), Scaled(1), Scaled(2), Scaled(3)],
                };
                var o = (y * W + x) * 4;
                Assert.True(expected.AsSpan().SequenceEqual(image.Rgba.AsSpan(o, 4)),
                    $"pixel ({x},{y}): expected {string.Join(",", expected)}, got {string.Join(",", image.Rgba[o..(o + 4)])}");
            }
    }

    [Fact]
    public void Image_data_cut_over_several_chunks_reads_as_one()
    {
        var builder = new PngBuilder
        {
            Width = W,
            Height = H,
            BitDepth = 8,
            ColorType = 2,
            DataChunks = 4,
            Samples = (x, y) => [x * 10, y * 20, 7],
        };

        var image = PngCodec.Decode(builder.Build());

        // The last pixel, 12 * 10 = 120 and 8 * 20 = 160, depends on the end of the data, so it is
        // right only if all the chunks were joined in order.
        Assert.Equal(Color.FromBytes(120, 160, 7), image.GetPixel(12, 8));
    }

    [Theory]
    [InlineData(0, 8, new[] { 77 })]
    [InlineData(0, 16, new[] { 0x4D01 })]
    [InlineData(2, 8, new[] { 10, 20, 30 })]
    [InlineData(2, 16, new[] { 1000, 2000, 0xFFFF })]
    public void A_transparent_colour_key_makes_matching_pixels_clear(int colorType, int bitDepth, int[] key)
    {
        // Each key sample takes two big-endian bytes in the file, even when the image has 8-bit
        // samples.
        var trns = new byte[key.Length * 2];
        for (var i = 0; i < key.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(trns.AsSpan(i * 2), (ushort)key[i]);
        // The other pixels differ from the key in the last sample only (and, at 16 bits, in its low byte only).
        var other = key.Select((v, i) => i == key.Length - 1 ? v ^ 1 : v).ToArray();
        var builder = new PngBuilder
        {
            Width = 4,
            Height = 1,
            BitDepth = bitDepth,
            ColorType = colorType,
            Transparency = trns,
            Samples = (x, _) => x % 2 == 0 ? key : other,
        };

        // The key 0x4D01 and its neighbour 0x4D00 both reduce to 0x4D, so the codec has to compare
        // at full 16-bit depth before scaling down.
        var image = PngCodec.Decode(builder.Build());

        Assert.Equal(0, image.GetPixel(0, 0).A8);
        Assert.Equal(255, image.GetPixel(1, 0).A8);
        Assert.Equal(0, image.GetPixel(2, 0).A8);
    }

    /// <summary>
    /// Makes a new builder on each call, so one case can't alter another's. Samples passed in must
    /// have as many values as the colour type has channels.
    /// </summary>
    private static PngBuilder Small(Func<int, int, int[]>? samples = null, int colorType = 6, int depth = 8) => new()
    {
        Width = 4,
        Height = 4,
        BitDepth = depth,
        ColorType = colorType,
        Samples = samples ?? ((x, y) => [x * 60, y * 60, 100, 255]),
    };

    /// <summary>
    /// The header's 13 bytes start at 16, after the 8-byte signature and the chunk's length and
    /// type, and its checksum follows at 29. The checksum is recomputed after the change; otherwise
    /// the file would be refused for that and the changed field would go untested.
    /// </summary>
    private static byte[] WithHeader(Action<byte[]> change)
    {
        var b = Small().Build();
        var header = b.AsSpan(16, 13).ToArray();
        change(header);
        header.CopyTo(b, 16);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(29), PngBuilder.Crc("IHDR"u8, header));
        return b;
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // Offsets used below: the header chunk fills bytes 8 to 32, with its checksum at 29, and
        // the next chunk's length field starts at 33. The end chunk is the last 12 bytes, so 14
        // from the end falls in the checksum of the image data.
        var good = Small().Build();
        // The length 0x7FFFFFF0 is positive, but adding the chunk's offset to it overflows an int.
        // Depth 4 is legal for grey and palette images but not for the colour type 6 that Small
        // writes. The short data case supplies 30 of 68 bytes, four rows of one filter byte and 16
        // pixel bytes. Filter 7 lies outside PNG's 0 to 4.
        var data = new TheoryData<string, byte[]>
        {
            { "no signature", [.. "GIF89a"u8, .. good[6..]] },
            { "only the signature", good[..8] },
            { "cut in the header", good[..20] },
            { "cut in the header checksum", good[..31] },
            { "cut in the image data", good[..(good.Length / 2)] },
            { "cut before the end chunk's checksum", good[..^14] },
            { "a wrong header checksum", Flip(good, 30) },
            { "a wrong image data checksum", Flip(good, good.Length - 14) },
            { "a flipped image data byte", Flip(good, 45) },
            { "a chunk longer than the file", Length(good, 33, 0x7FFFFFF0) },
            { "a negative chunk length", Length(good, 33, -5) },
            { "zero width", WithHeader(h => BinaryPrimitives.WriteInt32BigEndian(h, 0)) },
            { "negative height", WithHeader(h => BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), int.MinValue)) },
            { "too wide", WithHeader(h => BinaryPrimitives.WriteInt32BigEndian(h, 100_000)) },
            { "colour type 5", WithHeader(h => h[9] = 5) },
            { "bit depth 3", WithHeader(h => h[8] = 3) },
            { "4-bit RGB", WithHeader(h => h[8] = 4) },
            { "interlace method 2", WithHeader(h => h[12] = 2) },
            { "compression method 1", WithHeader(h => h[10] = 1) },
            { "no header", [.. good[..8], .. good[33..]] },
            { "image data that is not zlib", Small().Assemble([1, 2, 3, 4, 5, 6, 7, 8]) },
            { "too little image data", Small().Assemble(PngBuilder.Compress(Small().Scanlines()[..30])) },
            { "an unknown filter", Small().Assemble(PngBuilder.Compress(Set(Small().Scanlines(), 0, 7))) },
            { "a palette image without a palette", Small((_, _) => [0], colorType: 3).Build() },
            { "a palette of a broken length", new PngBuilder { Width = 2, Height = 1, BitDepth = 8, ColorType = 3, Palette = [1, 2, 3, 4], Samples = (_, _) => [0] }.Build() },
        };
        return data;

        // Copies first, because the good file is shared by many cases. XOR with a value other than
        // zero is sure to change the byte.
        static byte[] Flip(byte[] b, int at)
        {
            var c = (byte[])b.Clone();
            c[at] ^= 0x5A;
            return c;
        }

        static byte[] Length(byte[] b, int at, int length)
        {
            var c = (byte[])b.Clone();
            BinaryPrimitives.WriteInt32BigEndian(c.AsSpan(at), length);
            return c;
        }

        // Edits in place, unlike the two helpers above; its argument comes from a builder made for
        // that one case.
        static byte[] Set(byte[] b, int at, byte value)
        {
            b[at] = value;
            return b;
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_data_is_refused_with_InvalidDataException(string what, byte[] file)
    {
        // Catches whatever is thrown, so that the failure message can name the damaged case and
        // the exception that came instead. No exception at all fails too.
        var e = Record.Exception(() => PngCodec.Decode(file));

        Assert.True(e is InvalidDataException, $"{what}: {e?.GetType().Name ?? "no exception"} {e?.Message}");
    }

    [Fact]
    public void A_palette_index_past_the_palette_reads_as_clear_black_and_the_rest_as_given()
    {
        // Six palette bytes make two colours, indices 0 and 1. The samples are 0 and 5, so the
        // second pixel points past the end and must decode without an exception.
        var file = new PngBuilder { Width = 2, Height = 1, BitDepth = 8, ColorType = 3, Palette = [1, 2, 3, 4, 5, 6], Samples = (x, _) => [x * 5] }.Build();

        var image = PngCodec.Decode(file);

        Assert.Equal(Color.FromBytes(1, 2, 3), image.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(0, 0, 0, 0), image.GetPixel(1, 0));
    }

    /// <summary>Files whose header declares one size while their image data holds far more.</summary>
    public static TheoryData<string, byte[]> OversizedFiles()
    {
        // 260 KB of zeros inflates to hundreds of megabytes; the header says 1 × 1.
        var bomb = Zeros(256);
        // One RGBA pixel needs 5 bytes of image data, the filter byte and four samples, so a
        // single added byte is already too much.
        var tiny = new PngBuilder { Width = 1, Height = 1, BitDepth = 8, ColorType = 6, Samples = (_, _) => [1, 2, 3, 4] };
        // In the interlaced case the four added bytes form one more row of a single RGB pixel, its
        // filter byte included.
        var interlaced = new PngBuilder { Width = 3, Height = 3, BitDepth = 8, ColorType = 2, Interlaced = true, Samples = (_, _) => [1, 2, 3] };
        return new TheoryData<string, byte[]>
        {
            { "1 × 1 declared, 256 MB of image data", tiny.Assemble(bomb) },
            { "one byte more than declared", tiny.Assemble(PngBuilder.Compress([.. tiny.Scanlines(), 0])) },
            { "interlaced, one row more than declared", interlaced.Assemble(PngBuilder.Compress([.. interlaced.Scanlines(), 0, 0, 0, 0])) },
        };
    }

    /// <summary>
    /// Writes the same 1 MB buffer again and again, so the test itself never holds the full
    /// inflated size. The compressor has to be disposed before ToArray, since that writes out the
    /// end of the stream; leaveOpen keeps the output usable afterwards.
    /// </summary>
    private static byte[] Zeros(int megabytes)
    {
        using var output = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(output, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            for (var i = 0; i < megabytes; i++) z.Write(zeros);
        }
        return output.ToArray();
    }

    [Theory]
    [MemberData(nameof(OversizedFiles))]
    public void Image_data_that_inflates_past_the_declared_size_is_refused(string what, byte[] file)
    {
        // Counts managed bytes allocated by this thread, including those already collected, so a
        // large buffer that was quickly dropped still shows up. Work done on another thread or in
        // native memory would not be counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var e = Record.Exception(() => PngCodec.Decode(file));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(e is InvalidDataException, $"{what}: {e?.GetType().Name ?? "no exception"} {e?.Message}");
        // Refused while inflating, long before the data's own size: a few copies of the file at most.
        Assert.True(allocated < 8L * 1024 * 1024, $"{what}: {allocated} bytes allocated");
    }

    /// <summary>
    /// The accepted sizes reach 4096 a side and 4096 * 1024 = 4,194,304 pixels. The refused ones
    /// break one limit each: 4097 × 1 is too long on one side, while 4096 × 1025 and 2049 × 2049
    /// have too many pixels.
    /// </summary>
    [Theory]
    [InlineData(4096, 1024, true)]
    [InlineData(4000, 400, true)]
    [InlineData(4097, 1, false)]
    [InlineData(1, 4097, false)]
    [InlineData(4096, 1025, false)]
    [InlineData(2049, 2049, false)]
    public void The_declared_size_is_checked_before_anything_is_decoded(int width, int height, bool accepted)
    {
        // Only the header is real: an accepted size still needs image data to decode, so ask for the size alone.
        var file = WithHeader(h =>
        {
            BinaryPrimitives.WriteInt32BigEndian(h, width);
            BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), height);
        });

        var e = Record.Exception(() => PngCodec.ReadSize(file));

        // An accepted size may still fail for another reason, so the cases are told apart by the
        // words "out of range" in the message. Rewording that message in the codec would break
        // this test.
        Assert.Equal(accepted, e is null || !e.Message.Contains("out of range", StringComparison.Ordinal));
        Assert.True(e is null or InvalidDataException);
    }
}
