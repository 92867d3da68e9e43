using System.Globalization;
using System.Text;

namespace Orvenda.Desktop;

/// <summary>The balance table as text, as CSV, as a markdown page, and the win-rate plot as SVG; and its rules.</summary>
internal static class BalanceReport
{
    /// <summary>The table for a terminal: one level a line, shares in whole per cent.</summary>
    public static string Table(IReadOnlyList<BalanceRow> rows)
    {
        var b = new StringBuilder();
        b.AppendLine("level  won  median score  median s  lost pocket  lost clock  easy won");
        foreach (var r in rows)
        {
            b.Append(CultureInfo.InvariantCulture, $"{r.Level,5}  {Pct(r.WinRate),3}  {r.MedianScore,12:0}  {r.MedianSeconds,8:0.0}  ");
            b.Append(CultureInfo.InvariantCulture, $"{Pct(r.PocketShare),11}  {Pct(r.ClockShare),10}  {Pct(r.EasyWinRate),8}");
            if (r.Errors > 0) b.Append(CultureInfo.InvariantCulture, $"  ({r.Errors} runs failed)");
            b.AppendLine();
        }
        return b.ToString();
    }

    /// <summary>The same as CSV with a header line.</summary>
    public static string Csv(IReadOnlyList<BalanceRow> rows)
    {
        var b = new StringBuilder();
        b.AppendLine(BalanceRow.CsvHeader);
        foreach (var r in rows) b.AppendLine(r.ToCsv());
        return b.ToString();
    }

    /// <summary>Where the rows break the tuning rules; empty when they keep them all.</summary>
    /// <remarks>
    /// The first level is won at least 90 % of the time and level 37 at most 35 %; the win rate falls from
    /// level to level, no step rising more than 15 points; no level is lost to the clock more often than to the
    /// pocket. The first and last rules apply only when the rows hold those levels.
    /// </remarks>
    public static List<string> Broken(IReadOnlyList<BalanceRow> rows)
    {
        var broken = new List<string>();
        if (rows.FirstOrDefault(r => r.Level == 1) is { } first && first.WinRate < 0.9)
            broken.Add($"level 1 is won {Pct(first.WinRate)} %, below 90 %");
        if (rows.FirstOrDefault(r => r.Level == 37) is { } last && last.WinRate > 0.35)
            broken.Add($"level 37 is won {Pct(last.WinRate)} %, above 35 %");
        for (var i = 1; i < rows.Count; i++)
        {
            var rise = rows[i].WinRate - rows[i - 1].WinRate;
            if (rise > 0.15 + 1e-9)
                broken.Add($"level {rows[i].Level} is won {Pct(rise)} points more often than level {rows[i - 1].Level}");
        }
        foreach (var r in rows)
            if (r.ClockShare > r.PocketShare)
                broken.Add($"level {r.Level} is lost to the clock ({Pct(r.ClockShare)} %) more often than to the pocket ({Pct(r.PocketShare)} %)");
        return broken;
    }

    /// <summary>The markdown page: how it was made, the rules' state, the plot and the table.</summary>
    public static string Markdown(IReadOnlyList<BalanceRow> rows, int firstSeed, int seeds, float skill, string command, string svgName, bool easy = true)
    {
        var b = new StringBuilder();
        b.AppendLine("# Level balance");
        b.AppendLine();
        b.AppendLine("Every built-in level played headless by the built-in player, once for each seed, at the levels' own");
        b.AppendLine("chain speed and again on easy (80 % of it). Made by:");
        b.AppendLine();
        b.AppendLine("```");
        b.AppendLine(command);
        b.AppendLine("```");
        b.AppendLine();
        b.AppendLine(CultureInfo.InvariantCulture, $"Seeds {firstSeed} to {firstSeed + seeds - 1}, skill {skill.ToString("0.##", CultureInfo.InvariantCulture)}. The same command gives the same table.");
        b.AppendLine("Shares are of all runs of a level: won + lost to the pocket + lost to the clock = 100 %.");
        b.AppendLine();
        var broken = Broken(rows);
        if (broken.Count == 0)
        {
            b.AppendLine("The curve keeps every tuning rule: level 1 won at least 90 %, level 37 at most 35 %, no step of more");
            b.AppendLine("than 15 points against the falling trend, no level lost to the clock more often than to the pocket.");
        }
        else
        {
            b.AppendLine("Where the curve does not yet keep the tuning rules:");
            b.AppendLine();
            foreach (var line in broken) b.AppendLine("- " + line);
        }
        b.AppendLine();
        if (easy && EasyBelow(rows) is { Count: > 0 } below)
        {
            b.AppendLine(CultureInfo.InvariantCulture, $"Easy is won less often than the balanced speed on {(below.Count == 1 ? "level" : "levels")} {Join(below)}.");
            b.AppendLine(EasyNote);
            b.AppendLine();
        }
        b.AppendLine(CultureInfo.InvariantCulture, $"![Win rate by level]({svgName})");
        b.AppendLine();
        b.AppendLine("| level | won | median score | median seconds | lost to pocket | lost to clock | easy won |");
        b.AppendLine("|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
            b.AppendLine(CultureInfo.InvariantCulture,
                $"| {r.Level} | {Pct(r.WinRate)} % | {r.MedianScore:0} | {r.MedianSeconds:0.0} | {Pct(r.PocketShare)} % | {Pct(r.ClockShare)} % | {Pct(r.EasyWinRate)} % |");
        b.AppendLine();
        b.AppendLine("As CSV:");
        b.AppendLine();
        b.AppendLine("```csv");
        b.Append(Csv(rows));
        b.AppendLine("```");
        return b.ToString();
    }

    /// <summary>The win rate by level as an SVG line plot, with the easy rate dashed and the 90 % / 35 % marks.</summary>
    public static string Svg(IReadOnlyList<BalanceRow> rows)
    {
        const int w = 760, h = 360, left = 50, right = 20, top = 30, bottom = 40;
        var pw = w - left - right;
        var ph = h - top - bottom;
        var n = Math.Max(1, rows.Count - 1);
        string X(int i) => (left + (rows.Count == 1 ? pw / 2.0 : pw * i / (double)n)).ToString("0.#", CultureInfo.InvariantCulture);
        string Y(double rate) => (top + ph * (1 - rate)).ToString("0.#", CultureInfo.InvariantCulture);
        var b = new StringBuilder();
        b.AppendLine(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\" font-family=\"sans-serif\" font-size=\"11\">");
        b.AppendLine(CultureInfo.InvariantCulture, $"<rect width=\"{w}\" height=\"{h}\" fill=\"#fffdf7\"/>");
        b.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{left}\" y=\"18\" font-size=\"13\" fill=\"#333\">Win rate by level (solid: as balanced, dashed: easy)</text>");
        foreach (var pct in new[] { 0, 25, 50, 75, 100 })
        {
            var y = Y(pct / 100.0);
            b.AppendLine(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" y1=\"{y}\" x2=\"{w - right}\" y2=\"{y}\" stroke=\"#ddd\"/>");
            b.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{left - 6}\" y=\"{y}\" text-anchor=\"end\" dominant-baseline=\"middle\" fill=\"#555\">{pct} %</text>");
        }
        foreach (var (rate, label) in new[] { (0.9, "90 %"), (0.35, "35 %") })
            b.AppendLine(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" y1=\"{Y(rate)}\" x2=\"{w - right}\" y2=\"{Y(rate)}\" stroke=\"#c66\" stroke-dasharray=\"2 3\"><title>{label}</title></line>");
        for (var i = 0; i < rows.Count; i++)
            if (rows.Count <= 12 || rows[i].Level % 4 == 1 || i == rows.Count - 1)
                b.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{X(i)}\" y=\"{h - bottom + 16}\" text-anchor=\"middle\" fill=\"#555\">{rows[i].Level}</text>");
        b.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{left + pw / 2}\" y=\"{h - 6}\" text-anchor=\"middle\" fill=\"#333\">level</text>");
        string Line(Func<BalanceRow, double> rate) => string.Join(" ", rows.Select((r, i) => X(i) + "," + Y(rate(r))));
        b.AppendLine(CultureInfo.InvariantCulture, $"<polyline points=\"{Line(r => r.EasyWinRate)}\" fill=\"none\" stroke=\"#7a9\" stroke-width=\"1.5\" stroke-dasharray=\"5 3\"/>");
        b.AppendLine(CultureInfo.InvariantCulture, $"<polyline points=\"{Line(r => r.WinRate)}\" fill=\"none\" stroke=\"#2a5db0\" stroke-width=\"2.5\"/>");
        for (var i = 0; i < rows.Count; i++)
            b.AppendLine(CultureInfo.InvariantCulture, $"<circle cx=\"{X(i)}\" cy=\"{Y(rows[i].WinRate)}\" r=\"3\" fill=\"#2a5db0\"><title>level {rows[i].Level}: {Pct(rows[i].WinRate)} %</title></circle>");
        b.AppendLine("</svg>");
        return b.ToString();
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
        var names = levels.Select(l => l.ToString(CultureInfo.InvariantCulture)).ToList();
        return names.Count == 1 ? names[0] : string.Join(", ", names[..^1]) + " and " + names[^1];
    }

    private static int Pct(double share) => (int)Math.Round(share * 100, MidpointRounding.AwayFromZero);
}
