using System.Globalization;
using System.Text;
using Brackenlow.Engine.Audio;

namespace Orvenda.AssetForge.Sound;

/// <summary>
/// A table of the mix as it stands in a sound folder: each clip's peak, momentary maximum, integrated loudness, tail
/// and shares of energy above 10 kHz, under 100 Hz and in the 150-300 Hz body, so the levels can be judged without listening.
/// </summary>
public static class SoundReport
{
    /// <summary>Reads the WAV files of <paramref name="soundDir"/> named in the catalogue and returns the table as text.</summary>
    public static string Write(string soundDir)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(inv, $"{"clip",-20} {"sec",6} {"peak dB",8} {"M max",7} {"I",7} {"tail dB",8} {">10k %",7} {"<100 %",7} {"150-300",7}");
        var effects = new List<double>();
        foreach (var c in SoundCatalog.Effects.Append(SoundCatalog.Music))
        {
            var x = Load(Path.Combine(soundDir, c.File));
            var m = AudioMeter.MomentaryMax(x, Synth.Rate);
            if (c.Id != 0) effects.Add(m);
            sb.AppendLine(inv, $"{c.Field,-20} {x.Length / (double)Synth.Rate,6:0.000} {AudioMeter.Db(AudioMeter.Peak(x)),8:0.00} {m,7:0.0} {AudioMeter.Integrated(x, Synth.Rate),7:0.0} {AudioMeter.TailUnderPeak(x, Synth.Rate),8:0.0} {100 * AudioMeter.EnergyAbove(x, Synth.Rate, 10000),7:0.0} {100 * (1 - AudioMeter.EnergyAbove(x, Synth.Rate, 100)),7:0.0} {100 * AudioMeter.EnergyBetween(x, Synth.Rate, 150, 300),7:0.0}");
        }
        var sorted = effects.Order().ToList();
        sb.AppendLine(inv, $"effects: momentary maxima {sorted[0]:0.0} .. {sorted[^1]:0.0} LUFS (spread {sorted[^1] - sorted[0]:0.0} LU), median {Median(sorted):0.0}");
        return sb.ToString();
    }

    /// <summary>The middle value of a list (the mean of the two middle ones for an even count).</summary>
    public static double Median(IReadOnlyList<double> values)
    {
        var s = values.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>A 16-bit WAV file's samples as floats in -1..1.</summary>
    public static float[] Load(string file)
    {
        var clip = AudioClip.FromWav(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
        return clip.Samples.Select(s => s / 32768f).ToArray();
    }
}
