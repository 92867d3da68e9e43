using System.Globalization;
using System.Text;

namespace Orvenda.Game;

/// <summary>
/// Writes level file text: the table lines, the supply and the path, keys in the game's reading order, numbers
/// invariant, so a level comes out byte for byte the same on every machine. The level forge and the level
/// editor both write through here.
/// </summary>
public static class LevelFileWriter
{
    /// <summary>The file text of <paramref name="level"/>, ending in a line break.</summary>
    public static string Write(LevelFileText level)
    {
        var lines = level.Lines ?? TableGeometry.For(level.Kind);
        var sb = new StringBuilder();
        sb.Append("{\n  \"trackinfo\": {\n");
        var track = new List<(string, string)> { ("track", I(level.Kind)), ("alignmentright", I(level.AlignmentRight)) };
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
            ("totalballs", I(level.TotalBalls)),
            ("dispensespeed", S(D(level.DispenseSpeed))),
            ("specialballchance", S(D(level.SpecialChance))),
            ("time", I(level.Time)),
            ("ballcolors", S(level.BallColors)),
        ]);
        sb.Append("  },\n  \"polyline\": {\n");
        var points = new StringBuilder();
        foreach (var (x, y) in level.Points)
        {
            if (points.Length > 0) points.Append(' ');
            points.Append(D(Math.Round(x, 1))).Append(',').Append(D(Math.Round(y, 1)));
        }
        Members(sb,
        [
            ("stroke", S(level.Stroke)),
            ("points", S(points.ToString())),
            ("tracebackpox_x", I(level.BackX)),
            ("tracebackpox_y", I(level.BackY)),
            ("shooterposition_x", I(level.ShooterX)),
            ("shooterposition_y", I(level.ShooterY)),
            ("pocketpostion_x", I(level.PocketX)),
            ("pocketpostion_y", I(level.PocketY)),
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

    /// <summary>Invariant, at most three decimals, and never "-0".</summary>
    public static string D(double v) => (v == 0 ? 0 : v).ToString("0.###", CultureInfo.InvariantCulture);

    // Text values are colour names, strokes and number lists; a quote or backslash in them would break the JSON.
    private static string S(string v) => "\"" + v.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
