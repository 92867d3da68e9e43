/*
 * Pins the easing curves of Sprite by sample values, using sprites that belong to no scene. One
 * test checks each curve's shape and its scaling to a start and end, the other checks that curves
 * meet both ends exactly.
 */
using Brackenlow.Core.Display;

namespace Orvenda.Tests.Framework.Display;

public class SpriteTests
{
    /// <summary>
    /// The linear rows show clamping to the range 0 to 1, while the back curves may leave it. The
    /// three easeOutBounce inputs fall in different arcs, and easeInBounce mirrors it: 1 - 0.765625
    /// = 0.234375.
    /// </summary>
    public static TheoryData<Sprite.EaseType, float, float> Curves => new()
    {
        { Sprite.EaseType.none, 0.5f, 0.5f },
        { Sprite.EaseType.linear, 1.5f, 1f },
        { Sprite.EaseType.linear, -0.5f, 0f },
        { Sprite.EaseType.easeInQuad, 0.5f, 0.25f },
        { Sprite.EaseType.easeOutQuad, 0.5f, 0.75f },
        { Sprite.EaseType.easeInBack, 0.5f, -0.0876975f },
        { Sprite.EaseType.easeOutBack, 0.5f, 1.0876975f },
        { Sprite.EaseType.easeOutBounce, 0.5f, 0.765625f },
        { Sprite.EaseType.easeOutBounce, 0.2f, 0.3025f },
        { Sprite.EaseType.easeOutBounce, 0.95f, 0.9845312f },
        { Sprite.EaseType.easeInBounce, 0.5f, 0.234375f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Each_ease_type_selects_its_curve(Sprite.EaseType type, float value, float expected)
    {
        var s = new Sprite { easetype = type };
        // For easeInQuad at 0.5 this is 10 + 10 * 0.25 = 12.5. Scaling by ten also scales the
        // rounding error, hence one digit less.
        Assert.Equal(expected, s.ApplyEasing(0, 1, value), 4);
        // Shifted and scaled by start and end.
        Assert.Equal(10 + 10 * expected, s.ApplyEasing(10, 20, value), 3);
    }

    [Theory]
    [InlineData(Sprite.EaseType.easeInQuad)]
    [InlineData(Sprite.EaseType.easeOutQuad)]
    [InlineData(Sprite.EaseType.easeInBack)]
    [InlineData(Sprite.EaseType.easeOutBack)]
    [InlineData(Sprite.EaseType.easeInBounce)]
    [InlineData(Sprite.EaseType.easeOutBounce)]
    public void Every_curve_runs_from_start_to_end(Sprite.EaseType type)
    {
        var s = new Sprite { easetype = type };
        Assert.Equal(3f, s.ApplyEasing(3, 8, 0), 4);
        Assert.Equal(8f, s.ApplyEasing(3, 8, 1), 4);
    }
}
