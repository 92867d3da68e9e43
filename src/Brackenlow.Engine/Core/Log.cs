namespace Brackenlow.Engine.Core;

/// <summary>
/// The engine's debug log: single lines of text. Lines go to the sink the host installs (a file, the console)
/// and, while <see cref="Capture"/> is on, into <see cref="Lines"/> so that tests can read them.
/// </summary>
/// <remarks>
/// <see cref="ClearCapture"/> starts a capture of the calling flow of work (the thread and the tasks it starts),
/// so that tests running side by side each read their own lines; lines written outside any such flow are kept
/// in the one capture of the process.
/// </remarks>
public static class Log
{
    private static readonly List<string> ProcessLines = [];
    private static readonly AsyncLocal<List<string>?> FlowLines = new();
    private static readonly object Gate = new();

    private static List<string> CapturedLines => FlowLines.Value ?? ProcessLines;

    /// <summary>Where lines go besides the capture; the desktop host writes them to a file and the console.</summary>
    public static Action<LogLevel, string>? Sink { get; set; }

    /// <summary>Keep written lines in <see cref="Lines"/>.</summary>
    public static bool Capture { get; set; } = true;

    /// <summary>Lines kept since the last <see cref="ClearCapture"/> (at most 10,000; older ones are dropped).</summary>
    public static IReadOnlyList<string> Lines
    {
        get { lock (Gate) return [.. CapturedLines]; }
    }

    /// <summary>Forgets the captured lines, and from now on keeps the lines of the calling flow of work apart.</summary>
    public static void ClearCapture()
    {
        lock (Gate) FlowLines.Value = [];
    }

    /// <summary>Writes a debug line.</summary>
    public static void Debug(string line) => Write(LogLevel.Debug, line);

    /// <summary>Writes an informational line.</summary>
    public static void Info(string line) => Write(LogLevel.Info, line);

    /// <summary>Writes a warning.</summary>
    public static void Warn(string line) => Write(LogLevel.Warning, line);

    /// <summary>Writes an error.</summary>
    public static void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>Writes a line at a level.</summary>
    public static void Write(LogLevel level, string line)
    {
        // Web completions may log from a worker thread; the capture list is shared.
        if (Capture)
        {
            lock (Gate)
            {
                var lines = CapturedLines;
                if (lines.Count >= 10_000) lines.RemoveRange(0, 1_000);
                lines.Add(line);
            }
        }
        Sink?.Invoke(level, line);
    }
}
