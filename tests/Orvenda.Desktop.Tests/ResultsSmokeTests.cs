using Brackenlow.Engine.Imaging;
using Brackenlow.Testing;

namespace Orvenda.Desktop.Tests;

/// <summary>
/// The real program plays level 1 to its win with the built-in player under the fixed step, in a
/// window of the design size, and the level-complete window shows its results and lights its stars. Set ORVENDA_SMOKE_SHOTS to a
/// folder to keep the screenshot.
/// </summary>
[Collection(OneDisplay.Name)]
public sealed class ResultsSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-results-").FullName;

    // The built-in player wins this seeded run in a little over a minute of game time; the window then stays, its
    // count and stars long done, so the shot waits well past that rather than on the exact frame.
    private const int ShotFrame = 6000;

    [WindowFact]
    public void Level_one_played_to_its_win_shows_the_score_and_lit_stars()
    {
        using var display = XvfbDisplay.Ensure(1280, 800);
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // A level won before with three stars and a small best: the stars the window lights are the level's stored
        // count, and the new total beats the best.
        var rest = string.Join("|", Enumerable.Repeat("0", 36));
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            "{\"version\":1,\"ints\":{},\"floats\":{},\"strings\":{\"levelStarString\":\"3|" + rest + "\",\"levelScoreString\":\"100|" + rest + "\"}}");
        var shot = Path.Combine(_dir, "won.png");

        var run = DesktopRun.Run(
            ["--frames", (ShotFrame + 5).ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-step", "--seed", "1",
             "--level", "1", "--autoplay", "--skill", "1", "--window", "800x480", "--data-dir", data, "--shot", ShotFrame + ":" + shot],
            display.Display, TimeSpan.FromMinutes(12));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Keep(shot);

        var image = Image.FromPng(File.ReadAllBytes(shot));
        // A window of the design size, one window pixel to the design pixel: six thousand software-drawn frames
        // at the default size take minutes on a busy machine.
        var k = image.Width / 800f;
        int Gold(float designX, float designY, float half)
        {
            var n = 0;
            for (var y = (int)((designY - half) * k); y <= (int)((designY + half) * k); y++)
                for (var x = (int)((designX - half) * k); x <= (int)((designX + half) * k); x++)
                {
                    var c = image.GetPixel(x, y);
                    if (c.R > 0.85f && c.G > 0.55f && c.B < 0.35f) n++;
                }
            return n;
        }

        // The first star (left socket, 46 left of the centre and 149 above it) is lit gold, not the empty socket's brown.
        Assert.True(Gold(400 - 46, 240 - 149, 6) > 20, "the first star is lit");
        // The score row's large golden digits stand to the right of "SCORE:".
        Assert.True(Gold(400 + 20, 240 + 24, 10) > 20, "the score shows in large digits");
    }

    private void Keep(string file)
    {
        if (Environment.GetEnvironmentVariable("ORVENDA_SMOKE_SHOTS") is not { Length: > 0 } keep) return;
        Directory.CreateDirectory(keep);
        File.Copy(file, Path.Combine(keep, Path.GetFileName(file)), overwrite: true);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
