using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Data;

public class DecodeAheadTests
{
    private static (TempFolder Dir, ResourceStore Store) Build(bool ahead)
    {
        var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("assets/art"));
        var image = new Image(3, 2);
        image.SetPixel(2, 1, Color.FromBytes(1, 2, 3, 4));
        File.WriteAllBytes(dir.File("assets/art/ball.png"), image.ToPng());
        File.WriteAllBytes(dir.File("assets/art/broken.png"), [137, 80, 78, 71, 1, 2, 3]);
        return (dir, new ResourceStore(dir.File("assets")) { DecodesAhead = ahead });
    }

    [Fact]
    public void A_picture_decoded_ahead_is_the_same_as_one_decoded_when_loaded()
    {
        var (dirA, ahead) = Build(true);
        var (dirB, plain) = Build(false);
        using var a = dirA;
        using var b = dirB;

        ahead.DecodeAhead(["art/ball.png", "art/broken.png", "art/missing.png"]);
        ahead.WaitForDecoding();
        var logged = new List<string>();
        Log.Sink = (_, message) => logged.Add(message);
        try
        {
            var t = ahead.LoadTexture("art/ball.png")!;
            Assert.Equal(plain.LoadTexture("art/ball.png")!.Image.Rgba, t.Image.Rgba);
            Assert.Same(t, ahead.LoadTexture("art/ball.png"));
            // A file that cannot be read is reported when it is loaded, as without decoding ahead.
            Assert.Null(ahead.LoadTexture("art/broken.png"));
            Assert.Null(ahead.LoadTexture("art/missing.png"));
            Assert.Single(logged, m => m.Contains("art/broken.png", StringComparison.Ordinal));
        }
        finally
        {
            Log.Sink = null;
        }
    }

    [Fact]
    public void Decoded_pictures_go_up_before_a_frame_draws_them_and_only_when_the_store_decodes_ahead()
    {
        var (dirA, ahead) = Build(true);
        var (dirB, plain) = Build(false);
        using var a = dirA;
        using var b = dirB;
        var backend = new HeadlessBackend();

        plain.DecodeAhead([("art/ball.png", false)]);
        plain.UploadDecoded(backend, TimeSpan.Zero);
        ahead.DecodeAhead([("art/ball.png", false)]);
        ahead.WaitForDecoding();
        ahead.UploadDecoded(backend, TimeSpan.Zero);

        Assert.True(ahead.LoadTexture("art/ball.png")!.IsUploadedTo(backend));
        Assert.False(ahead.LoadTexture("art/ball.png")!.Mipmaps);
        var t = plain.LoadTexture("art/ball.png")!;
        Assert.False(t.IsUploadedTo(backend));
        Assert.True(t.Mipmaps);
    }
}
