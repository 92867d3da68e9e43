/*
 * Turns the rows of a balance measurement into text: a terminal table, CSV, a markdown page and an
 * SVG plot. The markdown path is the longest: it judges the page with Broken, writes the verdict
 * and the level table, lets AppendStrengths and AppendStars add their sections to the same
 * StringBuilder, and closes with the output of Csv. Blocks serves both the falling-block rule and
 * the block tables, so the verdict and the printed averages come from one calculation. Svg is
 * built separately, and the markdown only links to it by the name it is given. Nothing is kept
 * between calls; each result depends on the arguments and on fixed figures in the code.
 */
using System.Globalization;
using System.Text;
using Orvenda.Game.Autoplay;

namespace Orvenda.Desktop;

/// <summary>The balance table as text, as CSV, as a markdown page, and the win-rate plot as SVG; and its rules.</summary>
internal static class BalanceReport
{
    /// <summary>The table for a terminal: one level a line, shares in whole per cent.</summary>
    public static string Table(IReadOnlyList<BalanceRow> rows)
    {
        var b = new StringBuilder();
        // The headings set the column widths, 5, 3, 12, 8, 11, 10 and 8 characters with two spaces
        // between, and the alignment numbers in the loop repeat them. Change both together or the
        // columns drift apart.
        b.AppendLine("level  won  median score  median s  lost pocket  lost clock  easy won");
        foreach (var r in rows)
        {
            b.Append(CultureInfo.InvariantCulture, $"{r.Level,5}  {Pct(r.WinRate),3}  {r.MedianScore,12:0}  {r.MedianSeconds,8:0.0}  ");
            b.Append(CultureInfo.InvariantCulture, $"{Pct(r.PocketShare),11}  {Pct(r.ClockShare),10}  {Pct(r.EasyWinRate),8}");
            // Failed runs are noted after the last column, and only where there are some, so the
            // note needs no heading and shifts nothing.
            if (r.Errors > 0) b.Append(CultureInfo.InvariantCulture, $"  ({r.Errors} runs failed)");
            b.AppendLine();
        }
        return b.ToString();
    }

    /// <summary>The same as CSV with a header line.</summary>
    public static string Csv(IReadOnlyList<BalanceRow> rows)
    {
        var b = new StringBuilder();
        // The header and the line format both come from BalanceRow, so a new column is added
        // there. Without rows the result is the header line alone.
        b.AppendLine(BalanceRow.CsvHeader);
        foreach (var r in rows) b.AppendLine(r.ToCsv());
        return b.ToString();
    }

    /// <summary>Most points a level may be won more often than the level before it.</summary>
    public const double MaxRise = 0.08;

    /// <summary>Fewest points each block of five levels is won less often, on average, than the block before it.</summary>
    public const double MinBlockFall = 0.04;

    /// <summary>Where the rows break the tuning rules; empty when they keep them all.</summary>
    /// <remarks>
    /// The first level is won at least 90 % of the time and level 37 at most 35 %; no level is won more than
    /// <see cref="MaxRise"/> more often than the one before; each block of five levels (1-5, 6-10, ..., 31-35, then
    /// 36-37) is won at least <see cref="MinBlockFall"/> less often on average than the block before it; no level is
    /// lost to the clock more often than to the pocket. The first two rules apply only when the rows hold those levels.
    /// </remarks>
    public static List<string> Broken(IReadOnlyList<BalanceRow> rows)
    {
        // Messages are gathered rule by rule, so one level can appear several times. The rows must
        // be in rising level order, because the rise check compares neighbours in the list.
        var broken = new List<string>();
        // The limits of the first and last level carry no tolerance: a rate of exactly 0.9 here,
        // or 0.35 for level 37, keeps the rule.
        if (rows.FirstOrDefault(r => r.Level == 1) is { } first && first.WinRate < 0.9)
            broken.Add($"level 1 is won {Pct1(first.WinRate)} %, below 90 %");
        if (rows.FirstOrDefault(r => r.Level == 37) is { } last && last.WinRate > 0.35)
            broken.Add($"level 37 is won {Pct1(last.WinRate)} %, above 35 %");
        // The row before is the one before it in the list, whatever its level: with only levels 3
        // and 7 measured, 7 is compared with 3.
        for (var i = 1; i < rows.Count; i++)
        {
            var rise = rows[i].WinRate - rows[i - 1].WinRate;
            // The small margin keeps a rise of exactly 8 points within the rule: 0.9 - 0.82 comes
            // out as 0.08000000000000007 in floating point, which a bare comparison would report.
            if (rise > MaxRise + 1e-9)
                broken.Add($"level {rows[i].Level} is won {Pct1(rise)} points more often than level {rows[i - 1].Level}");
        }
        broken.AddRange(BlocksThatDoNotFall(rows));
        // Only a strictly larger clock share breaks the rule, so a level with equal shares, such
        // as one that is never lost at all, passes.
        foreach (var r in rows)
            if (r.ClockShare > r.PocketShare)
                broken.Add($"level {r.Level} is lost to the clock ({Pct1(r.ClockShare)} %) more often than to the pocket ({Pct1(r.PocketShare)} %)");
        return broken;
    }

    /// <summary>
    /// Where the page breaks the rules: every rule at its own strength, the falling blocks at the others, and a
    /// stronger player winning more often over all the levels than a weaker one.
    /// </summary>
    public static List<string> Broken(BalancePage page)
    {
        // The judged rows go through the full set of rules, blocks included, which is why the loop
        // below leaves out the page's own strength.
        var broken = Broken(page.Judged);
        // The skills are compared as exact floats, so the entry of the page's own strength must
        // hold the very value of page.Skill to be recognised; otherwise its blocks are checked a
        // second time and reported with a skill prefix.
        foreach (var (skill, rows) in page.Strengths)
            if (skill != page.Skill)
                broken.AddRange(BlocksThatDoNotFall(rows).Select(b => $"at skill {Skill(skill)}, {b}"));
        // Each strength is compared with the one just before it, which relies on the list running
        // from weakest to strongest.
        for (var k = 1; k < page.Strengths.Count; k++)
        {
            var (weaker, weakRows) = page.Strengths[k - 1];
            var (stronger, strongRows) = page.Strengths[k];
            // Average throws on an empty list, so a pair with an unmeasured side is skipped. If
            // the middle one of three strengths is empty, both pairs drop out and the outer two
            // are not compared with each other.
            if (weakRows.Count == 0 || strongRows.Count == 0) continue;
            var (weak, strong) = (weakRows.Average(r => r.WinRate), strongRows.Average(r => r.WinRate));
            // The margin works the other way round here: the stronger player has to be ahead by
            // more than 1e-9, so equal averages count as a breach.
            if (strong <= weak + 1e-9)
                broken.Add($"at skill {Skill(stronger)} the levels are won {Pct1(strong)} % on average, no more often than at skill {Skill(weaker)} ({Pct1(weak)} %)");
        }
        return broken;
    }

    /// <summary>The average win rate of each block of five levels (36-37 the last), by the block's first level.</summary>
    public static List<(int First, int Last, double WinRate)> Blocks(IReadOnlyList<BalanceRow> rows) =>
        [.. rows.GroupBy(r => (r.Level - 1) / 5).OrderBy(g => g.Key)
            .Select(g => (g.Min(r => r.Level), g.Max(r => r.Level), g.Average(r => r.WinRate)))];

    /// <summary>
    /// Yields one message for each block that falls too little: a block at 0.90 followed by one at
    /// 0.87 falls by 0.03, less than 0.04, and is reported. The margin lets a fall of exactly 4
    /// points pass despite floating-point error. The "4 points" in the message is plain text and
    /// has to follow MinBlockFall by hand.
    /// </summary>
    private static IEnumerable<string> BlocksThatDoNotFall(IReadOnlyList<BalanceRow> rows)
    {
        // Blocks groups by (level - 1) / 5 in whole numbers: levels 1 to 5 give 0, level 6 gives
        // 1, levels 36 and 37 give 7. It averages just the rows that are present, and a block
        // without rows is absent, so its neighbours are then compared directly.
        var blocks = Blocks(rows);
        for (var i = 1; i < blocks.Count; i++)
            if (blocks[i - 1].WinRate - blocks[i].WinRate < MinBlockFall - 1e-9)
                yield return $"levels {blocks[i].First}-{blocks[i].Last} are won {Pct1(blocks[i].WinRate)} % on average, "
                    + $"not 4 points below levels {blocks[i - 1].First}-{blocks[i - 1].Last} ({Pct1(blocks[i - 1].WinRate)} %)";
    }

    /// <summary>The markdown page: how it was made, the rules' state, the plot and the tables.</summary>
    public static string Markdown(BalancePage page, string svgName)
    {
        var b = new StringBuilder();
        var rows = page.Judged;
        // Both ends are inclusive, hence the minus one: 300 seeds from 1 are "1 to 300". Both
        // ranges have the same number of seeds.
        string Range(int first) => $"{first} to {first + page.Seeds - 1}";
        b.AppendLine("# Level balance");
        b.AppendLine();
        b.AppendLine("Every built-in level played headless by the built-in player, once for each seed, at the levels' own");
        b.AppendLine(page.Easy ? "chain speed and again on easy (80 % of it). Made by:" : "chain speed. Made by:");
        b.AppendLine();
        b.AppendLine("```");
        b.AppendLine(page.Command);
        b.AppendLine("```");
        b.AppendLine();
        if (page.CheckFirstSeed is { } check)
        {
            b.AppendLine(CultureInfo.InvariantCulture, $"Tuning range: seeds {Range(page.FirstSeed)}. Check range: seeds {Range(check)}, which the tuning never looked at;");
            b.AppendLine(CultureInfo.InvariantCulture, $"the rules are judged on it. Skill {Skill(page.Skill)} unless a column says otherwise. The same command gives the same page.");
        }
        else
        {
            b.AppendLine(CultureInfo.InvariantCulture, $"Seeds {Range(page.FirstSeed)}, skill {Skill(page.Skill)}. The same command gives the same table.");
        }
        b.AppendLine("Shares are of all runs of a level: won + lost to the pocket + lost to the clock = 100 %.");
        b.AppendLine();
        var broken = Broken(page);
        if (broken.Count == 0)
        {
            // The limits in this paragraph are written out by hand. They repeat MaxRise,
            // MinBlockFall and the literals in Broken, so a changed rule needs changed words here
            // too.
            b.AppendLine("The curve keeps every tuning rule: level 1 won at least 90 %, level 37 at most 35 %, no step of more");
            b.AppendLine("than 8 points against the falling trend, each block of five levels (1-5, ..., 31-35, then 36-37) won at");
            b.AppendLine("least 4 points less often on average than the block before it, no level lost to the clock more often than");
            b.AppendLine(page.Strengths.Count > 1 ? "to the pocket; and the blocks fall at every strength." : "to the pocket.");
        }
        else
        {
            b.AppendLine("Where the curve does not yet keep the tuning rules:");
            b.AppendLine();
            foreach (var line in broken) b.AppendLine("- " + line);
        }
        b.AppendLine();
        // The easy rates are looked at only when easy was measured, and the explanation appears
        // only when at least one level is affected. Join depends on that, as it needs a non-empty
        // list.
        if (page.Easy && EasyBelow(rows) is { Count: > 0 } below)
        {
            b.AppendLine(CultureInfo.InvariantCulture, $"Easy is won less often than the balanced speed on {(below.Count == 1 ? "level" : "levels")} {Join(below)}.");
            b.AppendLine(EasyNote);
            b.AppendLine();
        }
        b.AppendLine(CultureInfo.InvariantCulture, $"![Win rate by level]({svgName})");
        b.AppendLine();
        // Keyed by level so that each judged row can find its partner; a level may therefore occur
        // only once in the tuning rows. Without a tuning range the dictionary is simply empty.
        var tuning = page.Tuning.ToDictionary(r => r.Level);
        // The extra column depends on whether there are tuning rows, not on CheckFirstSeed.
        // Heading, separator and rows all test this flag and must agree: eight columns with it,
        // seven without.
        var tuned = tuning.Count > 0;
        b.AppendLine(tuned
            ? "| level | won, tuning | won, check | median score | median seconds | lost to pocket | lost to clock | easy won |"
            : "| level | won | median score | median seconds | lost to pocket | lost to clock | easy won |");
        b.AppendLine(tuned ? "|---:|---:|---:|---:|---:|---:|---:|---:|" : "|---:|---:|---:|---:|---:|---:|---:|");
        // The judged rows decide which lines appear. A level missing from the tuning rows shows
        // "-" there, and the easy column shows "-" when easy was not measured, so that neither
        // reads as a rate of zero.
        foreach (var r in rows)
            b.AppendLine(CultureInfo.InvariantCulture,
                $"| {r.Level} | {(tuned ? (tuning.TryGetValue(r.Level, out var t) ? $"{Pct1(t.WinRate)} % | " : "- | ") : "")}{Pct1(r.WinRate)} % | {r.MedianScore:0} | {r.MedianSeconds:0.0} | {Pct1(r.PocketShare)} % | {Pct1(r.ClockShare)} % | {(page.Easy ? Pct1(r.EasyWinRate) + " %" : "-")} |");
        b.AppendLine();
        b.AppendLine(tuned ? "By blocks of five levels (average win rate, check range; tuning range in brackets):" : "By blocks of five levels (average win rate):");
        b.AppendLine();
        // Blocks are matched by their first measured level, so a judged block 6-10 finds no
        // partner in a tuning block that starts at 7, and its line goes without brackets.
        var tuningBlocks = Blocks(page.Tuning).ToDictionary(x => x.First);
        foreach (var (first, last, rate) in Blocks(rows))
            b.AppendLine(CultureInfo.InvariantCulture,
                $"- levels {first}-{last}: {Pct1(rate)} %{(tuningBlocks.TryGetValue(first, out var tb) ? $" ({Pct1(tb.WinRate)} %)" : "")}");
        b.AppendLine();
        // One strength alone gets no section, since the level table above already holds its rates.
        if (page.Strengths.Count > 1) AppendStrengths(b, page);
        if (page.Stars.Count > 0) AppendStars(b, page);
        b.AppendLine("As CSV:");
        b.AppendLine();
        b.AppendLine("```csv");
        // Append, not AppendLine: the CSV already ends with a line break, and a second one would
        // leave an empty line before the closing fence.
        b.Append(Csv(rows));
        b.AppendLine("```");
        return b.ToString();
    }

    /// <summary>
    /// Needs at least one profile as well as the strengths, because AppendClock reads the first
    /// profile and ClockNote takes minima and maxima over them.
    /// </summary>
    private static void AppendStrengths(StringBuilder b, BalancePage page)
    {
        b.AppendLine("## Three strengths");
        b.AppendLine();
        b.AppendLine(CultureInfo.InvariantCulture, $"The built-in player at each strength, on seeds {page.JudgedFirstSeed} to {page.JudgedFirstSeed + page.Seeds - 1}. Its pace is of every run; the");
        b.AppendLine(CultureInfo.InvariantCulture, $"shares of its shots, of {BalanceCommand.ProfileSeeds} runs a level (a run-completing shot is one it aimed to make a run of three or more).");
        b.AppendLine();
        Table(b, ["skill", "shots a second", "shots that complete a run", "bank shots", "thrown off the table", "won, all levels"],
            page.Profiles.Select(p => new[]
            {
                Skill(p.Skill), p.ShotsPerSecond.ToString("0.00", CultureInfo.InvariantCulture), Pct1(p.RunShare) + " %", Pct1(p.BankShare) + " %",
                Pct1(p.AwayShare) + " %", Pct1(p.WinRate) + " %",
            }));
        b.AppendLine(StrengthNote(page.Profiles.Select(p => p.Skill).ToList()));
        b.AppendLine();
        // The dictionaries keep the order of page.Strengths, which the headings below use too;
        // that order alone ties a column to its skill. Levels missing at a strength show "-".
        var byLevel = page.Strengths.Select(s => s.Rows.ToDictionary(r => r.Level)).ToList();
        Table(b, ["level", .. page.Strengths.Select(s => "won at " + Skill(s.Skill))],
            page.Judged.Select(r => new[] { r.Level.ToString(CultureInfo.InvariantCulture) }
                .Concat(byLevel.Select(d => d.TryGetValue(r.Level, out var x) ? Pct1(x.WinRate) + " %" : "-")).ToArray()));
        b.AppendLine("By blocks of five levels (average win rate):");
        b.AppendLine();
        // Same pairing as in the level table, but by the first level of a block; the judged rows
        // again decide which lines there are.
        var blocks = page.Strengths.Select(s => Blocks(s.Rows).ToDictionary(x => x.First)).ToList();
        Table(b, ["levels", .. page.Strengths.Select(s => "won at " + Skill(s.Skill))],
            Blocks(page.Judged).Select(x => new[] { $"{x.First}-{x.Last}" }
                .Concat(blocks.Select(d => d.TryGetValue(x.First, out var y) ? Pct1(y.WinRate) + " %" : "-")).ToArray()));
        AppendClock(b, page);
    }

    private static void AppendClock(StringBuilder b, BalancePage page)
    {
        b.AppendLine("### The clock");
        b.AppendLine();
        // LateFrom is read from the first profile and stands for them all, so the profiles must
        // share one starting level.
        b.AppendLine(CultureInfo.InvariantCulture, $"How much of the clock the wins of levels {page.Profiles[0].LateFrom} on used, and how many runs of all levels were lost to it:");
        b.AppendLine();
        Table(b, ["skill", "middle win used", "slowest tenth used from", "lost to the clock"],
            page.Profiles.Select(p => new[] { Skill(p.Skill), Pct1(p.MedianClockUsed) + " %", Pct1(p.SlowClockUsed) + " %", Pct1(p.ClockLosses) + " %" }));
        b.AppendLine(ClockNote(page.Profiles));
        b.AppendLine();
    }

    // A markdown table of right-aligned columns, and the empty line after it.
    private static void Table(StringBuilder b, IReadOnlyList<string> header, IEnumerable<string[]> rows)
    {
        // Cells are written as they are, so they must not contain a pipe character, and each row
        // needs as many cells as the header has names.
        b.AppendLine("| " + string.Join(" | ", header) + " |");
        // One right-aligned marker for each heading, so the separator follows the header by
        // itself: three headings give "|---:|---:|---:|".
        b.AppendLine("|" + string.Concat(header.Select(_ => "---:|")));
        foreach (var r in rows) b.AppendLine("| " + string.Join(" | ", r) + " |");
        b.AppendLine();
    }

    /// <summary>Why the clock was left as it is, with the figures of <paramref name="profiles"/>.</summary>
    public static string ClockNote(IReadOnlyList<StrengthProfile> profiles)
    {
        static string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
        // The paces are compared as printed text, not as numbers: 2.01 and 2.04 both become "2.0"
        // and are described as one pace instead of "from 2.0 to 2.0".
        var (slowest, quickest) = (F(profiles.Min(p => p.ShotsPerSecond)), F(profiles.Max(p => p.ShotsPerSecond)));
        var pace = slowest == quickest ? $"all at {slowest} shots a second" : $"from {slowest} to {quickest} shots a second";
        var used = $"{Pct1(profiles.Min(p => p.MedianClockUsed))} to {Pct1(profiles.Max(p => p.MedianClockUsed))} %";
        // Only the pace and the clock share are filled in from the profiles. The conclusion around
        // them is fixed text, so it should be read again whenever new measurements move those
        // figures.
        return "The clock stays as it is: no level is tightened. How long a win takes is set by the chain, not by the player:\n" +
            "every ball of the supply has to roll in before the table can be clear, and the strengths, " + pace + ",\n" +
            "use about the same share of the clock on the late levels (the middle win " + used + "). A clock tight enough to take\n" +
            "wins from a slow, careful player would take them from every player alike, by the luck of the seed; and a weak player\n" +
            "loses to the pocket long before that. The clock counts instead through the stars, which are earned by the share of it left.";
    }

    private static void AppendStars(StringBuilder b, BalancePage page)
    {
        b.AppendLine("## Stars");
        b.AppendLine();
        // The table sets the thresholds in force (Rule) beside the thirds just measured
        // (Measured), so a difference shows where the star rule no longer matches the wins.
        // StarRow.Of gives a level without judged wins 0 % in all three share columns, and Thirds
        // falls back to the default thresholds when there are no wins to split.
        b.AppendLine("A win earns one to three stars by the share of the level's clock still left when the table is clear: three");
        b.AppendLine("from the level's three-star share up, two from its two-star share, else one. The shares are the thirds of the");
        b.AppendLine(CultureInfo.InvariantCulture, $"wins at skill {Skill(page.Skill)} on {(page.CheckFirstSeed is null ? "the seeds" : "the tuning range")}, rounded down to whole per cent (thirds measured); the game keeps");
        b.AppendLine(CultureInfo.InvariantCulture, $"them in its star rule. The shares of wins are of {(page.CheckFirstSeed is null ? "the seeds" : "the check range")}. A replay with fewer stars keeps the stored count.");
        b.AppendLine();
        Table(b, ["level", "two stars from", "three stars from", "thirds measured", "wins with 1 star", "2 stars", "3 stars"],
            page.Stars.Select(s => new[]
            {
                s.Level.ToString(CultureInfo.InvariantCulture), Pct1(s.Rule.TwoStars) + " %", Pct1(s.Rule.ThreeStars) + " %",
                $"{Pct1(s.Measured.TwoStars)} %, {Pct1(s.Measured.ThreeStars)} %", Pct1(s.One) + " %", Pct1(s.Two) + " %", Pct1(s.Three) + " %",
            }));
    }

    /// <summary>The win rate by level at each strength as an SVG line plot, with the easy rate dashed and the 90 % / 35 % marks.</summary>
    public static string Svg(BalancePage page)
    {
        var rows = page.Judged;
        const int w = 760, h = 380, left = 50, right = 20, top = 30, bottom = 60;
        // The margins leave a plot area of 690 by 290 units; the axis texts and the legend lie
        // outside it.
        var pw = w - left - right;
        var ph = h - top - bottom;
        // The number of gaps between points, 36 for 37 rows, which puts neighbours about 19.2
        // units apart. The lower bound of 1 keeps the divisor from being zero.
        var n = Math.Max(1, rows.Count - 1);
        // Maps a level to its place on the axis, so that the rows of another strength land above
        // the right level even when their list has gaps. Levels must be unique in the judged rows.
        var index = rows.Select((r, i) => (r.Level, i)).ToDictionary(x => x.Level, x => x.i);
        // A single row has no gap to be spread over and is put in the middle, at 395.
        string X(int i) => (left + (rows.Count == 1 ? pw / 2.0 : pw * i / (double)n)).ToString("0.#", CultureInfo.InvariantCulture);
        // SVG counts y downwards, so the rate is turned over: 1 lies at 30, 0.9 at 59 and 0 at
        // 320.
        string Y(double rate) => (top + ph * (1 - rate)).ToString("0.#", CultureInfo.InvariantCulture);
        var b = new StringBuilder();
        b.AppendLine(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\" font-family=\"sans-serif\" font-size=\"11\">");
        b.AppendLine(CultureInfo.InvariantCulture, $"<rect width=\"{w}\" height=\"{h}\" fill=\"#fffdf7\"/>");
        b.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{left}\" y=\"18\" font-size=\"13\" fill=\"#333\">Win rate by level{(page.Strengths.Count > 1 ? " at each strength" : "")}{(page.Easy ? " (dashed: easy)" : "")}</text>");
        foreach (var pct in new[] { 0, 25, 50, 75, 100 })
        {
            var y = Y(pct / 100.0);
            b.AppendLine(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" y1=\"{y}\" x2=\"{w - right}\" y2=\"{y}\" stroke=\"#ddd\"/>");
            b.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{left - 6}\" y=\"{y}\" text-anchor=\"end\" dominant-baseline=\"middle\" fill=\"#555\">{pct} %</text>");
        }
        // These marks repeat the limits that Broken applies to levels 1 and 37 and have to be
        // changed with them.
        foreach (var (rate, label) in new[] { (0.9, "90 %"), (0.35, "35 %") })
            b.AppendLine(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" y1=\"{Y(rate)}\" x2=\"{w - right}\" y2=\"{Y(rate)}\" stroke=\"#c66\" stroke-dasharray=\"2 3\"><title>{label}</title></line>");
        // Up to 12 levels are all labelled; beyond that only 1, 5, 9 and so on, to keep the
        // numbers from running together, plus the last row so that the end of the axis is named.
        for (var i = 0; i < rows.Count; i++)
            if (rows.Count <= 12 || rows[i].Level % 4 == 1 || i == rows.Count - 1)
                b.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{X(i)}\" y=\"{h - bottom + 16}\" text-anchor=\"middle\" fill=\"#555\">{rows[i].Level}</text>");
        b.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{left + pw / 2}\" y=\"{h - bottom + 32}\" text-anchor=\"middle\" fill=\"#333\">level</text>");
        // Rows whose level is not on the axis are dropped, since they have no x. The points are
        // joined in list order, so a gap in the levels is bridged by a straight line.
        string Line(IReadOnlyList<BalanceRow> of, Func<BalanceRow, double> rate) =>
            string.Join(" ", of.Where(r => index.ContainsKey(r.Level)).Select(r => X(index[r.Level]) + "," + Y(rate(r))));
        // Drawn before the strengths because SVG paints in document order; the solid lines then
        // lie on top of the dashed one.
        if (page.Easy)
            b.AppendLine(CultureInfo.InvariantCulture, $"<polyline points=\"{Line(rows, r => r.EasyWinRate)}\" fill=\"none\" stroke=\"#7a9\" stroke-width=\"1.5\" stroke-dasharray=\"5 3\"/>");
        var legend = new List<(string colour, string label)>();
        // Without separate strengths the judged rows stand in as the one line, at the page's own
        // skill, so the loop needs no special case.
        var strengths = page.Strengths.Count > 0 ? page.Strengths : [(page.Skill, rows)];
        for (var k = 0; k < strengths.Count; k++)
        {
            var (skill, of) = strengths[k];
            var main = skill == page.Skill;
            // The page's own strength has a fixed blue, matching the circles below. The others
            // take a colour by position: with the page's strength in the middle of three, they get
            // the first and the last.
            var colour = main ? "#2a5db0" : StrengthColours[k % StrengthColours.Length];
            b.AppendLine(CultureInfo.InvariantCulture, $"<polyline points=\"{Line(of, r => r.WinRate)}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"{(main ? "2.5" : "1.8")}\"/>");
            legend.Add((colour, $"skill {Skill(skill)}"));
        }
        if (page.Easy) legend.Add(("#7a9", $"easy, skill {Skill(page.Skill)}"));
        // The circles come after the lines so that they stay visible, and each carries its exact
        // rate as a title.
        for (var i = 0; i < rows.Count; i++)
            b.AppendLine(CultureInfo.InvariantCulture, $"<circle cx=\"{X(i)}\" cy=\"{Y(rows[i].WinRate)}\" r=\"3\" fill=\"#2a5db0\"><title>level {rows[i].Level}: {Pct1(rows[i].WinRate)} %</title></circle>");
        for (var k = 0; k < legend.Count; k++)
        {
            // Entries start 150 units apart, so three strengths and easy begin at 60, 210, 360 and
            // 510 within the width of 760. Longer labels or more entries need a new spacing.
            var x = left + 10 + k * 150;
            var y = h - 10;
            b.AppendLine(CultureInfo.InvariantCulture, $"<line x1=\"{x}\" y1=\"{y - 4}\" x2=\"{x + 24}\" y2=\"{y - 4}\" stroke=\"{legend[k].colour}\" stroke-width=\"2.5\"/>");
            b.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{x + 30}\" y=\"{y}\" fill=\"#333\">{legend[k].label}</text>");
        }
        b.AppendLine("</svg>");
        return b.ToString();
    }

    // Lines of the other strengths: warm for the weaker, dark for the stronger.
    private static readonly string[] StrengthColours = ["#d9822b", "#2a5db0", "#444"];

    /// <summary>What the built-in player's strength sets, with its figures at each of <paramref name="skills"/>.</summary>
    public static string StrengthNote(IReadOnlyList<float> skills)
    {
        string Each(Func<float, string> figure) => string.Join(", ", skills.Select(k => $"{figure(k)} at {Skill(k)}"));
        // Prints three times the spread as the reach of the slip: a spread of 0.01 reads as 0.030.
        static string Rad(float spread) => (3 * spread).ToString("0.000", CultureInfo.InvariantCulture);
        // The figures are asked of AutoPlayer on each call and so follow its code. The sentences
        // around them, including the 0.2 from which banking starts, are fixed text and must be
        // kept in step by hand.
        return "The strength sets three things:\n" +
            "- the slip of the hand, a bell-shaped draw of up to " + Each(k => "±" + Rad(AutoPlayer.SlipSpread(k)) + " rad") + ";\n" +
            "- how often the player takes the first fair shot it sees instead of looking on for the best one: " + Each(k => Pct1(AutoPlayer.CarelessChance(k)) + " % of shots") + ";\n" +
            "- how often, with the chain still far from the pocket, it throws off the table a ball that fits nowhere rather than add\n" +
            "  it to the chain: " + Each(k => Pct1(AutoPlayer.SpareChance(k)) + " % of such balls") + " (near the pocket every strength throws them away).\n" +
            "\n" +
            "It does not set the pace: every strength waits " + AutoPlayer.PauseSeconds.ToString("0.00", CultureInfo.InvariantCulture) + " s between shots, because a quicker hand\n" +
            "fires more balls that fit nowhere into the chain and pushes it on towards the pocket: measured with the pause\n" +
            "shortened by strength, the strongest player won least often. Every strength from 0.2 up banks off the cushions\n" +
            "where no straight line is clear.";
    }

    /// <summary>Why easy can lose more often than the balanced speed, as measured with the built-in player.</summary>
    public const string EasyNote =
        "That is the built-in player's way, not the game's: it shoots at a steady pace (about two shots a second), and some\n" +
        "three shots in five are aimed where they complete no run, so each of them puts one more ball into the chain and\n" +
        "pushes the balls ahead of it on by a ball's width. On a slow chain these shots carry the front towards the pocket\n" +
        "more than the chain's own roll does, and at 80 % of the speed the player fires more of them for every ball the\n" +
        "chain brings in. Where the two rates differ by a run or two, it is as much the luck of the seeds.";

    /// <summary>The levels whose easy runs are won less often than their runs at the balanced speed.</summary>
    public static List<int> EasyBelow(IReadOnlyList<BalanceRow> rows) =>
        [.. rows.Where(r => r.EasyWinRate < r.WinRate - 1e-9).Select(r => r.Level)];

    // "4", "4 and 9", "4, 9 and 12".
    private static string Join(List<int> levels)
    {
        // Needs at least one level, as the last name is taken on its own to follow the "and".
        var names = levels.Select(l => l.ToString(CultureInfo.InvariantCulture)).ToList();
        return names.Count == 1 ? names[0] : string.Join(", ", names[..^1]) + " and " + names[^1];
    }

    /// <summary>
    /// Halves go away from zero, so 12.5 becomes 13 where the default rounding to even would give
    /// 12. Each share is rounded by itself, so the shares of a row need not add up to 100: three
    /// equal thirds print as 33, 33 and 33.
    /// </summary>
    private static int Pct(double share) => (int)Math.Round(share * 100, MidpointRounding.AwayFromZero);

    // Shares to a tenth of a point: at hundreds of runs a level, whole points hide real differences.
    private static string Pct1(double share) => (Math.Round(share * 1000, MidpointRounding.AwayFromZero) / 10).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Prints at most two decimals and drops trailing zeros, so 0.5 stays "0.5" and 1 is "1".
    /// Skills that differ only from the third decimal on can look the same in tables and legend.
    /// </summary>
    private static string Skill(float k) => k.ToString("0.##", CultureInfo.InvariantCulture);
}
