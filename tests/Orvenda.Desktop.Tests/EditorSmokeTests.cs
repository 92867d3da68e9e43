using System.Globalization;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Testing;

namespace Orvenda.Desktop.Tests;

/// <summary>
/// The real program's level editor in an 800 x 480 window (one window pixel to the design pixel): six clicks lay a
/// track, Enter plays it, and the chain rolls on it. Set ORVENDA_SMOKE_SHOTS to a folder to keep the screenshots.
/// </summary>
[Collection(OneDisplay.Name)]
public sealed class EditorSmokeTests : IDisposable
{
    // Table units; the editor shows the table at three quarters.
    private static readonly (float x, float y)[] Points = [(790, 100), (100, 100), (100, 380), (700, 380), (700, 250), (560, 250)];

    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-editor-").FullName;

    [WindowFact]
    public void Six_clicks_lay_a_track_that_plays_with_the_chain_rolling_along_it()
    {
        using var display = XvfbDisplay.Ensure(1280, 800);
        string Shot(string name) => Path.Combine(_dir, name + ".png");
        // Right five times makes the table kind 6; the clicks lay the points; Enter plays.
        var steps = new List<string>();
        for (var k = 0; k < 5; k++) steps.Add($"{20 + 4 * k}:key:Right");
        for (var i = 0; i < Points.Length; i++)
            steps.Add(string.Create(CultureInfo.InvariantCulture, $"{50 + 12 * i}:click:{Points[i].x * 0.75f},{Points[i].y * 0.75f}"));
        steps.Add("160:key:Enter");
        var run = DesktopRun.Run(
            ["--frames", "700", "--fixed-step", "--seed", "1", "--window", "800x480", "--data-dir", Path.Combine(_dir, "data"), "--edit",
             "--input", string.Join(";", steps), "--shot", "150:" + Shot("editor"), "--shot", "450:" + Shot("early"), "--shot", "690:" + Shot("play")],
            display.Display, TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Keep("editor", "early", "play");

        // The editor: kind 6's felt in the open middle of the table, and the groove dark along the top stretch.
        var editor = Load(Shot("editor"));
        var felt = Orvenda.Game.TablePainter.FeltColor(6);
        AssertNear(new Color(felt.X, felt.Y, felt.Z), editor.GetPixel(225, 150), 0.12f);
        Assert.True(Brightness(editor.GetPixel(300, 75)) < Brightness(editor.GetPixel(225, 150)) - 0.1f, "no groove along the top stretch");
        // No marbles yet: the top stretch (table y 100, three quarters on screen) holds only arrows and dots.
        Assert.Equal(0, BallPixels(editor, (315, 75), (570, 75)));

        // Play: the table at full size, balls along the top stretch, and more of them down the left one later on.
        var play = Load(Shot("play"));
        Assert.True(BallPixels(play, (420, 100), (760, 100)) > 30, "no chain along the top stretch");
        Assert.True(BallPixels(play, (100, 120), (100, 370)) > BallPixels(Load(Shot("early")), (100, 120), (100, 370)), "the chain does not roll on");
    }

    // Pixels of a strong colour along a line: the marbles; felt, groove, arrows and dots are all much duller.
    private static int BallPixels(Image image, (float x, float y) from, (float x, float y) to)
    {
        var count = 0;
        for (var k = 0; k <= 100; k++)
        {
            var c = image.GetPixel((int)(from.x + (to.x - from.x) * k / 100), (int)(from.y + (to.y - from.y) * k / 100));
            if (MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) > 0.5f) count++;
        }
        return count;
    }

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3;

    private void Keep(params string[] names)
    {
        if (Environment.GetEnvironmentVariable("ORVENDA_SMOKE_SHOTS") is not { Length: > 0 } keep) return;
        Directory.CreateDirectory(keep);
        foreach (var n in names) File.Copy(Path.Combine(_dir, n + ".png"), Path.Combine(keep, n + ".png"), overwrite: true);
    }

    private static Image Load(string file) => Image.FromPng(File.ReadAllBytes(file));

    private static void AssertNear(Color expected, Color actual, float tolerance)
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
