using System.Diagnostics;

namespace Brackenlow.Engine.Core;

/// <summary>
/// Milestones of a start, written to the standard error stream with the milliseconds since the process started,
/// to see what a launch spends before its first frame. Off unless a host switches it on.
/// </summary>
/// <remarks>
/// <code>
/// LaunchTrace.Enabled = Environment.GetEnvironmentVariable("APP_LAUNCH_TRACE") == "1";
/// LaunchTrace.Mark("window open");
/// </code>
/// Any thread may mark; a mark costs one test of a flag while the trace is off.
/// </remarks>
public static class LaunchTrace
{
    private static DateTime s_started;

    /// <summary>Whether marks are written.</summary>
    public static bool Enabled
    {
        get;
        set
        {
            if (value && !field) s_started = Process.GetCurrentProcess().StartTime;
            field = value;
        }
    }

    /// <summary>Writes "launch MS WHAT" when the trace is on.</summary>
    public static void Mark(string what)
    {
        if (!Enabled) return;
        var ms = (DateTime.Now - s_started).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"launch {ms,7:F1} [{Environment.CurrentManagedThreadId,2}] jit {System.Runtime.JitInfo.GetCompiledMethodCount(),5} {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds,6:F1} ms: {what}"));
    }
}
