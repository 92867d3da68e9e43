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
    public const string Usage = "usage: balance --seeds N [--first-seed S] [--check-seed C] [--levels A-B] [--skill 0..1] [--strengths K,K,...]\n" +
        "               [--jobs J] [--no-easy] [--doc FILE.md | --no-doc]";

    /// <summary>Seeds a level of each strength is played in this process for the strengths' shot counts.</summary>
    public const int ProfileSeeds = 4;

    /// <summary>The options of one measurement.</summary>
    public sealed record Options(int Seeds, int? From, int? To, float Skill, int Jobs, string? Doc, bool NoDoc, bool NoEasy = false)
    {
        /// <summary>The first of the seeds; the others follow it.</summary>
        public int FirstSeed { get; init; } = 1;

        /// <summary>The first seed of a check range of as many seeds, which the rules are judged on; none for one range.</summary>
        public int? CheckSeed { get; init; }

        /// <summary>Further strengths measured on the judged range, beside <see cref="Skill"/>.</summary>
        public IReadOnlyList<float> Strengths { get; init; } = [];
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
        var levels = GameTrackHost.ReadLevelList(Orvenda.Services.GameConfig.LocalConfig);
        var count = levels.Count;
        var from = o.From ?? 1;
        var to = o.To ?? count;
        if (from > to || to > count)
        {
            stderr.WriteLine($"Orvenda: --levels takes levels from 1 to {count}");
            stderr.WriteLine(Usage);
            return 2;
        }
        var clocks = LevelClocks(assetsRoot, levels);
        var strengths = o.Strengths.Append(o.Skill).Distinct().Order().ToList();
        var judgedFirst = o.CheckSeed ?? o.FirstSeed;
        // Every batch of the measurement: the tuning range first when there is a check range, then the judged range
        // at the page's strength and on easy, then the other strengths.
        var batches = new List<SimulateBatch.Options>();
        SimulateBatch.Options Batch(int first, float skill, bool easy) => new(from, to, first, first + o.Seeds - 1, skill, easy, o.Jobs);
        if (o.CheckSeed is not null) batches.Add(Batch(o.FirstSeed, o.Skill, false));
        batches.Add(Batch(judgedFirst, o.Skill, false));
        if (!o.NoEasy) batches.Add(Batch(judgedFirst, o.Skill, true));
        batches.AddRange(strengths.Where(k => k != o.Skill).Select(k => Batch(judgedFirst, k, false)));

        var watch = Stopwatch.StartNew();
        var total = batches.Sum(b => b.Runs);
        var measured = new List<List<BalanceRun>>();
        var before = 0L;
        foreach (var batch in batches)
        {
            measured.Add(Measure(batch, assetsRoot, stderr, clocks, done =>
                stderr.Write($"\rbalance: {before + done}/{total} runs, {watch.Elapsed.TotalSeconds:0} s")));
            before += batch.Runs;
        }
        stderr.WriteLine();
        var all = measured.SelectMany(m => m).ToList();
        var i = 0;
        var tuning = o.CheckSeed is not null ? measured[i++] : [];
        var judged = measured[i++];
        var easyRuns = o.NoEasy ? [] : measured[i++];
        var others = strengths.Where(k => k != o.Skill).ToDictionary(k => k, _ => measured[i++]);

        static List<BalanceRow> Rows(IEnumerable<BalanceRun> runs) =>
            [.. runs.GroupBy(r => r.Level).OrderBy(g => g.Key).Select(g => BalanceRow.Of(g.Key, [.. g]))];
        var rows = Rows(judged.Concat(easyRuns));
        var command = Command(o, from, to);
        var page = new BalancePage(o.FirstSeed, o.Seeds, o.CheckSeed, o.Skill, command)
        {
            Judged = rows,
            Tuning = o.CheckSeed is null ? [] : Rows(tuning),
            Strengths = [.. strengths.Select(k => (k, (IReadOnlyList<BalanceRow>)(k == o.Skill ? rows : Rows(others[k]))))],
            Stars = [.. judged.GroupBy(r => r.Level).OrderBy(g => g.Key)
                .Select(g => StarRow.Of(g.Key, [.. g], [.. (o.CheckSeed is null ? judged : tuning).Where(r => r.Level == g.Key)]))],
            Profiles = [.. strengths.Select(k => Profile(k, k == o.Skill ? judged : others[k], from, to, judgedFirst, o.Seeds, assetsRoot))],
            Easy = !o.NoEasy,
        };
        stdout.Write(BalanceReport.Table(rows));
        stdout.WriteLine();
        stdout.Write(BalanceReport.Csv(rows));
        foreach (var line in BalanceReport.Broken(page)) stderr.WriteLine("balance: " + line);

        if (!o.NoDoc)
        {
            var doc = o.Doc ?? DefaultDoc(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
            var svg = Path.ChangeExtension(doc, ".svg");
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(doc))!);
                File.WriteAllText(svg, BalanceReport.Svg(page));
                File.WriteAllText(doc, BalanceReport.Markdown(page, Path.GetFileName(svg)));
                stderr.WriteLine($"balance: wrote {doc} and {svg}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"Orvenda: cannot write {doc}: {e.Message}");
                return 1;
            }
        }
        return all.Any(r => r.Result == "error") ? 1 : 0;
    }

    // The command that makes the same page again.
    private static string Command(Options o, int from, int to)
    {
        static string F(float k) => k.ToString("0.##", CultureInfo.InvariantCulture);
        static string I(int n) => n.ToString(CultureInfo.InvariantCulture);
        return "dotnet run --project src/Orvenda.Desktop -- balance"
            + (o.FirstSeed == 1 ? "" : " --first-seed " + I(o.FirstSeed))
            + " --seeds " + I(o.Seeds)
            + (o.CheckSeed is { } c ? " --check-seed " + I(c) : "")
            + (o.From is null && o.To is null ? "" : $" --levels {from}-{to}")
            + (o.Skill == AutoPlayer.DefaultSkill ? "" : " --skill " + F(o.Skill))
            + (o.Strengths.Count == 0 ? "" : " --strengths " + string.Join(",", o.Strengths.Select(F)))
            + (o.NoEasy ? " --no-easy" : "");
    }

    // The clock of every level in the list, level 1 first; 0 for one that does not read.
    private static int[] LevelClocks(string assetsRoot, List<string> levels)
    {
        var clocks = new int[levels.Count];
        for (var n = 0; n < levels.Count; n++)
        {
            try
            {
                var info = new LevelInfo();
                SvgParser.FromText(File.ReadAllText(Path.Combine(assetsRoot, "levels", levels[n] + ".txt")), info, 0, true);
                clocks[n] = info.time;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelFileException)
            {
                clocks[n] = 0;
            }
        }
        return clocks;
    }

    // A strength's pace from all its measured runs, and its run and bank shots from a few runs in this process, where
    // the player can be asked.
    private static StrengthProfile Profile(float skill, List<BalanceRun> runs, int from, int to, int firstSeed, int seeds, string assetsRoot)
    {
        var ok = runs.Where(r => r.Result != "error").ToList();
        var seconds = ok.Sum(r => r.Seconds);
        var shots = 0L;
        var runShots = 0L;
        var bankShots = 0L;
        var awayShots = 0L;
        var sample = 0;
        for (var level = from; level <= to; level++)
            for (var seed = firstSeed; seed < firstSeed + Math.Min(seeds, ProfileSeeds); seed++)
            {
                var outcome = SimulateCommand.Play(new SimulateCommand.Options(level, seed, SimulateCommand.DefaultMaxSeconds, null) { Skill = skill },
                    assetsRoot, null, out var failure);
                if (failure is not null) continue;
                shots += outcome.Shots;
                runShots += outcome.RunShots;
                bankShots += outcome.BankShots;
                awayShots += outcome.AwayShots;
                sample++;
            }
        var lateFrom = Math.Max(from, to - 6);
        var used = ok.Where(r => r.Level >= lateFrom && r.Result == "won").Select(r => 1 - r.ClockLeft).Order().ToList();
        return new StrengthProfile(skill, seconds > 0 ? ok.Sum(r => r.Shots) / seconds : 0, shots > 0 ? (double)runShots / shots : 0,
            shots > 0 ? (double)bankShots / shots : 0, ok.Count == 0 ? 0 : (double)ok.Count(r => r.Result == "won") / ok.Count, sample)
        {
            MedianClockUsed = BalanceRow.Median(used),
            SlowClockUsed = used.Count == 0 ? 0 : used[Math.Min(used.Count - 1, (int)(0.9 * used.Count))],
            ClockLosses = ok.Count == 0 ? 0 : (double)ok.Count(r => r.Result == "lost_time") / ok.Count,
            LateFrom = lateFrom,
            AwayShare = shots > 0 ? (double)awayShots / shots : 0,
        };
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
        int? checkSeed = null;
        List<float> strengthList = [];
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
            if (a is not ("--seeds" or "--first-seed" or "--check-seed" or "--levels" or "--skill" or "--strengths" or "--jobs" or "--doc"))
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
                case "--check-seed" when Int(v) is { } check && check <= int.MaxValue - 10000:
                    checkSeed = check;
                    break;
                case "--strengths":
                    var list = new List<float>();
                    foreach (var k in v.Split(','))
                        if (float.TryParse(k, NumberStyles.Float, CultureInfo.InvariantCulture, out var ks) && ks is >= 0 and <= 1) list.Add(ks);
                        else ok = false;
                    strengthList = list;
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
        if (checkSeed is { } c && c < firstSeed + seeds.Value && firstSeed < c + seeds.Value)
        {
            error = $"--check-seed {c} overlaps the seeds from {firstSeed}: the check range must be one the tuning never saw";
            return null;
        }
        return new Options(seeds.Value, from, to, skill, jobs, doc, noDoc, noEasy) { FirstSeed = firstSeed, CheckSeed = checkSeed, Strengths = strengthList };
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

    /// <summary>
    /// Every run of <paramref name="batch"/> through the batch form of simulate, spread over its jobs; a run that
    /// gave no line is an error. <paramref name="progress"/> hears how many runs are in so far.
    /// </summary>
    public static List<BalanceRun> Measure(SimulateBatch.Options batch, string assetsRoot, TextWriter stderr, int[] clocks, Action<int>? progress = null)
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
                var level = r.GetProperty("level").GetInt32();
                var result = r.GetProperty("result").GetString() ?? "error";
                // The time bonus is paid per whole second left, so it gives back the seconds the stars are earned by.
                var secondsLeft = r.GetProperty("timeBonus").GetInt32() / GameConstants.TIME_LEFT_POINTS_PER_SECOND;
                var clock = level >= 1 && level <= clocks.Length ? clocks[level - 1] : 0;
                var won = result == Orvenda.Game.Game.RESULT_WON;
                var run = new BalanceRun(level, r.GetProperty("seed").GetInt32(), batch.Easy, result, r.GetProperty("levelScore").GetInt32(),
                    r.GetProperty("gameSeconds").GetDouble())
                {
                    Stars = won ? StarRule.Stars(secondsLeft, clock, StarRule.For(level)) : 0,
                    ClockLeft = won && clock > 0 ? Math.Min(secondsLeft, clock) / (double)clock : 0,
                    Shots = r.GetProperty("shots").GetInt32(),
                };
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
