/*
 * Measures level difficulty by running this same program many times as a child process and
 * condensing the outcomes to one row per level. Run drives it all: Parse turns the words into
 * Options, a job list is spread over parallel workers, and RunOne starts one child per job and
 * reads the JSON it prints. BalanceReport then renders the rows for the console and the page. The
 * children share nothing, and the workers meet only at the results array, the progress counter and
 * stderr. A failed child becomes a run with the result "error", so the others still count.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Orvenda.Game;
using Orvenda.Game.Autoplay;

namespace Orvenda.Desktop;

/// <summary>
/// The "balance" command: plays every built-in level (or a range) with the built-in player once for each seed,
/// at the balanced speed and on easy, each run in a "simulate" process of its own so that runs share no state,
/// as many at once as the machine has cores. Prints a progress line, the table and the same as CSV, and writes
/// the markdown page with its SVG plot. Exit 0 when every run ended, 1 when some failed, 2 on a usage error.
/// </summary>
internal static class BalanceCommand
{
    public const string Usage = "usage: balance --seeds N [--levels A-B] [--skill 0..1] [--jobs J] [--no-easy] [--doc FILE.md | --no-doc]";

    /// <summary>The options of one measurement.</summary>
    public sealed record Options(int Seeds, int? From, int? To, float Skill, int Jobs, string? Doc, bool NoDoc, bool NoEasy = false);

    /// <summary>Runs the command line <paramref name="args"/> (after the word "balance").</summary>
    public static int Run(IReadOnlyList<string> args, string assetsRoot, TextWriter stdout, TextWriter stderr)
    {
        if (Parse(args, out var error) is not { } o)
        {
            stderr.WriteLine("Orvenda: " + error);
            stderr.WriteLine(Usage);
            return 2;
        }
        // Parse knows only the lower bound, so the upper one is checked here against the level
        // list. With an empty list and no --levels, from is 1 and to is 0, which also ends in the
        // usage error.
        var count = GameTrackHost.ReadLevelList(Orvenda.Services.GameConfig.LocalConfig).Count;
        var from = o.From ?? 1;
        var to = o.To ?? count;
        if (from > to || to > count)
        {
            stderr.WriteLine($"Orvenda: --levels takes levels from 1 to {count}");
            stderr.WriteLine(Usage);
            return 2;
        }
        // A flat list lets one index name one run. Levels 3-4 with two seeds give 2 × 2 × 2 = 8
        // jobs, or 4 with --no-easy.
        var jobs = new List<(int level, int seed, bool easy)>();
        for (var level = from; level <= to; level++)
            for (var seed = 1; seed <= o.Seeds; seed++)
                foreach (var easy in o.NoEasy ? new[] { false } : [false, true])
                    jobs.Add((level, seed, easy));

        // Each worker writes only the slot of its own job, so the array needs no lock and keeps
        // job order whichever child ends first.
        var results = new BalanceRun[jobs.Count];
        var done = 0;
        var progressLock = new object();
        var watch = Stopwatch.StartNew();
        // Returns only when all the jobs have ended, so the results are complete below. A worker
        // blocks while its child runs, so this limit also caps the number of child processes.
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = o.Jobs }, i =>
        {
            var (level, seed, easy) = jobs[i];
            results[i] = RunOne(level, seed, easy, o.Skill, stderr);
            // Counting and printing under one lock keep the printed count rising.
            lock (progressLock)
            {
                done++;
                stderr.Write($"\rbalance: {done}/{jobs.Count} runs, {watch.Elapsed.TotalSeconds:0} s");
            }
        });
        stderr.WriteLine();

        // Normal, easy and failed runs of a level all fall into the same group; BalanceRow gets
        // them together.
        var rows = results.GroupBy(r => r.Level).OrderBy(g => g.Key).Select(g => BalanceRow.Of(g.Key, [.. g])).ToList();
        stdout.Write(BalanceReport.Table(rows));
        stdout.WriteLine();
        stdout.Write(BalanceReport.Csv(rows));
        foreach (var line in BalanceReport.Broken(rows)) stderr.WriteLine("balance: " + line);

        if (!o.NoDoc)
        {
            var doc = o.Doc ?? DefaultDoc(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
            var svg = Path.ChangeExtension(doc, ".svg");
            var command = "dotnet run --project src/Orvenda.Desktop -- balance --seeds " + o.Seeds.ToString(CultureInfo.InvariantCulture)
                + (o.From is null && o.To is null ? "" : $" --levels {from}-{to}")
                + (o.Skill == AutoPlayer.DefaultSkill ? "" : " --skill " + o.Skill.ToString("0.##", CultureInfo.InvariantCulture));
            try
            {
                // The full path is taken first because a bare "page.md" has an empty directory
                // name, which CreateDirectory rejects.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(doc))!);
                File.WriteAllText(svg, BalanceReport.Svg(rows));
                // The page gets only the plot's file name, not its path, so the two files have to
                // stay in the same folder.
                File.WriteAllText(doc, BalanceReport.Markdown(rows, o.Seeds, o.Skill, command, Path.GetFileName(svg), !o.NoEasy));
                stderr.WriteLine($"balance: wrote {doc} and {svg}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"Orvenda: cannot write {doc}: {e.Message}");
                // The table and CSV are already on stdout by now; only the page is lost, yet the
                // exit code still reports failure.
                return 1;
            }
        }
        return results.Any(r => r.Result == "error") ? 1 : 0;
    }

    /// <summary>The options, or none with <paramref name="error"/> saying what is wrong.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        int? seeds = null;
        int? from = null, to = null;
        var skill = AutoPlayer.DefaultSkill;
        var jobs = Environment.ProcessorCount;
        string? doc = null;
        var noDoc = false;
        var noEasy = false;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a is "--no-doc" or "--no-easy")
            {
                // Both flags share this branch, so each is or-ed in; a plain assignment would let
                // "--no-doc --no-easy" clear the first flag again.
                noDoc |= a == "--no-doc";
                noEasy |= a == "--no-easy";
                continue;
            }
            // Checked before the value is looked for, so a mistyped last option is reported as
            // unknown and not as lacking a value.
            if (a is not ("--seeds" or "--levels" or "--skill" or "--jobs" or "--doc"))
            {
                error = a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument {a}";
                return null;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{a} needs a value";
                return null;
            }
            // Moves the loop index too, so the value is not read as an option on the next pass.
            var v = args[++i];
            var ok = true;
            switch (a)
            {
                // When a guard fails, as for "--seeds 0" or "--seeds x", the switch falls to
                // default and the value is refused; Int gives null for "x", which matches no
                // range.
                case "--seeds" when Int(v) is >= 1 and <= 10000:
                    seeds = Int(v);
                    break;
                case "--levels":
                    // "3" gives (3, 3) and "3-7" gives (3, 7). "7-3" fails on order, and "-3"
                    // fails because its first part is empty. Both ends are set together or not at
                    // all.
                    var parts = v.Split('-');
                    if (parts.Length == 1 && Int(parts[0]) is >= 1 and var one) (from, to) = (one, one);
                    else if (parts.Length == 2 && Int(parts[0]) is >= 1 and var lo && Int(parts[1]) is { } hi && hi >= lo) (from, to) = (lo, hi);
                    else ok = false;
                    break;
                // "NaN" parses as a float but fails both comparisons, so it is refused.
                case "--skill" when float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s is >= 0 and <= 1:
                    skill = s;
                    break;
                case "--jobs" when Int(v) is >= 1 and <= 1024:
                    jobs = Int(v)!.Value;
                    break;
                case "--doc":
                    doc = v;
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
        if (seeds is null)
        {
            error = "--seeds is required";
            return null;
        }
        return new Options(seeds.Value, from, to, skill, jobs, doc, noDoc, noEasy);
    }

    /// <summary>
    /// Where the page goes without --doc: the repository's docs folder when the program runs from a build folder
    /// inside it (as with "dotnet run"), else docs under the current folder.
    /// </summary>
    public static string DefaultDoc(string baseDirectory, string currentDirectory)
    {
        // Climbs from the build folder towards the root and stops at the nearest folder holding
        // the solution file.
        for (var d = new DirectoryInfo(baseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Orvenda.slnx"))) return Path.Combine(d.FullName, "docs", "balance.md");
        return Path.Combine(currentDirectory, "docs", "balance.md");
    }

    /// <summary>
    /// Null for text that is not a whole number and for one too large for an int.
    /// </summary>
    private static int? Int(string v) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    // One run in a process of its own: this program's "simulate".
    private static BalanceRun RunOne(int level, int seed, bool easy, float skill, TextWriter stderr)
    {
        var psi = SelfStart();
        // Added after whatever SelfStart put in the list. The "R" format carries the skill over
        // exactly, and the invariant culture keeps a decimal point on any machine.
        foreach (var a in new[] { "simulate", "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
                     "--skill", skill.ToString("R", CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        if (easy) psi.ArgumentList.Add("--easy");
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        try
        {
            using var p = Process.Start(psi)!;
            // Stderr is drained in the background while stdout is read to its end. Reading them
            // one after the other could hang: a child that fills the unread pipe stops, and the
            // pipe being read never closes.
            var errTask = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var err = errTask.Result;
            if (p.ExitCode == 0)
            {
                using var json = JsonDocument.Parse(output);
                var r = json.RootElement;
                // A null result counts as an error; a missing property throws and is caught below.
                return new BalanceRun(level, seed, easy, r.GetProperty("result").GetString() ?? "error",
                    r.GetProperty("levelScore").GetInt32(), r.GetProperty("gameSeconds").GetDouble());
            }
            lock (stderr) stderr.WriteLine($"\nbalance: level {level} seed {seed}{(easy ? " easy" : "")}: {err.Trim()}");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            lock (stderr) stderr.WriteLine($"\nbalance: level {level} seed {seed}: {e.Message}");
        }
        // Reached after a non-zero exit code and after a caught exception; the "error" result is
        // what makes Run return 1.
        return new BalanceRun(level, seed, easy, "error", 0, 0);
    }

    // This program again: the apphost when there is one, else the runtime with this program's dll.
    private static ProcessStartInfo SelfStart()
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var name = Path.GetFileNameWithoutExtension(self);
        var psi = new ProcessStartInfo(self);
        // Under the shared runtime the dll must be the first argument, giving "dotnet <dll>
        // simulate ...", so it is added before the caller appends its own.
        if (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(BalanceCommand).Assembly.Location);
        return psi;
    }
}
