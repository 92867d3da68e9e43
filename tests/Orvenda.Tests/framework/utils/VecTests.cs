/*
 * Checks the Vec class through plain coordinates: one motion step, the pull of two points towards
 * a set distance, and a point's list of links. Each test builds its own Vec objects, while the
 * TestWorld field is created before each test and disposed after it.
 */
using Brackenlow.Core.Utils;

namespace Orvenda.Tests.Framework.Utils;

public class VecTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void update_is_a_damped_verlet_step()
    {
        // The offset from the previous point (0, 0) is (10, -4). Damped by 0.5 it gives velocity
        // (5, -2), which is added to the position once the old position has been kept in px and
        // py.
        var v = new Vec(0, 0) { x = 10, y = -4 };
        v.update(0.5f);
        Assert.Equal((5f, -2f), (v.vx, v.vy));
        Assert.Equal((10f, -4f), (v.px, v.py));
        Assert.Equal((15f, -6f), (v.x, v.y));
    }

    [Theory]
    [InlineData(0.5f, 2f, 8f)]
    [InlineData(0f, 0f, 10f)]
    [InlineData(1f, 4f, 6f)]
    public void adjustUnitRate_shares_the_correction(float share, float expectedA, float expectedB)
    {
        // The points are 6 apart and must end 10 apart, so 4 is shared out: the first moves by 4 ×
        // share, the second by the rest.
        var a = new Vec(0, 0);
        var b = new Vec(6, 0);
        a.adjustUnitRate(b, 10, share);
        Assert.Equal(-expectedA, a.x, 4);
        Assert.Equal(expectedB, b.x, 4);
        Assert.Equal(10f, a.distance(b), 4);
    }

    [Fact]
    public void Coincident_points_are_left_alone()
    {
        var a = new Vec(1, 1);
        var b = new Vec(1, 1);
        a.adjustUnit(b, 5);
        Assert.Equal((1f, 1f, 1f, 1f), (a.x, a.y, b.x, b.y));
    }

    [Fact]
    public void Links_keep_their_rest_lengths_paired_with_the_points()
    {
        var centre = new Vec(0, 0);
        var others = Enumerable.Range(1, 12).Select(i => new Vec(i, 0)).ToList();
        foreach (var o in others) centre.addLink(o);
        Assert.Equal(12, centre.links.Count);
        // The centre lies at 0, so a link's x is also its rest length; this proves both lists were
        // reordered together.
        for (var i = 0; i < 12; i++) Assert.Equal(centre.links[i].x, centre.distances[i]);
        // Half of the links go to the front, so the order is mixed.
        Assert.NotEqual(others, centre.links);

        foreach (var o in others) o.x *= 2;
        centre.adjustLinks2(1);
        centre.clearLinks();
        Assert.Empty(centre.links);
        Assert.Empty(centre.distances);
    }
}
