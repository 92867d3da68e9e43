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
    private static volatile bool s_windowStarting;

    /// <summary>
    /// Set while the native window starts. If its window library fails to start then, the native side carries on
    /// into OpenGL without a context and crashes; the process is ended cleanly first, with the reason.
    /// </summary>
    public static bool WindowStarting
    {
        get => s_windowStarting;
        set => s_windowStarting = value;
    }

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
            if (s_windowStarting && (TextIs(text, "GLFW: Failed to initialize GLFW") || TextIs(text, "GLFW: Failed to initialize Window")))
            {
                Volatile.Read(ref s_sink)?.Invoke("raylib error: the window system did not start; quitting before it crashes.");
                Console.Error.WriteLine("Could not open a window: the window system did not start (is the X display overloaded or gone?).");
                Environment.Exit(1);
            }
            var sink = Volatile.Read(ref s_sink);
            if (sink is null) return;
            // The message's printf arguments stay unread: walking a C va_list from here is not safe on every
            // platform (reading it twice crashed the process now and then), and the format text says enough.
            var message = Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
            sink($"raylib {LevelName(level)}: {message}");
        }
        catch
        {
        }
    }

    private static bool TextIs(sbyte* text, string expected) => Marshal.PtrToStringUTF8((IntPtr)text) == expected;

    private static string LevelName(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Warning => "warning",
        TraceLogLevel.Error => "error",
        TraceLogLevel.Fatal => "fatal",
        _ => "info",
    };
}
