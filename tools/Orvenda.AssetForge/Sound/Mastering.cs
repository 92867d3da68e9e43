namespace Orvenda.AssetForge.Sound;

/// <summary>
/// Brings a clip to its loudness as people hear it (see <see cref="AudioMeter"/>) with its peaks held under the
/// ceiling by a look-ahead limiter, fades its ends and converts it to 16 bits.
/// </summary>
public static class Mastering
{
    /// <summary>Highest allowed sample magnitude: -1.2 dBFS, a little under the -1 dBFS limit.</summary>
    public const double Ceiling = 0.87;

    /// <summary>The longest fade-out; a clip shorter than twice this fades over its second half and must ring out on its own.</summary>
    public const double FadeOutSeconds = 0.15;

    /// <summary>How far ahead (and behind) the limiter looks for a peak, in seconds: its gain moves over twice this.</summary>
    public const double LimiterLookAhead = 0.003;

    /// <summary>Time constant of the limiter's recovery after a peak, in seconds.</summary>
    public const double LimiterRelease = 0.04;

    /// <summary>Scales an effect until its momentary maximum reads <paramref name="targetLufs"/>, limiting the peaks.</summary>
    public static float[] Effect(float[] x, double targetLufs)
    {
        var y = (float[])x.Clone();
        Fade(y, 0.002, Math.Min(FadeOutSeconds, y.Length / 2.0 / Synth.Rate));
        var gain = 1.0;
        var mastered = y;
        for (var round = 0; round < 12; round++)
        {
            mastered = Limit(y, gain);
            var miss = targetLufs - AudioMeter.MomentaryMax(mastered, Synth.Rate);
            if (Math.Abs(miss) < 0.02) break;
            gain *= Math.Pow(10, miss / 20);
        }
        return mastered;
    }

    /// <summary>
    /// Scales a loop to the integrated loudness <paramref name="targetLufs"/>. The loop is never faded or limited, so
    /// its end still meets its start; a loop that would pass the ceiling is a design fault and stops the forge.
    /// </summary>
    public static float[] Music(float[] x, double targetLufs)
    {
        var gain = Math.Pow(10, (targetLufs - AudioMeter.Integrated(x, Synth.Rate)) / 20);
        var y = new float[x.Length];
        for (var i = 0; i < y.Length; i++) y[i] = (float)(x[i] * gain);
        if (AudioMeter.Peak(y) > Ceiling)
            throw new InvalidOperationException($"The music peaks at {AudioMeter.Db(AudioMeter.Peak(y)):0.0} dBFS at {targetLufs} LUFS, over the ceiling.");
        return y;
    }

    /// <summary>
    /// The signal times <paramref name="gain"/>, with a gain that dips smoothly round every peak that would pass the
    /// ceiling. Each sample's gain is the mean of the strictest needs within the look-ahead on both sides, so it is
    /// never above that sample's own need; afterwards the gain recovers with <see cref="LimiterRelease"/>.
    /// </summary>
    public static float[] Limit(float[] x, double gain)
    {
        var n = x.Length;
        var need = new double[n];
        for (var i = 0; i < n; i++)
        {
            var a = Math.Abs(x[i] * gain);
            need[i] = a > Ceiling ? Ceiling / a : 1;
        }
        var reach = Math.Max(1, (int)(LimiterLookAhead * Synth.Rate));
        var strictest = SlidingMin(need, reach);
        var prefix = new double[n + 1];
        for (var i = 0; i < n; i++) prefix[i + 1] = prefix[i] + strictest[i];
        var recover = 1 - Math.Exp(-1 / (LimiterRelease * Synth.Rate));
        var y = new float[n];
        var g = 1.0;
        for (var i = 0; i < n; i++)
        {
            int lo = Math.Max(0, i - reach), hi = Math.Min(n, i + reach + 1);
            var smooth = (prefix[hi] - prefix[lo]) / (hi - lo);
            g = Math.Min(smooth, g + (1 - g) * recover);
            y[i] = (float)Math.Clamp(x[i] * gain * g, -Ceiling, Ceiling);
        }
        return y;
    }

    /// <summary>The minimum of <paramref name="v"/> over each sample's neighbourhood of <paramref name="reach"/> samples either side.</summary>
    private static double[] SlidingMin(double[] v, int reach)
    {
        var n = v.Length;
        var r = new double[n];
        var window = new LinkedList<int>();
        var next = 0;
        for (var i = 0; i < n; i++)
        {
            for (; next < n && next <= i + reach; next++)
            {
                while (window.Count > 0 && v[window.Last!.Value] >= v[next]) window.RemoveLast();
                window.AddLast(next);
            }
            while (window.First!.Value < i - reach) window.RemoveFirst();
            r[i] = v[window.First.Value];
        }
        return r;
    }

    /// <summary>A linear fade-in and a raised-cosine fade-out, so a clip never starts or stops with a click.</summary>
    public static void Fade(float[] y, double inSeconds, double outSeconds)
    {
        var ni = Math.Min(y.Length, (int)(inSeconds * Synth.Rate));
        for (var i = 0; i < ni; i++) y[i] *= (float)i / ni;
        var no = Math.Min(y.Length, (int)(outSeconds * Synth.Rate));
        for (var i = 0; i < no; i++) y[y.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / no));
    }

    /// <summary>Rounds to 16-bit samples (no dither: the same bytes every run).</summary>
    public static short[] To16(float[] y)
    {
        var s = new short[y.Length];
        for (var i = 0; i < y.Length; i++) s[i] = (short)Math.Clamp(Math.Round(y[i] * 32767.0), -32767, 32767);
        return s;
    }
}
