/*
 * Checks how lineIntersection classifies two lines, given as four points, and where it places
 * their crossing, over a table that covers segments and infinite lines.
 */
using Brackenlow.Core.Utils;

namespace Orvenda.Tests.Framework.Utils;

public class LineIntersectionTests
{
    /// <summary>
    /// The eight numbers are x and y of the first line's two ends, then of the second's. The flag
    /// extends both beyond their ends: the same input that misses as segments crosses at (20, 0)
    /// with it set. Segments on one line are COINCIDENT even when a gap separates them.
    /// </summary>
    public static TheoryData<float[], bool, string, float?, float?> Cases => new()
    {
        { [0, 0, 10, 0, 5, -5, 5, 5], false, "SEGMENTS_INTERSECTING", 5, 0 },
        { [0, 0, 10, 0, 20, -5, 20, 5], false, "NOT_INTERSECTING", null, null },
        { [0, 0, 10, 0, 20, -5, 20, 5], true, "INFINITE_INTERSECTING", 20, 0 },
        // Touching at an end point counts as crossing.
        { [0, 0, 10, 0, 10, 0, 10, 8], false, "SEGMENTS_INTERSECTING", 10, 0 },
        { [0, 0, 10, 0, 3, 0, 3, 8], false, "SEGMENTS_INTERSECTING", 3, 0 },
        { [0, 0, 10, 0, 20, 0, 30, 0], false, "COINCIDENT", null, null },
        { [0, 0, 10, 0, 0, 3, 10, 3], true, "PARALLEL", null, null },
        { [0, 0, 10, 10, 0, 10, 10, 0], false, "SEGMENTS_INTERSECTING", 5, 5 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Classifies_and_places_the_crossing(float[] p, bool infinite, string type, float? px, float? py)
    {
        var r = LineIntersection.lineIntersection(p[0], p[1], p[2], p[3], p[4], p[5], p[6], p[7], infinite);
        Assert.Equal(type, r["type", null]);
        var point = r["intersectionPoint", null] as Point;
        if (px is null)
        {
            Assert.Null(point);
            // Without a crossing the result holds just the type; there is no point entry with a
            // null value.
            Assert.Equal(1, r.Count);
            return;
        }
        Assert.NotNull(point);
        Assert.Equal(px.Value, point.x, 4);
        Assert.Equal(py!.Value, point.y, 4);
        // "type" comes first, then the point.
        Assert.Equal("type", r.ValueKey[0]);
        Assert.Equal("intersectionPoint", r.ValueKey[2]);
    }
}
