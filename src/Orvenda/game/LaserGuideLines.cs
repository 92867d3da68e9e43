using Brackenlow.Core.Utils;

namespace Orvenda.Game;

/// <summary>
/// The two cushion lines the laser guide reflects off, per table layout kind: a line of the level, or one line
/// drawn from the first end of one table line to the second end of the next (two pieces of one cushion seen as
/// one, so the guide does not fall through the pocket gap between them).
/// </summary>
public static class LaserGuideLines
{
    /// <summary>A straight guide line from (x1, y1) to (x2, y2), design pixels.</summary>
    public readonly record struct Segment(float X1, float Y1, float X2, float Y2)
    {
        public Segment(Point p1, Point p2) : this(p1.x, p1.y, p2.x, p2.y) { }
    }

    /// <summary>Lines A and B of a layout kind; false (both empty) for a kind outside 1 to 6.</summary>
    public static bool TryGet(int kind, LevelInfo info, out Segment a, out Segment b)
    {
        switch (kind)
        {
            case 1 or 5:
                a = new Segment(info.trackline1p1, info.trackline1p2);
                b = new Segment(info.trackline2p1, info.trackline3p2);
                return true;
            case 2 or 6:
                a = new Segment(info.trackline1p1, info.trackline1p2);
                b = new Segment(info.trackline2p1, info.trackline2p2);
                return true;
            case 3 or 4:
                a = new Segment(info.trackline1p1, info.trackline2p2);
                b = new Segment(info.trackline3p1, info.trackline3p2);
                return true;
            default:
                a = default;
                b = default;
                return false;
        }
    }
}
