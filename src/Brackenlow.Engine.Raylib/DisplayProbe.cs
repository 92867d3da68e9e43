using System.Runtime.InteropServices;

namespace Brackenlow.Engine.RaylibBackend;

/// <summary>
/// Checks for an X display before the window is opened. When the window library cannot start, the native
/// InitWindow carries on into OpenGL without a context and takes the whole process down, so the case has to be
/// caught before it is called.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>
    /// Connects to the X display and keeps the connection until <see cref="Release"/>. Why no window can open here
    /// is returned, or null when a display answers (or the platform always has one).
    /// </summary>
    /// <remarks>
    /// The connection is held while the window opens: an X server with no clients resets itself, and a window
    /// library that connects during that reset fails to start (seen with virtual screens under load).
    /// </remarks>
    public static string? WhyNoDisplay()
    {
        // Windows and macOS always have a desktop to open a window on; elsewhere the window library speaks X11.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        Release();
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 client library (libX11.so.6) is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return "libX11.so.6 lacks XOpenDisplay";
        }
        // A null name means the one in DISPLAY, read from the native environment as the window library will.
        var display = ((delegate* unmanaged[Cdecl]<byte*, void*>)open)(null);
        if (display == null)
        {
            NativeLibrary.Free(x11);
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            return string.IsNullOrEmpty(name) ? "DISPLAY is not set" : $"the X display {name} does not answer";
        }
        s_library = x11;
        s_close = close;
        s_display = (IntPtr)display;
        return null;
    }

    /// <summary>Closes the connection <see cref="WhyNoDisplay"/> held, once the window is open (or failed).</summary>
    public static void Release()
    {
        if (s_display == IntPtr.Zero) return;
        ((delegate* unmanaged[Cdecl]<void*, int>)s_close)((void*)s_display);
        NativeLibrary.Free(s_library);
        s_display = IntPtr.Zero;
        s_library = IntPtr.Zero;
        s_close = IntPtr.Zero;
    }

    private static IntPtr s_library;
    private static IntPtr s_close;
    private static IntPtr s_display;
}
