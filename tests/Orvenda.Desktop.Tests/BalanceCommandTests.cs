/*
 * Runs the balance and simulate commands through DesktopRun and checks their exit code, output
 * streams and written files. The tests that write a page run the same command twice and demand
 * identical text, since a balance table is useful only if its seeds reproduce it. Files go into a
 * temporary folder that belongs to one test instance and is removed by Dispose. The default page
 * path is checked by calling BalanceCommand directly, without a run.
 */
namespace Orvenda.Desktop.Tests;

/// <summary>The balance command end to end: the batch of simulate runs, the table, the CSV, the page and its plot.</summary>
public sealed class BalanceCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-balance-").FullName;

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed, so an IOException leaves
        // the folder behind.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Two_seeds_on_three_levels_give_three_rows_and_the_same_table_again()
    {
        var doc = Path.Combine(_dir, "balance.md");
        string[] args = ["balance", "--seeds", "2", "--levels", "1-3", "--doc", doc];
        var first = DesktopRun.Run(args, null, TimeSpan.FromMinutes(5));
        // The page is read before the second run, which writes to the same path and would
        // otherwise be compared with itself.
        var page = File.ReadAllText(doc);
        var second = DesktopRun.Run(args, null, TimeSpan.FromMinutes(5));

        Assert.True(first.ExitCode == 0, first.Error);
        Assert.Equal(first.Output, second.Output);
        Assert.Equal(page, File.ReadAllText(doc));
        var lines = first.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The table comes first on standard output; skipping to the header leaves the CSV, whose
        // remaining lines must be exactly the three level rows.
        var csv = lines.SkipWhile(l => !l.StartsWith("level,", StringComparison.Ordinal)).ToList();
        Assert.Equal("level,win_rate,median_score,median_seconds,lost_to_pocket,lost_to_clock,easy_win_rate", csv[0]);
        Assert.Equal(["1", "2", "3"], csv.Skip(1).Select(l => l.Split(',')[0]));
        // Table rows are indented and start with two whole numbers, while CSV rows start at the
        // margin, so this counts the table's rows alone.
        Assert.Equal(3, lines.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\s+\d+\s+\d+\s")));
        // Three levels times two seeds is 6 runs, doubled to 12 because each is also played on
        // easy. Progress goes to the error stream and so stays out of the compared output.
        Assert.Contains("balance: 12/12 runs", first.Error, StringComparison.Ordinal);
        Assert.Contains("Seeds 1 to 2, skill 0.5", page, StringComparison.Ordinal);
        Assert.Contains("![Win rate by level](balance.svg)", page, StringComparison.Ordinal);
        Assert.StartsWith("<svg", File.ReadAllText(Path.Combine(_dir, "balance.svg")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_batch_on_threads_prints_what_it_prints_on_one()
    {
        string[] batch = ["simulate", "--levels", "1-2", "--seeds", "40-42", "--skill", "0.7", "--jobs", "1"];
        var here = DesktopRun.Run(batch, null, TimeSpan.FromMinutes(5));
        // Dropping the last two arguments removes "--jobs 1" before "--jobs 3" is added. Equal
        // output means the lines keep their order whichever thread ends first.
        var spread = DesktopRun.Run([.. batch[..^2], "--jobs", "3"], null, TimeSpan.FromMinutes(5));

        Assert.True(here.ExitCode == 0, here.Error);
        Assert.True(spread.ExitCode == 0, spread.Error);
        Assert.Equal(here.Output, spread.Output);
        // Levels 1 and 2 times seeds 40, 41 and 42 give six lines.
        Assert.Equal(6, here.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_seed_range_from_first_seed_gives_the_same_page_again_and_says_its_seeds()
    {
        var doc = Path.Combine(_dir, "range.md");
        string[] args = ["balance", "--first-seed", "501", "--seeds", "2", "--levels", "2", "--no-easy", "--jobs", "2", "--doc", doc];
        var first = DesktopRun.Run(args, null, TimeSpan.FromMinutes(5));
        var page = File.ReadAllText(doc);
        var second = DesktopRun.Run(args, null, TimeSpan.FromMinutes(5));

        Assert.True(first.ExitCode == 0, first.Error);
        Assert.Equal(first.Output, second.Output);
        Assert.Equal(page, File.ReadAllText(doc));
        Assert.Contains("Seeds 501 to 502", page, StringComparison.Ordinal);
        // The page restates the command so it can be run again, with the single level 2 written as
        // the range 2-2.
        Assert.Contains("balance --first-seed 501 --seeds 2 --levels 2-2", page, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_doc_the_page_goes_to_the_repository_docs_folder_else_under_the_current_folder()
    {
        // The solution file marks the repository root, which must be found from a build folder
        // five levels below it. The "installed" folder lies beside the repository, so the lookup
        // from there falls back to the second argument.
        var repo = Directory.CreateDirectory(Path.Combine(_dir, "repo")).FullName;
        File.WriteAllText(Path.Combine(repo, "Orvenda.slnx"), "<Solution />");
        var build = Directory.CreateDirectory(Path.Combine(repo, "src", "Orvenda.Desktop", "bin", "Debug", "net10.0")).FullName;
        var elsewhere = Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName;
        var installed = Directory.CreateDirectory(Path.Combine(_dir, "installed")).FullName;

        Assert.Equal(Path.Combine(repo, "docs", "balance.md"), BalanceCommand.DefaultDoc(build, elsewhere));
        Assert.Equal(Path.Combine(elsewhere, "docs", "balance.md"), BalanceCommand.DefaultDoc(installed, elsewhere));
    }

    /// <summary>
    /// Seeds are required, so levels alone are refused. A check range may not share seeds with the
    /// tuning range: 10 seeds from 20 are 20 to 29, and 10 from 11 are 11 to 20, which meet at 20.
    /// </summary>
    [Theory]
    [InlineData("--levels", "1-3")]
    [InlineData("--seeds", "0")]
    [InlineData("--seeds", "2", "--levels", "3-1")]
    [InlineData("--seeds", "2", "--levels", "1-99")]
    [InlineData("--seeds", "2", "--skill", "2")]
    [InlineData("--seeds", "2", "--frobnicate")]
    [InlineData("--seeds", "2", "--first-seed", "x")]
    [InlineData("--seeds", "10", "--check-seed", "5")]
    [InlineData("--seeds", "10", "--first-seed", "20", "--check-seed", "11")]
    [InlineData("--seeds", "2", "--strengths", "0.3,1.5")]
    public void A_bad_command_line_is_a_usage_error(params string[] args)
    {
        var r = DesktopRun.Run(["balance", .. args], null, TimeSpan.FromMinutes(1));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("usage: balance", r.Error, StringComparison.Ordinal);
    }
}
