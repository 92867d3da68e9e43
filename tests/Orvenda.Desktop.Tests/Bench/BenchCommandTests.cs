/*
 * Checks how BenchCommand.Parse turns arguments into an Options value, or into null with a message
 * that names the bad argument. No benchmark is run. The expected Options are compared by value, so
 * a changed default fails here too.
 */
using Orvenda.Desktop.Bench;

namespace Orvenda.Desktop.Tests.Bench;

public sealed class BenchCommandTests
{
    [Theory]
    [InlineData("", 600, false, 1200, 720, 1, 120)]
    [InlineData("--frames 300 --baseline", 300, true, 1200, 720, 1, 120)]
    [InlineData("--window 800x480 --seed -4 --balls 60", 600, false, 800, 480, -4, 60)]
    public void The_options_read_as_given(string line, int frames, bool baseline, int width, int height, int seed, int balls)
    {
        // Empty entries are removed because splitting an empty line gives one empty string, which
        // would reach the parser as an argument.
        var o = BenchCommand.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error);

        Assert.Null(error);
        Assert.Equal(new BenchCommand.Options(frames, baseline, width, height, seed, balls), o);
    }

    [Fact]
    public void The_raw_baselines_sprite_count_is_fixed_unless_told()
    {
        // Checked apart from the other defaults because it is set by name and not through the
        // constructor.
        Assert.Equal(1000, BenchCommand.Parse([], out _)!.RawSprites);
        Assert.Equal(640, BenchCommand.Parse(["--raw-sprites", "640"], out _)!.RawSprites);
    }

    [Fact]
    public void Simulate_only_is_a_switch()
    {
        var o = BenchCommand.Parse(["--simulate-only"], out var error);

        Assert.Null(error);
        Assert.Equal(new BenchCommand.Options(600, false, 1200, 720, 1, 120) { SimulateOnly = true }, o);
    }

    /// <summary>
    /// The switch alone selects level 1; --level replaces that number.
    /// </summary>
    [Theory]
    [InlineData("--map-path", 1)]
    [InlineData("--map-path --level 12", 12)]
    public void The_map_path_plays_level_1_unless_told(string line, int level)
    {
        var o = BenchCommand.Parse(line.Split(' '), out var error);

        Assert.Null(error);
        Assert.Equal(level, o!.MapPathLevel);
    }

    /// <summary>
    /// A value that is missing and one that is out of range get different messages. A word with
    /// leading dashes is reported as an unknown option, any other as an unexpected argument.
    /// </summary>
    [Theory]
    [InlineData("--level 0", "--level does not take '0'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 5", "--frames does not take '5'")]
    [InlineData("--window 100x100", "--window does not take '100x100'")]
    [InlineData("--balls 0", "--balls does not take '0'")]
    [InlineData("--raw-sprites 0", "--raw-sprites does not take '0'")]
    [InlineData("--fast", "unknown option --fast")]
    [InlineData("now", "unexpected argument now")]
    public void A_bad_command_line_is_named(string line, string message)
    {
        Assert.Null(BenchCommand.Parse(line.Split(' '), out var error));
        Assert.Equal(message, error);
    }
}
