using Orvenda.AssetForge.Sound;

namespace Orvenda.AssetForge.Tests.Sound;

/// <summary>The forge's loudness meter on signals whose readings are known.</summary>
public class AudioMeterTests
{
    private const int Rate = 44100;

    private static float[] Sine(double hz, double peakDb, double seconds)
    {
        var a = Math.Pow(10, peakDb / 20);
        var x = new float[(int)(seconds * Rate)];
        for (var i = 0; i < x.Length; i++) x[i] = (float)(a * Math.Sin(2 * Math.PI * hz * i / Rate));
        return x;
    }

    [Theory]
    [InlineData(0, -3.01)]
    [InlineData(-20, -23.01)]
    public void A_997_Hz_sine_reads_3_dB_under_its_peak(double peakDb, double lufs)
    {
        var x = Sine(997, peakDb, 5);
        Assert.Equal(lufs, AudioMeter.Integrated(x, Rate), 2);
        Assert.Equal(lufs, AudioMeter.MomentaryMax(x, Rate), 2);
    }

    [Fact]
    public void The_weighting_takes_the_deep_end_down_and_lifts_the_top()
    {
        var mid = AudioMeter.Integrated(Sine(997, -20, 3), Rate);
        Assert.True(AudioMeter.Integrated(Sine(20, -20, 3), Rate) < mid - 10, "20 Hz should read far under 1 kHz");
        Assert.InRange(AudioMeter.Integrated(Sine(8000, -20, 3), Rate) - mid, 2.5, 4.5);
    }

    [Fact]
    public void Silence_and_sound_under_the_absolute_gate_read_minus_infinity()
    {
        Assert.Equal(double.NegativeInfinity, AudioMeter.Integrated(new float[Rate * 2], Rate));
        Assert.Equal(double.NegativeInfinity, AudioMeter.Integrated(Sine(997, -75, 2), Rate));
        Assert.Equal(double.NegativeInfinity, AudioMeter.MomentaryMax(new float[Rate], Rate));
    }

    [Fact]
    public void Quiet_stretches_under_the_relative_gate_do_not_pull_the_integrated_loudness_down()
    {
        // Ten seconds at -23 LUFS and ten at -53: the quiet half is gated out, where a plain mean would read -26
        // (the few blocks that straddle the step count a little).
        var x = Sine(997, -20, 10).Concat(Sine(997, -50, 10)).ToArray();
        Assert.InRange(AudioMeter.Integrated(x, Rate), -23.2, -22.9);
        // Only 5 LU under: it stays in, and the reading drops.
        var y = Sine(997, -20, 10).Concat(Sine(997, -25, 10)).ToArray();
        Assert.True(AudioMeter.Integrated(y, Rate) < -24);
    }

    [Fact]
    public void A_click_shorter_than_the_window_reads_as_its_energy_spread_over_400_ms()
    {
        // 100 ms of a -20 dBFS sine in silence: a quarter of the window, so 6 LU under the steady tone.
        var x = new float[Rate].Concat(Sine(997, -20, 0.1)).Concat(new float[Rate]).ToArray();
        Assert.Equal(-23.01 - 6.02, AudioMeter.MomentaryMax(x, Rate), 1);
        Assert.Equal(-23.01, AudioMeter.MomentaryMax(Sine(997, -20, 1).Concat(new float[Rate]).ToArray(), Rate), 1);
    }

    [Fact]
    public void The_tail_and_the_bands_are_read_from_the_samples()
    {
        var x = Sine(997, 0, 1);
        for (var i = x.Length - 2000; i < x.Length; i++) x[i] *= 0.001f;
        Assert.Equal(-60, AudioMeter.TailUnderPeak(x, Rate), 0);
        var mix = Sine(200, -6, 1).Zip(Sine(12000, -6, 1), (a, b) => a + b).ToArray();
        Assert.Equal(0.5, AudioMeter.EnergyAbove(mix, Rate, 10000), 2);
        Assert.Equal(0.5, AudioMeter.EnergyBetween(mix, Rate, 150, 300), 2);
    }
}
