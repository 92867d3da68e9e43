/*
 * Runs the simulate command in process and checks its exit codes, its JSON line and its batch
 * mode. Simulate, imported from SimulateRun, returns the exit code and both output streams: 0
 * means the runs ended, 1 that a run or its level file failed, 2 that the command line was
 * refused. Batch tests compare against single runs, which works because the same level, seed and
 * options give the same line. Some call SimulateBatch.PlayAll directly to see the order in which
 * runs are handed over.
 */
using System.Text.Json;
using Orvenda.Game.Autoplay;
using static Orvenda.Tests.Game.Autoplay.SimulateRun;

namespace Orvenda.Tests.Game.Autoplay;

/// <summary>The simulate command: a whole level played headless by the built-in player, and its errors.</summary>
public sealed class SimulateCommandTests : IDisposable
{
    /// <summary>
    /// Belongs to one test, since xUnit builds the class anew for each; Dispose removes it with the
    /// level files written there.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-simulate-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(new[] { "--level", "3" }, false)]
    [InlineData(new[] { "--level", "3", "--online" }, true)]
    public void A_run_is_offline_unless_asked(string[] args, bool online)
    {
        // Only parses the arguments, so no level is played and nothing goes online.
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
        // The comparison is in order, so adding, renaming or moving a field in the output breaks
        // this test as well as anyone reading the line.
        Assert.Equal(["level", "seed", "result", "levelScore", "timeBonus", "bestCombo", "ballsEntered", "shots", "ticks", "gameSeconds"], names);
        Assert.Equal(1, doc.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(7, doc.RootElement.GetProperty("seed").GetInt32());
        Assert.Contains(doc.RootElement.GetProperty("result").GetString(), new[] { "won", "lost_pocket", "lost_time" });
        Assert.True(doc.RootElement.GetProperty("shots").GetInt32() > 0);
        Assert.True(doc.RootElement.GetProperty("ballsEntered").GetInt32() >= 40);
    }

    /// <summary>
    /// The seeds are fixed, so the count of wins is the same on each run; it changes only when the
    /// player, the game or the level does.
    /// </summary>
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
        // The text stops in the middle of an object. The error must name the file and the reason
        // without a stack trace, and standard output stays empty so that a reader never takes a
        // partial line for a result.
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
        // The limit counts game time, not real time, so the outcome does not depend on the speed
        // of the machine.
        var run = Simulate("--level", "1", "--max-seconds", "5");

        Assert.Equal(1, run.code);
        Assert.Contains("did not end within 5 s", run.error);
    }

    [Fact]
    public void A_batch_prints_the_single_runs_lines_level_by_level_then_seed_by_seed()
    {
        var singles = string.Concat(
            from level in new[] { 2, 3 }
            from seed in new[] { -1, 0, 1 }
            select Simulate("--level", level.ToString(), "--seed", seed.ToString(), "--skill", "0.3", "--easy").output);

        // The range -1-1 reads as -1 to 1: the first minus is a sign and the second separates the
        // ends. Two levels by three seeds give the six lines counted below.
        var batch = Simulate("--levels", "2-3", "--seeds", "-1-1", "--skill", "0.3", "--easy");
        // More jobs play the same runs side by side on threads, and give the same lines in the same order.
        var jobs = Simulate("--jobs", "3", "--easy", "--seeds", "-1-1", "--skill", "0.3", "--levels", "2-3");

        Assert.True(batch.code == 0, batch.error);
        Assert.Equal(singles, batch.output);
        Assert.Equal(singles, jobs.output);
        Assert.Equal(6, batch.output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_batch_on_threads_hands_its_runs_over_in_order_each_as_it_plays_alone()
    {
        int[] levels = [6, 1, 12, 2, 9, 3];
        var text = LevelFiles.Read("l4_trace3_path4");
        // Run i plays levels[i] with seed i, so run 0 is level 6 with seed 0. The hand-over must
        // follow this index, not the level number.
        SimulateCommand.Options At(long i) => new(levels[i], (int)i, SimulateCommand.DefaultMaxSeconds, null);
        // Even runs are played from the built-in level and odd ones from the given text. The
        // batches below use one source each, so the first is compared at even places only and the
        // second at odd ones.
        var alone = levels.Select((_, i) => SimulateCommand.ToJson(SimulateCommand.Play(At(i), Assets, i % 2 == 0 ? null : text, out string? _))).ToList();

        var order = new List<long>();
        var lines = new List<string>();
        // The callback adds to plain lists without a lock, so it must be called for one run at a
        // time even though three play side by side.
        SimulateBatch.PlayAll(levels.Length, At, Assets, null, 3, (i, run) =>
        {
            order.Add(i);
            lines.Add(SimulateCommand.ToJson(run.Outcome!));
        });
        var fromText = new List<string>();
        SimulateBatch.PlayAll(levels.Length, At, Assets, text, 4, (i, run) => fromText.Add(SimulateCommand.ToJson(run.Outcome!)));

        Assert.Equal([0, 1, 2, 3, 4, 5], order);
        Assert.Equal(alone.Where((_, i) => i % 2 == 0), lines.Where((_, i) => i % 2 == 0));
        Assert.Equal(alone.Where((_, i) => i % 2 == 1), fromText.Where((_, i) => i % 2 == 1));
    }

    [Fact]
    public void A_run_of_a_batch_that_does_not_end_is_handed_over_in_its_place_with_its_reason_and_the_others_go_on()
    {
        // Run 1 is level 3 with only 2 seconds of game time, so it must fail, while levels 2 and 4
        // get the default limit and must finish.
        SimulateCommand.Options At(long i) => new(2 + (int)i, 1, i == 1 ? 2 : SimulateCommand.DefaultMaxSeconds, null);
        var runs = new List<(long i, string? failure)>();

        SimulateBatch.PlayAll(3, At, Assets, null, 3, (i, run) => runs.Add((i, run.Failure)));

        Assert.Equal([0, 1, 2], runs.Select(r => r.i));
        Assert.Null(runs[0].failure);
        Assert.Equal("level 3 did not end within 2 s of game time", runs[1].failure);
        Assert.Null(runs[2].failure);
    }

    /// <summary>
    /// A malformed, descending or zero-based range is refused as text, while 1-99 is well formed
    /// and fails against the number of levels. The last row shows that --jobs alone already makes
    /// the command a batch, so --level is refused with it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--levels", "1-2" }, "--seeds is required with --levels")]
    [InlineData(new[] { "--seeds", "1-2" }, "--levels is required with --seeds")]
    [InlineData(new[] { "--levels", "3-1", "--seeds", "1" }, "--levels does not take '3-1'")]
    [InlineData(new[] { "--levels", "0-2", "--seeds", "1" }, "--levels does not take '0-2'")]
    [InlineData(new[] { "--levels", "1-99", "--seeds", "1" }, "--levels takes levels from 1 to 37")]
    [InlineData(new[] { "--levels", "1", "--seeds", "5-x" }, "--seeds does not take '5-x'")]
    [InlineData(new[] { "--levels", "1", "--seeds", "1", "--jobs", "0" }, "--jobs does not take '0'")]
    [InlineData(new[] { "--levels", "1", "--seeds", "1", "--seed", "4" }, "--seed is not taken with --levels")]
    [InlineData(new[] { "--level", "1", "--jobs", "2" }, "--level is not taken with --levels")]
    public void A_bad_batch_command_line_gives_exit_2(string[] args, string message)
    {
        var run = Simulate(args);

        Assert.Equal(2, run.code);
        Assert.Contains(message, run.error);
        Assert.Empty(run.output);
    }

    /// <summary>
    /// As with batches, 0 is refused as a value but 99 as out of range. A lone --bogus is reported
    /// as unknown and not as lacking a value, so the name is checked first.
    /// </summary>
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
        // The usage text follows the specific message on the error stream.
        Assert.Contains(SimulateCommand.Usage, run.error);
    }
}
