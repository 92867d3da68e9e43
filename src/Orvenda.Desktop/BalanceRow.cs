using System.Globalization;

namespace Orvenda.Desktop;

/// <summary>One level's line of the balance table; shares are of all runs, 0 to 1.</summary>
internal sealed record BalanceRow(
    int Level, int Runs, double WinRate, double MedianScore, double MedianSeconds, double PocketShare, double ClockShare,
    double EasyWinRate, int Errors)
{
    /// <summary>The row of one level from its runs at the balanced speed and on easy.</summary>
    public static BalanceRow Of(int level, IReadOnlyList<BalanceRun> runs)
    {
        var normal = runs.Where(r => !r.Easy).ToList();
        var easy = runs.Where(r => r.Easy).ToList();
        var ok = normal.Where(r => r.Result != "error").ToList();
        double Share(IReadOnlyList<BalanceRun> list, string result) =>
            list.Count == 0 ? 0 : (double)list.Count(r => r.Result == result) / list.Count;
        return new BalanceRow(
            level, normal.Count, Share(ok, "won"), Median(ok.Select(r => (double)r.Score)), Median(ok.Select(r => r.Seconds)),
            Share(ok, "lost_pocket"), Share(ok, "lost_time"), Share(easy.Where(r => r.Result != "error").ToList(), "won"),
            runs.Count(r => r.Result == "error"));
    }

    /// <summary>The middle value; the mean of the two middle ones for an even count; 0 for none.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        if (v.Count == 0) return 0;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>The row as CSV, in the header's order.</summary>
    public string ToCsv() => string.Join(",",
        Level.ToString(CultureInfo.InvariantCulture), F(WinRate, "0.000"), F(MedianScore, "0"), F(MedianSeconds, "0.0"),
        F(PocketShare, "0.000"), F(ClockShare, "0.000"), F(EasyWinRate, "0.000"));

    /// <summary>The CSV header.</summary>
    public const string CsvHeader = "level,win_rate,median_score,median_seconds,lost_to_pocket,lost_to_clock,easy_win_rate";

    private static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
}
