/*
 * Checks Spline, a curve through a list of keys, each holding a value at index 0 and a tangent at
 * index 1. Global time runs from 0 to 1 over the whole curve, while getFrame and getGradient take
 * a sector and a local time within it.
 */
using Brackenlow.Core.Utils;

namespace Orvenda.Tests.Framework.Utils;

public class SplineTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 6.25f)]
    [InlineData(0.5f, 10f)]
    [InlineData(0.75f, 6.25f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    public void A_rise_and_fall_passes_through_its_keys(float t, float expected)
    {
        var s = new Spline(0, 10, 0);
        Assert.Equal(expected, s.getPoint(t), 4);
    }

    [Fact]
    public void Open_tangents_are_end_differences_and_central_differences()
    {
        var s = new Spline(0, 10, 40);
        // The ends use their only neighbour, 10 - 0 and 40 - 10; the middle key uses (40 - 0) / 2
        // = 20.
        Assert.Equal([10f, 20f, 30f], s.keys.Select(k => k[1]));
    }

    [Fact]
    public void A_cycled_spline_closes_on_its_first_key_with_one_shared_tangent()
    {
        var s = new Spline();
        s.addKey(0);
        s.addKey(10);
        s.addKey(20);
        // Keys added one by one need Calculate; true appends the first key again as the last.
        // Tangents then wrap around: (10 - 20) / 2 = -5 for the first key and (0 - 10) / 2 = -5
        // for the third.
        s.Calculate(true);
        Assert.Equal(4, s.keys.Count);
        Assert.Same(s.keys[0], s.keys[3]);
        Assert.Equal(-5f, s.Get2Keys(0, 1));
        Assert.Equal(10f, s.Get2Keys(1, 1));
        Assert.Equal(-5f, s.Get2Keys(2, 1));
        Assert.Equal(0f, s.getPoint(1));
    }

    [Fact]
    public void Gradients_match_the_tangents_at_sector_ends()
    {
        var s = new Spline(0, 10, 40);
        Assert.Equal(10f, s.getGradient(0, 0), 4);
        Assert.Equal(20f, s.getGradient(0, 1), 4);
        // Global time 0.5 falls on the middle key, and the gradient is still per local time, 20,
        // not scaled to global time.
        Assert.Equal(20f, s.getGlobalGradient(0.5f), 4);
        Assert.Equal(30f, s.getGlobalGradient(1f), 4);
        // The gradient is the slope of the value with respect to local t.
        var h = 0.001f;
        var slope = (s.getFrame(1, 0.5f + h) - s.getFrame(1, 0.5f - h)) / (2 * h);
        Assert.Equal(slope, s.getGradient(1, 0.5f), 1);
    }

    [Fact]
    public void Time_before_the_start_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Spline(0, 1, 2).getPoint(-0.1f));
    }
}
