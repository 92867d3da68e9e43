using System.Numerics;

namespace Orvenda.Game.Editor;

/// <summary>
/// Turns the points a player lays into a track the chain can follow: a smooth curve through every point, sampled
/// at the spacing of the built-in levels; and the way back, from a file's dense path to a few points to edit.
/// </summary>
public static class EditorPath
{
    /// <summary>Spacing of the written path's points, in design units, as in the built-in levels.</summary>
    public const double POINT_SPACING = 5;

    /// <summary>How far a simplified path may stray from the file's, in design units.</summary>
    public const double SIMPLIFY_TOLERANCE = 1.5;

    // Fine steps per design unit of chord while tracing the curve, before it is resampled evenly.
    private const double TraceStepsPerUnit = 0.5;

    /// <summary>
    /// The curve through <paramref name="points"/> (a centripetal Catmull-Rom spline, which neither loops nor
    /// overshoots between close points) sampled every <see cref="POINT_SPACING"/> units, starting on the first
    /// point and ending exactly on the last. Fewer than two points come back as they are.
    /// </summary>
    public static List<(double x, double y)> Smooth(IReadOnlyList<Vector2> points)
    {
        var trace = new List<(double x, double y)>();
        if (points.Count < 2)
        {
            foreach (var p in points) trace.Add((p.X, p.Y));
            return trace;
        }
        trace.Add((points[0].X, points[0].Y));
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var p1 = D(points[i]);
            var p2 = D(points[i + 1]);
            // The ends get mirrored neighbours, so the curve leaves the first point towards the second.
            var p0 = i > 0 ? D(points[i - 1]) : (2 * p1.x - p2.x, 2 * p1.y - p2.y);
            var p3 = i + 2 < points.Count ? D(points[i + 2]) : (2 * p2.x - p1.x, 2 * p2.y - p1.y);
            var chord = Dist(p1, p2);
            if (chord == 0) continue;
            var steps = Math.Max(4, (int)Math.Ceiling(chord * TraceStepsPerUnit));
            for (var s = 1; s <= steps; s++) trace.Add(CatmullRom(p0, p1, p2, p3, s / (double)steps));
        }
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

    private static (double x, double y) CatmullRom((double x, double y) p0, (double x, double y) p1, (double x, double y) p2,
        (double x, double y) p3, double t)
    {
        // Knots spaced by the square root of the chord: the centripetal form.
        var t0 = 0.0;
        var t1 = t0 + Math.Max(Math.Sqrt(Dist(p0, p1)), 1e-6);
        var t2 = t1 + Math.Max(Math.Sqrt(Dist(p1, p2)), 1e-6);
        var t3 = t2 + Math.Max(Math.Sqrt(Dist(p2, p3)), 1e-6);
        var u = t1 + (t2 - t1) * t;
        var a1 = Lerp(p0, p1, (u - t0) / (t1 - t0));
        var a2 = Lerp(p1, p2, (u - t1) / (t2 - t1));
        var a3 = Lerp(p2, p3, (u - t2) / (t3 - t2));
        var b1 = Lerp(a1, a2, (u - t0) / (t2 - t0));
        var b2 = Lerp(a2, a3, (u - t1) / (t3 - t1));
        return Lerp(b1, b2, (u - t1) / (t2 - t1));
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
