using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Orvenda.Game;
using Orvenda.Game.Autoplay;

namespace Orvenda.Desktop;

/// <summary>
/// The "balance" command: plays every built-in level (or a range) with the built-in player once for each seed,
/// at the balanced speed and on easy, through the batch form of "simulate", its games side by side on as many
/// threads of this process as the machine has cores (or --jobs). Prints a progress line, the table and the same as CSV, and writes
/// the markdown page with its SVG plot. Exit 0 when every run ended, 1 when some failed, 2 on a usage error.
/// </summary>
internal static class BalanceCommand
{
    public const string Usage = "usage: balance --seeds N [--first-seed S] [--levels A-B] [--skill 0..1] [--jobs J] [--no-easy] [--doc FILE.md | --no-doc]";

    /// <summary>The options of one measurement.</summary>
    public sealed record Options(int Seeds, int? From, int? To, float Skill, int Jobs, string? Doc, bool NoDoc, bool NoEasy = false)
    {
        /// <summary>The first of the seeds; the others follow it.</summary>
        public int FirstSeed { get; init; } = 1;
    }

    /// <summary>Runs the command line <paramref name="args"/> (after the word "balance").</summary>
    public static int Run(IReadOnlyList<string> args, string assetsRoot, TextWriter stdout, TextWriter stderr)
    {
        if (Parse(args, out var error) is not { } o)
        {
            stderr.WriteLine("Orvenda: " + error);
            stderr.WriteLine(Usage);
            return 2;
        }
        var count = GameTrackHost.ReadLevelList(Orvenda.Services.GameConfig.LocalConfig).Count;
        var from = o.From ?? 1;
        var to = o.To ?? count;
        if (from > to || to > count)
        {
            stderr.WriteLine($"Orvenda: --levels takes levels from 1 to {count}");
            stderr.WriteLine(Usage);
            return 2;
        }
        var watch = Stopwatch.StartNew();
        var results = new List<BalanceRun>();
        var total = (to - from + 1) * o.Seeds * (o.NoEasy ? 1 : 2);
        foreach (var easy in o.NoEasy ? new[] { false } : [false, true])
        {
            var batch = new SimulateBatch.Options(from, to, o.FirstSeed, o.FirstSeed + o.Seeds - 1, o.Skill, easy, o.Jobs);
            results.AddRange(Measure(batch, assetsRoot, stderr, done =>
                stderr.Write($"\rbalance: {results.Count + done}/{total} runs, {watch.Elapsed.TotalSeconds:0} s")));
        }
        stderr.WriteLine();

        var rows = results.GroupBy(r => r.Level).OrderBy(g => g.Key).Select(g => BalanceRow.Of(g.Key, [.. g])).ToList();
        stdout.Write(BalanceReport.Table(rows));
        stdout.WriteLine();
        stdout.Write(BalanceReport.Csv(rows));
        foreach (var line in BalanceReport.Broken(rows)) stderr.WriteLine("balance: " + line);

        if (!o.NoDoc)
        {
            var doc = o.Doc ?? DefaultDoc(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
            var svg = Path.ChangeExtension(doc, ".svg");
            var command = "dotnet run --project src/Orvenda.Desktop -- balance"
                + (o.FirstSeed == 1 ? "" : " --first-seed " + o.FirstSeed.ToString(CultureInfo.InvariantCulture))
                + " --seeds " + o.Seeds.ToString(CultureInfo.InvariantCulture)
                + (o.From is null && o.To is null ? "" : $" --levels {from}-{to}")
                + (o.Skill == AutoPlayer.DefaultSkill ? "" : " --skill " + o.Skill.ToString("0.##", CultureInfo.InvariantCulture));
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(doc))!);
                File.WriteAllText(svg, BalanceReport.Svg(rows));
                File.WriteAllText(doc, BalanceReport.Markdown(rows, o.FirstSeed, o.Seeds, o.Skill, command, Path.GetFileName(svg), !o.NoEasy));
                stderr.WriteLine($"balance: wrote {doc} and {svg}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"Orvenda: cannot write {doc}: {e.Message}");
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
        var firstSeed = 1;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a is "--no-doc" or "--no-easy")
            {
                noDoc |= a == "--no-doc";
                noEasy |= a == "--no-easy";
                continue;
            }
            if (a is not ("--seeds" or "--first-seed" or "--levels" or "--skill" or "--jobs" or "--doc"))
            {
                error = a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument {a}";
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
                case "--seeds" when Int(v) is >= 1 and <= 10000:
                    seeds = Int(v);
                    break;
                case "--first-seed" when Int(v) is { } first && first <= int.MaxValue - 10000:
                    firstSeed = first;
                    break;
                case "--levels":
                    var parts = v.Split('-');
                    if (parts.Length == 1 && Int(parts[0]) is >= 1 and var one) (from, to) = (one, one);
                    else if (parts.Length == 2 && Int(parts[0]) is >= 1 and var lo && Int(parts[1]) is { } hi && hi >= lo) (from, to) = (lo, hi);
                    else ok = false;
                    break;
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
        return new Options(seeds.Value, from, to, skill, jobs, doc, noDoc, noEasy) { FirstSeed = firstSeed };
    }

    /// <summary>
    /// Where the page goes without --doc: the repository's docs folder when the program runs from a build folder
    /// inside it (as with "dotnet run"), else docs under the current folder.
    /// </summary>
    public static string DefaultDoc(string baseDirectory, string currentDirectory)
    {
        for (var d = new DirectoryInfo(baseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Orvenda.slnx"))) return Path.Combine(d.FullName, "docs", "balance.md");
        return Path.Combine(currentDirectory, "docs", "balance.md");
    }

    private static int? Int(string v) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>
    /// Every run of <paramref name="batch"/> through the batch form of simulate, spread over its jobs; a run that
    /// gave no line is an error. <paramref name="progress"/> hears how many runs are in so far.
    /// </summary>
    public static List<BalanceRun> Measure(SimulateBatch.Options batch, string assetsRoot, TextWriter stderr, Action<int>? progress = null)
    {
        var lines = new LineCounter(progress);
        var errors = new StringWriter();
        SimulateBatch.Run(batch, assetsRoot, lines, errors);
        var byRun = new Dictionary<(int level, int seed), BalanceRun>();
        foreach (var line in lines.Lines)
        {
            try
            {
                using var json = JsonDocument.Parse(line);
                var r = json.RootElement;
                var run = new BalanceRun(r.GetProperty("level").GetInt32(), r.GetProperty("seed").GetInt32(), batch.Easy,
                    r.GetProperty("result").GetString() ?? "error", r.GetProperty("levelScore").GetInt32(), r.GetProperty("gameSeconds").GetDouble());
                byRun[(run.Level, run.Seed)] = run;
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                lock (stderr) stderr.WriteLine($"\nbalance: a line simulate gave does not read: {e.Message}");
            }
        }
        foreach (var line in errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
            lock (stderr) stderr.WriteLine("\nbalance: " + line.Trim());
        var runs = new List<BalanceRun>();
        for (var level = batch.FromLevel; level <= batch.ToLevel; level++)
            for (var seed = batch.FromSeed; seed <= batch.ToSeed; seed++)
                runs.Add(byRun.TryGetValue((level, seed), out var run) ? run : new BalanceRun(level, seed, batch.Easy, "error", 0, 0));
        return runs;
    }

    // Keeps the lines the batch writes and counts them as they come.
    private sealed class LineCounter(Action<int>? progress) : TextWriter
    {
        private readonly System.Text.StringBuilder _line = new();

        public List<string> Lines { get; } = [];

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value)
        {
            if (value != '\n')
            {
                _line.Append(value);
                return;
            }
            Lines.Add(_line.ToString().TrimEnd('\r'));
            _line.Clear();
            progress?.Invoke(Lines.Count);
        }
    }
}
