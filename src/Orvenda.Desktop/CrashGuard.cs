using System.Globalization;

namespace Orvenda.Desktop;

/// <summary>
/// The last line of defence: an exception that escapes the whole game is written to the log file with its
/// stack, the console gets one line that says where, and the program ends with <see cref="ExitCode"/>. Nothing
/// is saved on the way out, so the preferences stay as the last completed write left them.
/// </summary>
internal static class CrashGuard
{
    /// <summary>The exit code after a crash (a software error).</summary>
    public const int ExitCode = 70;

    private static string? s_logFile;
    private static TextWriter? s_console;
    private static bool s_hooked;

    /// <summary>Runs the game; returns its exit code, or <see cref="ExitCode"/> when an exception escaped it.</summary>
    public static int Run(Func<int> game, string logFile, TextWriter console)
    {
        s_logFile = logFile;
        s_console = console;
        if (!s_hooked)
        {
            // A thread other than the frame loop's still ends the process, but not without a word in the log.
            AppDomain.CurrentDomain.UnhandledException += (_, e) => Report(e.ExceptionObject as Exception);
            s_hooked = true;
        }
        try
        {
            return game();
        }
        catch (Exception e)
        {
            Report(e);
            return ExitCode;
        }
    }

    private static void Report(Exception? e)
    {
        var logFile = s_logFile ?? "";
        var text = $"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} Error   Orvenda ended on an unexpected error: {e}";
        // The game's own log may already be closed; the file is written directly.
        bool written;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(logFile))!);
            File.AppendAllText(logFile, text + Environment.NewLine);
            written = true;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            written = false;
        }
        var line = written
            ? $"Orvenda: an unexpected error ended the game ({e?.GetType().Name}: {OneLine(e?.Message)}); the details are in {logFile}"
            : $"Orvenda: an unexpected error ended the game ({e?.GetType().Name}: {OneLine(e?.Message)}); the log {logFile} could not be written";
        s_console?.WriteLine(line);
        s_console?.Flush();
    }

    private static string OneLine(string? s) => (s ?? "").ReplaceLineEndings(" ");
}
