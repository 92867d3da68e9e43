namespace Orvenda.AssetForge.Sound;

/// <summary>Peak and loudness measures shared by the forge (to master) and the tests (to check).</summary>
public static class AudioMeter
{
    /// <summary>Window of the momentary loudness, in seconds.</summary>
    public const double Window = 0.05;

    public static double Peak(ReadOnlySpan<float> x)
    {
        double p = 0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>The loudest RMS over any <see cref="Window"/>-long stretch (hop of a quarter window), as a linear value.</summary>
    public static double MomentaryMax(ReadOnlySpan<float> x, int rate)
    {
        var w = Math.Max(1, (int)(Window * rate));
        if (x.Length <= w) return Rms(x);
        double best = 0;
        for (var s = 0; s + w <= x.Length; s += w / 4) best = Math.Max(best, Rms(x.Slice(s, w)));
        return best;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        if (x.Length == 0) return 0;
        double sum = 0;
        foreach (var v in x) sum += (double)v * v;
        return Math.Sqrt(sum / x.Length);
    }

    public static double Db(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-12));
}
