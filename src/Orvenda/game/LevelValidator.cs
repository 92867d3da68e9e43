using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;

namespace Orvenda.Game;

/// <summary>
/// Checks that a level file is sound and fair to play: the keys and JSON types, that it parses, the ball supply,
/// and the geometry of the path, the launcher, the pocket, the HUD and the cushions. Used by the tests and by the
/// desktop program's "validate-level" command.
/// </summary>
/// <remarks>
/// Geometry is checked in the 800 × 480 design screen without the landscape shift. Each problem is one line of
/// text that says what is wrong and where; an empty list means the file is sound.
/// </remarks>
public static class LevelValidator
{
    /// <summary>A ball's collision radius on the track.</summary>
    public const float BALL_RADIUS = 19.5f;

    /// <summary>Room kept between two lanes of the track beyond the width of a ball.</summary>
    public const float LANE_MARGIN = 6f;

    /// <summary>Two parts of the path this far apart along the track count as different lanes.</summary>
    public const float SAME_STRETCH = 3 * (2 * BALL_RADIUS + LANE_MARGIN);

    /// <summary>The tightest bend a chain of balls still follows without its balls crowding.</summary>
    public const float MIN_BEND_RADIUS = BALL_RADIUS + 3f;

    /// <summary>The first stretch of the path may lie off screen: the chain rolls in from there.</summary>
    public const float ENTRY_STRETCH = 50f;

    /// <summary>Least distance from the launcher's centre to the path: the launcher art and a ball beside it.</summary>
    public const float LAUNCHER_CLEARANCE = 80f;

    /// <summary>Least distance from the launcher's centre to the screen edge.</summary>
    public const float LAUNCHER_EDGE_ROOM = 50f;

    /// <summary>Room kept between the path's balls and the HUD or a cushion.</summary>
    public const float EDGE_MARGIN = 4f;

    /// <summary>The pocket glow must sit this close to the end of the path.</summary>
    public const float POCKET_TOLERANCE = 25f;

    /// <summary>Two pieces of one cushion must leave at least a ball's width (and a little) between them.</summary>
    public const float POCKET_GAP = 2 * BALL_RADIUS + LANE_MARGIN;

    /// <summary>
    /// The chain rushes in at the start of a level (about 900 units in 6 s); a shorter path would fail the level
    /// before the player can act.
    /// </summary>
    public const float MIN_TRACK_LENGTH = 1500f;

    /// <summary>Rough distance the chain covers during its opening rush.</summary>
    public const float OPENING_RUSH = 900f;

    /// <summary>Seconds of level clock per game tick.</summary>
    public const float SECONDS_PER_TICK = 0.03f;

    /// <summary>Clock seconds a player gets beyond the time the chain needs to roll every ball in.</summary>
    public const float MIN_TIME_MARGIN = 20f;

    /// <summary>
    /// Longest path the table can hold: the 800 × 480 screen fits about 8,500 units of track with lanes a ball
    /// and a margin apart, so a longer path always crowds or leaves the screen.
    /// </summary>
    public const float MAX_TABLE_PATH = 20000f;

    private const float SampleStep = 3f;

    private enum Kind { Integer, Text, DecimalText }

    private static readonly (string section, string key, Kind kind)[] Schema = BuildSchema();

    private static (string, string, Kind)[] BuildSchema()
    {
        var s = new List<(string, string, Kind)> { ("trackinfo", "track", Kind.Integer), ("trackinfo", "alignmentright", Kind.Integer) };
        for (var l = 1; l <= 3; l++)
        {
            s.Add(("trackinfo", $"trackline{l}adapt", Kind.Integer));
            foreach (var end in new[] { "p1_x", "p1_y", "p2_x", "p2_y" }) s.Add(("trackinfo", $"trackline{l}{end}", Kind.Integer));
        }
        s.Add(("baseinfo", "totalballs", Kind.Integer));
        s.Add(("baseinfo", "dispensespeed", Kind.DecimalText));
        s.Add(("baseinfo", "specialballchance", Kind.DecimalText));
        s.Add(("baseinfo", "time", Kind.Integer));
        s.Add(("baseinfo", "ballcolors", Kind.Text));
        s.Add(("polyline", "stroke", Kind.Text));
        s.Add(("polyline", "points", Kind.Text));
        foreach (var pair in new[] { "tracebackpox", "shooterposition", "pocketpostion" })
        {
            s.Add(("polyline", pair + "_x", Kind.Integer));
            s.Add(("polyline", pair + "_y", Kind.Integer));
        }
        return s.ToArray();
    }

    /// <summary>The problems of a level file on disk; a file that cannot be read is one problem.</summary>
    public static List<string> ValidateFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return ["cannot be read: " + e.Message];
        }
        return Validate(text);
    }

    /// <summary>The problems of level file text; empty when the level is sound.</summary>
    public static List<string> Validate(string text)
    {
        var problems = new List<string>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problems.Add("not valid JSON: " + e.Message);
            return problems;
        }
        using (doc)
        {
            try
            {
                CheckDocument(doc.RootElement, problems);
            }
            catch (InvalidOperationException e)
            {
                // Raised by a key whose escape makes no text (a lone UTF-16 surrogate) as soon as it is compared.
                problems.Add("holds an escape that is not text: " + e.Message);
            }
        }
        return problems;
    }

    private static void CheckDocument(JsonElement root, List<string> problems)
    {
        CheckSchema(root, problems);
        if (problems.Count > 0) return;
        var info = new LevelInfo();
        SvgParser parser;
        try
        {
            parser = new SvgParser(root, info, 0f, true);
        }
        catch (LevelFileException e)
        {
            problems.Add("refused by the game: " + e.Message);
            return;
        }
        var polyline = root.GetProperty("polyline");
        CheckPointItems(polyline.GetProperty("points").GetString() ?? "", problems);
        CheckColorNames(root.GetProperty("baseinfo").GetProperty("ballcolors").GetString() ?? "", problems);
        CheckSupply(info, parser.paths[0].points, problems);
        CheckCushions(root.GetProperty("trackinfo"), info, problems);
        CheckPath(info, parser.paths[0].points, problems);
    }

    private static void CheckSchema(JsonElement root, List<string> problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add("the file is not a JSON object");
            return;
        }
        foreach (var section in new[] { "trackinfo", "baseinfo", "polyline" })
        {
            if (!root.TryGetProperty(section, out var s)) problems.Add($"missing key \"{section}\"");
            else if (s.ValueKind != JsonValueKind.Object) problems.Add($"\"{section}\" must be a JSON object");
        }
        if (problems.Count > 0) return;
        foreach (var (section, key, kind) in Schema)
        {
            var name = section + "." + key;
            if (!root.GetProperty(section).TryGetProperty(key, out var v))
            {
                problems.Add("missing key " + name);
                continue;
            }
            switch (kind)
            {
                case Kind.Integer when v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out _):
                    problems.Add($"{name} must be a JSON integer, not {Describe(v)}");
                    break;
                case Kind.Text or Kind.DecimalText when v.ValueKind != JsonValueKind.String:
                    problems.Add($"{name} must be a JSON string, not {Describe(v)}");
                    break;
                case Kind.Text or Kind.DecimalText when SvgParser.ReadString(v) is null:
                    problems.Add($"{name} holds an escape that is not text (half of a surrogate pair)");
                    break;
                case Kind.DecimalText when !float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f):
                    problems.Add($"{name} must hold a decimal number, not \"{v.GetString()}\"");
                    break;
            }
        }
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => "the number " + v.GetRawText(),
        JsonValueKind.String => "a string",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    private static void CheckPointItems(string text, List<string> problems)
    {
        var skipped = 0;
        var first = "";
        foreach (var item in text.Split(' '))
        {
            var parts = item.Split(',');
            if (item.Contains(',') && parts.Length == 2 && parts[0] != " " && parts[1] != " ") continue;
            if (skipped++ == 0) first = item;
        }
        if (skipped > 0)
            problems.Add($"polyline.points: {skipped} item(s) are not \"x,y\" and are skipped by the game (first: \"{first}\")");
    }

    private static void CheckColorNames(string text, List<string> problems)
    {
        foreach (var name in text.Split('|'))
            if (System.Array.IndexOf(SvgParser.COLOR_NAMES, name) < 0)
                problems.Add($"baseinfo.ballcolors: unknown colour \"{name}\"");
    }

    private static void CheckSupply(LevelInfo info, List<Point> points, List<string> problems)
    {
        var distinct = info.ballColors.Distinct().Count();
        if (distinct < 3) problems.Add($"baseinfo.ballcolors has {distinct} different colours; a level needs at least 3");
        if (info.totalBalls is <= 0 or > SvgParser.MAX_TOTAL_BALLS)
            problems.Add($"baseinfo.totalballs must lie between 1 and {SvgParser.MAX_TOTAL_BALLS}, not {info.totalBalls}");
        if (info.dispenseSpeed is <= 0 or > SvgParser.MAX_DISPENSE_SPEED)
            problems.Add($"baseinfo.dispensespeed must be above 0 and at most {Num(SvgParser.MAX_DISPENSE_SPEED)}, not {Num(info.dispenseSpeed)}");
        if (info.time <= 0) problems.Add($"baseinfo.time must be positive, not {info.time}");
        if (info.specialBallChance is < 0 or > 1)
            problems.Add($"baseinfo.specialballchance must lie between 0 and 1, not {Num(info.specialBallChance)}");
        if (info.totalBalls > 0 && info.dispenseSpeed > 0 && info.time > 0)
        {
            // In doubles: a ball count near the integer limit must not wrap round and pass the check.
            var rollIn = Math.Max(0, ((double)info.totalBalls + 1) * 2 * BALL_RADIUS - OPENING_RUSH) / info.dispenseSpeed * SECONDS_PER_TICK;
            if (info.time < rollIn + MIN_TIME_MARGIN)
                problems.Add($"baseinfo.time {info.time} s is unfair: the chain alone needs about {rollIn:0} s to roll every ball in");
        }
    }

    private static void CheckCushions(JsonElement trackinfo, LevelInfo info, List<string> problems)
    {
        var kind = info.track;
        if (!TableLayout.IsKnownKind(kind))
        {
            problems.Add($"trackinfo.track must be a layout kind 1 to 6, not {kind}");
            return;
        }
        var alignRight = trackinfo.GetProperty("alignmentright").GetInt32();
        if (alignRight is not (0 or 1)) problems.Add($"trackinfo.alignmentright must be 0 or 1, not {alignRight}");
        int[] adapts = [info.trackline1adapt, info.trackline2adapt, info.trackline3adapt];
        Point[][] ends = [[info.trackline1p1, info.trackline1p2], [info.trackline2p1, info.trackline2p2], [info.trackline3p1, info.trackline3p2]];
        for (var l = 1; l <= 3; l++)
        {
            var side = TableLayout.GetSide(kind, l);
            if (side == CushionSide.None) continue;
            var name = $"line {l} ({side.ToString().ToLowerInvariant()} cushion)";
            var (p1, p2) = (ends[l - 1][0], ends[l - 1][1]);
            if (adapts[l - 1] is not (0 or 1)) problems.Add($"trackinfo.trackline{l}adapt must be 0 or 1, not {adapts[l - 1]}");
            if (TableLayout.IsVertical(side))
            {
                if (p1.x != p2.x) problems.Add($"{name} must be vertical: ({Num(p1.x)},{Num(p1.y)}) to ({Num(p2.x)},{Num(p2.y)})");
                else if (p1.y >= p2.y) problems.Add($"{name}: p1 must lie above p2");
                // Stretching only the second end would tilt a vertical cushion on a wider screen.
                if (adapts[l - 1] == 1) problems.Add($"{name} is vertical and must not be stretched (trackline{l}adapt 1)");
                if (l == 1 && alignRight == 1) problems.Add($"{name} is vertical and would tilt when the level is shifted right");
            }
            else
            {
                if (p1.y != p2.y) problems.Add($"{name} must be horizontal: ({Num(p1.x)},{Num(p1.y)}) to ({Num(p2.x)},{Num(p2.y)})");
                else if (p1.x >= p2.x) problems.Add($"{name}: p1 must lie left of p2");
            }
            foreach (var p in new[] { p1, p2 })
                if (p.x < 0 || p.x > TableLayout.SCREEN_WIDTH || p.y < 0 || p.y > TableLayout.SCREEN_HEIGHT)
                    problems.Add($"{name}: the end ({Num(p.x)},{Num(p.y)}) lies off screen");
            var fixedCoord = TableLayout.IsVertical(side) ? p1.x : p1.y;
            var wrongHalf = side switch
            {
                CushionSide.Left => fixedCoord > TableLayout.SCREEN_WIDTH / 4,
                CushionSide.Right => fixedCoord < TableLayout.SCREEN_WIDTH * 3 / 4,
                CushionSide.Top => fixedCoord > TableLayout.SCREEN_HEIGHT / 4,
                _ => fixedCoord < TableLayout.SCREEN_HEIGHT * 3 / 4,
            };
            if (wrongHalf) problems.Add($"{name} does not lie along the {side.ToString().ToLowerInvariant()} side of the table");
        }
        for (var a = 1; a <= 3; a++)
            for (var b = a + 1; b <= 3; b++)
            {
                var side = TableLayout.GetSide(kind, a);
                if (side == CushionSide.None || side != TableLayout.GetSide(kind, b)) continue;
                var vertical = TableLayout.IsVertical(side);
                float Fixed(Point p) => vertical ? p.x : p.y;
                float Along(Point p) => vertical ? p.y : p.x;
                var (la, lb) = (ends[a - 1], ends[b - 1]);
                if (Fixed(la[0]) != Fixed(lb[0])) problems.Add($"lines {a} and {b} are pieces of one cushion and must lie on one line");
                var (first, second) = Along(la[0]) <= Along(lb[0]) ? (la, lb) : (lb, la);
                var gap = Along(second[0]) - Along(first[1]);
                if (gap < POCKET_GAP)
                    problems.Add($"lines {a} and {b} leave a pocket gap of {Num(gap)}; a ball needs {Num(POCKET_GAP)}");
            }
    }

    private static void CheckPath(LevelInfo info, List<Point> points, List<string> problems)
    {
        var samples = Resample(points, SampleStep, out var length);
        if (length < MIN_TRACK_LENGTH)
            problems.Add($"the path is {length:0} units long; the chain's opening rush needs at least {MIN_TRACK_LENGTH:0}");
        var tooLong = length > MAX_TABLE_PATH;
        if (tooLong)
            problems.Add($"the path is {length:0} units long; no more than {MAX_TABLE_PATH:0} fit on the table without lanes crowding");

        const float screenW = TableLayout.SCREEN_WIDTH, screenH = TableLayout.SCREEN_HEIGHT, r = BALL_RADIUS;
        var offScreen = FirstWhere(samples, s => s.t >= ENTRY_STRETCH && (s.p.X < r || s.p.X > screenW - r || s.p.Y < r || s.p.Y > screenH - r));
        if (offScreen is { } o)
            problems.Add($"the path leaves the screen (no room for a ball) at ({Num(o.p.X)},{Num(o.p.Y)}), {o.t:0} units along");

        // The lane check compares every pair of samples; on a path that cannot fit anyway it would only cost time.
        if (!tooLong) CheckLanes(samples, problems);
        CheckBends(samples, problems);

        // Cushions: after the entry stretch the balls roll on the table side of every cushion line.
        Point[][] lines = [[info.trackline1p1, info.trackline1p2], [info.trackline2p1, info.trackline2p2], [info.trackline3p1, info.trackline3p2]];
        if (TableLayout.IsKnownKind(info.track))
            for (var l = 1; l <= 3; l++)
            {
                var side = TableLayout.GetSide(info.track, l);
                if (side == CushionSide.None) continue;
                var c = lines[l - 1][0];
                var room = r + EDGE_MARGIN;
                var under = FirstWhere(samples, s => s.t >= ENTRY_STRETCH && side switch
                {
                    CushionSide.Left => s.p.X < c.x + room,
                    CushionSide.Right => s.p.X > c.x - room,
                    CushionSide.Top => s.p.Y < c.y + room,
                    _ => s.p.Y > c.y - room,
                });
                if (under is { } u)
                    problems.Add($"the path runs into the {side.ToString().ToLowerInvariant()} cushion (line {l}) at ({Num(u.p.X)},{Num(u.p.Y)})");
            }

        foreach (var block in TableLayout.GetHudBlocks(info.track))
        {
            var hit = FirstWhere(samples, s => DistanceToRect(s.p, block) < r + EDGE_MARGIN);
            if (hit is { } h)
                problems.Add($"the path runs under the HUD ({Num(block.X)},{Num(block.Y)} to {Num(block.XMax)},{Num(block.YMax)}) at ({Num(h.p.X)},{Num(h.p.Y)})");
        }

        var shooter = new Vector2(info.shooterPosition.x, info.shooterPosition.y);
        var nearest = samples.MinBy(s => Vector2.Distance(s.p, shooter));
        var clearance = Vector2.Distance(nearest.p, shooter);
        if (clearance < LAUNCHER_CLEARANCE)
            problems.Add($"the path passes {clearance:0} units from the launcher at ({Num(shooter.X)},{Num(shooter.Y)}); it needs {LAUNCHER_CLEARANCE:0}");
        if (shooter.X < LAUNCHER_EDGE_ROOM || shooter.X > screenW - LAUNCHER_EDGE_ROOM || shooter.Y < LAUNCHER_EDGE_ROOM || shooter.Y > screenH - LAUNCHER_EDGE_ROOM)
            problems.Add($"the launcher at ({Num(shooter.X)},{Num(shooter.Y)}) is too close to the screen edge");
        foreach (var block in TableLayout.GetHudBlocks(info.track))
            if (DistanceToRect(shooter, block) < LAUNCHER_EDGE_ROOM)
                problems.Add($"the launcher at ({Num(shooter.X)},{Num(shooter.Y)}) is under the HUD");

        var end = points[^1];
        var pocket = info.pocketPostion;
        var pocketGap = TrackMath.md(end.x, end.y, pocket.x, pocket.y);
        if (pocketGap > POCKET_TOLERANCE)
            problems.Add($"the pocket at ({Num(pocket.x)},{Num(pocket.y)}) is {pocketGap:0} units from the end of the path ({Num(end.x)},{Num(end.y)})");
        var back = info.traceBackPos;
        if (back.x < 0 || back.x > screenW || back.y < 0 || back.y > screenH)
            problems.Add($"the background position ({Num(back.x)},{Num(back.y)}) lies off screen");
    }

    private static void CheckLanes(List<(Vector2 p, float t)> samples, List<string> problems)
    {
        var need = 2 * BALL_RADIUS + LANE_MARGIN;
        var (worst, a, b) = ClosestLanes(samples);
        if (worst < need)
            problems.Add($"two lanes of the path come {worst:0} units apart near ({Num(a.X)},{Num(a.Y)}) and ({Num(b.X)},{Num(b.Y)}); balls need {need:0}");
    }

    /// <summary>
    /// The least distance between two parts of a path that lie more than <see cref="SAME_STRETCH"/> apart along
    /// the track: how close neighbouring lanes come.
    /// </summary>
    public static float MinLaneDistance(List<Point> points) =>
        points.Count < 2 ? float.MaxValue : ClosestLanes(Resample(points, SampleStep, out _)).distance;

    private static (float distance, Vector2 a, Vector2 b) ClosestLanes(List<(Vector2 p, float t)> samples)
    {
        var worst = float.MaxValue;
        (Vector2 a, Vector2 b) where = default;
        for (var i = 0; i < samples.Count; i++)
            for (var j = i + 1; j < samples.Count; j++)
            {
                if (samples[j].t - samples[i].t <= SAME_STRETCH) continue;
                var d = Vector2.DistanceSquared(samples[i].p, samples[j].p);
                if (d < worst)
                {
                    worst = d;
                    where = (samples[i].p, samples[j].p);
                }
            }
        return (MathF.Sqrt(worst), where.a, where.b);
    }

    private static void CheckBends(List<(Vector2 p, float t)> samples, List<string> problems)
    {
        // On a circle the angle between two chords of arc length L is L / R.
        const int span = 3;
        var arc = span * SampleStep;
        for (var i = span; i + span < samples.Count; i++)
        {
            var u = samples[i].p - samples[i - span].p;
            var v = samples[i + span].p - samples[i].p;
            var cos = Vector2.Dot(u, v) / (u.Length() * v.Length());
            var angle = MathF.Acos(Math.Clamp(cos, -1f, 1f));
            if (angle > 0 && arc / angle < MIN_BEND_RADIUS)
            {
                problems.Add($"the path bends too sharply for the chain at ({Num(samples[i].p.X)},{Num(samples[i].p.Y)}), {samples[i].t:0} units along");
                return;
            }
        }
    }

    /// <summary>Points every <paramref name="step"/> units along the path, with their track positions.</summary>
    internal static List<(Vector2 p, float t)> Resample(List<Point> points, float step, out float length)
    {
        var samples = new List<(Vector2, float)> { (new Vector2(points[0].x, points[0].y), 0f) };
        length = 0;
        var next = step;
        for (var k = 1; k < points.Count; k++)
        {
            var a = new Vector2(points[k - 1].x, points[k - 1].y);
            var b = new Vector2(points[k].x, points[k].y);
            var seg = Vector2.Distance(a, b);
            while (seg > 0 && next <= length + seg)
            {
                samples.Add((Vector2.Lerp(a, b, (next - length) / seg), next));
                next += step;
            }
            length += seg;
        }
        var last = new Vector2(points[^1].x, points[^1].y);
        if (samples[^1].Item1 != last) samples.Add((last, length));
        return samples;
    }

    private static (Vector2 p, float t)? FirstWhere(List<(Vector2 p, float t)> samples, Func<(Vector2 p, float t), bool> test)
    {
        foreach (var s in samples)
            if (test(s)) return s;
        return null;
    }

    private static float DistanceToRect(Vector2 p, Rect r)
    {
        var dx = MathF.Max(MathF.Max(r.X - p.X, 0), p.X - r.XMax);
        var dy = MathF.Max(MathF.Max(r.Y - p.Y, 0), p.Y - r.YMax);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static string Num(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
