using System.Buffers.Binary;
using System.IO.Compression;
using Brackenlow.Engine.Imaging;

namespace Orvenda.AssetForge.Core;

/// <summary>
/// The forge's own PNG writer: 8-bit RGBA, the Sub filter on every row, one image data chunk compressed by the
/// platform's zlib. The committed art was written by it, so it stays as it is: any other writer would give other
/// bytes for the same pixels and every picture would read as changed.
/// </summary>
public static class StablePng
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static uint[]? s_crcTable;

    /// <summary>Encodes an image as an 8-bit RGBA PNG, the same bytes for the same pixels on every run.</summary>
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
        BinaryPrimitives.WriteUInt32BigEndian(buf, Crc32(typeBytes, body));
        s.Write(buf);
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
