/*
 * Starts the desktop program with dotnet in a controlled display environment, waits up to a
 * timeout, and returns the exit code with both output streams.
 */
using System.Diagnostics;

namespace Orvenda.Desktop.Tests;

/// <summary>Runs the desktop program as a child process and collects what it printed.</summary>
internal static class DesktopRun
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(IEnumerable<string> args, string? display, TimeSpan timeout)
    {
        // The program is looked for beside the running tests, so its build output has to be there.
        var dll = Path.Combine(AppContext.BaseDirectory, "Orvenda.Desktop.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Removing the variable matters because the child would otherwise inherit this process's
        // display.
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["MESA_SHADER_CACHE_DISABLE"] = "true";
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs; a full pipe would block it and turn into a
        // false timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program did not finish within {timeout.TotalSeconds} s.");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
