/*
 * Checks Point's static helpers, which work out new results from their arguments, and its instance
 * operations, which change the point itself and so show through every reference to it.
 */
using Brackenlow.Core.Utils;

namespace Orvenda.Tests.Framework.Utils;

public class PointTests
{
    [Fact]
    public void Polar_takes_degrees_and_interpolate_runs_from_the_second_point()
    {
        var p = Point.polar(1, 90);
        Assert.Equal(0, p.x, 5);
        Assert.Equal(1, p.y, 5);

        // The fraction weighs the first point: at 0.25 the result is 0.25 of (0, 0) plus 0.75 of
        // (100, 40), which is (75, 30). A fraction of 1 would give the first point.
        var q = Point.interpolate(new Point(0, 0), new Point(100, 40), 0.25f);
        Assert.Equal(75, q.x, 4);
        Assert.Equal(30, q.y, 4);
    }

    [Theory]
    [InlineData(0, 1, 0, 2, -1)]
    [InlineData(5, 3, 0, 2, 1)]
    [InlineData(1, 2, 3, 2, -1)]
    [InlineData(3, 2, 3, 2, 0)]
    public void CmpPoints_orders_by_y_then_x(float lx, float ly, float rx, float ry, int expected) =>
        Assert.Equal(expected, Point.cmpPoints(new Point(lx, ly), new Point(rx, ry)));

    [Fact]
    public void In_place_operations_change_the_shared_point()
    {
        var p = new Point(3, 4);
        var alias = p;
        // normalize returns the length from before the scaling, 5, and leaves (0.6, 0.8).
        Assert.Equal(5, p.normalize(), 5);
        Assert.Equal(0.6f, alias.x, 5);

        // Scaled to length 10 the point is (6, 8), the offset makes it (7, 9), and neg flips both
        // signs.
        p.normalize(10);
        p.offset(1, 1);
        p.neg();
        Assert.Equal(-7, p.x, 4);
        Assert.Equal(-9, p.y, 4);

        var sum = p + new Point(7, 9);
        Assert.True(sum.equals(new Point(0, 0)));
        Assert.Equal(5, Point.distance(new Point(0, 0), new Point(3, 4)));
        Assert.True(Point.middle(new Point(0, 0), new Point(2, 4)).equals(new Point(1, 2)));
    }
}
