using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Orvenda.Desktop.Bench;

/// <summary>What the process has used: CPU time of all its threads, and resident memory now and at its peak.</summary>
internal static class ProcessMeter
{
    private const int ClockProcessCpuTime = 2;
    private const int ClockThreadCpuTime = 3;

    /// <summary>CPU time of the calling thread alone, in seconds; NaN where the system has no such clock.</summary>
    public static double ThreadCpuSeconds() =>
        OperatingSystem.IsLinux() && ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : double.NaN;

    /// <summary>CPU time of the whole process (every thread, the renderer's too), in seconds.</summary>
    public static double CpuSeconds()
    {
        if (OperatingSystem.IsLinux())
        {
            // The process clock counts in nanoseconds; the runtime's own figure moves in scheduler ticks.
            if (ClockGetTime(ClockProcessCpuTime, out var t) == 0) return t.Seconds + t.Nanoseconds * 1e-9;
        }
        return Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
    }

    /// <summary>Resident memory now, in bytes.</summary>
    public static long ResidentBytes() => StatusField("VmRSS:") ?? Process.GetCurrentProcess().WorkingSet64;

    /// <summary>The most resident memory the process has had, in bytes.</summary>
    public static long PeakResidentBytes() => StatusField("VmHWM:") ?? Process.GetCurrentProcess().PeakWorkingSet64;

    /// <summary>Milliseconds since the process was started.</summary>
    public static double SinceLaunchMs() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static long? StatusField(string name)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(name, StringComparison.Ordinal)) continue;
                var kb = line[name.Length..].Trim().Split(' ')[0];
                return long.Parse(kb, CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
