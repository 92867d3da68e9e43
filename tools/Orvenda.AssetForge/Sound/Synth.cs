namespace Orvenda.AssetForge.Sound;

/// <summary>
/// Small DSP kit for the effects and the music: oscillators, envelopes, filters, noise and a room reverb, all on
/// float buffers at <see cref="Rate"/> samples a second. Deterministic: noise comes from seeded generators only.
/// </summary>
public static class Synth
{
    /// <summary>Samples a second.</summary>
    public const int Rate = 44100;

    public static float[] Buffer(double seconds) => new float[(int)Math.Ceiling(seconds * Rate)];

    public static double MidiToHz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// <summary>Adds a tone whose frequency and amplitude follow functions of time (seconds from its start).</summary>
    public static void Tone(float[] buf, double start, double length, Func<double, double> freq, Func<double, double> amp,
        Func<double, double>? wave = null, bool wrap = false)
    {
        wave ??= Math.Sin;
        var s0 = (long)Math.Round(start * Rate);
        var n = (int)(length * Rate);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var idx = s0 + i;
            if (wrap) idx = ((idx % buf.Length) + buf.Length) % buf.Length;
            else if (idx < 0 || idx >= buf.Length) { phase += 2 * Math.PI * freq(t) / Rate; continue; }
            buf[idx] += (float)(wave(phase) * amp(t));
            phase += 2 * Math.PI * freq(t) / Rate;
        }
    }

    /// <summary>Percussive envelope: linear attack, exponential decay with time constant <paramref name="decay"/>.</summary>
    public static Func<double, double> Perc(double peak, double attack, double decay) =>
        t => t < attack ? peak * t / attack : peak * Math.Exp(-(t - attack) / decay);

    /// <summary>Attack, hold at <paramref name="peak"/>, then release over <paramref name="release"/> after <paramref name="hold"/>.</summary>
    public static Func<double, double> Ahr(double peak, double attack, double hold, double release) => t =>
        t < attack ? peak * t / attack :
        t < attack + hold ? peak :
        peak * Math.Max(0, 1 - (t - attack - hold) / release) * Math.Exp(-(t - attack - hold) / (release * 0.6));

    public static double Tri(double ph)
    {
        var x = ph / (2 * Math.PI);
        x -= Math.Floor(x);
        return 4 * Math.Abs(x - 0.5) - 1;
    }

    /// <summary>A soft saw: a few harmonics, so it stays free of aliasing at the pitches used.</summary>
    public static double SoftSaw(double ph)
    {
        double s = 0;
        for (var k = 1; k <= 7; k++) s += Math.Sin(ph * k) / k * (k % 2 == 0 ? -1 : 1);
        return s * 0.55;
    }

    /// <summary>Adds seeded white noise shaped by an envelope.</summary>
    public static void Noise(float[] buf, double start, double length, Func<double, double> amp, ulong seed, bool wrap = false)
    {
        var rng = new Core.Rng(seed);
        var s0 = (long)Math.Round(start * Rate);
        var n = (int)(length * Rate);
        for (var i = 0; i < n; i++)
        {
            var idx = s0 + i;
            if (wrap) idx = ((idx % buf.Length) + buf.Length) % buf.Length;
            else if (idx < 0 || idx >= buf.Length) continue;
            buf[idx] += (float)(rng.NextSigned() * amp((double)i / Rate));
        }
    }

    /// <summary>A biquad filter (RBJ cookbook) run in place over a buffer.</summary>
    public sealed class Biquad
    {
        private double _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

        public static Biquad LowPass(double f, double q = 0.707) => Make(f, q, 0);
        public static Biquad HighPass(double f, double q = 0.707) => Make(f, q, 1);
        public static Biquad BandPass(double f, double q = 1) => Make(f, q, 2);

        private static Biquad Make(double f, double q, int kind)
        {
            var bq = new Biquad();
            bq.Set(f, q, kind);
            return bq;
        }

        public void Set(double f, double q, int kind)
        {
            f = Math.Clamp(f, 10, Rate * 0.45);
            var w = 2 * Math.PI * f / Rate;
            var alpha = Math.Sin(w) / (2 * q);
            var cos = Math.Cos(w);
            double b0, b1, b2;
            switch (kind)
            {
                case 0: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2; break;
                case 1: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2; break;
                default: b0 = alpha; b1 = 0; b2 = -alpha; break;
            }
            var a0 = 1 + alpha;
            _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = -2 * cos / a0; _a2 = (1 - alpha) / a0;
            Kind = kind; Q = q;
        }

        public int Kind { get; private set; }
        public double Q { get; private set; }

        public float Next(float x)
        {
            var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return (float)y;
        }

        public void Run(float[] buf, int from = 0, int to = -1)
        {
            if (to < 0) to = buf.Length;
            for (var i = from; i < to; i++) buf[i] = Next(buf[i]);
        }
    }

    /// <summary>Runs a filter whose cutoff follows a function of time.</summary>
    public static void Sweep(float[] buf, Func<double, double> cutoff, double q, int kind)
    {
        var f = new Biquad();
        for (var i = 0; i < buf.Length; i++)
        {
            if (i % 32 == 0) f.Set(cutoff((double)i / Rate), q, kind);
            buf[i] = f.Next(buf[i]);
        }
    }

    /// <summary>Mixes <paramref name="src"/> into <paramref name="dst"/> at an offset in seconds.</summary>
    public static void Mix(float[] dst, float[] src, double at = 0, double gain = 1, bool wrap = false)
    {
        var s0 = (long)Math.Round(at * Rate);
        for (var i = 0; i < src.Length; i++)
        {
            var idx = s0 + i;
            if (wrap) idx %= dst.Length;
            else if (idx >= dst.Length) break;
            if (idx < 0) continue;
            dst[idx] += (float)(src[i] * gain);
        }
    }

    /// <summary>A small Schroeder room: four combs and two all-passes. With <paramref name="circular"/> the buffer is treated as a loop.</summary>
    public static float[] Reverb(float[] dry, double wet, double roomSize = 0.82, double damp = 0.3, bool circular = false)
    {
        int[] combLen = [1557, 1617, 1491, 1422];
        int[] apLen = [556, 441];
        var passes = circular ? 2 : 1;
        var n = dry.Length;
        var outBuf = new float[n];
        var combs = combLen.Select(l => new float[l]).ToArray();
        var combIdx = new int[4];
        var combLp = new double[4];
        var aps = apLen.Select(l => new float[l]).ToArray();
        var apIdx = new int[2];
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                double x = dry[i] * 0.25;
                double acc = 0;
                for (var k = 0; k < 4; k++)
                {
                    var buf = combs[k];
                    var y = buf[combIdx[k]];
                    combLp[k] = y * (1 - damp) + combLp[k] * damp;
                    buf[combIdx[k]] = (float)(x + combLp[k] * roomSize);
                    combIdx[k] = (combIdx[k] + 1) % buf.Length;
                    acc += y;
                }
                for (var k = 0; k < 2; k++)
                {
                    var buf = aps[k];
                    var bo = buf[apIdx[k]];
                    var y = -acc + bo;
                    buf[apIdx[k]] = (float)(acc + bo * 0.5);
                    apIdx[k] = (apIdx[k] + 1) % buf.Length;
                    acc = y;
                }
                if (pass == passes - 1) outBuf[i] = (float)(dry[i] + acc * wet);
            }
        }
        return outBuf;
    }

    /// <summary>A bell or marimba note: inharmonic partials, each with its own decay.</summary>
    public static void Bell(float[] buf, double at, double midi, double amp, double decay, double brightness = 1, bool wrap = false, bool marimba = false)
    {
        var f = MidiToHz(midi);
        (double ratio, double gain, double dec)[] partials = marimba
            ? [(1, 1, 1), (3.93, 0.35 * brightness, 0.28), (9.2, 0.1 * brightness, 0.1)]
            : [(1, 1, 1), (2.0, 0.5 * brightness, 0.6), (2.76, 0.35 * brightness, 0.4), (5.4, 0.18 * brightness, 0.22), (8.93, 0.08 * brightness, 0.12)];
        foreach (var (ratio, gain, dec) in partials)
        {
            if (f * ratio > Rate * 0.45) continue;
            var d = decay * dec;
            Tone(buf, at, Math.Min(d * 7, 6), _ => f * ratio, Perc(amp * gain, 0.002, d), null, wrap);
        }
    }
}
