/*
 * Checks the two places an Image can keep its pixels, native memory or a managed array, and the
 * move from the first to the second that reading Rgba causes.
 */
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;

namespace Brackenlow.Engine.Tests.Imaging;

public class ImageTests
{
    [Fact]
    public void A_native_image_reads_and_writes_like_a_managed_one_and_moves_its_pixels_into_an_array_when_asked()
    {
        using var native = Image.Allocate(3, 2);
        native.Pixels.Fill(0);
        native.SetPixel(2, 1, Color.FromBytes(9, 8, 7, 6));

        // Reading Rgba is what triggers the move, so IsNative is checked only after it. Pixel
        // (2,1) is the last of six, at byte (1 * 3 + 2) * 4 = 20, hence the final four bytes.
        var rgba = native.Rgba;

        Assert.False(native.IsNative);
        Assert.Equal(3 * 2 * 4, rgba.Length);
        Assert.Equal(new byte[] { 9, 8, 7, 6 }, rgba[^4..]);
        Assert.Equal(Color.FromBytes(9, 8, 7, 6), native.GetPixel(2, 1));
    }

    [Fact]
    public void A_disposed_native_image_refuses_to_be_read()
    {
        var image = Image.Allocate(2, 2);
        image.Dispose();

        Assert.Throws<ObjectDisposedException>(() => image.GetPixel(0, 0));
        Assert.Throws<ObjectDisposedException>(() => image.Rgba);
        // A second Dispose must not throw.
        image.Dispose();
    }

    [Fact]
    public void Decoded_art_lands_in_native_memory_with_the_same_pixels_as_written()
    {
        var source = new Image(5, 3);
        new Random(5).NextBytes(source.Rgba);

        using var back = Image.FromPng(source.ToPng());

        Assert.True(back.IsNative);
        // Compares through Pixels, since Rgba would move the decoded image out of native memory.
        Assert.True(back.Pixels.SequenceEqual(source.Rgba));
    }
}
