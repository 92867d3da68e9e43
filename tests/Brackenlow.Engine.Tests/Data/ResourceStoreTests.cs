/*
 * Checks how ResourceStore turns names into files, using real files in a temporary folder. Build
 * lays out an assets folder with one file beside it and opens a store on assets; the tests that
 * need files call it and dispose the folder when they end. They cover refused names, names without
 * an extension, damaged files and a store with no folder. A failed lookup is expected to come back
 * as null, not as an exception.
 */
using Brackenlow.Engine.Audio;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Data;

public class ResourceStoreTests
{
    /// <summary>
    /// The caller owns the returned folder and has to dispose it. secret.txt sits beside assets, so
    /// a name that climbs one level points at a file that really exists, and a null result can't be
    /// put down to a missing file.
    /// </summary>
    private static (TempFolder Dir, ResourceStore Store) Build()
    {
        var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("assets/art"));
        Directory.CreateDirectory(dir.File("assets/sound"));
        Directory.CreateDirectory(dir.File("assets/levels"));
        File.WriteAllText(dir.File("secret.txt"), "outside");
        File.WriteAllText(dir.File("assets/levels/one.txt"), "level one");
        File.WriteAllText(dir.File("assets/levels/list.json"), "[1]");
        File.WriteAllBytes(dir.File("assets/art/ball.png"), new Image(3, 2).ToPng());
        File.WriteAllBytes(dir.File("assets/sound/pop.wav"), WavCodec.Encode(new AudioClip("pop", 8000, 1, [1, 2, 3])));
        return (dir, new ResourceStore(dir.File("assets")));
    }

    /// <summary>
    /// Several of these names would still end inside the folder once normalised, such as
    /// levels//one.txt, so the refusal has to come from the form of the name and not just from
    /// where it leads.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("levels/../../secret.txt")]
    [InlineData("levels/..")]
    [InlineData("levels\\one.txt")]
    [InlineData("./levels/one.txt")]
    [InlineData("levels//one.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("levels/one.txt\0.png")]
    public void Names_that_could_leave_the_folder_or_are_not_plain_find_nothing(string name)
    {
        var (dir, store) = Build();
        using var _ = dir;

        Assert.Null(store.Resolve(name));
        Assert.Null(store.LoadText(name));
        Assert.Null(store.LoadBytes(name));
    }

    /// <summary>
    /// The file exists and lies inside the store's folder, so only the absolute form of the name
    /// can be the reason for null.
    /// </summary>
    [Fact]
    public void An_absolute_path_into_the_folder_is_refused_too()
    {
        var (dir, store) = Build();
        using var _ = dir;

        Assert.Null(store.Resolve(dir.File("assets/levels/one.txt")));
    }

    [Fact]
    public void The_extension_may_be_left_off_for_text_pictures_and_sounds()
    {
        var (dir, store) = Build();
        using var _ = dir;

        Assert.Equal("level one", store.LoadText("levels/one"));
        Assert.Equal("level one", store.LoadText("levels/one.txt"));
        Assert.Equal("[1]", store.LoadText("levels/list"));
        var texture = store.LoadTexture("art/ball");
        Assert.NotNull(texture);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // The second load has to return the same instance, so callers asking for one name share
        // one texture.
        Assert.Same(texture, store.LoadTexture("art/ball"));
        Assert.NotNull(store.LoadTexture("art/ball.png"));
        var clip = store.LoadAudio("sound/pop");
        Assert.NotNull(clip);
        Assert.Equal(new short[] { 1, 2, 3 }, clip.Samples);
        Assert.Equal("pop", clip.Name);
        Assert.Null(store.LoadText("levels/two"));
        Assert.Null(store.LoadTexture("art/none"));
        Assert.Null(store.LoadAudio("sound/none"));
    }

    [Fact]
    public void A_damaged_picture_or_sound_gives_nothing_and_a_log_line_once()
    {
        var (dir, store) = Build();
        using var _ = dir;
        var png = new Image(4, 4).ToPng();
        File.WriteAllBytes(dir.File("assets/art/broken.png"), png[..(png.Length / 2)]);
        File.WriteAllBytes(dir.File("assets/sound/broken.wav"), "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
        // The captured log is static, so lines left by earlier work are cleared before the counts
        // below.
        Log.ClearCapture();

        Assert.Null(store.LoadTexture("art/broken"));
        // Loading the broken picture again must give null without a second log line; Assert.Single
        // below fails on two.
        Assert.Null(store.LoadTexture("art/broken"));
        Assert.Null(store.LoadAudio("sound/broken"));

        Assert.Single(Log.Lines, l => l.Contains("art/broken", StringComparison.Ordinal));
        Assert.Single(Log.Lines, l => l.Contains("sound/broken", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_without_a_folder_finds_nothing()
    {
        var store = new ResourceStore(null);

        Assert.Null(store.Resolve("levels/one.txt"));
        Assert.Null(store.LoadTexture("art/ball"));
    }
}
