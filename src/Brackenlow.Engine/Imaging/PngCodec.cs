using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;
using StbImageWriteSharp;

namespace Brackenlow.Engine.Imaging;

/// <summary>
/// Reads and writes PNG files through the kept ports of stb_image and stb_image_write, so that the headless
/// backend and the tests see the same pixels and sizes as the window does. Before a file reaches the decoder its
/// structure is checked here: the signature, every chunk's length and checksum, a header that comes first and
/// declares a size the game can use (<see cref="MaxSide"/>, <see cref="MaxPixels"/>), and image data that inflates
/// to no more than that header declares. A file that lies about its size costs no more than one of the size it
/// declares.
/// </summary>
public static class PngCodec
{
    /// <summary>The longest side accepted, in pixels; the widest picture of the game's art is 4000.</summary>
    public const int MaxSide = 4096;

    /// <summary>The most pixels accepted (4096 × 1024, 16 MB of RGBA); the largest picture of the art has 1.6 million.</summary>
    public const int MaxPixels = 4096 * 1024;

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static uint[]? s_crcTable;

    /// <summary>
    /// Decodes a PNG file into an RGBA image. Eight-bit RGBA and RGB files that are not interlaced (all of the game's
    /// art) are decoded here, straight into native memory (<see cref="Image.Allocate"/>) row by row; every other
    /// kind goes through the stb port.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG this reader accepts.</exception>
    public static Image Decode(ReadOnlySpan<byte> data)
    {
        var (header, idat, colourKey) = Walk(data);
        // An RGB file with a colour key (a tRNS chunk) has pixels made clear by it: the stb port does those.
        if (header is { BitDepth: 8, Interlace: 0, ColorType: 6 } or { BitDepth: 8, Interlace: 0, ColorType: 2 } && !colourKey)
            return DecodePlain(data, idat, header);
        CheckInflatedSize(data, idat, ExpectedRawBytes(header));
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(data.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("PNG image data is damaged: " + e.Message, e);
        }
        if (result is null || result.Width != header.Width || result.Height != header.Height || result.Data is null
            || result.Data.Length != header.Width * header.Height * 4)
            throw new InvalidDataException("PNG image data does not match its header.");
        return new Image(result.Width, result.Height, result.Data);
    }

    /// <summary>Reads only the width and height a PNG declares, after the same checks as <see cref="Decode"/> but without decoding.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG this reader accepts.</exception>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> data)
    {
        var (h, idat, _) = Walk(data);
        CheckInflatedSize(data, idat, ExpectedRawBytes(h));
        return (h.Width, h.Height);
    }

    /// <summary>Bytes a PNG file needs for <see cref="ReadDeclaredSize"/>: the signature and the header chunk.</summary>
    public const int HeaderBytes = 33;

    /// <summary>
    /// The width and height the header chunk declares, from the file's first <see cref="HeaderBytes"/> bytes: the
    /// signature, the header's checksum and its values are checked, the rest of the file is not looked at.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes do not begin a PNG this reader accepts.</exception>
    public static (int Width, int Height) ReadDeclaredSize(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature))
            throw new InvalidDataException("Not a PNG file (bad signature).");
        if (data.Length < HeaderBytes || BinaryPrimitives.ReadInt32BigEndian(data[8..]) != 13 || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException("PNG header missing: the first chunk is not IHDR.");
        if (BinaryPrimitives.ReadUInt32BigEndian(data[29..]) != Crc32(data.Slice(12, 4), data.Slice(16, 13)))
            throw new InvalidDataException("PNG chunk IHDR is damaged (checksum mismatch).");
        var h = ReadHeader(data.Slice(16, 13));
        return (h.Width, h.Height);
    }

    /// <summary>Encodes an image as an 8-bit RGBA PNG.</summary>
    public static byte[] Encode(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        new ImageWriter().WritePng(image.Rgba, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    // ---- the checks before decoding -------------------------------------------------------------------------------

    private readonly record struct Header(int Width, int Height, int BitDepth, int ColorType, int Interlace);

    /// <summary>
    /// Walks the chunks and checks them and the header; returns the header, where the image data lies and whether a
    /// transparency chunk came.
    /// </summary>
    private static (Header Header, List<(int Start, int Length)> ImageData, bool Transparency) Walk(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature))
            throw new InvalidDataException("Not a PNG file (bad signature).");
        var pos = 8;
        Header? header = null;
        var sawPalette = false;
        var sawEnd = false;
        var sawTransparency = false;
        var idat = new List<(int Start, int Length)>();
        while (pos + 8 <= data.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            // Compared this way round so that a huge length cannot overflow past the check.
            if (len < 0 || len > data.Length - pos - 12) throw new InvalidDataException("Truncated PNG chunk.");
            var typeBytes = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, len);
            if (BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + len)..]) != Crc32(typeBytes, body))
                throw new InvalidDataException($"PNG chunk {System.Text.Encoding.ASCII.GetString(typeBytes)} is damaged (checksum mismatch).");
            if (header is null && !typeBytes.SequenceEqual("IHDR"u8)) throw new InvalidDataException("PNG header missing: the first chunk is not IHDR.");
            if (typeBytes.SequenceEqual("IHDR"u8))
            {
                if (header is not null) throw new InvalidDataException("PNG has a second header.");
                header = ReadHeader(body);
            }
            else if (typeBytes.SequenceEqual("PLTE"u8))
            {
                if (len == 0 || len % 3 != 0 || len > 256 * 3) throw new InvalidDataException("PNG palette has a broken length.");
                sawPalette = true;
            }
            else if (typeBytes.SequenceEqual("IDAT"u8))
            {
                idat.Add((pos + 8, len));
            }
            else if (typeBytes.SequenceEqual("tRNS"u8))
            {
                sawTransparency = true;
            }
            pos += 12 + len;
            if (typeBytes.SequenceEqual("IEND"u8))
            {
                sawEnd = true;
                break;
            }
        }
        if (header is not { } h) throw new InvalidDataException("PNG header missing.");
        if (!sawEnd) throw new InvalidDataException("Truncated PNG: no end chunk.");
        if (h.ColorType == 3 && !sawPalette) throw new InvalidDataException("Palette PNG without a palette.");
        if (idat.Count == 0) throw new InvalidDataException("PNG without image data.");
        return (h, idat, sawTransparency);
    }

    private static Header ReadHeader(ReadOnlySpan<byte> body)
    {
        if (body.Length != 13) throw new InvalidDataException("PNG header of a wrong length.");
        var width = BinaryPrimitives.ReadInt32BigEndian(body);
        var height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        int bitDepth = body[8], colorType = body[9];
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            throw new InvalidDataException($"PNG size {width} × {height} is out of range (at most {MaxSide} a side and {MaxPixels} pixels).");
        if (body[10] != 0 || body[11] != 0 || body[12] > 1)
            throw new InvalidDataException("PNG compression, filter or interlace method is not supported.");
        if (colorType is not (0 or 2 or 3 or 4 or 6)) throw new InvalidDataException($"PNG colour type {colorType} is not supported.");
        if (bitDepth is not (1 or 2 or 4 or 8 or 16) || (bitDepth < 8 && colorType is not (0 or 3)) || (bitDepth == 16 && colorType == 3))
            throw new InvalidDataException($"PNG bit depth {bitDepth} is not supported for colour type {colorType}.");
        return new Header(width, height, bitDepth, colorType, body[12]);
    }

    /// <summary>The filtered scanline bytes the header declares, every interlace pass counted.</summary>
    private static long ExpectedRawBytes(Header h)
    {
        var channels = h.ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var bitsPerPixel = (long)channels * h.BitDepth;
        long Pass(long w, long rows) => w <= 0 || rows <= 0 ? 0 : rows * (1 + (w * bitsPerPixel + 7) / 8);
        if (h.Interlace == 0) return Pass(h.Width, h.Height);
        ReadOnlySpan<int> sx = [0, 4, 0, 2, 0, 1, 0], sy = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (var p = 0; p < 7; p++)
            total += Pass((h.Width - sx[p] + dx[p] - 1) / dx[p], (h.Height - sy[p] + dy[p] - 1) / dy[p]);
        return total;
    }

    /// <summary>
    /// Inflates the image data into a small reused buffer, counting: it must give at least the bytes the header
    /// declares and stops with a refusal as soon as it would give more.
    /// </summary>
    private static void CheckInflatedSize(ReadOnlySpan<byte> data, List<(int Start, int Length)> idat, long expected)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            using var z = Inflater(data, idat);
            long total = 0;
            int n;
            while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
            {
                total += n;
                if (total > expected) throw Longer(expected);
            }
            if (total < expected) throw Shorter(total, expected);
        }
        catch (InvalidDataException e) when (IsZlibError(e))
        {
            throw new InvalidDataException("PNG image data is damaged.", e);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Eight bits a sample, RGB or RGBA, not interlaced: each row inflated, unfiltered against the one before and
    /// widened into the image as it comes, so that nothing of the picture's size is held but the picture itself.
    /// The inflated size is bounded as in <see cref="CheckInflatedSize"/>.
    /// </summary>
    private static Image DecodePlain(ReadOnlySpan<byte> data, List<(int Start, int Length)> idat, Header h)
    {
        var channels = h.ColorType == 6 ? 4 : 3;
        var stride = h.Width * channels;
        long expected = (long)h.Height * (stride + 1);
        var image = Image.Allocate(h.Width, h.Height);
        var rows = ArrayPool<byte>.Shared.Rent(2 * (stride + 1));
        try
        {
            var line = rows.AsSpan(0, stride + 1);
            var prior = rows.AsSpan(stride + 1, stride + 1);
            prior.Clear();
            using var z = Inflater(data, idat);
            long total = 0;
            var pixels = image.Pixels;
            for (var y = 0; y < h.Height; y++)
            {
                var read = z.ReadAtLeast(line, line.Length, throwOnEndOfStream: false);
                total += read;
                if (read < line.Length) throw Shorter(total, expected);
                Unfilter(line[0], line[1..], prior[1..], channels);
                var row = pixels.Slice(y * h.Width * 4, h.Width * 4);
                if (channels == 4) line[1..].CopyTo(row);
                else
                {
                    var rgb = line[1..];
                    for (int x = 0, i = 0; x < rgb.Length; x += 3, i += 4)
                    {
                        row[i] = rgb[x];
                        row[i + 1] = rgb[x + 1];
                        row[i + 2] = rgb[x + 2];
                        row[i + 3] = 255;
                    }
                }
                var swap = prior;
                prior = line;
                line = swap;
            }
            if (z.ReadByte() >= 0) throw Longer(expected);
            return image;
        }
        catch (InvalidDataException e) when (IsZlibError(e))
        {
            image.Dispose();
            throw new InvalidDataException("PNG image data is damaged.", e);
        }
        catch
        {
            image.Dispose();
            throw;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rows);
        }
    }

    /// <summary>Undoes one row's filter in place, against the row above (zeros above the first).</summary>
    private static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> prior, int bpp)
    {
        switch (filter)
        {
            case 0:
                break;
            case 1:
                for (var i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                break;
            case 2:
                for (var i = 0; i < row.Length; i++) row[i] += prior[i];
                break;
            case 3:
                for (var i = 0; i < bpp; i++) row[i] += (byte)(prior[i] >> 1);
                for (var i = bpp; i < row.Length; i++) row[i] += (byte)((row[i - bpp] + prior[i]) >> 1);
                break;
            case 4:
                for (var i = 0; i < bpp; i++) row[i] += prior[i];
                for (var i = bpp; i < row.Length; i++) row[i] += Paeth(row[i - bpp], prior[i], prior[i - bpp]);
                break;
            default:
                throw new InvalidDataException($"PNG image data is damaged: a row has the unknown filter {filter}.");
        }
    }

    private static byte Paeth(byte a, byte b, byte c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // The image data joined outside the managed heap: a large picture's would otherwise be garbage there.
    private static ZLibStream Inflater(ReadOnlySpan<byte> data, List<(int Start, int Length)> idat)
    {
        var compressed = new NativePixels(checked((int)idat.Sum(c => (long)c.Length)));
        var joined = compressed.Span;
        var at = 0;
        foreach (var (start, length) in idat)
        {
            data.Slice(start, length).CopyTo(joined[at..]);
            at += length;
        }
        return new ZLibStream(compressed.OpenStream(), CompressionMode.Decompress);
    }

    // The inflater's own complaint about the stream, as against the checks' messages, which name the PNG.
    private static bool IsZlibError(InvalidDataException e) => e.InnerException is null && !e.Message.StartsWith("PNG", StringComparison.Ordinal);

    private static InvalidDataException Longer(long expected) => new($"PNG image data inflates past the {expected} bytes its header declares.");

    private static InvalidDataException Shorter(long total, long expected) => new($"PNG image data is short: {total} of {expected} bytes.");

    private static uint Crc32(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        var table = s_crcTable ??= BuildCrcTable();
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
