using System.Runtime.InteropServices;

namespace Brackenlow.Engine.RaylibBackend;

/// <summary>
/// Checks for an X display before the window is opened. When the window library cannot start, the native
/// InitWindow carries on into OpenGL without a context and takes the whole process down, so the case has to be
/// caught before it is called.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Why no window can open here, or null when a display answers (or the platform always has one).</summary>
    public static string? WhyNoDisplay()
    {
        // Windows and macOS always have a desktop to open a window on; elsewhere the window library speaks X11.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "libX11.so.6 lacks XOpenDisplay";
            // A null name means the one in DISPLAY, read from the native environment as the window library will.
            var display = ((delegate* unmanaged[Cdecl]<byte*, void*>)open)(null);
            if (display == null)
            {
                var name = Environment.GetEnvironmentVariable("DISPLAY");
                return string.IsNullOrEmpty(name) ? "DISPLAY is not set" : $"the X display {name} does not answer";
            }
            ((delegate* unmanaged[Cdecl]<void*, int>)close)(display);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
