/*
 * Pins the arithmetic that links a volume in percent, the number of lit pips and the gain for the
 * music.
 */
using Orvenda.Sound;

namespace Orvenda.Tests.Sound;

/// <summary>The music volume's pips and the gain they give the music.</summary>
public class MusicVolumeTests
{
    /// <summary>
    /// The cases fit 20 percent to a pip, rounded to the nearest with a half going up: 50 / 20 =
    /// 2.5 lights 3, while 9 / 20 = 0.45 lights none.
    /// </summary>
    [Theory]
    [InlineData(100, 5)]
    [InlineData(60, 3)]
    [InlineData(50, 3)]
    [InlineData(9, 0)]
    [InlineData(0, 0)]
    public void Pips_light_up_to_the_volume(int percent, int lit) => Assert.Equal(lit, MusicVolume.Lit(percent));

    [Theory]
    [InlineData(100, 3, 60)]
    [InlineData(20, 5, 100)]
    [InlineData(60, 1, 20)]
    [InlineData(20, 1, 0)] // the only lit pip pressed again: off
    [InlineData(0, 1, 20)]
    public void A_press_on_a_pip_lights_the_pips_up_to_it(int percent, int pip, int expected) =>
        Assert.Equal(expected, MusicVolume.Pressed(percent, pip));

    /// <summary>
    /// A volume between pips steps from its lit count: 50 lights 3 pips, one fewer is 2, so 40.
    /// </summary>
    [Theory]
    [InlineData(60, 1, 80)]
    [InlineData(100, 1, 100)]
    [InlineData(20, -1, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(50, -1, 40)]
    public void Keys_step_one_pip_and_stop_at_the_ends(int percent, int step, int expected) =>
        Assert.Equal(expected, MusicVolume.Nudge(percent, step));

    [Fact]
    public void Each_pip_is_the_same_step_in_loudness()
    {
        Assert.Equal(1f, MusicVolume.Gain(100));
        Assert.Equal(0f, MusicVolume.Gain(0));
        // Starts at 1 because Gain(0) is 0 and would be the divisor.
        for (var lit = 1; lit < MusicVolume.Pips; lit++)
        {
            var db = 20 * Math.Log10(MusicVolume.Gain((lit + 1) * MusicVolume.Step) / MusicVolume.Gain(lit * MusicVolume.Step));
            Assert.Equal(MusicVolume.DbPerPip, db, 3);
        }
    }
}
