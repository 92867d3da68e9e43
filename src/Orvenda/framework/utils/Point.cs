namespace Brackenlow.Core.Utils;

/// <summary>
/// A mutable 2D point in design pixels, shared by reference: operations may change it in place, so clone a
/// point you need to keep.
/// </summary>
public class Point
{
    private float _x;
    private float _y;

    public Point() { }

    public Point(float x, float y)
    {
        _x = x;
        _y = y;
    }

    public Point(Point P)
    {
        _x = P._x;
        _y = P._y;
    }

    public float x
    {
        get => _x;
        set => _x = value;
    }

    public float y
    {
        get => _y;
        set => _y = value;
    }

    /// <summary>atan2(y, x) in radians.</summary>
    public float angle() => MathF.Atan2(_y, _x);

    public float length => MathF.Sqrt(_x * _x + _y * _y);

    /// <summary>Exact equality of both coordinates.</summary>
    public bool equals(Point p) => _x == p._x && _y == p._y;

    /// <summary>Scales the point in place to the given length.</summary>
    public void normalize(float thickness)
    {
        var l = length;
        _x = _x / l * thickness;
        _y = _y / l * thickness;
    }

    /// <summary>Makes the point unit length in place and returns its old length.</summary>
    public float normalize()
    {
        var l = length;
        _x /= l;
        _y /= l;
        return l;
    }

    public void offset(float dx, float dy)
    {
        _x += dx;
        _y += dy;
    }

    public void set_zero()
    {
        _x = 0;
        _y = 0;
    }

    public void set(float x, float y)
    {
        _x = x;
        _y = y;
    }

    public void neg()
    {
        _x = -_x;
        _y = -_y;
    }

    public void mul(float s)
    {
        _x *= s;
        _y *= s;
    }

    public Point add(Point v) => new(_x + v._x, _y + v._y);

    public Point subtract(Point v) => new(_x - v._x, _y - v._y);

    public Point clone() => new(_x, _y);

    /// <summary>Orders by y, then by x: -1, 0 or 1.</summary>
    public static int cmpPoints(Point l, Point r)
    {
        var dy = l._y - r._y;
        if (dy != 0) return Math.Sign(dy);
        return Math.Sign(l._x - r._x);
    }

    public static Point middle(Point a, Point b) => new((a._x + b._x) / 2, (a._y + b._y) / 2);

    /// <summary>The point at a length and an angle in degrees.</summary>
    public static Point polar(float len, float angle)
    {
        var t = angle / 360f * 2f * MathF.PI;
        return new Point(len * MathF.Cos(t), len * MathF.Sin(t));
    }

    public static float distance(Point p1, Point p2)
    {
        var dx = p2._x - p1._x;
        var dy = p2._y - p1._y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>p1 + (1 - f)(p2 - p1): f = 1 gives p1, f = 0 gives p2.</summary>
    public static Point interpolate(Point p1, Point p2, float f) =>
        new(p1._x + (1 - f) * (p2._x - p1._x), p1._y + (1 - f) * (p2._y - p1._y));

    public static Point operator +(Point a, Point b) => new(a._x + b._x, a._y + b._y);

    public override string ToString() => $"(x={_x}, y={_y})";
}
