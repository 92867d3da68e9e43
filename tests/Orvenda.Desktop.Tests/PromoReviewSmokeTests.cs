/*
 * Runs the real program with the rate review open for 120 fixed-step frames, then compares single
 * pixels of its screenshot with the same spots in the art files. ArtPixel supplies the expected
 * colour and AssertNear allows for small drawing differences. The refusal of unknown review names
 * is tested on the option parser directly, without starting the program. The screenshot and the
 * program's data go to a temporary folder that Dispose removes.
 */
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Testing;

namespace Orvenda.Desktop.Tests;

/// <summary>The hidden review of the promotions, in the real window on a virtual screen.</summary>
[Collection(OneDisplay.Name)]
public sealed class PromoReviewSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-promo-smoke-").FullName;

    [WindowFact]
    public void The_review_shows_the_floating_advert_and_the_rate_dialog_from_the_art()
    {
        using var display = XvfbDisplay.Ensure(1600, 1000);
        var shot = Path.Combine(_dir, "rate.png");

        // At 800x480 a window pixel equals a design pixel, so the design positions below index the
        // screenshot directly; another window size would need scaling.
        var run = DesktopRun.Run(
            ["--review-promo", "rate", "--frames", "120", "--fixed-step", "--window", "800x480", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")],
            display.Display, TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        // A sample is the picture's corner plus an offset within it: (290 + 20, 144 + 30) gives
        // (310, 174).
        var image = Image.FromPng(File.ReadAllBytes(shot));
        // The dialog's title row hangs from (290, 144); its close plate is centred at (400, 316).
        AssertNear(ArtPixel("dialog/wintop.png", 20, 30), image.GetPixel(310, 174));
        AssertNear(ArtPixel("dialog/winButtomButton.ButtonBG.png", 10, 15), image.GetPixel(350, 316));
        // The advert's plaque, 55 below the icon at (150, 60), left of its caption window.
        AssertNear(ArtPixel("ads/FlowAds.Btn.png", 3, 15), image.GetPixel(150 - 63, 115), 0.15f);
        Assert.True(File.Exists(Path.Combine(_dir, "data", "Resources", "review_tui.png")));
    }

    [Fact]
    public void An_unknown_review_name_is_refused()
    {
        // A refused option makes Parse return null and put the message in error.
        Assert.Null(DesktopOptions.Parse(["--review-promo", "banner"], out var error));
        Assert.Equal("Orvenda: --review-promo takes one of advert, rate, thanks, recommend, not 'banner' (see --help)", error);
        Assert.Equal("thanks", DesktopOptions.Parse(["--review-promo", "thanks"], out _)!.ReviewPromo);
    }

    /// <summary>
    /// Climbs from the test binaries to the folder holding Orvenda.slnx. The art has two pixels per
    /// design pixel, so (20, 30) reads pixel (40, 60).
    /// </summary>
    private static Color ArtPixel(string file, float x, float y)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Orvenda.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var picture = Image.FromPng(File.ReadAllBytes(Path.Combine(dir.FullName, "assets", "art", file)));
        return picture.GetPixel((int)(x * 2), (int)(y * 2));
    }

    /// <summary>
    /// The tolerance applies to red, green and blue separately; alpha is not compared.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, float tolerance = 0.08f) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance, $"expected about {expected}, saw {actual}");

    /// <summary>
    /// An IOException, such as from a file still in use, leaves the folder behind rather than
    /// failing the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
