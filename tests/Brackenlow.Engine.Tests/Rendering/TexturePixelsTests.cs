/*
 * Checks when a texture lets go of its pixels after it has been uploaded to a backend. Picture
 * makes a one-colour texture by way of PNG, and DrawOnce uploads a texture by drawing a single
 * frame with it in a throwaway scene. The tests then ask the texture what it still knows: its
 * size, its opacity and whether its image can be read. They also tell apart an image the texture
 * decoded itself from one that a caller handed in.
 */
using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Rendering;

namespace Brackenlow.Engine.Tests.Rendering;

public class TexturePixelsTests
{
    private static Texture2D Picture(string name, byte alpha)
    {
        var image = new Image(4, 2);
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 4; x++) image.SetPixel(x, y, Color.FromBytes(200, 10, 10, alpha));
        return Texture2D.FromPng(name, image.ToPng());
    }

    private static void DrawOnce(Texture2D texture, bool retains, out HeadlessBackend backend)
    {
        backend = new HeadlessBackend { RetainsPixels = retains };
        // The scene is disposed on return, but the backend goes out to the caller, because
        // IsUploadedTo asks about that particular backend object.
        using var scene = new Scene(backend, new SceneOptions { Clock = new ManualClock(), Seed = 1 });
        var go = scene.CreateObject("s");
        var r = go.AddComponent<SpriteRenderer>();
        r.Texture = texture;
        r.Size = new Vector2(1, 1);
        scene.Step();
    }

    [Theory]
    [InlineData(true, false, true)]   // a backend that only records keeps them for whoever reads them
    [InlineData(false, false, false)] // a GPU has its own copy: they go
    [InlineData(false, true, true)]   // unless the picture asks to keep them
    public void Pixels_stay_after_the_upload_only_where_something_still_needs_them(bool backendRetains, bool keep, bool kept)
    {
        var t = Picture("p", 255);
        t.KeepPixels = keep;
        DrawOnce(t, backendRetains, out var backend);

        Assert.True(t.IsUploadedTo(backend));
        Assert.Equal(kept, t.HasPixels);
        Assert.Equal((4, 2), (t.Width, t.Height));
        // (3, 1) is the last pixel of the 4 by 2 picture, so a shortened copy would show up here.
        if (kept) Assert.Equal(Color.FromBytes(200, 10, 10), t.Image.GetPixel(3, 1));
        else Assert.Throws<InvalidOperationException>(() => t.Image);
    }

    /// <summary>
    /// 254 is the closest alpha below full, so a single step is enough to make a picture not
    /// opaque.
    /// </summary>
    [Theory]
    [InlineData(255, true)]
    [InlineData(254, false)]
    public void Whether_a_picture_is_opaque_is_still_known_once_its_pixels_are_gone(byte alpha, bool opaque)
    {
        var painted = new Texture2D("painted", Picture("x", alpha).Image);
        foreach (var t in new[] { Picture("decoded", alpha), painted })
        {
            DrawOnce(t, false, out _);
            Assert.False(t.HasPixels);
            Assert.Equal(opaque, t.IsOpaque);
        }
    }

    [Fact]
    public void A_decoded_picture_gives_its_native_pixels_back_at_the_upload_and_a_callers_own_image_stays_readable()
    {
        var decoded = Picture("decoded", 255);
        // The image has to be fetched before the draw, since reading it from the texture
        // afterwards throws.
        var pixels = decoded.Image;
        var own = new Image(4, 2);
        own.SetPixel(1, 1, Color.FromBytes(1, 2, 3));
        var given = new Texture2D("given", own);
        Assert.True(pixels.IsNative);

        DrawOnce(decoded, false, out _);
        DrawOnce(given, false, out _);

        Assert.Throws<ObjectDisposedException>(() => pixels.Pixels.Length);
        Assert.Equal(Color.FromBytes(1, 2, 3), own.GetPixel(1, 1));
    }
}
