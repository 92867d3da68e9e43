/*
 * Replays the saved fuzz inputs through their targets as ordinary tests, and checks the fuzzing
 * setup itself. FuzzInputs lists the files and FuzzTargets makes a new target for each one, which
 * passes by returning without an exception. The other tests make sure there is a corpus to replay
 * and that MutationDriver records a failure.
 */
namespace Orvenda.Fuzz.Tests;

public class SavedInputTests
{
    public static TheoryData<string, string, string> Inputs => FuzzInputs.All();

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Every_saved_input_parses_or_is_refused_the_documented_way(string folder, string target, string file)
    {
        var run = FuzzTargets.Create(target)!;
        try
        {
            run.Run(FuzzInputs.Read(folder, target, file));
        }
        finally
        {
            (run as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// FuzzInputs.All silently skips a target without a folder, so a lost corpus would show only
    /// here.
    /// </summary>
    [Fact]
    public void Each_target_that_runs_has_a_corpus()
    {
        foreach (var target in FuzzTargets.Names.Where(FuzzTargets.IsReady))
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(FuzzInputs.FuzzRoot, "corpus", target)));
    }

    [Fact]
    public void The_mutation_driver_reports_an_input_that_throws_with_the_input()
    {
        // The seed input lacks 42 and passes, so the failure has to come from a mutation.
        var driver = new MutationDriver(new Throwing(), [[1, 2, 3]], seed: 5);

        driver.Run(TimeSpan.FromMinutes(1), maxFailures: 1);

        var (what, input) = Assert.Single(driver.Failures);
        Assert.Contains("boom", what);
        Assert.Contains((byte)42, input);
    }

    /// <summary>Throws on any input that holds the byte 42.</summary>
    private sealed class Throwing : IFuzzTarget
    {
        public string Name => "throwing";

        public void Run(ReadOnlySpan<byte> input)
        {
            if (input.IndexOf((byte)42) >= 0) throw new FormatException("boom");
        }
    }
}
