using System.Globalization;
using System.Text.Json;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Orvenda.Services;

namespace Orvenda.Game;

/// <summary>
/// Reads a level file ("trackinfo", "baseinfo", "polyline") into a <see cref="LevelInfo"/> and one
/// <see cref="SvgPath"/>.
/// </summary>
/// <remarks>
/// Everything is read and checked before the record is touched, so a refused file leaves the record as it was.
/// A refused file throws <see cref="LevelFileException"/> with a reason that names the key.
/// </remarks>
public class SvgParser
{
    /// <summary>Colour names of the "ballcolors" text; the index is the colour index.</summary>
    public static readonly string[] COLOR_NAMES =
        ["red", "green", "blue", "purple", "orange", "brown", "black", "yellow", "white", "silver"];

    /// <summary>
    /// Largest distance from the 0 to 800 × 0 to 480 table a path point may lie: half a screen either way, room for
    /// the off-screen entry some levels start from (the built-in ones reach 30 units past an edge). The marker walk
    /// and the chain step along the whole path, so a point far out of any screen only costs time.
    /// </summary>
    public const float MAX_OFF_TABLE = 400f;

    /// <summary>
    /// Largest coordinate accepted in a path, either way from the table's corner; kept for callers that test a
    /// single bound. The tighter test is <see cref="MAX_OFF_TABLE"/>.
    /// </summary>
    public const float MAX_COORDINATE = 800f + MAX_OFF_TABLE;

    /// <summary>
    /// Longest path accepted, in design units. The longest built-in track is about 2,700 units; three times that
    /// still fits a table's worth of lanes, and a downloaded level costs no more than a built-in one.
    /// </summary>
    public const float MAX_TRACK_LENGTH = 8000f;

    /// <summary>Most points a path may have; the built-in levels have at most 541.</summary>
    public const int MAX_POINTS = 2000;

    /// <summary>Most balls a level may dispense; the built-in levels dispense at most 90.</summary>
    public const int MAX_TOTAL_BALLS = 1000;

    /// <summary>Fastest dispense speed accepted, in track units a tick; the built-in levels use at most 1.4.</summary>
    public const float MAX_DISPENSE_SPEED = 10f;

    /// <summary>The parsed paths; parsing a level file appends exactly one.</summary>
    public List<SvgPath> paths = [];

    /// <summary>Parses into the shared record with the screen's landscape shift.</summary>
    public SvgParser(JsonElement json)
        : this(json, LevelDefs.getInstance().levelInfo, ScreenAdaptation.LandMove_x,
            GameData.getInstance().ScreenMode == Constant.LANDSCAPE)
    {
    }

    /// <summary>Parses into <paramref name="info"/>; <paramref name="landscape"/> decides whether "alignmentright" is read.</summary>
    /// <exception cref="LevelFileException">The file is refused; <paramref name="info"/> is unchanged.</exception>
    public SvgParser(JsonElement json, LevelInfo info, float landMoveX, bool landscape)
    {
        try
        {
            Read(json, info, landMoveX, landscape);
        }
        catch (InvalidOperationException e)
        {
            // A key or text with an escape that makes no text (a lone UTF-16 surrogate) cannot even be compared.
            throw new LevelFileException("the level file holds an escape that is not text: " + e.Message, e);
        }
    }

    private void Read(JsonElement json, LevelInfo info, float landMoveX, bool landscape)
    {
        if (json.ValueKind != JsonValueKind.Object) throw new LevelFileException("the level file is not a JSON object");
        var trackinfo = Section(json, "trackinfo");
        var baseinfo = Section(json, "baseinfo");
        var polyline = Section(json, "polyline");

        var kind = Int(trackinfo, "trackinfo", "track");
        var alignRight = landscape && Int(trackinfo, "trackinfo", "alignmentright") == 1;
        var adapt = new int[3];
        var lines = new Point[6];
        for (var l = 0; l < 3; l++)
        {
            var name = "trackline" + (l + 1);
            adapt[l] = Int(trackinfo, "trackinfo", name + "adapt");
            lines[2 * l] = new Point(Int(trackinfo, "trackinfo", name + "p1_x"), Int(trackinfo, "trackinfo", name + "p1_y"));
            lines[2 * l + 1] = new Point(Int(trackinfo, "trackinfo", name + "p2_x"), Int(trackinfo, "trackinfo", name + "p2_y"));
        }

        var totalBalls = Int(baseinfo, "baseinfo", "totalballs");
        if (totalBalls is < 1 or > MAX_TOTAL_BALLS)
            throw new LevelFileException($"baseinfo.totalballs must lie between 1 and {MAX_TOTAL_BALLS}, not {totalBalls}");
        var dispenseSpeed = Decimal(baseinfo, "baseinfo", "dispensespeed");
        if (dispenseSpeed is <= 0 or > MAX_DISPENSE_SPEED)
            throw new LevelFileException($"baseinfo.dispensespeed must be above 0 and at most {MAX_DISPENSE_SPEED}, not {dispenseSpeed.ToString(CultureInfo.InvariantCulture)}");
        var specialChance = Decimal(baseinfo, "baseinfo", "specialballchance");
        var time = Int(baseinfo, "baseinfo", "time");
        var colors = ParseColors(Text(baseinfo, "baseinfo", "ballcolors"));

        if (Text(polyline, "polyline", "stroke").Length == 0)
            throw new LevelFileException("polyline.stroke must hold at least one character");
        var pointsText = Text(polyline, "polyline", "points");
        var back = new Point(Int(polyline, "polyline", "tracebackpox_x"), Int(polyline, "polyline", "tracebackpox_y"));
        var shooter = new Point(Int(polyline, "polyline", "shooterposition_x"), Int(polyline, "polyline", "shooterposition_y"));
        var pocket = new Point(Int(polyline, "polyline", "pocketpostion_x"), Int(polyline, "polyline", "pocketpostion_y"));

        // An empty list cannot make a ball; one distinct colour can never satisfy the no-three-in-a-row redraw.
        if (colors.Count == 0) throw new LevelFileException("baseinfo.ballcolors names no known colour");
        if (colors.Distinct().Count() < 2)
            throw new LevelFileException("baseinfo.ballcolors needs at least two different colours");

        // The flag is only ever set here, so a record that already carries it keeps shifting.
        var shifted = info.alignmentright || alignRight;
        var shift = shifted ? landMoveX : 0f;
        var path = new SvgPath { points = ParsePoints(pointsText, shift) };
        CheckPath(path.points, shift);

        info.track = kind;
        if (alignRight) info.alignmentright = true;
        info.trackline1adapt = adapt[0];
        info.trackline2adapt = adapt[1];
        info.trackline3adapt = adapt[2];
        if (shifted)
        {
            lines[1].x += landMoveX;
            for (var i = 2; i < 6; i++) lines[i].x += landMoveX;
        }
        for (var l = 0; l < 3; l++)
            if (adapt[l] == 1) lines[2 * l + 1].x += landMoveX;
        info.trackline1p1 = lines[0];
        info.trackline1p2 = lines[1];
        info.trackline2p1 = lines[2];
        info.trackline2p2 = lines[3];
        info.trackline3p1 = lines[4];
        info.trackline3p2 = lines[5];

        info.totalBalls = totalBalls;
        info.dispenseSpeed = dispenseSpeed;
        info.specialBallChance = specialChance;
        info.time = time;
        info.ballColors = colors;

        back.x += shift;
        shooter.x += shift;
        pocket.x += shift;
        info.traceBackPos = back;
        info.shooterPosition = shooter;
        info.pocketPostion = pocket;

        paths.Add(path);
    }

    /// <summary>Parses level file text into <paramref name="info"/>.</summary>
    /// <exception cref="LevelFileException">The text is not JSON or the file is refused.</exception>
    public static SvgParser FromText(string text, LevelInfo info, float landMoveX, bool landscape)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new LevelFileException("the level file is not valid JSON: " + e.Message, e);
        }
        using (doc) return new SvgParser(doc.RootElement, info, landMoveX, landscape);
    }

    /// <summary>
    /// The points text: items split on single spaces; an item without a comma, or with other than two parts, is
    /// skipped. A part that is not a finite decimal number refuses the file, because dropping it would bend the track;
    /// so does a point past the <see cref="MAX_POINTS"/>th.
    /// </summary>
    public static List<Point> ParsePoints(string text, float shiftX)
    {
        var points = new List<Point>();
        foreach (var item in text.Split(' '))
        {
            if (!item.Contains(',')) continue;
            var parts = item.Split(',');
            if (parts.Length != 2 || parts[0] == " " || parts[1] == " ") continue;
            if (!TryNumber(parts[0], out var x) || !TryNumber(parts[1], out var y))
                throw new LevelFileException($"polyline.points: \"{item}\" is not two numbers");
            if (points.Count == MAX_POINTS)
                throw new LevelFileException($"polyline.points has more than {MAX_POINTS} points");
            points.Add(new Point(x + shiftX, y));
        }
        return points;
    }

    /// <summary>The "ballcolors" text as colour indices; unknown names are skipped with a trace line.</summary>
    public static List<int> ParseColors(string text)
    {
        var colors = new List<int>();
        foreach (var name in text.Split('|'))
        {
            var index = System.Array.IndexOf(COLOR_NAMES, name);
            if (index < 0)
            {
                Log.Debug("SvgParser:error=============ballcolors=" + name + "=undefind");
                continue;
            }
            colors.Add(index);
        }
        return colors;
    }

    private static void CheckPath(List<Point> points, float shiftX)
    {
        // Both the marker walk and the position lookup start from the first segment.
        if (points.Count < 2)
            throw new LevelFileException($"polyline.points has {points.Count} usable point(s); a path needs at least 2");
        var length = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (p.x < shiftX - MAX_OFF_TABLE || p.x > shiftX + 800f + MAX_OFF_TABLE || p.y < -MAX_OFF_TABLE || p.y > 480f + MAX_OFF_TABLE)
                throw new LevelFileException($"polyline.points: point {i + 1} ({p.x},{p.y}) lies more than {MAX_OFF_TABLE:0} units off the table");
            if (i > 0) length += Point.distance(points[i - 1], p);
        }
        if (length > MAX_TRACK_LENGTH)
            throw new LevelFileException($"polyline.points: the path is {length:0} units long, more than {MAX_TRACK_LENGTH:0}");
    }

    private static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static JsonElement Section(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var v)) throw new LevelFileException($"missing key \"{key}\"");
        if (v.ValueKind != JsonValueKind.Object) throw new LevelFileException($"\"{key}\" must be a JSON object");
        return v;
    }

    private static int Int(JsonElement section, string sectionName, string key)
    {
        if (!section.TryGetProperty(key, out var v)) throw new LevelFileException($"missing key {sectionName}.{key}");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
            throw new LevelFileException($"{sectionName}.{key} must be a JSON integer");
        return i;
    }

    private static string Text(JsonElement section, string sectionName, string key)
    {
        if (!section.TryGetProperty(key, out var v)) throw new LevelFileException($"missing key {sectionName}.{key}");
        if (v.ValueKind != JsonValueKind.String) throw new LevelFileException($"{sectionName}.{key} must be a JSON string");
        return ReadString(v) ?? throw new LevelFileException($"{sectionName}.{key} holds an escape that is not text (half of a surrogate pair)");
    }

    /// <summary>A JSON string's text; none when an escape in it makes no text (a lone UTF-16 surrogate).</summary>
    internal static string? ReadString(JsonElement v)
    {
        try
        {
            return v.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static float Decimal(JsonElement section, string sectionName, string key)
    {
        var s = Text(section, sectionName, key);
        if (!TryNumber(s, out var value))
            throw new LevelFileException($"{sectionName}.{key} must hold a decimal number, not \"{s}\"");
        return value;
    }
}
