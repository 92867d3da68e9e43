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

    /// <summary>Decodes a PNG file into an RGBA image.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG this reader accepts.</exception>
    public static Image Decode(ReadOnlySpan<byte> data)
    {
        var header = Check(data);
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
        var h = Check(data);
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

    /// <summary>Walks the chunks, checks the header and bounds the inflated image data; returns the header.</summary>
    private static Header Check(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature))
            throw new InvalidDataException("Not a PNG file (bad signature).");
        var pos = 8;
        Header? header = null;
        var sawPalette = false;
        var sawEnd = false;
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
        CheckInflatedSize(data, idat, ExpectedRawBytes(h));
        return h;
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
        var compressed = new byte[idat.Sum(c => (long)c.Length)];
        var at = 0;
        foreach (var (start, length) in idat)
        {
            data.Slice(start, length).CopyTo(compressed.AsSpan(at));
            at += length;
        }
        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            using var z = new ZLibStream(new MemoryStream(compressed, writable: false), CompressionMode.Decompress);
            long total = 0;
            int n;
            while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
            {
                total += n;
                if (total > expected) throw new InvalidDataException($"PNG image data inflates past the {expected} bytes its header declares.");
            }
            if (total < expected) throw new InvalidDataException($"PNG image data is short: {total} of {expected} bytes.");
        }
        catch (InvalidDataException e) when (e.InnerException is null && !e.Message.StartsWith("PNG", StringComparison.Ordinal))
        {
            throw new InvalidDataException("PNG image data is damaged.", e);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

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
