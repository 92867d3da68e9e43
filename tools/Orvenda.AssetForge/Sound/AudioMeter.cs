namespace Orvenda.AssetForge.Sound;

/// <summary>
/// Peak and loudness measures shared by the forge (to master) and the tests (to check). Loudness is read as people
/// hear it: K-weighted (a high shelf of +4 dB above about 1.7 kHz and a high-pass at 38 Hz), in LUFS, with the
/// momentary loudness over 400 ms windows and the integrated loudness over gated 400 ms blocks.
/// </summary>
public static class AudioMeter
{
    /// <summary>Length of a momentary window and of an integration block, in seconds.</summary>
    public const double Window = 0.4;

    /// <summary>Blocks quieter than this never count towards the integrated loudness.</summary>
    public const double AbsoluteGate = -70;

    /// <summary>Blocks this far under the absolutely gated loudness are left out of the integrated loudness.</summary>
    public const double RelativeGate = -10;

    /// <summary>How far the momentary window steps when its maximum is searched, in seconds.</summary>
    public const double MomentaryHop = 0.01;

    /// <summary>The length over which a clip's tail is judged, in seconds.</summary>
    public const double TailWindow = 0.02;

    public static double Peak(ReadOnlySpan<float> x)
    {
        double p = 0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        if (x.Length == 0) return 0;
        double sum = 0;
        foreach (var v in x) sum += (double)v * v;
        return Math.Sqrt(sum / x.Length);
    }

    public static double Db(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-12));

    /// <summary>Loudness in LUFS of a mean square of K-weighted samples (one channel); minus infinity for silence.</summary>
    public static double Lufs(double meanSquare) => meanSquare > 0 ? -0.691 + 10 * Math.Log10(meanSquare) : double.NegativeInfinity;

    /// <summary>
    /// The signal through the K-weighting filter, followed by <paramref name="tail"/> samples of the filter ringing on
    /// silence. The two stages are the analogue prototypes mapped to <paramref name="rate"/>, so any rate reads alike.
    /// </summary>
    public static double[] KWeighted(ReadOnlySpan<float> x, int rate, int tail = 0)
    {
        var shelf = Shelf(rate);
        var highPass = HighPass(rate);
        var y = new double[x.Length + tail];
        for (var i = 0; i < y.Length; i++) y[i] = highPass.Next(shelf.Next(i < x.Length ? x[i] : 0));
        return y;
    }

    /// <summary>
    /// The loudest momentary loudness (LUFS) over any 400 ms stretch, the clip standing in silence before and after
    /// (so a click shorter than the window reads as its energy spread over the window).
    /// </summary>
    public static double MomentaryMax(ReadOnlySpan<float> x, int rate)
    {
        var w = (int)Math.Round(Window * rate);
        var sums = PrefixSquares(KWeighted(x, rate, w));
        var hop = Math.Max(1, (int)Math.Round(MomentaryHop * rate));
        double best = 0;
        for (var s = 0; s < x.Length; s += hop) best = Math.Max(best, sums[s + w] - sums[s]);
        return Lufs(best / w);
    }

    /// <summary>
    /// Integrated loudness (LUFS): 400 ms blocks overlapping by three quarters, the absolute gate at -70 LUFS, then
    /// the relative gate 10 LU under the loudness of the blocks that passed it. Minus infinity when every block is gated.
    /// </summary>
    public static double Integrated(ReadOnlySpan<float> x, int rate)
    {
        var w = (int)Math.Round(Window * rate);
        var hop = w / 4;
        var sums = PrefixSquares(KWeighted(x, rate, Math.Max(0, w - x.Length)));
        var blocks = new List<double>();
        for (var s = 0; s + w < sums.Length; s += hop) blocks.Add((sums[s + w] - sums[s]) / w);
        var loud = blocks.Where(z => Lufs(z) > AbsoluteGate).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        var relative = Lufs(loud.Average()) + RelativeGate;
        var kept = loud.Where(z => Lufs(z) > relative).ToList();
        return Lufs(kept.Average());
    }

    /// <summary>The loudest sample of the last <see cref="TailWindow"/> against the clip's peak, in dB (negative).</summary>
    public static double TailUnderPeak(ReadOnlySpan<float> x, int rate)
    {
        var n = Math.Min(x.Length, (int)Math.Round(TailWindow * rate));
        return Db(Peak(x[^n..])) - Db(Peak(x));
    }

    /// <summary>The share of the signal's energy that lies above <paramref name="hz"/>, from its spectrum.</summary>
    public static double EnergyAbove(ReadOnlySpan<float> x, int rate, double hz) => EnergyBetween(x, rate, hz, double.PositiveInfinity);

    /// <summary>The share of the signal's energy from <paramref name="fromHz"/> up to (not including) <paramref name="toHz"/>.</summary>
    public static double EnergyBetween(ReadOnlySpan<float> x, int rate, double fromHz, double toHz)
    {
        var n = 1;
        while (n < x.Length) n <<= 1;
        var re = new double[n];
        var im = new double[n];
        for (var i = 0; i < x.Length; i++) re[i] = x[i];
        Fft(re, im);
        double inBand = 0, all = 0;
        for (var k = 0; k <= n / 2; k++)
        {
            var e = re[k] * re[k] + im[k] * im[k];
            var hz = (double)k * rate / n;
            all += e;
            if (hz >= fromHz && hz < toHz) inBand += e;
        }
        return all > 0 ? inBand / all : 0;
    }

    private static double[] PrefixSquares(double[] y)
    {
        var sums = new double[y.Length + 1];
        for (var i = 0; i < y.Length; i++) sums[i + 1] = sums[i] + y[i] * y[i];
        return sums;
    }

    /// <summary>Stage one: the head's effect, a high shelf of about +4 dB centred near 1.7 kHz.</summary>
    private static Section Shelf(int rate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        var k = Math.Tan(Math.PI * f0 / rate);
        var vh = Math.Pow(10, gainDb / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + k / q + k * k;
        return new Section((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    /// <summary>Stage two: a second-order high-pass at about 38 Hz.</summary>
    private static Section HighPass(int rate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        var k = Math.Tan(Math.PI * f0 / rate);
        var a0 = 1 + k / q + k * k;
        return new Section(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    /// <summary>One biquad section in direct form I, in double precision.</summary>
    private sealed class Section(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            var y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return y;
        }
    }

    /// <summary>In-place radix-2 FFT; the length must be a power of two.</summary>
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var ang = -2 * Math.PI / len;
            var wr = Math.Cos(ang);
            var wi = Math.Sin(ang);
            for (var i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (var k = 0; k < len / 2; k++)
                {
                    var ur = re[i + k];
                    var ui = im[i + k];
                    var vr = re[i + k + len / 2] * cr - im[i + k + len / 2] * ci;
                    var vi = re[i + k + len / 2] * ci + im[i + k + len / 2] * cr;
                    re[i + k] = ur + vr; im[i + k] = ui + vi;
                    re[i + k + len / 2] = ur - vr; im[i + k + len / 2] = ui - vi;
                    var t = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = t;
                }
            }
        }
    }
}
