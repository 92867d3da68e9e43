using static Orvenda.AssetForge.Sound.Synth;

namespace Orvenda.AssetForge.Sound;

/// <summary>
/// The background music: 32 bars at 120 bpm in F major (64 s), written straight into a circular buffer so every
/// note's tail (and the reverb) wraps round into the start: the end meets the start with no seam.
/// </summary>
public static class MusicComposer
{
    public const double Bpm = 120;
    public const int Bars = 32;
    public const double Beat = 60 / Bpm;
    public const double Bar = Beat * 4;

    /// <summary>Length of the loop in samples.</summary>
    public static int Length => (int)Math.Round(Bars * Bar * Rate);

    // Chords, one per bar, as (root midi, minor?) for the A section and the B section.
    private static readonly (int root, bool minor)[] ChordsA = [(53, false), (50, true), (46, false), (48, false), (53, false), (57, true), (46, false), (48, false)];
    private static readonly (int root, bool minor)[] ChordsB = [(46, false), (48, false), (57, true), (50, true), (55, true), (48, false), (53, false), (53, false)];

    // Melodies: per bar, (beat, midi, beats).
    private static readonly (double b, int m, double l)[][] MelodyA =
    [
        [(0, 69, 1), (1, 72, 1), (2, 77, 1.5), (3.5, 76, 0.5)],
        [(0, 74, 1), (1, 77, 1), (2, 81, 2)],
        [(0, 79, 1), (1, 77, 1), (2, 74, 1), (3, 77, 1)],
        [(0, 76, 1.5), (1.5, 74, 0.5), (2, 72, 2)],
        [(0, 69, 1), (1, 72, 1), (2, 77, 1), (3, 79, 1)],
        [(0, 81, 1.5), (1.5, 79, 0.5), (2, 76, 1), (3, 72, 1)],
        [(0, 74, 1), (1, 77, 1), (2, 79, 1), (3, 81, 0.5), (3.5, 79, 0.5)],
        [(0, 77, 1), (1, 76, 1), (2, 79, 2)],
    ];

    private static readonly (double b, int m, double l)[][] MelodyB =
    [
        [(0, 74, 0.5), (0.5, 77, 0.5), (1, 82, 1.5), (2.5, 81, 0.5), (3, 79, 1)],
        [(0, 76, 1), (1, 79, 1), (2, 84, 1.5), (3.5, 82, 0.5)],
        [(0, 81, 1.5), (1.5, 79, 0.5), (2, 76, 2)],
        [(0, 77, 1), (1, 76, 0.5), (1.5, 74, 0.5), (2, 69, 2)],
        [(0, 70, 1), (1, 74, 1), (2, 79, 1.5), (3.5, 77, 0.5)],
        [(0, 76, 1), (1, 79, 1), (2, 82, 1), (3, 81, 0.5), (3.5, 79, 0.5)],
        [(0, 81, 1.5), (1.5, 77, 0.5), (2, 72, 2)],
        [(0, 77, 3)],
    ];

    public static float[] Render()
    {
        var n = Length;
        var mel = new float[n];
        var keys = new float[n];
        var bass = new float[n];
        var pad = new float[n];
        var drums = new float[n];
        for (var bar = 0; bar < Bars; bar++)
        {
            var section = bar / 8; // 0: A (light), 1: A (full), 2: B, 3: A (full, with counter-melody)
            var inSec = bar % 8;
            var chords = section == 2 ? ChordsB : ChordsA;
            var (root, minor) = chords[inSec];
            var t0 = bar * Bar;
            int[] triad = [root, root + (minor ? 3 : 4), root + 7];
            // Pad: soft detuned triad, swelling through the bar.
            foreach (var m in triad)
            {
                var f = MidiToHz(m + 12);
                foreach (var det in new[] { -0.12, 0.12 })
                    Tone(pad, t0, Bar + 0.6, _ => f * Math.Pow(2, det / 12), Ahr(0.035, 0.5, Bar - 0.6, 0.7), Tri, wrap: true);
            }
            // Bass: root on 1, fifth on the and of 2, root on 3, a walk on 4.
            (double b, int m, double l)[] bassLine = [(0, root - 12, 1.2), (1.5, root - 5, 0.5), (2, root - 12, 1), (3, root - 12 + (minor ? 3 : 4), 0.9)];
            foreach (var (b, m, l) in bassLine)
            {
                var f = MidiToHz(m);
                Tone(bass, t0 + b * Beat, l * Beat + 0.2, _ => f, Ahr(0.42, 0.005, l * Beat * 0.7, 0.15), ph => 0.8 * Math.Sin(ph) + 0.25 * Math.Sin(2 * ph), wrap: true);
            }
            // Marimba eighths from the second section on.
            if (section >= 1)
            {
                int[] arp = [triad[0] + 12, triad[1] + 12, triad[2] + 12, triad[1] + 12, triad[0] + 24, triad[2] + 12, triad[1] + 12, triad[2] + 12];
                for (var k = 0; k < 8; k++) Bell(keys, t0 + k * Beat / 2, arp[k], k % 2 == 0 ? 0.13 : 0.09, 0.35, 0.6, true, marimba: true);
            }
            // Melody: a soft flute-like lead; the B section and the last A are a little brighter.
            var lines = section == 2 ? MelodyB : MelodyA;
            foreach (var (b, m, l) in lines[inSec])
            {
                var f = MidiToHz(m);
                var len = l * Beat;
                var bright = section >= 2 ? 0.5 : 0.32;
                Tone(mel, t0 + b * Beat, len + 0.3, t => f * (1 + 0.005 * Math.Sin(2 * Math.PI * 5.2 * t) * Math.Min(1, t / 0.3)), Ahr(0.22, 0.025, Math.Max(0.05, len - 0.08), 0.25),
                    ph => Math.Sin(ph) + bright * Math.Sin(2 * ph) * 0.5 + 0.12 * Math.Sin(3 * ph), wrap: true);
                if (section >= 1) Bell(keys, t0 + b * Beat, m + 12, 0.05, 0.3, 0.5, true);
            }
            // Counter-melody in the last section: held thirds above the chord.
            if (section == 3)
            {
                var f = MidiToHz(triad[1] + 12);
                Tone(mel, t0, Bar, _ => f, Ahr(0.07, 0.4, Bar - 0.8, 0.4), Tri, wrap: true);
            }
            Drums(drums, t0, section, inSec, (ulong)bar);
        }
        // Every stateful process runs round the loop twice and keeps its second lap, so its state at the start is its
        // state at the end and the loop point is seamless.
        pad = Circular(pad, b => Filtered(b, Synth.Biquad.LowPass(2600)));
        bass = Circular(bass, b => Filtered(b, Synth.Biquad.LowPass(900)));
        var mix = new float[n];
        Mix(mix, pad, 0, 1, true);
        Mix(mix, bass, 0, 1, true);
        Mix(mix, keys, 0, 1, true);
        Mix(mix, mel, 0, 1, true);
        Mix(mix, drums, 0, 1, true);
        mix = Circular(mix, b => Reverb(b, 0.3, 0.84, 0.35));
        return mix;
    }

    private static float[] Filtered(float[] b, Synth.Biquad f)
    {
        f.Run(b);
        return b;
    }

    /// <summary>Runs a stateful process over the loop twice in a row and keeps the second pass, which starts warmed up.</summary>
    private static float[] Circular(float[] loop, Func<float[], float[]> process)
    {
        var twice = new float[loop.Length * 2];
        Array.Copy(loop, 0, twice, 0, loop.Length);
        Array.Copy(loop, 0, twice, loop.Length, loop.Length);
        var o = process(twice);
        var r = new float[loop.Length];
        Array.Copy(o, loop.Length, r, 0, loop.Length);
        return r;
    }

    private static void Drums(float[] d, double t0, int section, int inSec, ulong seed)
    {
        var light = section == 0;
        for (var beat = 0; beat < 4; beat++)
        {
            var t = t0 + beat * Beat;
            if (beat % 2 == 0)
            {
                // Kick: a falling sine with a soft click.
                Tone(d, t, 0.3, x => 45 + 70 * Math.Exp(-x * 35), Perc(light ? 0.4 : 0.55, 0.002, 0.09), wrap: true);
            }
            else if (!light)
            {
                // Clap: a few noise bursts through a band-pass.
                var clap = new float[(int)(0.25 * Rate)];
                for (var k = 0; k < 3; k++) Noise(clap, k * 0.008, 0.2, Perc(0.22, 0.001, k == 2 ? 0.06 : 0.008), seed * 17 + (ulong)(beat * 3 + k));
                Synth.Biquad.BandPass(1500, 0.8).Run(clap);
                Mix(d, clap, t, 1, true);
            }
            // Shaker on the eighths.
            for (var h = 0; h < 2; h++)
            {
                var sh = new float[(int)(0.08 * Rate)];
                Noise(sh, 0, 0.07, Perc(h == 1 ? 0.09 : 0.05, 0.004, 0.02), seed * 101 + (ulong)(beat * 2 + h));
                Synth.Biquad.HighPass(6500).Run(sh);
                Mix(d, sh, t + h * Beat / 2, 1, true);
            }
        }
        if (!light && inSec == 7)
        {
            // A small fill into the next phrase.
            for (var k = 0; k < 4; k++)
                Tone(d, t0 + 3 * Beat + k * Beat / 4, 0.15, x => 180 - k * 20 - 60 * x, Perc(0.25, 0.002, 0.05), wrap: true);
        }
    }
}
