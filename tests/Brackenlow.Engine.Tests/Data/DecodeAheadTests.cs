/*
 * Checks that reading pictures and sounds before they are needed changes only when the work is
 * done, not what a load returns or reports. Most tests pair a store that decodes ahead with a
 * plain one over identical files and compare the two. For pictures the path runs from DecodeAhead
 * through WaitForDecoding to UploadDecoded, which puts the texture on the backend. Unload takes
 * the pixels away again, and only in a store that decodes ahead.
 */
using Brackenlow.Engine.Audio;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Data;

public class DecodeAheadTests
{
    /// <summary>
    /// Writes one good and one undecodable file of each kind; the "missing" names used by the tests
    /// have no file at all. The picture's one set pixel has four different channel values, so
    /// swapped channels or lost alpha would show. The caller disposes the folder.
    /// </summary>
    private static (TempFolder Dir, ResourceStore Store) Build(bool ahead)
    {
        var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("assets/art"));
        var image = new Image(3, 2);
        image.SetPixel(2, 1, Color.FromBytes(1, 2, 3, 4));
        File.WriteAllBytes(dir.File("assets/art/ball.png"), image.ToPng());
        File.WriteAllBytes(dir.File("assets/art/broken.png"), [137, 80, 78, 71, 1, 2, 3]);
        Directory.CreateDirectory(dir.File("assets/sound"));
        File.WriteAllBytes(dir.File("assets/sound/pop.wav"), WavCodec.Encode(new AudioClip("pop", 8000, 2, [1, -2, 3, -4])));
        File.WriteAllBytes(dir.File("assets/sound/broken.wav"), [(byte)'R', (byte)'I', (byte)'F', (byte)'F', 1, 2]);
        return (dir, new ResourceStore(dir.File("assets")) { DecodesAhead = ahead });
    }

    // Runs the checks with the log's lines of this test's own flow of work (tests run side by side, and a
    // process-wide sink would collect the others' lines too, while they write them).
    private static void WithLog(Action<Func<IReadOnlyList<string>>> checks)
    {
        Log.ClearCapture();
        // Passes a function, not a list, so that the checks see the lines logged up to the moment
        // they ask.
        checks(() => Log.Lines);
    }

    [Fact]
    public void A_picture_decoded_ahead_is_the_same_as_one_decoded_when_loaded()
    {
        var (dirA, ahead) = Build(true);
        var (dirB, plain) = Build(false);
        using var a = dirA;
        using var b = dirB;

        ahead.DecodeAhead(["art/ball.png", "art/broken.png", "art/missing.png"]);
        // Decoding has to be finished before the capture is cleared and the loads begin, so that
        // the loads meet results that are ready.
        ahead.WaitForDecoding();
        WithLog(logged =>
        {
            var t = ahead.LoadTexture("art/ball.png")!;
            Assert.Equal(plain.LoadTexture("art/ball.png")!.Image.Rgba, t.Image.Rgba);
            Assert.Same(t, ahead.LoadTexture("art/ball.png"));
            // A file that cannot be read is reported when it is loaded, as without decoding ahead.
            Assert.Null(ahead.LoadTexture("art/broken.png"));
            Assert.Null(ahead.LoadTexture("art/missing.png"));
            Assert.Single(logged(), m => m.Contains("art/broken.png", StringComparison.Ordinal));
        });
    }

    [Fact]
    public void Decoded_pictures_go_up_before_a_frame_draws_them_and_only_when_the_store_decodes_ahead()
    {
        var (dirA, ahead) = Build(true);
        var (dirB, plain) = Build(false);
        using var a = dirA;
        using var b = dirB;
        var backend = new HeadlessBackend();

        // The false in the pair asks for a texture without mipmaps. The plain store ignores the
        // whole request, so its texture later loads with mipmaps and is not uploaded.
        plain.DecodeAhead([("art/ball.png", false)]);
        plain.UploadDecoded(backend, TimeSpan.Zero);
        ahead.DecodeAhead([("art/ball.png", false)]);
        ahead.WaitForDecoding();
        // Even with a time span of zero, the one decoded picture goes up.
        ahead.UploadDecoded(backend, TimeSpan.Zero);

        Assert.True(ahead.LoadTexture("art/ball.png")!.IsUploadedTo(backend));
        Assert.False(ahead.LoadTexture("art/ball.png")!.Mipmaps);
        var t = plain.LoadTexture("art/ball.png")!;
        Assert.False(t.IsUploadedTo(backend));
        Assert.True(t.Mipmaps);
    }

    [Fact]
    public void A_picture_given_back_comes_again_with_its_pixels_read_ahead_or_in_the_frame_that_draws_it_first()
    {
        var (dir, store) = Build(true);
        using var d = dir;
        var backend = new HeadlessBackend();
        var t = store.LoadTexture("art/ball.png")!;
        t.Upload(backend);

        // A path with no file behind it is accepted and must not keep the others from being
        // unloaded.
        store.Unload(["art/ball.png", "art/missing.png"]);

        Assert.True(t.IsUnloaded);
        Assert.False(t.IsUploadedTo(backend));
        Assert.False(t.HasPixels);

        store.DecodeAhead(["art/ball.png"]);
        store.WaitForDecoding();
        store.UploadDecoded(backend, TimeSpan.Zero);

        Assert.True(t.IsUploadedTo(backend));
        Assert.False(t.IsUnloaded);
        // The same texture object is filled again, so references taken before the unload stay
        // valid.
        Assert.Same(t, store.LoadTexture("art/ball.png"));
        Assert.Equal(Color.FromBytes(1, 2, 3, 4), t.Image.GetPixel(2, 1));

        store.Unload(["art/ball.png"]);
        // The second way back: with nothing decoded ahead, Upload itself has to read the pixels
        // again.
        t.Upload(backend);

        Assert.True(t.IsUploadedTo(backend));
        Assert.Equal(Color.FromBytes(1, 2, 3, 4), t.Image.GetPixel(2, 1));
    }

    [Fact]
    public void A_store_that_does_not_decode_ahead_gives_nothing_back()
    {
        var (dir, store) = Build(false);
        using var d = dir;
        var backend = new HeadlessBackend();
        var t = store.LoadTexture("art/ball.png")!;
        t.Upload(backend);

        // Without decoding ahead the request has no effect: the texture stays uploaded and loaded.
        store.Unload(["art/ball.png"]);

        Assert.False(t.IsUnloaded);
        Assert.True(t.IsUploadedTo(backend));
    }

    [Fact]
    public void A_sound_read_ahead_is_the_same_as_one_read_when_loaded_and_a_bad_one_is_reported_when_loaded()
    {
        var (dirA, ahead) = Build(true);
        var (dirB, plain) = Build(false);
        using var a = dirA;
        using var b = dirB;

        ahead.DecodeSoundsAhead(["sound/pop", "sound/broken", "sound/missing"]);
        WithLog(logged =>
        {
            var clip = ahead.LoadAudio("sound/pop")!;
            var expected = plain.LoadAudio("sound/pop")!;
            Assert.Equal((expected.SampleRate, expected.Channels), (clip.SampleRate, clip.Channels));
            Assert.Equal(expected.Samples, clip.Samples);
            Assert.Same(clip, ahead.LoadAudio("sound/pop"));
            // The broken sound was requested ahead too, but nothing may be logged until something
            // loads it.
            Assert.Empty(logged());
            Assert.Null(ahead.LoadAudio("sound/broken"));
            Assert.Null(ahead.LoadAudio("sound/missing"));
            Assert.Single(logged(), m => m.Contains("sound/broken", StringComparison.Ordinal));
            // Once loaded, a sound is not read again, ahead or not.
            ahead.DecodeSoundsAhead(["sound/pop"]);
            Assert.Same(clip, ahead.LoadAudio("sound/pop"));
        });
    }
}
