namespace Orvenda.AssetForge.Sound;

/// <summary>Brings a clip to a target loudness with its peaks held under the ceiling, fades its ends and converts it to 16 bits.</summary>
public static class Mastering
{
    /// <summary>Highest allowed sample magnitude: -1.2 dBFS, a little under the -1 dBFS limit.</summary>
    public const double Ceiling = 0.87;

    /// <summary>Momentary loudness every effect is brought to.</summary>
    public const double EffectTargetDb = -15;

    /// <summary>RMS loudness of the music.</summary>
    public const double MusicTargetDb = -19;

    /// <summary>Scales to the target momentary loudness, soft-limiting the peaks, for a few rounds.</summary>
    public static float[] Effect(float[] x)
    {
        var y = (float[])x.Clone();
        Fade(y, 0.002, 0.012);
        for (var round = 0; round < 8; round++)
        {
            var m = AudioMeter.MomentaryMax(y, Synth.Rate);
            var gain = Math.Pow(10, EffectTargetDb / 20) / Math.Max(m, 1e-9);
            if (Math.Abs(AudioMeter.Db(gain)) < 0.1) break;
            for (var i = 0; i < y.Length; i++) y[i] = (float)SoftLimit(y[i] * gain);
        }
        return y;
    }

    /// <summary>Scales a loop to the music loudness with the same soft limit; the loop is never faded.</summary>
    public static float[] Music(float[] x)
    {
        var y = (float[])x.Clone();
        for (var round = 0; round < 6; round++)
        {
            var gain = Math.Pow(10, MusicTargetDb / 20) / Math.Max(AudioMeter.Rms(y), 1e-9);
            if (Math.Abs(AudioMeter.Db(gain)) < 0.1) break;
            for (var i = 0; i < y.Length; i++) y[i] = (float)SoftLimit(y[i] * gain);
        }
        return y;
    }

    /// <summary>Linear below 60 % of the ceiling, then bending smoothly so nothing ever reaches the ceiling.</summary>
    public static double SoftLimit(double v)
    {
        var knee = Ceiling * 0.6;
        var a = Math.Abs(v);
        if (a <= knee) return v;
        var over = a - knee;
        var room = Ceiling - knee;
        return Math.Sign(v) * (knee + room * Math.Tanh(over / room));
    }

    /// <summary>Short fade-in and fade-out so a clip never starts or stops with a click.</summary>
    public static void Fade(float[] y, double inSeconds, double outSeconds)
    {
        var ni = Math.Min(y.Length, (int)(inSeconds * Synth.Rate));
        for (var i = 0; i < ni; i++) y[i] *= (float)i / ni;
        var no = Math.Min(y.Length, (int)(outSeconds * Synth.Rate));
        for (var i = 0; i < no; i++) y[y.Length - 1 - i] *= (float)i / no;
    }

    /// <summary>Rounds to 16-bit samples (no dither: the same bytes every run).</summary>
    public static short[] To16(float[] y)
    {
        var s = new short[y.Length];
        for (var i = 0; i < y.Length; i++) s[i] = (short)Math.Clamp(Math.Round(y[i] * 32767.0), -32767, 32767);
        return s;
    }
}
