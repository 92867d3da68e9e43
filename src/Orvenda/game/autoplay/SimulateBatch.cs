using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvenda.Game.Autoplay;

/// <summary>
/// The batch form of "simulate": every seed of a seed range on every level of a level range, one JSON line a run
/// in a fixed order (level, then seed), each byte for byte the line the single run prints. The runs go one after
/// another in one process, or in chunks over child processes of this program.
/// </summary>
/// <remarks>
/// A run that fails (the level does not load or does not end in time) prints no line; its reason goes to stderr
/// with its level and seed, the other runs go on, and the batch exits 1.
/// </remarks>
public static partial class SimulateBatch
{
    /// <summary>The options of one batch.</summary>
    public sealed record Options(int FromLevel, int ToLevel, int FromSeed, int ToSeed, float Skill, bool Easy, int Jobs)
    {
        /// <summary>How many runs the batch holds.</summary>
        public long Runs => (long)(ToLevel - FromLevel + 1) * ((long)ToSeed - FromSeed + 1);
    }

    /// <summary>Most child processes a batch spreads over.</summary>
    public const int MaxJobs = 256;

    /// <summary>Whether <paramref name="args"/> ask for the batch form rather than a single run.</summary>
    public static bool IsBatch(IReadOnlyList<string> args) => args.Any(a => a is "--levels" or "--seeds" or "--jobs");

    /// <summary>The options, or none with <paramref name="error"/> saying what is wrong.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        (int lo, int hi)? levels = null, seeds = null;
        var skill = AutoPlayer.DefaultSkill;
        var easy = false;
        var jobs = 1;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == "--easy")
            {
                easy = true;
                continue;
            }
            if (a is not ("--levels" or "--seeds" or "--skill" or "--jobs"))
            {
                error = a is "--level" or "--seed" or "--max-seconds" or "--level-file" or "--record" or "--replay"
                    ? $"{a} is not taken with --levels, --seeds or --jobs"
                    : a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument {a}";
                return null;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{a} needs a value";
                return null;
            }
            var v = args[++i];
            var ok = true;
            switch (a)
            {
                case "--levels":
                    levels = Range(v) is { lo: >= 1 } l ? l : null;
                    ok = levels is not null;
                    break;
                case "--seeds":
                    seeds = Range(v);
                    ok = seeds is not null;
                    break;
                case "--skill" when float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var k) && k is >= 0 and <= 1:
                    skill = k;
                    break;
                case "--jobs" when int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var j) && j is >= 1 and <= MaxJobs:
                    jobs = j;
                    break;
                default:
                    ok = false;
                    break;
            }
            if (!ok)
            {
                error = $"{a} does not take '{v}'";
                return null;
            }
        }
        if (levels is null || seeds is null)
        {
            error = levels is null ? "--levels is required with --seeds" : "--seeds is required with --levels";
            return null;
        }
        return new Options(levels.Value.lo, levels.Value.hi, seeds.Value.lo, seeds.Value.hi, skill, easy, jobs);
    }

    /// <summary>
    /// Runs the batch. With more than one job and a way to start this program again (<paramref name="child"/>), the
    /// runs go in chunks to that many child processes at once; without it, one after another in this process.
    /// </summary>
    public static int Run(Options o, string assetsRoot, TextWriter stdout, TextWriter stderr, Func<ProcessStartInfo>? child)
    {
        var count = GameTrackHost.ReadLevelList(Services.GameConfig.LocalConfig).Count;
        if (o.ToLevel > count)
        {
            stderr.WriteLine($"Orvenda: --levels takes levels from 1 to {count}, not {o.FromLevel}-{o.ToLevel}");
            stderr.WriteLine(SimulateCommand.Usage);
            return 2;
        }
        var chunks = Chunks(o);
        if (o.Jobs == 1 || child is null || chunks.Count == 1) return RunHere(o, assetsRoot, stdout, stderr) ? 0 : 1;
        return RunInChildren(o, chunks, child, stdout, stderr) ? 0 : 1;
    }

    // One run after another; true when every run ended.
    private static bool RunHere(Options o, string assetsRoot, TextWriter stdout, TextWriter stderr)
    {
        var ok = true;
        for (var level = o.FromLevel; level <= o.ToLevel; level++)
            for (long seed = o.FromSeed; seed <= o.ToSeed; seed++)
            {
                var options = new SimulateCommand.Options(level, (int)seed, SimulateCommand.DefaultMaxSeconds, null) { Skill = o.Skill, Easy = o.Easy };
                string? failure;
                SimulateCommand.Outcome outcome;
                try
                {
                    outcome = SimulateCommand.Play(options, assetsRoot, null, out failure);
                }
                catch (LevelFileException e)
                {
                    (outcome, failure) = (null!, e.Message);
                }
                if (failure is not null)
                {
                    stderr.WriteLine($"Orvenda: level {level} seed {seed}: {failure}");
                    ok = false;
                    continue;
                }
                stdout.WriteLine(SimulateCommand.ToJson(outcome));
            }
        stdout.Flush();
        return ok;
    }

    // The chunks go to the children as they free up; their lines are written in the chunks' order as soon as every
    // chunk before them is in, so a long batch streams.
    private static bool RunInChildren(Options o, List<Options> chunks, Func<ProcessStartInfo> child, TextWriter stdout, TextWriter stderr)
    {
        var outputs = new string?[chunks.Count];
        var failed = new bool[chunks.Count];
        var next = 0;
        var gate = new object();
        Parallel.For(0, chunks.Count, new ParallelOptions { MaxDegreeOfParallelism = o.Jobs }, i =>
        {
            var (output, ok) = RunChild(chunks[i], child, stderr);
            lock (gate)
            {
                outputs[i] = output;
                failed[i] = !ok;
                while (next < chunks.Count && outputs[next] is { } text)
                {
                    stdout.Write(text);
                    outputs[next] = "";
                    next++;
                }
                stdout.Flush();
            }
        });
        return !failed.Any(f => f);
    }

    private static (string output, bool ok) RunChild(Options chunk, Func<ProcessStartInfo> child, TextWriter stderr)
    {
        var psi = child();
        foreach (var a in Arguments(chunk)) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        try
        {
            using var p = Process.Start(psi)!;
            var errTask = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var err = errTask.Result;
            if (err.Length > 0)
                lock (stderr) stderr.Write(err);
            return (output, p.ExitCode == 0);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            lock (stderr) stderr.WriteLine($"Orvenda: levels {chunk.FromLevel}-{chunk.ToLevel} seeds {chunk.FromSeed}-{chunk.ToSeed}: {e.Message}");
            return ("", false);
        }
    }

    /// <summary>The command line (after the program) that runs <paramref name="o"/> in one process.</summary>
    public static List<string> Arguments(Options o)
    {
        var args = new List<string>
        {
            "simulate", "--levels", $"{o.FromLevel}-{o.ToLevel}", "--seeds", Inv(o.FromSeed) + "-" + Inv(o.ToSeed),
            "--skill", o.Skill.ToString("R", CultureInfo.InvariantCulture),
        };
        if (o.Easy) args.Add("--easy");
        return args;
    }

    /// <summary>
    /// The batch cut into runs of seeds on one level, about four chunks a job so that a slow level does not hold up
    /// the end, and none of more than 50 runs so that lines come back steadily.
    /// </summary>
    public static List<Options> Chunks(Options o)
    {
        var size = (int)Math.Clamp((o.Runs + 4L * o.Jobs - 1) / (4L * o.Jobs), 1, 50);
        var chunks = new List<Options>();
        for (var level = o.FromLevel; level <= o.ToLevel; level++)
            for (long s = o.FromSeed; s <= o.ToSeed; s += size)
                chunks.Add(o with { FromLevel = level, ToLevel = level, FromSeed = (int)s, ToSeed = (int)Math.Min(o.ToSeed, s + size - 1), Jobs = 1 });
        return chunks;
    }

    private static string Inv(int n) => n.ToString(CultureInfo.InvariantCulture);

    // "5" or "3-9"; either end may be negative for seeds ("-4--1").
    private static (int lo, int hi)? Range(string v)
    {
        var m = RangePattern().Match(v);
        if (!m.Success) return null;
        if (!int.TryParse(m.Groups[1].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var lo)) return null;
        var hi = lo;
        if (m.Groups[2].Success && !int.TryParse(m.Groups[2].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out hi)) return null;
        return hi >= lo ? (lo, hi) : null;
    }

    [GeneratedRegex(@"^(-?\d+)(?:-(-?\d+))?$")]
    private static partial Regex RangePattern();
}
