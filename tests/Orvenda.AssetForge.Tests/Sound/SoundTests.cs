/*
 * Decodes the WAV files named in SoundCatalog and checks them by measurement, so a replaced sound
 * that breaks the mix fails a test. Load turns a file into float samples, AudioMeter measures
 * them, and each test compares the figures with a bound or with those of other sounds.
 * EffectLoudness feeds the three tests that compare loudness between sounds, and Pitch serves the
 * combo test. Several tests rely on the order of SoundCatalog.Effects, so a reordered catalog can
 * break them with no sound changed.
 */
using Brackenlow.Engine.Audio;
using Orvenda.AssetForge.Sound;

namespace Orvenda.AssetForge.Tests.Sound;

/// <summary>The committed sounds: they decode, last as long as their kind needs, keep the peak bound and hold the mix together.</summary>
public class SoundTests
{
    /// <summary>
    /// As a linear amplitude the limit is 10^(-0.05), about 0.891. The divisor is 20.0 because -1 /
    /// 20 in whole numbers is 0, which would put the limit at full scale.
    /// </summary>
    private static readonly double PeakLimit = Math.Pow(10, -1 / 20.0);

    /// <summary>
    /// Dividing by 32768 maps the lowest 16-bit value to exactly -1 and the highest, 32767, to just
    /// under 1, the scale AudioMeter's decibels are read on here. The decoded clip goes out too,
    /// for tests that need its rate, channels or length.
    /// </summary>
    private static float[] Load(SoundCatalog.Clip c, out AudioClip clip)
    {
        clip = AudioClip.FromWav(c.Field, File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "sound", c.File)));
        return clip.Samples.Select(s => s / 32768f).ToArray();
    }

    [Fact]
    public void Every_effect_decodes_as_44k_16_bit_and_lasts_as_its_kind_needs()
    {
        foreach (var c in SoundCatalog.Effects)
        {
            Load(c, out var clip);
            Assert.Equal(44100, clip.SampleRate);
            Assert.Equal(1, clip.Channels);
            Assert.InRange(clip.Length, c.MinSeconds, c.MaxSeconds);
        }
    }

    [Fact]
    public void The_24_effects_carry_the_sound_players_ids_and_field_names()
    {
        // Ids must run from 1 to 24 in catalog order, so id n sits at index n - 1. The combo pitch
        // test picks its clips by index and depends on this.
        Assert.Equal(Enumerable.Range(1, 24), SoundCatalog.Effects.Select(c => c.Id));
        Assert.Equal("ButtonClip", SoundCatalog.Effects[0].Field);
        Assert.Equal("BallsTouchClip", SoundCatalog.Effects[16].Field);
        Assert.Equal("LevelChearClip", SoundCatalog.Effects[22].Field);
        Assert.Equal("BeginClip", SoundCatalog.Effects[23].Field);
    }

    [Fact]
    public void Every_sound_peaks_at_or_below_minus_1_dBFS()
    {
        foreach (var c in SoundCatalog.Effects.Append(SoundCatalog.Music))
        {
            var x = Load(c, out _);
            Assert.True(AudioMeter.Peak(x) <= PeakLimit, $"{c.Field} peaks at {AudioMeter.Db(AudioMeter.Peak(x)):0.00} dBFS");
        }
    }

    /// <summary>
    /// The list keeps catalog order, which the combo test needs to compare neighbours. Each call
    /// decodes and measures the effects again.
    /// </summary>
    private static List<(string Field, double Lufs)> EffectLoudness() =>
        SoundCatalog.Effects.Select(c => (c.Field, AudioMeter.MomentaryMax(Load(c, out _), 44100))).ToList();

    [Fact]
    public void Effects_are_within_6_LU_of_each_other_as_people_hear_them()
    {
        var levels = EffectLoudness();
        var loudest = levels.MaxBy(l => l.Lufs);
        var quietest = levels.MinBy(l => l.Lufs);
        // A silent effect reads minus infinity, which makes the spread infinite and fails the
        // test.
        Assert.True(loudest.Lufs - quietest.Lufs <= 6, $"{loudest.Field} at {loudest.Lufs:0.0} LUFS, {quietest.Field} at {quietest.Lufs:0.0}");
    }

    [Fact]
    public void Combos_grow_louder_step_by_step()
    {
        var combos = EffectLoudness().Where(l => l.Field.StartsWith("Combo", StringComparison.Ordinal)).ToList();
        // The count is checked first because a renamed field would drop out of the filter and
        // leave the loop with fewer steps to compare.
        Assert.Equal(7, combos.Count);
        for (var i = 1; i < combos.Count; i++)
            Assert.True(combos[i].Lufs > combos[i - 1].Lufs, $"{combos[i].Field} ({combos[i].Lufs:0.0}) is not louder than {combos[i - 1].Field} ({combos[i - 1].Lufs:0.0})");
    }

    [Fact]
    public void The_music_sits_under_the_effects()
    {
        var levels = EffectLoudness();
        var median = SoundReport.Median(levels.Select(l => l.Lufs).ToList());
        var music = Load(SoundCatalog.Music, out _);
        var integrated = AudioMeter.Integrated(music, 44100);
        // With an effects' median of -20 LUFS the music may read at most -28. The music is judged
        // by its gated average over the whole piece, the effects by their loudest 400 ms.
        Assert.True(integrated <= median - 8, $"music at {integrated:0.0} LUFS, effects' median {median:0.0}");
        // Even its loudest moment stays under the quietest effect, so no play sound is covered.
        var quietest = levels.MinBy(l => l.Lufs);
        var loudest = AudioMeter.MomentaryMax(music, 44100);
        Assert.True(loudest < quietest.Lufs, $"music peaks at {loudest:0.0} LUFS momentary, over {quietest.Field} at {quietest.Lufs:0.0}");
    }

    [Fact]
    public void Every_effect_rings_out_to_40_dB_under_its_peak()
    {
        // The reading is negative when the end is quieter than the peak: -60 passes, -35 is
        // listed. Collecting the failures first lets one run name them together.
        var cut = SoundCatalog.Effects.Select(c => (c.Field, Db: AudioMeter.TailUnderPeak(Load(c, out _), 44100))).Where(t => t.Db > -40).ToList();
        Assert.True(cut.Count == 0, "tails stop short: " + string.Join(", ", cut.Select(t => $"{t.Field} {t.Db:0.0} dB")));
    }

    [Theory]
    [InlineData("Fireworks1Clip")]
    [InlineData("Fireworks2Clip")]
    [InlineData("SpreadBombClip")]
    public void Booms_carry_on_small_speakers(string field)
    {
        var x = Load(SoundCatalog.Effects.Single(c => c.Field == field), out _);
        // The fundamental lies at 80-120 Hz rather than under it, and the 150-300 Hz body is there.
        Assert.True(AudioMeter.EnergyBetween(x, 44100, 80, 125) > AudioMeter.EnergyBetween(x, 44100, 20, 80), $"{field} is mostly under 80 Hz");
        // EnergyBetween gives a share of the whole energy from 0 to 1, so 0.5 is half of it and
        // the 0.04 below is 4 %.
        Assert.True(AudioMeter.EnergyBetween(x, 44100, 0, 100) < 0.5, $"{field} has half its energy under 100 Hz");
        Assert.True(AudioMeter.EnergyBetween(x, 44100, 150, 300) >= 0.04, $"{field} has no body at 150-300 Hz");
    }

    [Fact]
    public void The_glittering_firework_is_not_sizzle()
    {
        var x = Load(SoundCatalog.Effects.Single(c => c.Field == "Fireworks3Clip"), out _);
        var high = AudioMeter.EnergyAbove(x, 44100, 10000);
        Assert.True(high <= 0.25, $"{high:P0} of Fireworks3's energy lies above 10 kHz");
    }

    [Fact]
    public void Combo_steps_rise_in_pitch()
    {
        // Indices 9 to 15 hold Combo1 to Combo7. Each step must be more than 3 % higher than the
        // last: after 500 Hz the next needs over 515 Hz.
        var pitches = Enumerable.Range(1, 7).Select(i => Pitch(Load(SoundCatalog.Effects[8 + i], out _))).ToArray();
        for (var i = 1; i < pitches.Length; i++) Assert.True(pitches[i] > pitches[i - 1] * 1.03, $"Combo{i + 1} ({pitches[i]:0} Hz) is not above Combo{i} ({pitches[i - 1]:0} Hz)");
    }

    /// <summary>
    /// The main note's frequency over 40-140 ms: the shortest autocorrelation lag (400..2000 Hz) that comes within
    /// 20 % of the strongest, so an octave below never wins.
    /// </summary>
    private static double Pitch(float[] x)
    {
        // The sum reads up to sample from + len + hi - 1, so a clip shorter than about 0.143 s
        // would run past the end of the array.
        var from = (int)(0.04 * 44100);
        var len = (int)(0.1 * 44100);
        // Whole-number division gives lags 22 to 110, which stand for about 2005 down to 401 Hz.
        var lo = 44100 / 2000;
        var hi = 44100 / 400;
        var ac = new double[hi + 1];
        for (var lag = lo; lag <= hi; lag++)
        {
            double s = 0;
            for (var i = from; i < from + len; i++) s += x[i] * x[i + lag];
            ac[lag] = s;
        }
        var max = ac.Max();
        // Scanning from short lags up finds the higher pitch first: an 882 Hz tone peaks at lag 50
        // and again at 100, and 50 is returned. The end lags are skipped because a local peak
        // needs a computed neighbour on both sides.
        for (var lag = lo + 1; lag < hi; lag++)
            if (ac[lag] >= 0.8 * max && ac[lag] >= ac[lag - 1] && ac[lag] >= ac[lag + 1]) return 44100.0 / lag;
        return 0;
    }

    [Fact]
    public void The_music_is_a_loop_of_at_least_60_seconds_whose_end_joins_its_start()
    {
        var x = Load(SoundCatalog.Music, out var clip);
        Assert.InRange(clip.Length, 60, 90);
        var diffs = new double[x.Length - 1];
        for (var i = 1; i < x.Length; i++) diffs[i - 1] = Math.Abs(x[i] - x[i - 1]);
        Array.Sort(diffs);
        // Sorted ascending, the value at 99.9 % of the length is a step that only the largest 0.1
        // % reach or exceed. The jump from last sample to first must be no bigger.
        var p999 = diffs[(int)(diffs.Length * 0.999)];
        var joint = Math.Abs(x[0] - x[^1]);
        Assert.True(joint <= p999, $"the loop point jumps by {joint:0.0000}, more than 99.9 % of the steps inside ({p999:0.0000})");
        // The level does not collapse or swell across the joint: the last and first half-seconds are alike in loudness.
        var half = 22050;
        var tail = AudioMeter.Rms(x.AsSpan(x.Length - half));
        var head = AudioMeter.Rms(x.AsSpan(0, half));
        Assert.True(Math.Abs(AudioMeter.Db(tail) - AudioMeter.Db(head)) < 6, $"tail {AudioMeter.Db(tail):0.0} dB, head {AudioMeter.Db(head):0.0} dB");
    }
}
