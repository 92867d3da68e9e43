/*
 * Runs small delegates through CrashGuard.Run and checks the exit code, the console text and the
 * log. A throwing delegate must end in a nonzero code with the details in the log, while a normal
 * return passes its own code through silently.
 */
namespace Orvenda.Desktop.Tests;

public class CrashGuardTests
{
    [Fact]
    public void An_escaping_exception_is_logged_named_in_one_console_line_and_ends_with_a_failure_code()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orvenda-crash-" + Guid.NewGuid().ToString("N"));
        // The logs folder is not created here, so the guard has to create it before it can write.
        var log = Path.Combine(dir, "logs", "orvenda.log");
        var prefs = Path.Combine(dir, "preferences.json");
        Directory.CreateDirectory(dir);
        // The bytes of this neighbouring file are compared afterwards, to show that a crash leaves
        // the preferences alone.
        File.WriteAllText(prefs, "{\"version\": 1, \"ints\": {\"logTime\": 3}}");
        var before = File.ReadAllBytes(prefs);
        var console = new StringWriter();
        try
        {
            var code = CrashGuard.Run(() => throw new InvalidOperationException("the table\nfell over"), log, console);

            Assert.NotEqual(0, code);
            var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            var line = Assert.Single(lines);
            Assert.Contains(log, line);
            var logged = File.ReadAllText(log);
            Assert.Contains("InvalidOperationException", logged);
            Assert.Contains("the table", logged);
            // The lambda's stack frame carries the enclosing method's name, so finding it shows
            // that the stack trace was logged, not just the message.
            Assert.Contains(nameof(An_escaping_exception_is_logged_named_in_one_console_line_and_ends_with_a_failure_code), logged);
            Assert.Equal(before, File.ReadAllBytes(prefs));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_game_that_ends_normally_keeps_its_own_exit_code_and_says_nothing()
    {
        var console = new StringWriter();

        Assert.Equal(3, CrashGuard.Run(() => 3, Path.Combine(Path.GetTempPath(), "unused.log"), console));
        Assert.Equal("", console.ToString());
    }
}
