using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Orvenda.Game.Editor;

/// <summary>
/// One line of the level validator, with where it points: a place on the table (the first "(x,y)" the line
/// names) and, for the ball supply, the setting it is about.
/// </summary>
public sealed partial record LevelProblem(string Text, Vector2? Place, LevelSetting? Setting)
{
    /// <summary>The problem of one validator line.</summary>
    public static LevelProblem FromLine(string line)
    {
        Vector2? place = null;
        var m = PlacePattern().Match(line);
        if (m.Success)
            place = new Vector2(
                float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
                float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        LevelSetting? setting = line switch
        {
            _ when line.StartsWith("baseinfo.totalballs", StringComparison.Ordinal) => LevelSetting.Balls,
            _ when line.StartsWith("baseinfo.dispensespeed", StringComparison.Ordinal) => LevelSetting.Speed,
            _ when line.StartsWith("baseinfo.specialballchance", StringComparison.Ordinal) => LevelSetting.Special,
            _ when line.StartsWith("baseinfo.time", StringComparison.Ordinal) => LevelSetting.Time,
            _ when line.StartsWith("baseinfo.ballcolors", StringComparison.Ordinal) => LevelSetting.Colors,
            _ when line.StartsWith("trackinfo.track", StringComparison.Ordinal) => LevelSetting.Kind,
            _ => null,
        };
        return new LevelProblem(line, place, setting);
    }

    [GeneratedRegex(@"\((-?\d+(?:\.\d+)?),(-?\d+(?:\.\d+)?)\)")]
    private static partial Regex PlacePattern();
}
