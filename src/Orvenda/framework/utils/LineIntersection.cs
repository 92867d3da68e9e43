namespace Brackenlow.Core.Utils;

/// <summary>Intersection of two lines or segments, as the aiming guide needs it.</summary>
public static class LineIntersection
{
    public const string SEGMENTS_INTERSECTING = "SEGMENTS_INTERSECTING";
    public const string INFINITE_INTERSECTING = "INFINITE_INTERSECTING";
    public const string NOT_INTERSECTING = "NOT_INTERSECTING";
    public const string PARALLEL = "PARALLEL";
    public const string COINCIDENT = "COINCIDENT";

    /// <summary>
    /// Intersects line A through (x0, y0)–(x1, y1) with line B through (x2, y2)–(x3, y3). The result holds "type"
    /// and, when there is a point, "intersectionPoint" (a new <see cref="Point"/>). Without
    /// <paramref name="infinite"/> only a point on both segments (ends included) counts.
    /// </summary>
    public static DynamicObject lineIntersection(float x0, float y0, float x1, float y1,
        float x2, float y2, float x3, float y3, bool infinite)
    {
        var result = new DynamicObject();
        var dxA = x1 - x0;
        var dyA = y1 - y0;
        var d = dxA * (y3 - y2) - dyA * (x3 - x2);
        var na = (y0 - y2) * (x3 - x2) - (x0 - x2) * (y3 - y2);
        var nb = dxA * (y0 - y2) - dyA * (x0 - x2);
        if (d == 0)
        {
            result.Add("type", na == 0 && nb == 0 ? COINCIDENT : PARALLEL);
            return result;
        }
        var ua = na / d;
        var ub = nb / d;
        var onBoth = ua >= 0 && ua <= 1 && ub >= 0 && ub <= 1;
        if (onBoth || infinite)
        {
            result.Add("type", onBoth ? SEGMENTS_INTERSECTING : INFINITE_INTERSECTING);
            result.Add("intersectionPoint", new Point(x0 + ua * dxA, y0 + ua * dyA));
            return result;
        }
        result.Add("type", NOT_INTERSECTING);
        return result;
    }
}
