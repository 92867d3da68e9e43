using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Testing;

namespace Orvenda.Desktop.Tests;

/// <summary>
/// The real program from its menu to a level, with clicks played in at the buttons' places, in an 800 x 480
/// window (one window pixel to the design pixel). Set ORVENDA_SMOKE_SHOTS to a folder to keep the screenshots.
/// </summary>
[Collection(OneDisplay.Name)]
public sealed class PagesSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-pages-").FullName;

    [WindowFact]
    public void A_new_player_clicks_play_game_then_level_one_and_gets_the_game_page_and_the_mute_switch_stays_put()
    {
        using var display = XvfbDisplay.Ensure(1280, 800);
        var data = Path.Combine(_dir, "data");

        // Frame 20 mutes, 60 clicks "PLAY GAME" (the map slides in from frame 64), 150 clicks level 1.
        Play(display, 250, "20:click:50,48;60:click:400,300;150:click:188,175", (50, "menu"), (70, "slide"), (140, "map"), (245, "game"));

        var menu = Load(Shot("menu"));
        AssertNear(ArtPixel("menu/MenuPage.PlayButton.png", 120 + 70, 36 - 14), menu.GetPixel(400 + 70, 300 - 14), 0.12f);
        AssertNear(ArtPixel("menu/MenuPage.SoundX.png", 22, 22), menu.GetPixel(50, 48), 0.12f);

        // Halfway through the slide the menu's felt is above and the map's wall is coming up from below.
        var slide = Load(Shot("slide"));
        Assert.NotEqual(menu.GetPixel(400, 470), slide.GetPixel(400, 470));

        var map = Load(Shot("map"));
        // Level 1 in its unlocked look, level 2 in the locked one; both away from the lock, the stars and the marker.
        AssertNear(ArtPixel("levelmap/LevelSelectThume.BackGrooud_Obj.png", 96 + 13, 48 + 12), map.GetPixel(188 - 35, 175 + 12), 0.12f);
        AssertNear(ArtPixel("levelmap/LevelSelectThume.BackGrooud_Obj.png", 13, 48 + 12), map.GetPixel(325 - 35, 175 + 12), 0.12f);

        // Level 1's table: open felt to the right of its spiral, clear of the track, the HUD and the start tip.
        var game = Load(Shot("game"));
        var felt = Orvenda.Game.TablePainter.FeltColor(1);
        AssertNear(new Color(felt.X, felt.Y, felt.Z), game.GetPixel(700, 300), 0.12f);

        // A restart keeps the switch: the cross is over the sound button from the first frame on.
        var again = DesktopRun.Run(
            ["--frames", "30", "--fixed-step", "--window", "800x480", "--data-dir", data, "--screenshot", Shot("restart")],
            display.Display, TimeSpan.FromMinutes(2));
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}: {again.Error}");
        AssertNear(ArtPixel("menu/MenuPage.SoundX.png", 22, 22), Load(Shot("restart")).GetPixel(50, 48), 0.12f);
    }

    [WindowFact]
    public void A_player_who_leaves_a_level_for_the_map_and_then_the_menu_finds_their_pictures_back()
    {
        using var display = XvfbDisplay.Ensure(1280, 800);

        // Level 1 from the map; the tip closed at 330, the pause window at 420, its "back menu" at 480 slides to
        // the map, whose menu button at 640 slides to the menu. The menu's and the map's pictures are given back
        // while the level is played and read again on the way.
        Play(display, 760, "60:click:400,300;150:click:188,175;330:click:400,240;420:key:Escape;480:click:493,343;640:click:50,48",
            (50, "menu"), (140, "map"), (600, "map-again"), (750, "menu-again"));

        var menu = Load(Shot("menu"));
        var menuAgain = Load(Shot("menu-again"));
        Assert.True(menu.Pixels.SequenceEqual(menuAgain.Pixels), "the menu looks other than it did before the level");
        var map = Load(Shot("map"));
        var mapAgain = Load(Shot("map-again"));
        // The wall, the board, level 1's and level 2's thumbnails and the menu button, away from the marker's glow.
        foreach (var (x, y) in ((int, int)[])[(20, 240), (400, 250), (153, 187), (290, 187), (50, 48), (755, 240)])
            AssertNear(map.GetPixel(x, y), mapAgain.GetPixel(x, y), 0.02f);
    }

    [Fact]
    public void A_bad_input_script_is_refused_before_a_window_opens()
    {
        var run = DesktopRun.Run(["--input", "ten:click:1,2"], null, TimeSpan.FromMinutes(1));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--input step 'ten:click:1,2'", run.Error, StringComparison.Ordinal);
    }

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    // The program for a number of frames with the clicks and keys of the script, saving (and keeping, see Keep) the screenshots named.
    private void Play(XvfbDisplay display, int frames, string input, params (int Frame, string Name)[] shots)
    {
        string[] args =
        [
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-step", "--seed", "1", "--window", "800x480",
            "--data-dir", Path.Combine(_dir, "data"), "--input", input,
            .. shots.SelectMany(s => new[] { "--shot", s.Frame.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + Shot(s.Name) }),
        ];
        var run = DesktopRun.Run(args, display.Display, TimeSpan.FromMinutes(3));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Keep([.. shots.Select(s => s.Name)]);
    }

    private void Keep(params string[] names)
    {
        if (Environment.GetEnvironmentVariable("ORVENDA_SMOKE_SHOTS") is not { Length: > 0 } keep) return;
        Directory.CreateDirectory(keep);
        foreach (var n in names) File.Copy(Path.Combine(_dir, n + ".png"), Path.Combine(keep, n + ".png"), overwrite: true);
    }

    private static Image Load(string file) => Image.FromPng(File.ReadAllBytes(file));

    // The art is drawn at two pixels per design pixel.
    private static Color ArtPixel(string file, float x, float y)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Orvenda.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var picture = Image.FromPng(File.ReadAllBytes(Path.Combine(dir.FullName, "assets", "art", file)));
        return picture.GetPixel((int)(x * 2), (int)(y * 2));
    }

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
