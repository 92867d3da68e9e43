using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brackenlow.Testing;

/// <summary>
/// A display for tests that open windows: the one already set in DISPLAY, or else a virtual X server started
/// for the test and stopped when this is disposed.
/// </summary>
/// <remarks>
/// <code>
/// using var display = XvfbDisplay.Ensure();
/// using var backend = new RaylibBackend(new RaylibWindowOptions("test", 400, 240), log);
/// </code>
/// The server picks a free display number itself and reports it once it accepts connections, so two test runs
/// at once do not collide and nothing polls for the socket.
/// </remarks>
public sealed partial class XvfbDisplay : IDisposable
{
    /// <summary>How long the server may take to come up before the test gives up on it.</summary>
    public static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process? _server;
    private readonly string? _previousDisplay;

    private XvfbDisplay(string display, Process? server, string? previousDisplay)
    {
        Display = display;
        _server = server;
        _previousDisplay = previousDisplay;
    }

    /// <summary>The display name, such as ":3".</summary>
    public string Display { get; }

    /// <summary>True when this started the server (DISPLAY was not set).</summary>
    public bool Started => _server is not null;

    /// <summary>Uses DISPLAY when it is set; otherwise starts Xvfb with one screen of the given size and points DISPLAY at it.</summary>
    /// <exception cref="InvalidOperationException">Xvfb did not start.</exception>
    public static XvfbDisplay Ensure(int width = 1280, int height = 800)
    {
        // Test processes that open windows at the same time on the software renderer have crashed in its shared
        // shader cache; the tests' shaders are few, so they go without it.
        NativeEnvironment.Set("MESA_SHADER_CACHE_DISABLE", "true");
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return new XvfbDisplay(current, null, current);

        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd 1: choose a free display and write its number to stdout once clients can connect.
        // -noreset: a server left without clients would otherwise reset, and a window opening just then fails.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            info.ArgumentList.Add(arg);
        Process server;
        try
        {
            server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Xvfb is not installed; set DISPLAY or install it.", e);
        }
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        server.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) errors.Enqueue(e.Data);
        };
        server.BeginErrorReadLine();

        var line = server.StandardOutput.ReadLineAsync();
        string? number = null;
        if (line.Wait(StartTimeout)) number = line.Result?.Trim();
        if (string.IsNullOrEmpty(number) || !int.TryParse(number, out _))
        {
            Stop(server);
            throw new InvalidOperationException($"Xvfb did not report a display: {string.Join(" | ", errors)}");
        }
        var display = ":" + number;
        // The number came from the server itself; the socket is checked anyway, so a misread number fails here
        // and not later as a window that cannot open.
        if (!File.Exists($"/tmp/.X11-unix/X{number}"))
        {
            Stop(server);
            throw new InvalidOperationException($"Xvfb reported {display}, but /tmp/.X11-unix/X{number} is missing.");
        }
        NativeEnvironment.Set("DISPLAY", display);
        return new XvfbDisplay(display, server, null);
    }

    /// <summary>Stops the server if this started it and restores DISPLAY.</summary>
    public void Dispose()
    {
        if (_server is null) return;
        NativeEnvironment.Set("DISPLAY", _previousDisplay);
        Stop(_server);
    }

    private static void Stop(Process server)
    {
        try
        {
            // Asked to terminate, the server removes its socket and lock file; killed, it leaves them behind.
            if (!server.HasExited && kill(server.Id, SigTerm) == 0 && server.WaitForExit(StartTimeout)) return;
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        finally
        {
            server.Dispose();
        }
    }

    private const int SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
