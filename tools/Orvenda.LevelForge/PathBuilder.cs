namespace Orvenda.LevelForge;

/// <summary>
/// Draws a path like a pen on the table: straight runs and circular turns that join without a kink, traced
/// finely and then sampled at an even spacing. Headings are degrees in design coordinates: 0 runs to the
/// right, 90 down the screen; a positive turn bends clockwise on screen.
/// </summary>
internal sealed class PathBuilder
{
    // Fine enough that the even sampling afterwards follows the curve, not the tracing.
    private const double TraceStep = 0.25;

    private readonly List<(double x, double y)> _trace = [];
    private double _x;
    private double _y;
    private double _heading;

    public PathBuilder(double x, double y, double heading)
    {
        _x = x;
        _y = y;
        _heading = heading;
        _trace.Add((x, y));
    }

    public double X => _x;
    public double Y => _y;
    public double Heading => _heading;

    /// <summary>Runs straight on for <paramref name="length"/>.</summary>
    public PathBuilder Line(double length)
    {
        var n = Math.Max(1, (int)Math.Ceiling(length / TraceStep));
        var r = _heading * Math.PI / 180;
        var (x0, y0) = (_x, _y);
        for (var i = 1; i <= n; i++) Add(x0 + Math.Cos(r) * length * i / n, y0 + Math.Sin(r) * length * i / n);
        return this;
    }

    /// <summary>Runs straight on until x reaches <paramref name="x"/> (the heading must cross it).</summary>
    public PathBuilder LineToX(double x) => Line((x - _x) / Math.Cos(_heading * Math.PI / 180));

    /// <summary>Runs straight on until y reaches <paramref name="y"/>.</summary>
    public PathBuilder LineToY(double y) => Line((y - _y) / Math.Sin(_heading * Math.PI / 180));

    /// <summary>Turns by <paramref name="degrees"/> (clockwise on screen when positive) on a circle of <paramref name="radius"/>.</summary>
    public PathBuilder Arc(double radius, double degrees)
    {
        var side = Math.Sign(degrees);
        var h0 = _heading * Math.PI / 180;
        // The centre lies a quarter turn towards the side the path bends to.
        var cx = _x + radius * Math.Cos(h0 + side * Math.PI / 2);
        var cy = _y + radius * Math.Sin(h0 + side * Math.PI / 2);
        var a0 = Math.Atan2(_y - cy, _x - cx);
        var sweep = degrees * Math.PI / 180;
        var n = Math.Max(1, (int)Math.Ceiling(Math.Abs(sweep) * radius / TraceStep));
        for (var i = 1; i <= n; i++)
        {
            var a = a0 + sweep * i / n;
            Add(cx + radius * Math.Cos(a), cy + radius * Math.Sin(a));
        }
        _heading += degrees;
        return this;
    }

    /// <summary>
    /// A spiral of quarter turns, each on a circle <paramref name="shrink"/> smaller than the one before, with
    /// an optional straight run after each quarter (runs[k % runs.Length]).
    /// </summary>
    public PathBuilder Spiral(double radius, int quarters, double shrink, int direction, params double[] runs)
    {
        for (var q = 0; q < quarters; q++)
        {
            Arc(radius - q * shrink, 90 * direction);
            if (runs.Length > 0 && runs[q % runs.Length] > 0) Line(runs[q % runs.Length]);
        }
        return this;
    }

    /// <summary>Follows a parametric curve from t0 to t1; the heading afterwards is the curve's at t1.</summary>
    public PathBuilder Curve(Func<double, (double x, double y)> f, double t0, double t1, int steps = 4000)
    {
        for (var i = 1; i <= steps; i++)
        {
            var (x, y) = f(t0 + (t1 - t0) * i / steps);
            Add(x, y);
        }
        var (ax, ay) = f(t1 - (t1 - t0) / steps);
        _heading = Math.Atan2(_y - ay, _x - ax) * 180 / Math.PI;
        return this;
    }

    private void Add(double x, double y)
    {
        _x = x;
        _y = y;
        _trace.Add((x, y));
    }

    /// <summary>The traced path sampled every <paramref name="spacing"/> units, ending exactly at its end.</summary>
    public List<(double x, double y)> Sample(double spacing)
    {
        var result = new List<(double, double)> { _trace[0] };
        var travelled = 0.0;
        var next = spacing;
        for (var i = 1; i < _trace.Count; i++)
        {
            var (ax, ay) = _trace[i - 1];
            var (bx, by) = _trace[i];
            var seg = Math.Sqrt((bx - ax) * (bx - ax) + (by - ay) * (by - ay));
            while (seg > 0 && next <= travelled + seg)
            {
                var f = (next - travelled) / seg;
                result.Add((ax + f * (bx - ax), ay + f * (by - ay)));
                next += spacing;
            }
            travelled += seg;
        }
        // The last even sample may fall just short of the end; a stub of less than a third is merged into it.
        var end = _trace[^1];
        var (lx, ly) = result[^1];
        var rest = Math.Sqrt((end.x - lx) * (end.x - lx) + (end.y - ly) * (end.y - ly));
        if (rest < spacing / 3 && result.Count > 1) result[^1] = end;
        else result.Add(end);
        return result;
    }
}
