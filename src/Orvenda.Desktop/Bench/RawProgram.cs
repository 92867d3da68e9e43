using System.Diagnostics;
using System.Globalization;
using Brackenlow.Engine.RaylibBackend;

namespace Orvenda.Desktop.Bench;

/// <summary>
/// The raw program the bench compares launch and memory against: a process of its own that opens a window, loads
/// the pictures of a saved frame and draws it, with nothing of the game or the engine around it.
/// </summary>
internal static class RawProgram
{
    /// <summary>What one raw run gave.</summary>
    public sealed record Result(double FirstFrameMs, double PeakResidentMb, double CpuMedianMs);

    /// <summary>The hidden "bench-raw FILE WIDTH HEIGHT FRAMES" command: runs the program and prints one line.</summary>
    public static int RunCommand(IReadOnlyList<string> args, TextWriter stdout)
    {
        var c = CultureInfo.InvariantCulture;
        var (first, cpu) = RawSpriteFrame.RunProgram(args[0], DesktopPaths.FindAssets(), int.Parse(args[1], c), int.Parse(args[2], c),
            int.Parse(args[3], c), ProcessMeter.SinceLaunchMs, () => ProcessMeter.CpuSeconds() * 1000);
        cpu.Sort();
        var median = cpu.Count == 0 ? 0 : cpu[cpu.Count / 2];
        stdout.WriteLine(string.Create(c, $"raw {first:F1} {ProcessMeter.PeakResidentBytes() / 1048576.0:F1} {median:F3}"));
        return 0;
    }

    /// <summary>Runs the raw program on a saved frame in a new process; none when it could not run.</summary>
    public static Result? Run(string frameFile, int width, int height, int frames)
    {
        var self = Environment.ProcessPath;
        if (self is null) return null;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as "dotnet Orvenda.Desktop.dll", the program's own file comes first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(RawProgram).Assembly.Location);
        foreach (var a in (string[])["bench-raw", frameFile, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture)])
            start.ArgumentList.Add(a);
        using var p = Process.Start(start);
        if (p is null) return null;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("raw ", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line is null) return null;
        var f = line.Split(' ');
        var c = CultureInfo.InvariantCulture;
        return new Result(double.Parse(f[1], c), double.Parse(f[2], c), double.Parse(f[3], c));
    }
}
