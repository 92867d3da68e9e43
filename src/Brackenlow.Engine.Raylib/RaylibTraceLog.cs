using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brackenlow.Engine.RaylibBackend;

/// <summary>Sends the native library's warnings and errors to the game's log instead of the console.</summary>
/// <remarks>
/// The callback is process-wide, so the sink is too: the window and the audio device attach the same kind of
/// log, and the last one attached wins. The native side may call back from its audio thread.
/// </remarks>
internal static unsafe class RaylibTraceLog
{
    private static Action<string>? s_sink;
    private static int s_installed;

    /// <summary>Routes native warnings and errors to <paramref name="log"/>; INFO and below are dropped.</summary>
    public static void Attach(Action<string> log)
    {
        Volatile.Write(ref s_sink, log);
        if (Interlocked.Exchange(ref s_installed, 1) == 0)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetTraceLogCallback(&OnTrace);
        }
    }

    /// <summary>Stops routing to <paramref name="log"/> if it is still the current sink.</summary>
    public static void Detach(Action<string> log) => Interlocked.CompareExchange(ref s_sink, null, log);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        // An exception must never unwind into native code: that would take the process down.
        try
        {
            var sink = Volatile.Read(ref s_sink);
            if (sink is null) return;
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            sink($"raylib {LevelName(level)}: {message}");
        }
        catch
        {
        }
    }

    private static string LevelName(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Warning => "warning",
        TraceLogLevel.Error => "error",
        TraceLogLevel.Fatal => "fatal",
        _ => "info",
    };
}
