/*
 * Pins down the easing functions: the value of each listed curve at chosen points, the ends of the
 * curves in the enum, and the separate punch and angle functions. Easing.For turns an ease into a
 * function of start, end and progress, or into null where there is none. The last test covers
 * reading an ease from its name.
 */
using Brackenlow.Engine.Tweening;

namespace Brackenlow.Engine.Tests.Tweening;

public class EasingTests
{
    // Progress v and the fraction of the way from start to end each curve is at.
    public static TheoryData<TweenEase, float, float> Curves => new()
    {
        { TweenEase.Linear, 0.25f, 0.25f },
        { TweenEase.Linear, -0.5f, 0f },
        { TweenEase.Linear, 1.5f, 1f },
        { TweenEase.EaseInQuad, 0.5f, 0.25f },
        { TweenEase.EaseOutQuad, 0.5f, 0.75f },
        { TweenEase.EaseInOutQuad, 0.25f, 0.125f },
        { TweenEase.EaseInOutQuad, 0.75f, 0.875f },
        { TweenEase.EaseInCubic, 0.5f, 0.125f },
        { TweenEase.EaseOutCubic, 0.5f, 0.875f },
        { TweenEase.EaseInOutCubic, 0.25f, 0.0625f },
        { TweenEase.EaseInOutCubic, 0.75f, 0.9375f },
        { TweenEase.EaseInQuart, 0.5f, 0.0625f },
        { TweenEase.EaseOutQuart, 0.5f, 0.9375f },
        { TweenEase.EaseInOutQuart, 0.25f, 0.03125f },
        { TweenEase.EaseInQuint, 0.5f, 0.03125f },
        { TweenEase.EaseOutQuint, 0.5f, 0.96875f },
        { TweenEase.EaseInOutQuint, 0.75f, 0.984375f },
        { TweenEase.EaseInSine, 0.5f, 0.29289322f },
        { TweenEase.EaseOutSine, 0.5f, 0.70710677f },
        { TweenEase.EaseInOutSine, 0.25f, 0.14644662f },
        { TweenEase.EaseInExpo, 0f, 1f / 1024f },
        { TweenEase.EaseInExpo, 1f, 1f },
        { TweenEase.EaseOutExpo, 0f, 0f },
        { TweenEase.EaseOutExpo, 1f, 1023f / 1024f },
        { TweenEase.EaseInOutExpo, 0.25f, 0.015625f },
        { TweenEase.EaseInOutExpo, 0.5f, 0.5f },
        { TweenEase.EaseInOutExpo, 0.75f, 0.984375f },
        { TweenEase.EaseInCirc, 0.5f, 0.13397461f },
        { TweenEase.EaseOutCirc, 0.5f, 0.8660254f },
        { TweenEase.EaseInOutCirc, 0.25f, 0.066987306f },
        { TweenEase.Spring, 0f, 0f },
        { TweenEase.Spring, 1f, 1f },
        { TweenEase.Spring, 2f, 1f },
        { TweenEase.EaseOutBounce, 1f / 2.75f, 1f },
        { TweenEase.EaseOutBounce, 0.5f, 0.765625f },
        { TweenEase.EaseOutBounce, 1f, 1f },
        { TweenEase.EaseInBounce, 0.5f, 0.234375f },
        { TweenEase.EaseInOutBounce, 0.25f, 0.1171875f },
        { TweenEase.EaseInOutBounce, 0.75f, 0.8828125f },
        { TweenEase.EaseInBack, 0.5f, -0.0876975f },
        { TweenEase.EaseOutBack, 0.5f, 1.0876975f },
        { TweenEase.EaseInOutBack, 0.5f, 0.5f },
        { TweenEase.EaseInOutBack, 0.25f, -0.0996818f },
        { TweenEase.EaseOutElastic, 0.5f, 1.015625f },
        { TweenEase.EaseInElastic, 0.5f, -0.015625f },
        { TweenEase.EaseInElastic, 0f, 0f },
        { TweenEase.EaseInElastic, 1f, 1f },
        { TweenEase.EaseOutElastic, 0f, 0f },
        { TweenEase.EaseOutElastic, 1f, 1f },
        { TweenEase.EaseInOutElastic, 0f, 0f },
        { TweenEase.EaseInOutElastic, 1f, 1f },
        { TweenEase.EaseInOutElastic, 0.75f, 1.0078125f },
    };

    /// <summary>
    /// Fractions may lie outside 0 to 1, as the back and elastic curves overshoot: EaseInBack at
    /// 0.5 is at -0.0877, which between 2 and 6 is about 1.649, below the start.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void Each_curve_is_where_its_equation_puts_it_between_start_and_end(TweenEase kind, float v, float fraction)
    {
        // A start other than zero catches a curve that forgets to add it back.
        var value = Easing.For(kind)!(2f, 6f, v);
        Assert.Equal(2f + 4f * fraction, value, 0.0005f);
    }

    [Fact]
    public void Every_curve_but_punch_runs_from_start_to_end()
    {
        // Goes through the enum itself, so a newly added ease is tested here without being listed.
        foreach (var kind in Enum.GetValues<TweenEase>())
        {
            var ease = Easing.For(kind);
            // Punch has no start and end to run between. It takes an amplitude and is called
            // through Easing.Punch, so the lookup gives null.
            if (kind == TweenEase.Punch)
            {
                Assert.Null(ease);
                continue;
            }
            Assert.NotNull(ease);
            // The tolerance has to be this wide for the exponential curves, which miss an end by
            // 1/1024 of the way: over the 8 units from -3 to 5 that is about 0.0078.
            Assert.Equal(-3f, ease(-3f, 5f, 0f), 0.01f);
            Assert.Equal(5f, ease(-3f, 5f, 1f), 0.01f);
        }
        // A value outside the enum gives null and does not throw.
        Assert.Null(Easing.For((TweenEase)99));
    }

    /// <summary>
    /// The third case catches the wobble in mid-swing: 1.1892071 is 2 · 2^-0.75, the amplitude of 2
    /// already damped at progress 0.075. The first two show that it is at zero at both ends.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(2f, 0.075f, 1.1892071f)]
    public void Punch_wobbles_around_zero_and_dies_away(float amplitude, float v, float expected) =>
        Assert.Equal(expected, Easing.Punch(amplitude, v), 0.0001f);

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees up, so halfway is 360, which is not wrapped to 0.
    /// From 10 to 350 it is 20 degrees down, and halfway is 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 0.5f, 45f)]
    public void Clerp_turns_the_short_way_round(float start, float end, float v, float expected) =>
        Assert.Equal(expected, Easing.Clerp(start, end, v), 0.0001f);

    /// <summary>
    /// "5" and "linear, spring" are forms that Enum.TryParse accepts, so a plain call to it would
    /// fail these cases. A refused name still hands back EaseOutExpo, which a caller can use
    /// without looking at the result.
    /// </summary>
    [Theory]
    [InlineData("easeinoutcubic", true, TweenEase.EaseInOutCubic)]
    [InlineData("LINEAR", true, TweenEase.Linear)]
    [InlineData("easeOutBack", true, TweenEase.EaseOutBack)]
    [InlineData("5", false, TweenEase.EaseOutExpo)]
    [InlineData("linear, spring", false, TweenEase.EaseOutExpo)]
    [InlineData("", false, TweenEase.EaseOutExpo)]
    [InlineData(null, false, TweenEase.EaseOutExpo)]
    public void Only_member_names_in_any_case_are_read_as_eases(string? name, bool ok, TweenEase expected)
    {
        Assert.Equal(ok, Easing.TryParse(name, out var kind));
        Assert.Equal(expected, kind);
    }
}
