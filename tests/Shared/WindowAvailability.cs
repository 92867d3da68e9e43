using System.Runtime.InteropServices;

namespace Brackenlow.Testing;

/// <summary>Whether this machine can open a window for the tests, and if not, one line that says why.</summary>
public static class WindowAvailability
{
    private static readonly Lazy<string?> Reason = new(Probe);

    /// <summary>Null where windows can be opened (or under CI, which must run every test); otherwise the reason.</summary>
    public static string? SkipReason => Reason.Value;

    private static string? Probe() =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase) || !OperatingSystem.IsLinux()
            ? null
            : Explain(Environment.GetEnvironmentVariable("DISPLAY"), FindOnPath("Xvfb") is not null, HasOpenGl(), TryStartXvfb);

    /// <summary>
    /// Why no window can be opened, from what the machine has; <paramref name="startXvfb"/> is only tried when
    /// nothing else is missing, and gives the reason it failed or null when it started.
    /// </summary>
    public static string? Explain(string? display, bool hasXvfb, bool hasOpenGl, Func<string?> startXvfb)
    {
        if (!hasOpenGl)
            return "No OpenGL driver for the window tests: install Mesa's software OpenGL (Debian: apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri).";
        if (!string.IsNullOrEmpty(display)) return null;
        if (!hasXvfb)
            return "No display and no Xvfb for the window tests: set DISPLAY, or install Xvfb (Debian: apt-get install xvfb xauth).";
        var failure = startXvfb();
        return failure is null ? null : $"Xvfb is installed but did not start, so the window tests cannot run: {OneLine(failure)}";
    }

    private static string? TryStartXvfb()
    {
        try
        {
            using var display = XvfbDisplay.Ensure();
            return null;
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
    }

    private static bool HasOpenGl()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return false;
        NativeLibrary.Free(gl);
        // A libGL without any driver beside it opens no context on a virtual screen.
        return Directory.EnumerateDirectories("/usr/lib", "*-linux-gnu").Append("/usr/lib64").Append("/usr/lib")
            .Select(d => Path.Combine(d, "dri"))
            .Any(d => Directory.Exists(d) && Directory.EnumerateFiles(d, "*_dri.so").Any())
            || Directory.Exists("/usr/lib/x86_64-linux-gnu/gallium-pipe");
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string OneLine(string text) => string.Join(" ", text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries)).Trim();
}
