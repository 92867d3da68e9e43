/*
 * Builds PNG files from a function that gives the samples of each pixel. Build runs the whole
 * chain: Scanlines lays out and filters the rows, Compress wraps them in a zlib stream, and
 * Assemble puts the chunks around the result. The stages are public, so a test can change the
 * bytes between two of them and still get correct chunk lengths and checksums. The properties are
 * not checked against each other.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Brackenlow.Engine.Tests.Support;

/// <summary>
/// Writes PNG files chunk by chunk from raw samples, so that tests can make every kind the reader must take
/// (palette, greyscale, 16-bit, interlaced, each filter) and damage them on purpose.
/// </summary>
internal sealed class PngBuilder
{
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required int BitDepth { get; init; }
    public required int ColorType { get; init; }
    public bool Interlaced { get; init; }
    public byte[]? Palette { get; init; }
    public byte[]? Transparency { get; init; }

    /// <summary>The samples of a pixel, one per channel, each within the bit depth.</summary>
    public required Func<int, int, int[]> Samples { get; init; }

    /// <summary>The filter of a row (0 to 4); by default each row takes the next filter in turn.</summary>
    public Func<int, int> Filter { get; init; } = y => y % 5;

    /// <summary>Into how many IDAT chunks the compressed data is cut.</summary>
    public int DataChunks { get; init; } = 1;

    /// <summary>
    /// A palette image (type 3) has one channel, the index, whatever its palette holds. Values not
    /// listed count as four channels, like type 6.
    /// </summary>
    public int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

    public byte[] Build() => Assemble(CompressedData());

    /// <summary>The file with the chunks in order: IHDR, PLTE, tRNS, IDAT (cut up), IEND.</summary>
    public byte[] Assemble(byte[] compressed)
    {
        using var s = new MemoryStream();
        s.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 and 11, the compression and filter methods, stay zero, the one value PNG
        // defines for each.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = (byte)BitDepth;
        header[9] = (byte)ColorType;
        header[12] = (byte)(Interlaced ? 1 : 0);
        WriteChunk(s, "IHDR", header);
        if (Palette is not null) WriteChunk(s, "PLTE", Palette);
        if (Transparency is not null) WriteChunk(s, "tRNS", Transparency);
        // Rounds up so that no bytes are left over: 10 bytes in 3 chunks gives parts of 4, 4 and
        // 2. Short data can end up in fewer chunks than asked for, as 5 bytes in 4 chunks become
        // 2, 2 and 1.
        var part = (compressed.Length + DataChunks - 1) / Math.Max(1, DataChunks);
        for (var at = 0; at < compressed.Length; at += Math.Max(1, part))
            WriteChunk(s, "IDAT", compressed.AsSpan(at, Math.Min(part, compressed.Length - at)));
        WriteChunk(s, "IEND", []);
        return s.ToArray();
    }

    public byte[] CompressedData() => Compress(Scanlines());

    public static byte[] Compress(byte[] raw)
    {
        using var o = new MemoryStream();
        // The zlib stream must be closed before the bytes are taken, because closing writes the
        // last block and the checksum. leaveOpen keeps the memory stream usable after that.
        using (var z = new ZLibStream(o, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        return o.ToArray();
    }

    /// <summary>The filtered scanlines of the whole image (all seven passes when interlaced).</summary>
    public byte[] Scanlines()
    {
        using var s = new MemoryStream();
        if (!Interlaced)
        {
            Pass(s, 0, 0, 1, 1);
            return s.ToArray();
        }
        // Start and step of the seven Adam7 passes, by column and by row.
        int[] sx = [0, 4, 0, 2, 0, 1, 0], sy = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        for (var p = 0; p < 7; p++) Pass(s, sx[p], sy[p], dx[p], dy[p]);
        return s.ToArray();
    }

    private void Pass(Stream s, int x0, int y0, int dx, int dy)
    {
        // Counts the columns of this pass, rounding up. With a start of 4 and a step of 8, a width
        // of 5 gives one column and a width of 4 gives none; an empty pass writes nothing, not
        // even filter bytes.
        var w = (Width - x0 + dx - 1) / dx;
        var h = (Height - y0 + dy - 1) / dy;
        if (w <= 0 || h <= 0) return;
        var bitsPerPixel = Channels * BitDepth;
        var stride = (w * bitsPerPixel + 7) / 8;
        // Filters look back by whole bytes, and by at least one when several pixels share a byte.
        var bpp = Math.Max(1, bitsPerPixel / 8);
        // Each pass starts against a row of zeros, so interlaced passes do not predict from one
        // another.
        var prev = new byte[stride];
        for (var y = 0; y < h; y++)
        {
            var row = new byte[stride];
            var bit = 0;
            for (var x = 0; x < w; x++)
            {
                foreach (var v in Samples(x0 + x * dx, y0 + y * dy))
                {
                    if (BitDepth == 16)
                    {
                        BinaryPrimitives.WriteUInt16BigEndian(row.AsSpan(bit / 8), (ushort)v);
                    }
                    else if (BitDepth == 8)
                    {
                        row[bit / 8] = (byte)v;
                    }
                    else
                    {
                        // Packs samples from the high bits down: at depth 2 the second sample of a
                        // byte is shifted left by 8 - 2 - 2 = 4.
                        row[bit / 8] |= (byte)(v << (8 - BitDepth - bit % 8));
                    }
                    bit += BitDepth;
                }
            }
            var filter = Filter(y);
            s.WriteByte((byte)filter);
            s.Write(Apply(filter, row, prev, bpp));
            prev = row;
        }
    }

    private static byte[] Apply(int filter, byte[] row, byte[] prev, int bpp)
    {
        var o = new byte[row.Length];
        for (var i = 0; i < row.Length; i++)
        {
            // Neighbours come from the unfiltered rows, since a reader has those restored when it
            // undoes the filter. Those left of the row count as zero.
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            var predicted = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                _ => Paeth(a, b, c),
            };
            // The cast wraps modulo 256, so a byte of 3 predicted as 5 is stored as 254.
            o[i] = (byte)(row[i] - predicted);
        }
        return o;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // The order of the comparisons settles ties as PNG demands: left, then above, then upper
        // left.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    public static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, body.Length);
        s.Write(four);
        var t = Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(body);
        // The checksum covers the type and the body but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(t, body));
        s.Write(four);
    }

    public static uint Crc(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        var c = 0xFFFFFFFFu;
        foreach (var x in a) c = Step(c, x);
        foreach (var x in b) c = Step(c, x);
        return ~c;

        static uint Step(uint c, byte x)
        {
            c ^= x;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            return c;
        }
    }
}
