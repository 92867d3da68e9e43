/*
 * Walks the committed Windows and macOS icon files by their own structure and measures the PNGs
 * inside. Both tests pass each image to PngWidth, and both need the entries to fill the file
 * exactly, with no gap or leftover bytes.
 */
using System.Buffers.Binary;
using Orvenda.AssetForge.Art;

namespace Orvenda.AssetForge.Tests.Art;

/// <summary>The committed icon files are what Windows and macOS read: every entry where its directory says, each a PNG of its size.</summary>
public class IconTests
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static int PngWidth(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual(PngSignature), "not a PNG");
        // The width follows the 8-byte signature and the 4-byte length and type of the header
        // chunk, hence byte 16.
        return BinaryPrimitives.ReadInt32BigEndian(png[16..]);
    }

    [Fact]
    public void The_windows_icon_lists_each_size_at_its_offset()
    {
        var ico = File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "icon", "orvenda.ico"));
        Assert.Equal((0, 1, IconArt.IcoSizes.Length), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2), (int)BitConverter.ToUInt16(ico, 4)));
        // Image data starts after the 6-byte header and 16 bytes per entry: three sizes would give
        // 54.
        var end = 6 + 16 * IconArt.IcoSizes.Length;
        for (var i = 0; i < IconArt.IcoSizes.Length; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            var size = IconArt.IcoSizes[i];
            // The field is a single byte, so ICO writes 256 as 0.
            Assert.Equal(size >= 256 ? 0 : size, entry[0]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // Images must lie back to back in directory order.
            Assert.Equal(end, offset);
            Assert.Equal(size, PngWidth(ico.AsSpan(offset, length)));
            end += length;
        }
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_mac_icon_is_a_chain_of_typed_pngs_whose_lengths_add_up()
    {
        var icns = File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "icon", "orvenda.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var sizes = new Dictionary<string, int>();
        for (var at = 8; at < icns.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length counts its own 8-byte header, so the PNG is 8 shorter while the
            // step to the next entry is the full length.
            sizes[type] = PngWidth(icns.AsSpan(at + 8, length - 8));
            at += length;
        }
        Assert.Equal(16, sizes["icp4"]);
        Assert.Equal(512, sizes["ic09"]);
        Assert.Equal(1024, sizes["ic10"]);
        Assert.Equal(64, sizes["ic12"]);
    }
}
