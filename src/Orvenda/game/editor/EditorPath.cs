using System.Numerics;

namespace Orvenda.Game.Editor;

/// <summary>
/// Turns the points a player lays into a track the chain can follow: straight stretches between the points with
/// rounded corners, sampled at the spacing of the built-in levels; and the way back, from a file's dense path to a few points to edit.
/// </summary>
public static class EditorPath
{
    /// <summary>Spacing of the written path's points, in design units, as in the built-in levels.</summary>
    public const double POINT_SPACING = 5;

    /// <summary>How far a simplified path may stray from the file's, in design units.</summary>
    public const double SIMPLIFY_TOLERANCE = 1.5;

    /// <summary>The radius a corner of the track is rounded with, where the stretches beside it leave room.</summary>
    public const double CORNER_RADIUS = 60;

    /// <summary>A rounded corner takes at most this share of each stretch beside it.</summary>
    public const double CORNER_SHARE = 0.45;

    /// <summary>
    /// The track along <paramref name="points"/>: straight from point to point, every corner rounded by an arc of
    /// up to <see cref="CORNER_RADIUS"/> (so the track never swings wide of the points the way a curve forced
    /// through them does), sampled every <see cref="POINT_SPACING"/> units from the first point exactly to the
    /// last. Fewer than two points come back as they are.
    /// </summary>
    public static List<(double x, double y)> Smooth(IReadOnlyList<Vector2> points)
    {
        var trace = new List<(double x, double y)>();
        var clean = new List<(double x, double y)>();
        foreach (var p in points)
            if (clean.Count == 0 || Dist(clean[^1], D(p)) > 0) clean.Add(D(p));
        if (clean.Count < 2) return clean;
        trace.Add(clean[0]);
        for (var i = 1; i + 1 < clean.Count; i++)
        {
            var (prev, at, next) = (clean[i - 1], clean[i], clean[i + 1]);
            var lenIn = Dist(prev, at);
            var lenOut = Dist(at, next);
            var u = ((at.x - prev.x) / lenIn, (at.y - prev.y) / lenIn);
            var v = ((next.x - at.x) / lenOut, (next.y - at.y) / lenOut);
            var turn = Math.Acos(Math.Clamp(u.Item1 * v.Item1 + u.Item2 * v.Item2, -1, 1));
            if (turn < 1e-3 || turn > Math.PI - 1e-3)
            {
                trace.Add(at);
                continue;
            }
            var half = Math.Tan(turn / 2);
            var tangent = Math.Min(CORNER_RADIUS * half, CORNER_SHARE * Math.Min(lenIn, lenOut));
            var radius = tangent / half;
            var a = (at.x - u.Item1 * tangent, at.y - u.Item2 * tangent);
            var b = (at.x + v.Item1 * tangent, at.y + v.Item2 * tangent);
            // The centre lies on the bisector inside the corner.
            var bx = v.Item1 - u.Item1;
            var by = v.Item2 - u.Item2;
            var bl = Math.Sqrt(bx * bx + by * by);
            var reach = radius / Math.Cos(turn / 2);
            var c = (at.x + bx / bl * reach, at.y + by / bl * reach);
            var from = Math.Atan2(a.Item2 - c.Item2, a.Item1 - c.Item1);
            var to = Math.Atan2(b.Item2 - c.Item2, b.Item1 - c.Item1);
            var sweep = to - from;
            while (sweep > Math.PI) sweep -= 2 * Math.PI;
            while (sweep < -Math.PI) sweep += 2 * Math.PI;
            trace.Add(a);
            var steps = Math.Max(4, (int)Math.Ceiling(Math.Abs(sweep) * radius));
            for (var k = 1; k < steps; k++)
            {
                var t = from + sweep * k / steps;
                trace.Add((c.Item1 + radius * Math.Cos(t), c.Item2 + radius * Math.Sin(t)));
            }
            trace.Add(b);
        }
        trace.Add(clean[^1]);
        return Resample(trace, POINT_SPACING);
    }

    /// <summary>
    /// The fewest points (Ramer–Douglas–Peucker) whose polyline stays within <paramref name="tolerance"/> of
    /// <paramref name="points"/>; the first and last are always kept.
    /// </summary>
    public static List<Vector2> Simplify(IReadOnlyList<Vector2> points, double tolerance = SIMPLIFY_TOLERANCE)
    {
        if (points.Count <= 2) return [.. points];
        var keep = new bool[points.Count];
        keep[0] = keep[^1] = true;
        var stack = new Stack<(int a, int b)>();
        stack.Push((0, points.Count - 1));
        while (stack.Count > 0)
        {
            var (a, b) = stack.Pop();
            var worst = -1.0;
            var at = -1;
            for (var i = a + 1; i < b; i++)
            {
                var d = TableCanvas.SegmentDistance(points[i], points[a], points[b]);
                if (d > worst)
                {
                    worst = d;
                    at = i;
                }
            }
            if (at < 0 || worst <= tolerance) continue;
            keep[at] = true;
            stack.Push((a, at));
            stack.Push((at, b));
        }
        var result = new List<Vector2>();
        for (var i = 0; i < points.Count; i++)
            if (keep[i]) result.Add(points[i]);
        return result;
    }

    private static List<(double x, double y)> Resample(List<(double x, double y)> trace, double spacing)
    {
        var result = new List<(double, double)> { trace[0] };
        var travelled = 0.0;
        var next = spacing;
        for (var i = 1; i < trace.Count; i++)
        {
            var a = trace[i - 1];
            var b = trace[i];
            var seg = Dist(a, b);
            while (seg > 0 && next <= travelled + seg)
            {
                result.Add(Lerp(a, b, (next - travelled) / seg));
                next += spacing;
            }
            travelled += seg;
        }
        // As in the built-in levels: a last stub shorter than a third of the spacing is merged into the end.
        var end = trace[^1];
        if (Dist(result[^1], end) < spacing / 3 && result.Count > 1) result[^1] = end;
        else result.Add(end);
        return result;
    }

    private static (double x, double y) D(Vector2 v) => (v.X, v.Y);

    private static double Dist((double x, double y) a, (double x, double y) b) =>
        Math.Sqrt((b.x - a.x) * (b.x - a.x) + (b.y - a.y) * (b.y - a.y));

    private static (double x, double y) Lerp((double x, double y) a, (double x, double y) b, double t) =>
        (a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
}
