using System.Buffers.Binary;
using System.IO.Compression;

namespace Brackenlow.Engine;

/// <summary>
/// Reads and writes PNG files without a native library, so that the headless backend and the tests see the
/// same pixels and sizes as the window does. Reads greyscale (1 to 16 bits), RGB, palette, grey-alpha and RGBA
/// images, interlaced or not, with their transparency chunk; checks every chunk's checksum; writes 8-bit RGBA.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Decodes a PNG file into an RGBA image.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG this reader understands.</exception>
    public static Image Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature))
            throw new InvalidDataException("Not a PNG file (bad signature).");
        int pos = 8, width = 0, height = 0, bitDepth = 0, colorType = 0, interlace = 0;
        byte[]? palette = null;
        byte[]? transparency = null;
        var idat = new MemoryStream();
        var sawHeader = false;
        while (pos + 8 <= data.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            // Compared this way round so that a huge length cannot overflow past the check.
            if (len < 0 || len > data.Length - pos - 12) throw new InvalidDataException("Truncated PNG chunk.");
            var typeBytes = data.Slice(pos + 4, 4);
            var type = System.Text.Encoding.ASCII.GetString(typeBytes);
            var body = data.Slice(pos + 8, len);
            if (BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + len)..]) != Crc32(typeBytes, body))
                throw new InvalidDataException($"PNG chunk {type} is damaged (checksum mismatch).");
            switch (type)
            {
                case "IHDR":
                    if (len < 13) throw new InvalidDataException("Short PNG header.");
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colorType = body[9];
                    if (body[10] != 0 || body[11] != 0 || body[12] > 1)
                        throw new InvalidDataException("PNG compression, filter or interlace method is not supported.");
                    interlace = body[12];
                    sawHeader = true;
                    break;
                case "PLTE":
                    if (len == 0 || len % 3 != 0 || len > 256 * 3) throw new InvalidDataException("PNG palette has a broken length.");
                    palette = body.ToArray();
                    break;
                case "tRNS": transparency = body.ToArray(); break;
                case "IDAT": idat.Write(body); break;
            }
            pos += 12 + len;
            if (type == "IEND") break;
        }
        if (!sawHeader || width <= 0 || height <= 0 || width > 16384 || height > 16384)
            throw new InvalidDataException("PNG header missing or image size out of range.");
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} is not supported.") };
        if (bitDepth is not (1 or 2 or 4 or 8 or 16) || (bitDepth < 8 && colorType is not (0 or 3)) || (bitDepth == 16 && colorType == 3))
            throw new InvalidDataException($"PNG bit depth {bitDepth} is not supported for colour type {colorType}.");
        if (colorType == 3 && palette is null) throw new InvalidDataException("Palette PNG without a palette.");

        byte[] raw;
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        using (var ms = new MemoryStream())
        {
            try { z.CopyTo(ms); }
            catch (InvalidDataException e) { throw new InvalidDataException("PNG image data is damaged.", e); }
            raw = ms.ToArray();
        }

        var image = new Image(width, height);
        var bitsPerPixel = channels * bitDepth;
        var bpp = Math.Max(1, bitsPerPixel / 8);
        var ctx = new PixelContext(image, colorType, bitDepth, channels, palette, colorType == 3 ? transparency : null, ColorKey(colorType, transparency));
        var offset = 0;
        if (interlace == 0)
        {
            offset = DecodePass(raw, offset, width, height, bitsPerPixel, bpp, ctx, 0, 0, 1, 1);
        }
        else
        {
            ReadOnlySpan<int> sx = [0, 4, 0, 2, 0, 1, 0], sy = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
            for (var p = 0; p < 7; p++)
            {
                var pw = (width - sx[p] + dx[p] - 1) / dx[p];
                var ph = (height - sy[p] + dy[p] - 1) / dy[p];
                if (pw <= 0 || ph <= 0) continue;
                offset = DecodePass(raw, offset, pw, ph, bitsPerPixel, bpp, ctx, sx[p], sy[p], dx[p], dy[p]);
            }
        }
        return image;
    }

    private sealed record PixelContext(Image Image, int ColorType, int BitDepth, int Channels, byte[]? Palette, byte[]? PaletteAlpha, int[]? Key);

    // Greyscale and RGB images may name one colour, in raw samples, that is fully transparent.
    private static int[]? ColorKey(int colorType, byte[]? transparency)
    {
        var samples = colorType switch { 0 => 1, 2 => 3, _ => 0 };
        if (samples == 0 || transparency is null || transparency.Length < samples * 2) return null;
        var key = new int[samples];
        for (var i = 0; i < samples; i++) key[i] = BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(i * 2));
        return key;
    }

    /// <summary>A sample as stored, before scaling to 8 bits.</summary>
    private static int RawSample(PixelContext ctx, byte[] row, int x, int channel)
    {
        if (ctx.BitDepth == 8) return row[x * ctx.Channels + channel];
        if (ctx.BitDepth == 16) return BinaryPrimitives.ReadUInt16BigEndian(row.AsSpan((x * ctx.Channels + channel) * 2));
        var bit = x * ctx.BitDepth;
        return (row[bit >> 3] >> (8 - ctx.BitDepth - (bit & 7))) & ((1 << ctx.BitDepth) - 1);
    }

    private static bool IsKey(PixelContext ctx, byte[] row, int x)
    {
        var key = ctx.Key!;
        for (var c = 0; c < key.Length; c++)
            if (RawSample(ctx, row, x, c) != key[c]) return false;
        return true;
    }

    private static int DecodePass(byte[] raw, int offset, int w, int h, int bitsPerPixel, int bpp, PixelContext ctx, int x0, int y0, int dx, int dy)
    {
        var stride = (w * bitsPerPixel + 7) / 8;
        if (offset + (long)h * (stride + 1) > raw.Length) throw new InvalidDataException("PNG image data is too short.");
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (var y = 0; y < h; y++)
        {
            var filter = raw[offset++];
            Buffer.BlockCopy(raw, offset, cur, 0, stride);
            offset += stride;
            Unfilter(filter, cur, prev, bpp);
            for (var x = 0; x < w; x++)
                WritePixel(ctx, cur, x, x0 + x * dx, y0 + y * dy);
            (prev, cur) = (cur, prev);
        }
        return offset;
    }

    private static void Unfilter(byte filter, byte[] cur, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: break;
            case 1: for (var i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp]; break;
            case 2: for (var i = 0; i < cur.Length; i++) cur[i] += prev[i]; break;
            case 3:
                for (var i = 0; i < cur.Length; i++)
                    cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) >> 1);
                break;
            case 4:
                for (var i = 0; i < cur.Length; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default: throw new InvalidDataException($"Unknown PNG filter {filter}.");
        }
    }

    private static int Sample(PixelContext ctx, byte[] row, int x, int channel)
    {
        var v = RawSample(ctx, row, x, channel);
        if (ctx.BitDepth == 8 || ctx.ColorType == 3) return v;
        if (ctx.BitDepth == 16) return v >> 8;
        return v * 255 / ((1 << ctx.BitDepth) - 1);
    }

    private static void WritePixel(PixelContext ctx, byte[] row, int x, int px, int py)
    {
        byte r, g, b, a = 255;
        switch (ctx.ColorType)
        {
            case 0: r = g = b = (byte)Sample(ctx, row, x, 0); break;
            case 2: r = (byte)Sample(ctx, row, x, 0); g = (byte)Sample(ctx, row, x, 1); b = (byte)Sample(ctx, row, x, 2); break;
            case 3:
                var idx = Sample(ctx, row, x, 0);
                var pal = ctx.Palette!;
                if (idx * 3 + 2 >= pal.Length) throw new InvalidDataException("PNG palette index out of range.");
                r = pal[idx * 3]; g = pal[idx * 3 + 1]; b = pal[idx * 3 + 2];
                if (ctx.PaletteAlpha is { } t && idx < t.Length) a = t[idx];
                break;
            case 4: r = g = b = (byte)Sample(ctx, row, x, 0); a = (byte)Sample(ctx, row, x, 1); break;
            default: r = (byte)Sample(ctx, row, x, 0); g = (byte)Sample(ctx, row, x, 1); b = (byte)Sample(ctx, row, x, 2); a = (byte)Sample(ctx, row, x, 3); break;
        }
        if (ctx.Key is not null && IsKey(ctx, row, x)) a = 0;
        var o = (py * ctx.Image.Width + px) * 4;
        var dst = ctx.Image.Rgba;
        dst[o] = r; dst[o + 1] = g; dst[o + 2] = b; dst[o + 3] = a;
    }

    /// <summary>Encodes an image as an 8-bit RGBA PNG.</summary>
    public static byte[] Encode(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; header[9] = 6; header[10] = 0; header[11] = 0; header[12] = 0;
        WriteChunk(output, "IHDR", header);

        var stride = image.Width * 4;
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var line = new byte[stride + 1];
            for (var y = 0; y < image.Height; y++)
            {
                // Sub filter: cheap and shrinks smooth art well.
                line[0] = 1;
                var rowStart = y * stride;
                for (var i = 0; i < stride; i++)
                    line[i + 1] = (byte)(image.Rgba[rowStart + i] - (i >= 4 ? image.Rgba[rowStart + i - 4] : 0));
                z.Write(line);
            }
        }
        WriteChunk(output, "IDAT", compressed.ToArray());
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> buf = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buf, body.Length);
        s.Write(buf);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(body);
        var crc = Crc32(typeBytes, body);
        BinaryPrimitives.WriteUInt32BigEndian(buf, crc);
        s.Write(buf);
    }

    private static uint[]? _crcTable;

    private static uint Crc32(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        var table = _crcTable ??= BuildCrcTable();
        var c = 0xFFFFFFFFu;
        foreach (var x in a) c = table[(c ^ x) & 0xFF] ^ (c >> 8);
        foreach (var x in b) c = table[(c ^ x) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
