using System.Globalization;
using System.Text;

namespace Orvenda.LevelForge;

/// <summary>Writes one level file: the table lines, the supply and the path, keys in the game's reading order.</summary>
internal static class LevelWriter
{
    /// <summary>Spacing of the path's points, in design units.</summary>
    public const double PointSpacing = 5;

    public static string Write(Shape shape, LevelPlan.Supply supply)
    {
        var points = shape.Path.Sample(PointSpacing);
        var end = points[^1];
        var lines = TableGeometry.For(shape.Kind);
        var sb = new StringBuilder();
        sb.Append("{\n  \"trackinfo\": {\n");
        var track = new List<(string, string)> { ("track", I(shape.Kind)), ("alignmentright", "0") };
        for (var l = 0; l < 3; l++)
        {
            var n = "trackline" + (l + 1);
            track.Add((n + "adapt", I(lines[l].Adapt)));
            track.Add((n + "p1_x", I(lines[l].X1)));
            track.Add((n + "p1_y", I(lines[l].Y1)));
            track.Add((n + "p2_x", I(lines[l].X2)));
            track.Add((n + "p2_y", I(lines[l].Y2)));
        }
        Members(sb, track);
        sb.Append("  },\n  \"baseinfo\": {\n");
        Members(sb,
        [
            ("totalballs", I(supply.TotalBalls)),
            ("dispensespeed", S(D(supply.DispenseSpeed))),
            ("specialballchance", S(D(supply.SpecialChance))),
            ("time", I(supply.Time)),
            ("ballcolors", S(supply.BallColors)),
        ]);
        sb.Append("  },\n  \"polyline\": {\n");
        Members(sb,
        [
            ("stroke", S("#3b2412")),
            ("points", S(string.Join(" ", points.Select(p => D(Math.Round(p.x, 1)) + "," + D(Math.Round(p.y, 1)))))),
            ("tracebackpox_x", "400"),
            ("tracebackpox_y", "240"),
            ("shooterposition_x", I(shape.ShooterX)),
            ("shooterposition_y", I(shape.ShooterY)),
            ("pocketpostion_x", I((int)Math.Round(end.x))),
            ("pocketpostion_y", I((int)Math.Round(end.y))),
        ]);
        sb.Append("  }\n}\n");
        return sb.ToString();
    }

    private static void Members(StringBuilder sb, List<(string key, string value)> members)
    {
        for (var i = 0; i < members.Count; i++)
            sb.Append("    \"").Append(members[i].key).Append("\": ").Append(members[i].value).Append(i + 1 < members.Count ? ",\n" : "\n");
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    // Invariant, at most three decimals, so the files come out the same on every machine.
    private static string D(double v) => (v == 0 ? 0 : v).ToString("0.###", CultureInfo.InvariantCulture);

    private static string S(string v) => "\"" + v + "\"";
}
