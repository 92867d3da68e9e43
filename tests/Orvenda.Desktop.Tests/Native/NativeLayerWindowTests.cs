/*
 * Runs the real program with its message-box review option on a virtual display, then compares
 * single pixels of its screenshot with the art files they were drawn from. The 800x480 window
 * gives one screen pixel per design pixel, so design coordinates serve directly as screenshot
 * coordinates.
 */
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Testing;

namespace Orvenda.Desktop.Tests.Native;

/// <summary>The native layer's message box in the real window, on a virtual screen.</summary>
[Collection(OneDisplay.Name)]
public sealed class NativeLayerWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-native-window-").FullName;

    [WindowFact]
    public void The_message_box_shows_over_a_dimmed_game()
    {
        using var display = XvfbDisplay.Ensure(1600, 1000);
        var shot = Path.Combine(_dir, "message.png");

        var run = DesktopRun.Run(
            ["--native-review", "message", "--frames", "30", "--fixed-step", "--seed", "1", "--window", "800x480", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")],
            display.Display, TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var image = Image.FromPng(File.ReadAllBytes(shot));
        // The dialog's cream face below its text, at the window's centre; the art is drawn at two pixels per design pixel.
        AssertNear(ArtPixel("windows/winPaused_mc.png", 220 - 150, 175 + 60), image.GetPixel(400 - 150, 240 + 60));
        // Outside the dialog the felt is dimmed by the veil.
        var felt = ArtPixel("table/backGroudimg_mc.png", 40, 440);
        // The same design point as in the art: its green must be darker by more than 0.08, the
        // tolerance AssertNear allows for an equal colour.
        var seen = image.GetPixel(40, 440);
        Assert.True(seen.G < felt.G - 0.08f, $"felt {felt} is not dimmed: {seen}");
        // A review run must leave no native-layer file in its data folder.
        Assert.False(File.Exists(Path.Combine(_dir, "data", "native-layer.json")));
    }

    private static Color ArtPixel(string file, float x, float y)
    {
        // Climbs from the test's output folder to the one holding Orvenda.slnx; past the root dir
        // is null and the assertion fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Orvenda.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var picture = Image.FromPng(File.ReadAllBytes(Path.Combine(dir.FullName, "assets", "art", file)));
        // Design point (40, 440) reads art pixel (80, 880).
        return picture.GetPixel((int)(x * 2), (int)(y * 2));
    }

    private static void AssertNear(Color expected, Color actual, float tolerance = 0.08f)
    {
        var ok = MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(ok, $"expected about {expected}, saw {actual}");
    }

    public void Dispose()
    {
        // A file still in use must not fail a finished test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
