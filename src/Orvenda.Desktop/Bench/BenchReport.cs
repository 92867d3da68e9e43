/*
 * Holds the figures of a bench run in public fields and turns them into lines of text. Other code
 * fills the fields first; Write and WriteSimulate then print them, working out only differences,
 * ratios, medians and units. Write prints the window figures, calls WriteSimulate, and ends with
 * the comparison against the raw program. A part that was not measured is known by an empty sample
 * list, a zero count or a null result, and its lines are left out.
 */
using System.Globalization;

namespace Orvenda.Desktop.Bench;

/// <summary>The figures of one bench run, and how they are printed.</summary>
internal sealed class BenchReport(BenchCommand.Options options)
{
    public double LaunchMs;
    public double WindowOpenMs;
    public double SceneMs;
    public double BuiltMs;
    public int LaunchFrames;
    public double LaunchDriverMs;
    public string LaunchPage = "";
    public readonly List<PageChange> PageChanges = [];
    public readonly FrameSamples Cpu = new();
    public readonly FrameSamples Wall = new();
    public readonly FrameSamples Own = new();
    public readonly FrameSamples RawCpu = new();
    public readonly FrameSamples RawWall = new();
    public int RawSprites;
    public int LastFrameSprites;
    public readonly FrameSamples GameSprites = new();
    public int BallsAtStart;
    public int MinBalls;
    public int MaxBalls;
    public int Shots;
    public bool Ended;
    public double AllocatedPerFrame;
    public double AllocatedAllThreadsPerFrame;
    /// <summary>
    /// Indexed by garbage collector generation, 0 to 2. Write reads all three places, so an array
    /// put here needs at least three.
    /// </summary>
    public int[] Collections = [0, 0, 0];
    /// <summary>
    /// The four memory figures are in bytes; Write divides them by 1048576 to print MB.
    /// </summary>
    public long ResidentBytes;
    public long PeakResidentBytes;
    public long HeapBytes;
    public long HeapCommittedBytes;
    /// <summary>
    /// Null when there is no result, which drops that line from the report. RawLevel works the same
    /// way.
    /// </summary>
    public RawProgram.Result? RawMenu;
    public RawProgram.Result? RawLevel;
    public readonly FrameSamples OwnCpu = new();
    public readonly FrameSamples OwnCpuLessPlayer = new();
    public int OwnCpuBalls;
    public int SimulateColdLevels;
    public double SimulateColdTicksPerSecond;
    /// <summary>
    /// Zero makes WriteSimulate print nothing at all, the cold figures included, so this must be
    /// set whenever any simulate figure is to show.
    /// </summary>
    public int SimulateLevels;
    public double SimulateTicksPerSecond;
    public double SimulateFramesPerSecond;

    public void Write(TextWriter o)
    {
        // The invariant culture keeps the decimal point a point on every machine, so reports can
        // be compared or read by a script.
        var c = CultureInfo.InvariantCulture;
        o.WriteLine(string.Create(c, $"bench: {options.Frames} frames at {options.Width}x{options.Height}, uncapped, seed {options.Seed}, {Environment.ProcessorCount} processors, load {LoadAverage()}"));
        o.WriteLine(string.Create(c, $"table: {BallsAtStart} balls at the start, {MinBalls}-{MaxBalls} during the run, {Shots} shots by the built-in player, laser guide on{(Ended ? ", the level ended during the run" : "")}"));
        o.WriteLine(string.Create(c, $"launch to first frame ({LaunchPage}): {LaunchMs:F0} ms"));
        o.WriteLine(string.Create(c, $"  window open at {WindowOpenMs:F0} ms, scene made at {SceneMs:F0} ms, templates built at {BuiltMs:F0} ms, then {LaunchFrames} frame(s) to the menu, {LaunchDriverMs:F0} ms of them in the driver"));
        foreach (var p in PageChanges)
        {
            o.WriteLine(string.Create(c, $"page change {p.Change}: worst frame {p.WorstMs:F1} ms (the request itself {p.BuildMs:F1} ms), {p.Frames} frames measured"));
            // The times nest: making textures is part of the driver's time, which is part of the
            // frame. Subtracting splits the frame into three shares that add up to it. A frame of
            // 40 ms with 25 in the driver and 10 of those for textures prints 15, 10 and 15.
            foreach (var (frame, ms, driver, upload) in p.Slow)
                o.WriteLine(string.Create(c, $"  frame {frame}: {ms:F1} ms: {ms - driver:F1} ms the game's own work, {upload:F1} ms making textures, {driver - upload:F1} ms drawing and presenting"));
        }
        o.WriteLine(string.Create(c, $"CPU per frame: median {Cpu.Median:F2} ms, p99 {Cpu.P99:F2} ms (wall: median {Wall.Median:F2} ms, p99 {Wall.P99:F2} ms)"));
        o.WriteLine(string.Create(c, $"game's own work per frame (engine and game, outside the driver): median {Own.Median:F3} ms, p99 {Own.P99:F3} ms, max {Own.Max:F3} ms"));
        // An empty FrameSamples answers 0 for every figure, so without this check an unmeasured
        // run would print as 0.000 ms.
        if (OwnCpu.Count > 0)
            o.WriteLine(string.Create(c, $"game's own work per frame on the thread's CPU clock (the same level headless, up to {OwnCpuBalls} balls): median {OwnCpu.Median:F3} ms, p99 {OwnCpu.P99:F3} ms, max {OwnCpu.Max:F3} ms"));
        if (OwnCpuLessPlayer.Count > 0)
            o.WriteLine(string.Create(c, $"  less the built-in player's search for its shots (its wall time, on the same thread): median {OwnCpuLessPlayer.Median:F3} ms, p99 {OwnCpuLessPlayer.P99:F3} ms, max {OwnCpuLessPlayer.Max:F3} ms"));
        o.WriteLine(string.Create(c, $"allocated per frame: {AllocatedPerFrame:F0} bytes on the game's thread, {AllocatedAllThreadsPerFrame:F0} bytes in all threads"));
        o.WriteLine(string.Create(c, $"collections during the run: gen0 {Collections[0]}, gen1 {Collections[1]}, gen2 {Collections[2]}"));
        // The .0 in the divisor makes this a floating-point division; with whole numbers the
        // fraction would be cut off before F0 could round it.
        o.WriteLine(string.Create(c, $"resident memory: {ResidentBytes / 1048576.0:F0} MB now, {PeakResidentBytes / 1048576.0:F0} MB at the peak; managed heap {HeapBytes / 1048576.0:F0} MB ({HeapCommittedBytes / 1048576.0:F0} MB committed)"));
        WriteSimulate(o);
        // Without raw samples the medians below would be 0 and the ratios divisions by zero. The
        // return also skips the RawMenu and RawLevel lines, even when those results are set.
        if (RawCpu.Count == 0) return;
        o.WriteLine(string.Create(c, $"raw Raylib, {RawSprites} sprites a frame (the game's last frame, {LastFrameSprites}, cut or repeated to that count; the game drew a median of {GameSprites.Median:F0}): CPU per frame median {RawCpu.Median:F2} ms, p99 {RawCpu.P99:F2} ms (wall: median {RawWall.Median:F2} ms)"));
        o.WriteLine(string.Create(c, $"ratio game / raw: CPU median {Cpu.Median / RawCpu.Median:F2}, p99 {Cpu.P99 / RawCpu.P99:F2}; wall median {Wall.Median / RawWall.Median:F2}"));
        if (RawMenu is { } menu)
            o.WriteLine(string.Create(c, $"raw program, the menu's pictures: launch to first frame {menu.FirstFrameMs:F0} ms; ratio game / raw {LaunchMs / menu.FirstFrameMs:F2}"));
        // The raw peak is in MB already while the game's is in bytes, so only the game's is
        // converted. 209715200 bytes against 100 MB is 200 / 100, printed as 2.00.
        if (RawLevel is { } level)
            o.WriteLine(string.Create(c, $"raw program, the busy level's pictures: peak resident memory {level.PeakResidentMb:F0} MB, CPU per frame median {level.CpuMedianMs:F2} ms; peak memory ratio game / raw {PeakResidentBytes / 1048576.0 / level.PeakResidentMb:F2}"));
    }

    /// <summary>The line of simulate's speed, with the machine's load.</summary>
    public void WriteSimulate(TextWriter o)
    {
        if (SimulateLevels == 0) return;
        var c = CultureInfo.InvariantCulture;
        // Write has already printed a heading with the processors and the load, so this one is
        // only for a run of simulate alone.
        if (options.SimulateOnly) o.WriteLine(string.Create(c, $"bench: simulate only, {Environment.ProcessorCount} processors, load {LoadAverage()}"));
        if (SimulateColdLevels > 0)
            o.WriteLine(string.Create(c, $"simulate cold, a fresh process per level, all {SimulateColdLevels} levels: {SimulateColdTicksPerSecond:F0} game ticks a second, the process's start included"));
        // The wording follows the kind of run, because what the process did before the warm run
        // bears on its speed.
        var warm = options.SimulateOnly ? "in one process, after the cold runs" : "in the bench's process, after the window part";
        o.WriteLine(string.Create(c, $"simulate warm, {warm}, all {SimulateLevels} levels: {SimulateTicksPerSecond:F0} game ticks a second ({SimulateFramesPerSecond:F0} frames of 1/60 s a second), level loading included"));
    }

    /// <summary>
    /// Keeps the first three fields of /proc/loadavg, the averages over 1, 5 and 15 minutes: "0.52
    /// 0.58 0.59 1/389 1234" gives "0.52 0.58 0.59". A system without that file, or a failed read,
    /// gives "unknown" and the report goes on.
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            return File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) : "unknown";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
