/*
 * Runs the validate-level verb on all the built-in levels, on a good and a broken file together,
 * and on no file, and checks the exit code of each run.
 */
namespace Orvenda.Desktop.Tests;

public class ValidateLevelVerbTests
{
    [Fact]
    public void The_built_in_levels_validate_and_a_broken_file_is_reported_by_name()
    {
        var levels = Directory.GetFiles(Path.Combine(DesktopPaths.FindAssets(), "levels"), "*.txt");
        // Pins the number of level files, so a missing one can't pass unnoticed.
        Assert.Equal(37, levels.Length);
        var broken = Path.GetTempFileName();
        // Well-formed JSON without any keys, so the complaint is about the missing "trackinfo" and
        // not about syntax.
        File.WriteAllText(broken, "{}");
        try
        {
            var sound = DesktopRun.Run(["validate-level", .. levels], null, TimeSpan.FromMinutes(1));
            var bad = DesktopRun.Run(["validate-level", levels[0], broken], null, TimeSpan.FromMinutes(1));
            var usage = DesktopRun.Run(["validate-level"], null, TimeSpan.FromMinutes(1));

            Assert.Equal((0, ""), (sound.ExitCode, sound.Output));
            Assert.Equal(1, bad.ExitCode);
            Assert.Contains(broken + ": missing key \"trackinfo\"", bad.Output, StringComparison.Ordinal);
            Assert.DoesNotContain(levels[0], bad.Output, StringComparison.Ordinal);
            // Calling the verb without files gives 2, distinct from the 1 for an invalid level.
            Assert.Equal(2, usage.ExitCode);
        }
        finally
        {
            File.Delete(broken);
        }
    }
}
