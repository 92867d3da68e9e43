/*
 * Checks how DesktopOptions.Parse reads the game's command line and how DesktopPaths.Resolve
 * places files under a chosen data folder. Parse returns either the options with a null error, or
 * null with one line that starts with the program's name and points to --help. No window is
 * opened. The messages are compared word for word, so changing their text means changing these
 * tests.
 */
namespace Orvenda.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = DesktopOptions.Parse(
            ["--data-dir", "/tmp/x", "--window", "1024x600", "--fixed-step", "--seed", "-7", "--frames", "30", "--screenshot", "s.png"],
            out var error);

        Assert.Null(error);
        // The comparison is by value over the whole object, so an option not given here must also
        // keep its default.
        Assert.Equal(new DesktopOptions
        {
            DataDir = "/tmp/x",
            WindowWidth = 1024,
            WindowHeight = 600,
            FixedStep = true,
            Seed = -7,
            Frames = 30,
            Screenshot = "s.png",
        }, o);
    }

    /// <summary>
    /// No option gives null, which is kept apart from an explicit 0; code that reads Fps has to
    /// handle both.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--fps 30", 30)]
    [InlineData("--fps 0 --fixed-step", 0)]
    public void The_frame_cap_is_read(string line, int? fps)
    {
        Assert.Equal(fps, DesktopOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out _)!.Fps);
    }

    [Fact]
    public void A_level_can_be_played_or_opened_for_review()
    {
        Assert.Equal("leaderboard", DesktopOptions.Parse(["--native-review", "leaderboard"], out _)!.NativeReview);
        Assert.Equal(12, DesktopOptions.Parse(["--level", "12"], out _)!.PlayLevel);
        Assert.Equal(7, DesktopOptions.Parse(["--review", "7"], out _)!.ReviewLevel);
        // Levels count from 1, so 0 is refused while parsing and no options come back.
        Assert.Null(DesktopOptions.Parse(["--level", "0"], out var error));
        Assert.Equal("Orvenda: --level takes a whole number of at least 1, not '0' (see --help)", error);
    }

    [Fact]
    public void The_screenshot_helpers_for_specials_and_shots_are_read()
    {
        var o = DesktopOptions.Parse(["--level", "3", "--special", "BombBall", "--trigger-special", "11", "--auto-fire", "40"], out var error);

        Assert.Null(error);
        // The special's name is kept as plain text, and the trigger value is read as a float.
        Assert.Equal("BombBall", o!.ForceSpecial);
        Assert.Equal(11f, o.TriggerSpecialAt);
        Assert.Equal(40, o.AutoFireFrames);
    }

    /// <summary>
    /// When the option is repeated the last one wins, so "on" followed by "off" gives off.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--msaa", "on" }, true)]
    [InlineData(new[] { "--msaa", "on", "--msaa", "off" }, false)]
    public void Multisampling_is_off_unless_asked_for(string[] args, bool msaa)
    {
        Assert.Equal(msaa, DesktopOptions.Parse(args, out _)!.Msaa);
    }

    /// <summary>
    /// The file name is optional. The word after --edit is taken as the file unless it is itself an
    /// option, so "--edit --fixed-step" opens a new level and still reads the second option.
    /// </summary>
    [Theory]
    [InlineData("--edit", null)]
    [InlineData("--edit mine.txt --fixed-step", "mine.txt")]
    [InlineData("--edit --fixed-step", null)]
    public void The_editor_opens_on_a_file_or_on_a_new_level(string line, string? file)
    {
        var o = DesktopOptions.Parse(line.Split(' '), out var error);
        Assert.Null(error);
        Assert.True(o!.Edit);
        Assert.Equal(file, o.EditFile);
    }

    /// <summary>
    /// A word that starts with two dashes is not taken as a value, so "--data-dir --fixed-step"
    /// lacks one. A single dash is: "--seed -7" is valid, and "--fps -1" is read as a number and
    /// then refused for its range.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("stray", "unexpected argument stray")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames takes a whole number of at least 1, not '0'")]
    [InlineData("--frames ten", "--frames takes a whole number of at least 1, not 'ten'")]
    [InlineData("--seed 1.5", "--seed takes a whole number, not '1.5'")]
    [InlineData("--window 100x100", "--window takes WIDTHxHEIGHT of at least 320x192, not '100x100'")]
    [InlineData("--window wide", "--window takes WIDTHxHEIGHT of at least 320x192, not 'wide'")]
    [InlineData("--data-dir --fixed-step", "--data-dir needs a value")]
    [InlineData("--native-review popup", "--native-review takes one of toast, message, leaderboard, share, not 'popup'")]
    [InlineData("--msaa yes", "--msaa takes on or off, not 'yes'")]
    [InlineData("--fps -1", "--fps takes a whole number of at least 0, not '-1'")]
    public void A_bad_command_line_gets_one_clear_line(string line, string message)
    {
        var o = DesktopOptions.Parse(line.Split(' '), out var error);

        Assert.Null(o);
        Assert.Equal($"Orvenda: {message} (see --help)", error);
    }

    [Fact]
    public void Data_dir_moves_data_and_settings_together()
    {
        // The preferences, the cache and the settings must all land under the given folder, so a
        // run with its own folder leaves the player's files alone. For the assets folder just the
        // name is checked.
        var p = DesktopPaths.Resolve("/tmp/orvenda-test-data");

        Assert.Equal("/tmp/orvenda-test-data/preferences.json", p.PreferencesFile);
        Assert.Equal("/tmp/orvenda-test-data/Resources", p.CacheDir);
        Assert.StartsWith("/tmp/orvenda-test-data/", p.SettingsFile, StringComparison.Ordinal);
        Assert.Equal("assets", Path.GetFileName(p.AssetsDir));
    }

    [Fact]
    public void The_workshop_and_the_test_scripts_are_read()
    {
        var o = DesktopOptions.Parse(["--workshop", "--input", "5:click:400,300;9:key:Escape", "--shot", "4:a.png", "--shot", "12:b/c.png"], out var error);

        Assert.Null(error);
        Assert.True(o!.Workshop);
        // Semicolons separate the steps, and each begins with its frame. A click step carries a
        // position and no key; a key step carries a key and the default position.
        Assert.Equal(
            [new ScriptedStep(5, new System.Numerics.Vector2(400, 300), null), new ScriptedStep(9, default, Brackenlow.Engine.Backend.Key.Escape)],
            o.Input!);
        // Unlike --msaa, a repeated --shot adds to a list in the order given.
        Assert.Equal([(4, "a.png"), (12, "b/c.png")], o.Shots);
    }

    /// <summary>
    /// Frames for shots count from 1, so 0 is refused. An input script is refused as soon as a step
    /// has an unknown key name or a click without its second coordinate, and the message quotes
    /// that step.
    /// </summary>
    [Theory]
    [InlineData("--shot", "a.png", "--shot takes FRAME:FILE, not 'a.png'")]
    [InlineData("--shot", "0:a.png", "--shot takes FRAME:FILE, not '0:a.png'")]
    [InlineData("--input", "3:key:Banana", "--input step '3:key:Banana' is not FRAME:click:X,Y or FRAME:key:NAME")]
    [InlineData("--input", "3:click:1", "--input step '3:click:1' is not FRAME:click:X,Y or FRAME:key:NAME")]
    public void A_bad_test_script_is_named(string option, string value, string message)
    {
        Assert.Null(DesktopOptions.Parse([option, value], out var error));
        Assert.Equal($"Orvenda: {message} (see --help)", error);
    }
}
