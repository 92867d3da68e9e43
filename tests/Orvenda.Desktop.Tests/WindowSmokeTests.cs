using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Testing;
using Orvenda.Templates;

namespace Orvenda.Desktop.Tests;

/// <summary>Starts the real program in a window on a virtual screen and looks at what it shows.</summary>
[Collection(OneDisplay.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-smoke-").FullName;

    [WindowFact]
    public void The_workshop_option_opens_the_showcase_page()
    {
        using var display = XvfbDisplay.Ensure(1600, 1000);
        var shot = Path.Combine(_dir, "shot.png");

        var run = DesktopRun.Run(
            ["--workshop", "--frames", "120", "--fixed-step", "--seed", "1", "--window", "1000x720", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")],
            display.Display, TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var image = Image.FromPng(File.ReadAllBytes(shot));
        Assert.Equal((1000, 720), (image.Width, image.Height));

        // 1000 x 720 fits the 800 x 480 design at 1.25 with bars of 60 px above and below.
        // The felt picture fills the design screen; the play button's up cell sits at its centre.
        AssertNear(ArtPixel("table/backGroudimg_mc.png", 100, 100), Design(image, 100, 100), 0.08f);
        var b = ShowcasePage.SimpleButtonCentre;
        AssertNear(ArtPixel("menu/MenuPage.PlayButton.png", 120 + 70, 36 - 14), Design(image, b.X + 70, b.Y - 14), 0.12f);
        AssertNear(Color.Black, image.GetPixel(500, 20));
        Assert.True(File.Exists(Path.Combine(_dir, "data", "logs", "orvenda.log")));
    }

    [WindowFact]
    public void A_level_opens_by_itself_for_review()
    {
        using var display = XvfbDisplay.Ensure(1600, 1000);
        var shot = Path.Combine(_dir, "level.png");

        var run = DesktopRun.Run(
            ["--level", "1", "--frames", "30", "--fixed-step", "--window", "800x480", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")],
            display.Display, TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var image = Image.FromPng(File.ReadAllBytes(shot));
        var felt = Orvenda.Game.TablePainter.FeltColor(1);
        // Open felt to the right of level 1's spiral, away from the track, the markers and the light spot.
        AssertNear(new Color(felt.X, felt.Y, felt.Z), image.GetPixel(700, 300), 0.12f);
        var bad = DesktopRun.Run(["--level", "99", "--frames", "1", "--data-dir", Path.Combine(_dir, "data")], display.Display, TimeSpan.FromMinutes(1));
        Assert.Equal(1, bad.ExitCode);
        Assert.Contains("--level takes a level from 1 to 37", bad.Error, StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_built_in_player_plays_level_1_on_the_game_page_with_the_hud()
    {
        using var display = XvfbDisplay.Ensure(1600, 1000);
        var shot = Path.Combine(_dir, "autoplay.png");

        var run = DesktopRun.Run(
            ["--level", "1", "--autoplay", "--fixed-step", "--frames", "900", "--seed", "1", "--window", "800x480", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")],
            display.Display, TimeSpan.FromMinutes(3));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var image = Image.FromPng(File.ReadAllBytes(shot));
        // The HUD stands at the top right on level 1's table: its backing, clear of the clock's digits.
        AssertNear(ArtPixel("hud/HUD_mc.png", 200, 13), image.GetPixel(770, 75), 0.1f);
        // Fifteen seconds in, the chain fills the track's bottom lane: bright, strongly coloured marbles.
        var marble = 0;
        for (var x = 120; x < 780; x++)
        {
            var c = image.GetPixel(x, 420);
            var hi = MathF.Max(c.R, MathF.Max(c.G, c.B));
            var lo = MathF.Min(c.R, MathF.Min(c.G, c.B));
            if (hi > 0.5f && hi - lo > 0.35f) marble++;
        }
        Assert.True(marble > 660 * 0.3, $"only {marble} marble pixels along the bottom lane");
    }

    [Fact]
    public void A_bad_option_exits_with_code_two_before_opening_a_window()
    {
        var run = DesktopRun.Run(["--bogus"], null, TimeSpan.FromMinutes(1));

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("Orvenda: unknown option --bogus (see --help)", run.Error.Trim());
    }

    // The art is drawn at two pixels per design pixel.
    private static Color ArtPixel(string file, float x, float y)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Orvenda.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var picture = Image.FromPng(File.ReadAllBytes(Path.Combine(dir.FullName, "assets", "art", file)));
        return picture.GetPixel((int)(x * 2), (int)(y * 2));
    }

    private static Color Design(Image image, float x, float y) =>
        image.GetPixel((int)(x * 1.25f), (int)(60 + y * 1.25f));

    private static void AssertNear(Color expected, Color actual, float tolerance = 0.06f)
    {
        var ok = MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(ok, $"expected about {expected}, saw {actual}");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
