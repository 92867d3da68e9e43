using Orvenda.Game;

namespace Orvenda.Tests.Game;

/// <summary>The stars a win earns from the clock left, by a level's thresholds.</summary>
public sealed class StarRuleTests
{
    private static readonly StarRule.Thresholds Rule = new(0.2, 0.45);

    [Theory]
    [InlineData(200, 200, 3)]
    [InlineData(90, 200, 3)]   // exactly 45 %
    [InlineData(89, 200, 2)]
    [InlineData(40, 200, 2)]   // exactly 20 %
    [InlineData(39, 200, 1)]
    [InlineData(0, 200, 1)]    // won on the last second: a win is never worth nothing
    [InlineData(-5, 200, 1)]
    [InlineData(500, 200, 3)]
    [InlineData(10, 0, 1)]     // a level without a clock
    public void The_share_of_the_clock_left_decides(int secondsLeft, int levelSeconds, int stars) =>
        Assert.Equal(stars, StarRule.Stars(secondsLeft, levelSeconds, Rule));

    [Fact]
    public void Every_built_in_level_has_thresholds_that_rise_and_other_levels_take_the_default()
    {
        Assert.Equal(LevelFiles.BuiltIn.Length, StarRule.BuiltInCount);
        for (var level = 1; level <= StarRule.BuiltInCount; level++)
        {
            var t = StarRule.For(level);
            Assert.InRange(t.TwoStars, 0.0, 1.0);
            Assert.InRange(t.ThreeStars, t.TwoStars, 1.0);
        }
        Assert.Equal(StarRule.Default, StarRule.For(StarRule.BuiltInCount + 1));
        Assert.Equal(StarRule.Default, StarRule.For(0));
    }
}
