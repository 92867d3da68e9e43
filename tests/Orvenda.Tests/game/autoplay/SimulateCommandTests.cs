using System.Text.Json;
using Orvenda.Game.Autoplay;

namespace Orvenda.Tests.Game.Autoplay;

/// <summary>The simulate command: a whole level played headless by the built-in player, and its errors.</summary>
public sealed class SimulateCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-simulate-").FullName;

    private static string Assets => Path.Combine(LevelFiles.RepoRoot, "assets");

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private static (int code, string output, string error) Simulate(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = SimulateCommand.Run(args, Assets, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData(new[] { "--level", "3" }, false)]
    [InlineData(new[] { "--level", "3", "--online" }, true)]
    public void A_run_is_offline_unless_asked(string[] args, bool online)
    {
        Assert.Equal(online, SimulateCommand.Parse(args, out _)!.Online);
    }

    [Fact]
    public void Level_1_with_a_seed_plays_to_an_end_and_gives_the_same_line_twice()
    {
        var first = Simulate("--level", "1", "--seed", "7");
        var second = Simulate("--level", "1", "--seed", "7");

        Assert.True(first.code == 0, first.error);
        Assert.Equal(first.output, second.output);
        var line = first.output.TrimEnd('\n');
        Assert.DoesNotContain('\n', line);
        using var doc = JsonDocument.Parse(line);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name);
        Assert.Equal(["level", "seed", "result", "levelScore", "timeBonus", "bestCombo", "ballsEntered", "shots", "ticks", "gameSeconds"], names);
        Assert.Equal(1, doc.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(7, doc.RootElement.GetProperty("seed").GetInt32());
        Assert.Contains(doc.RootElement.GetProperty("result").GetString(), new[] { "won", "lost_pocket", "lost_time" });
        Assert.True(doc.RootElement.GetProperty("shots").GetInt32() > 0);
        Assert.True(doc.RootElement.GetProperty("ballsEntered").GetInt32() >= 40);
    }

    [Fact]
    public void The_built_in_player_clears_the_first_level_more_often_than_not()
    {
        var won = 0;
        for (var seed = 1; seed <= 3; seed++)
            if (Simulate("--level", "1", "--seed", seed.ToString()).output.Contains("\"result\":\"won\"")) won++;

        Assert.True(won >= 2, $"won {won} of 3");
    }

    [Fact]
    public void A_level_file_from_disk_is_played()
    {
        var file = Path.Combine(_dir, "mine.txt");
        File.Copy(LevelFiles.PathOf(LevelFiles.BuiltIn[0]), file);

        var run = Simulate("--level-file", file, "--seed", "2", "--max-seconds", "600");

        Assert.True(run.code == 0, run.error);
        Assert.Contains("\"level\":1", run.output);
    }

    [Fact]
    public void A_level_file_that_does_not_parse_gives_exit_1_and_the_reason()
    {
        var file = Path.Combine(_dir, "broken.txt");
        File.WriteAllText(file, "{\"trackinfo\": ");

        var run = Simulate("--level", "3", "--level-file", file);

        Assert.Equal(1, run.code);
        Assert.Contains("broken.txt", run.error);
        Assert.Contains("not valid JSON", run.error);
        Assert.DoesNotContain("   at ", run.error);
        Assert.Empty(run.output);
    }

    [Fact]
    public void A_missing_level_file_gives_exit_1()
    {
        var run = Simulate("--level-file", Path.Combine(_dir, "none.txt"));

        Assert.Equal(1, run.code);
        Assert.Contains("cannot read", run.error);
    }

    [Fact]
    public void A_level_that_does_not_end_in_time_is_an_error()
    {
        var run = Simulate("--level", "1", "--max-seconds", "5");

        Assert.Equal(1, run.code);
        Assert.Contains("did not end within 5 s", run.error);
    }

    [Theory]
    [InlineData(new string[0], "--level is required")]
    [InlineData(new[] { "--level", "x" }, "--level does not take 'x'")]
    [InlineData(new[] { "--level", "0" }, "--level does not take '0'")]
    [InlineData(new[] { "--level", "99" }, "--level takes a level from 1 to 37")]
    [InlineData(new[] { "--level", "1", "--bogus", "1" }, "unknown option --bogus")]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "1" }, "unexpected argument 1")]
    [InlineData(new[] { "--level" }, "--level needs a value")]
    [InlineData(new[] { "--level", "1", "--max-seconds", "-3" }, "--max-seconds does not take '-3'")]
    public void A_bad_command_line_gives_exit_2(string[] args, string message)
    {
        var run = Simulate(args);

        Assert.Equal(2, run.code);
        Assert.Contains(message, run.error);
        Assert.Contains(SimulateCommand.Usage, run.error);
    }
}
