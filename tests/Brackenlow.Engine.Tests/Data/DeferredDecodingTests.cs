/*
 * Checks that a store which defers decoding answers size questions from file headers and reads the
 * contents at first use. The tests load a texture or clip, look at its size and its HasPixels or
 * IsDecoded flag, and then touch Image or Samples, which triggers the decoding. A bad header is
 * noticed at load, while damage further in surfaces only at that first touch. The last two tests
 * compare the header readers directly with what was encoded.
 */
using Brackenlow.Engine.Audio;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Data;

/// <summary>A store for a scene that never draws reads pictures and sounds only as far as their headers.</summary>
public class DeferredDecodingTests
{
    private static (TempFolder Dir, ResourceStore Store) Build()
    {
        var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("assets/art"));
        Directory.CreateDirectory(dir.File("assets/sound"));
        var image = new Image(3, 2);
        image.SetPixel(2, 1, Color.Red);
        File.WriteAllBytes(dir.File("assets/art/ball.png"), image.ToPng());
        File.WriteAllBytes(dir.File("assets/sound/pop.wav"), WavCodec.Encode(new AudioClip("pop", 8000, 2, [1, -2, 3, -4])));
        return (dir, new ResourceStore(dir.File("assets")) { DefersDecoding = true });
    }

    [Fact]
    public void Sizes_come_from_the_headers_and_the_contents_on_first_use()
    {
        var (dir, store) = Build();
        using var _ = dir;

        var texture = store.LoadTexture("art/ball")!;
        var clip = store.LoadAudio("sound/pop")!;

        // These checks must come before Image or Samples is touched, since either would decode the
        // contents. Four samples over two channels make the 2 frames.
        Assert.Equal((3, 2, false), (texture.Width, texture.Height, texture.HasPixels));
        Assert.Equal((8000, 2, 2, false), (clip.SampleRate, clip.Channels, clip.FrameCount, clip.IsDecoded));
        Assert.Equal(Color.Red, texture.Image.GetPixel(2, 1));
        Assert.True(texture.HasPixels);
        // Asking twice gives the same image, so the picture is decoded once and then kept.
        Assert.Same(texture.Image, texture.Image);
        Assert.Equal(new short[] { 1, -2, 3, -4 }, clip.Samples);
        Assert.True(clip.IsDecoded);
        Assert.Same(texture, store.LoadTexture("art/ball"));
    }

    [Fact]
    public void A_file_whose_header_does_not_read_is_missing_as_when_decoded_at_once()
    {
        var (dir, store) = Build();
        using var _ = dir;
        var png = new Image(4, 4).ToPng();
        png[20] ^= 0xFF; // inside the header chunk: its checksum no longer matches
        File.WriteAllBytes(dir.File("assets/art/header.png"), png);
        // Twenty bytes reach past the width but stop before the height.
        File.WriteAllBytes(dir.File("assets/art/short.png"), png[..20]);
        File.WriteAllBytes(dir.File("assets/sound/junk.wav"), "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
        var wav = WavCodec.Encode(new AudioClip("a", 8000, 1, [1, 2, 3]));
        // Dropping two bytes removes one 16-bit sample, so the data is shorter than the header
        // declares. That is caught at load, without decoding.
        File.WriteAllBytes(dir.File("assets/sound/cut.wav"), wav[..^2]);
        Log.ClearCapture();

        Assert.Null(store.LoadTexture("art/header"));
        Assert.Null(store.LoadTexture("art/short"));
        Assert.Null(store.LoadAudio("sound/junk"));
        Assert.Null(store.LoadAudio("sound/cut"));
        // One line for each of the four bad files, logged at load.
        Assert.Equal(4, Log.Lines.Count(l => l.Contains("could not be read", StringComparison.Ordinal)));
    }

    [Fact]
    public void Damage_found_only_when_decoding_gives_a_blank_picture_of_the_declared_size_and_a_log_line()
    {
        var (dir, store) = Build();
        using var _ = dir;
        var png = new Image(4, 4).ToPng();
        // Half of the file still holds the whole header, so loading succeeds and the damage lies
        // in what follows.
        File.WriteAllBytes(dir.File("assets/art/broken.png"), png[..(png.Length / 2)]);
        Log.ClearCapture();

        var texture = store.LoadTexture("art/broken");

        Assert.NotNull(texture);
        // Nothing is logged yet because nothing was decoded. Reading Image on the next line causes
        // the attempt, the blank picture and the log line.
        Assert.Empty(Log.Lines);
        Assert.Equal((4, 4), (texture.Image.Width, texture.Image.Height));
        Assert.All(texture.Image.Rgba, b => Assert.Equal(0, b));
        Assert.Single(Log.Lines, l => l.Contains("art/broken", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_that_does_not_draw_defers_and_one_that_draws_does_not()
    {
        var (dir, _) = Build();
        using var __ = dir;

        // The two scenes share one asset folder and differ only in Draws, so that option alone
        // decides whether decoding is deferred.
        using var headless = new Scene(new HeadlessBackend(), new SceneOptions { AssetsRoot = dir.File("assets"), Draws = false });
        using var drawn = new Scene(new HeadlessBackend(), new SceneOptions { AssetsRoot = dir.File("assets") });

        Assert.False(headless.Draws);
        Assert.False(headless.Resources.LoadTexture("art/ball")!.HasPixels);
        Assert.True(drawn.Draws);
        Assert.True(drawn.Resources.LoadTexture("art/ball")!.HasPixels);
        Assert.True(drawn.Resources.LoadAudio("sound/pop")!.IsDecoded);
    }

    /// <summary>
    /// The frame count is samples divided by channels: 6 / 2 = 3 in the second row. The last row
    /// covers a clip with no samples.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new short[] { 7 })]
    [InlineData(2, 3, new short[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(1, 0, new short[0])]
    public void The_layout_read_from_the_headers_is_what_decoding_gives(int channels, int frames, short[] samples)
    {
        var wav = WavCodec.Encode(new AudioClip("a", 22050, channels, samples));

        var layout = WavCodec.ReadLayout("a", new MemoryStream(wav));
        var decoded = WavCodec.Decode("a", wav);

        // The layout's third value counts samples over all channels, not frames: 6 and not 3 for
        // the stereo row.
        Assert.Equal((decoded.SampleRate, decoded.Channels, decoded.Samples.Length), layout);
        Assert.Equal(frames, decoded.FrameCount);
    }

    [Fact]
    public void The_declared_size_of_a_png_is_read_from_its_first_bytes()
    {
        var png = new Image(5, 7).ToPng();

        Assert.Equal((5, 7), PngCodec.ReadDeclaredSize(png.AsSpan(0, PngCodec.HeaderBytes)));
        // In a PNG the width starts at byte 16, so 12 bytes end before any size.
        Assert.Throws<InvalidDataException>(() => PngCodec.ReadDeclaredSize(png.AsSpan(0, 12)));
        Assert.Throws<InvalidDataException>(() => PngCodec.ReadDeclaredSize("GIF89a-not-a-png-at-all-really..."u8));
    }
}
