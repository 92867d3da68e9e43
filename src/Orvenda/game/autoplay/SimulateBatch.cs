using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvenda.Game.Autoplay;

/// <summary>
/// The batch form of "simulate": every seed of a seed range on every level of a level range, one JSON line a run
/// in a fixed order (level, then seed), each byte for byte the line the single run prints. The runs play side by
/// side on threads of this process (one a core, or --jobs), each game in its own context.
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

    /// <summary>Most threads a batch plays on.</summary>
    public const int MaxJobs = 256;

    /// <summary>Whether <paramref name="args"/> ask for the batch form rather than a single run.</summary>
    public static bool IsBatch(IReadOnlyList<string> args) => args.Any(a => a is "--levels" or "--seeds" or "--jobs");

    /// <summary>The options, or none with <paramref name="error"/> saying what is wrong.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        (int lo, int hi)? levels = null, seeds = null;
        var skill = AutoPlayer.DefaultSkill;
        var easy = false;
        var jobs = Environment.ProcessorCount;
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

    /// <summary>Runs the batch on its jobs' threads in this process; exit 0 when every run ended, 1 when some did not, 2 on levels out of range.</summary>
    public static int Run(Options o, string assetsRoot, TextWriter stdout, TextWriter stderr)
    {
        var count = GameTrackHost.ReadLevelList(Services.GameConfig.LocalConfig).Count;
        if (o.ToLevel > count)
        {
            stderr.WriteLine($"Orvenda: --levels takes levels from 1 to {count}, not {o.FromLevel}-{o.ToLevel}");
            stderr.WriteLine(SimulateCommand.Usage);
            return 2;
        }
        var seeds = (long)o.ToSeed - o.FromSeed + 1;
        var ok = true;
        PlayAll(o.Runs, i => new SimulateCommand.Options(o.FromLevel + (int)(i / seeds), (int)(o.FromSeed + i % seeds), SimulateCommand.DefaultMaxSeconds, null)
        {
            Skill = o.Skill,
            Easy = o.Easy,
        }, assetsRoot, null, o.Jobs, (_, run) =>
        {
            if (run.Failure is { } failure)
            {
                stderr.WriteLine($"Orvenda: level {run.Options.Level} seed {run.Options.Seed}: {failure}");
                ok = false;
            }
            else stdout.WriteLine(SimulateCommand.ToJson(run.Outcome!));
        });
        stdout.Flush();
        return ok ? 0 : 1;
    }

    /// <summary>What one run of a batch gave: its outcome, or why it has none.</summary>
    public sealed record RunResult(SimulateCommand.Options Options, SimulateCommand.Outcome? Outcome, string? Failure);

    /// <summary>
    /// Plays runs 0 to <paramref name="count"/> − 1 (<paramref name="runAt"/> says what each is) side by side on
    /// <paramref name="jobs"/> threads, each game in a context of its own, so each gives what it gives alone.
    /// <paramref name="done"/> hears every run in order, one at a time, as soon as the runs before it are in;
    /// <paramref name="levelText"/>, when given, is the level every run plays. Returns once every run is in.
    /// </summary>
    public static void PlayAll(long count, Func<long, SimulateCommand.Options> runAt, string assetsRoot, string? levelText, int jobs,
        Action<long, RunResult> done)
    {
        var next = -1L;
        var written = 0L;
        var finished = new Dictionary<long, RunResult>();
        var gate = new object();
        void Work()
        {
            for (var i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next))
            {
                var options = runAt(i);
                RunResult result;
                try
                {
                    var outcome = SimulateCommand.Play(options, assetsRoot, levelText, out var failure);
                    result = new RunResult(options, failure is null ? outcome : null, failure);
                }
                catch (LevelFileException e)
                {
                    result = new RunResult(options, null, e.Message);
                }
                lock (gate)
                {
                    finished[i] = result;
                    while (finished.Remove(written, out var ready)) done(written++, ready);
                }
            }
        }
        var threads = new Thread[(int)Math.Clamp(Math.Min(jobs, count), 1, MaxJobs)];
        for (var t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(Work) { IsBackground = true, Name = "simulate " + t };
            threads[t].Start();
        }
        foreach (var t in threads) t.Join();
    }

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
