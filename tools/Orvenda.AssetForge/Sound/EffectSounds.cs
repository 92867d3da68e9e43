/*
 * Builds each effect in code as a mono buffer: Render picks a design by name, and the design
 * layers tones, bells and noise at times given in seconds. Noise that needs filtering is drawn in
 * a scratch buffer and filtered there before Mix adds it, so the filter leaves the tones already
 * laid down alone. Most designs end by passing the finished mix through Reverb. Noise and random
 * placement take seeds written in the code or derived from the combo level, and the designs share
 * no state, so they can be rendered in any order.
 */
using static Orvenda.AssetForge.Sound.Synth;

namespace Orvenda.AssetForge.Sound;

/// <summary>The designs of the 24 effects, each a raw (unmastered) mono buffer.</summary>
public static class EffectSounds
{
    /// <summary>
    /// Names match exactly, case included, so "LevelChearClip" must keep that spelling to reach
    /// LevelCheer. The Combo arm reads the single character after the prefix as the level:
    /// "Combo3Clip" gives '3' - '0' = 3. Any other name throws.
    /// </summary>
    public static float[] Render(string field) => field switch
    {
        "ButtonClip" => Button(),
        "Fireworks1Clip" => Fireworks1(),
        "Fireworks2Clip" => Fireworks2(),
        "Fireworks3Clip" => Fireworks3(),
        "LevelStartClip" => LevelStart(),
        "SpecialBallClip" => SpecialBall(),
        "SpreadBombClip" => SpreadBomb(),
        "BankHitClip" => BankHit(),
        "LostBallClip" => LostBall(),
        "BallsTouchClip" => BallsTouch(),
        "PopClip" => Pop(),
        "FireClip" => Fire(),
        "BallExplodeClip" => BallExplode(),
        "LevelFailSoundClip" => LevelFailSound(),
        "LevelFailClip" => LevelFail(),
        "LevelChearClip" => LevelCheer(),
        "BeginClip" => Begin(),
        _ when field.StartsWith("Combo", StringComparison.Ordinal) => Combo(field[5] - '0'),
        _ => throw new ArgumentException($"No design for {field}.", nameof(field)),
    };

    /// <summary>
    /// Filters b in place and hands back the same array, so a design can end in one return
    /// expression.
    /// </summary>
    private static float[] Filtered(float[] b, Synth.Biquad f)
    {
        f.Run(b);
        return b;
    }

    /// <summary>
    /// The tick slides from 1250 to 750 Hz in 30 ms, and Math.Min then holds it there; at 15 ms it
    /// is at 1000 Hz.
    /// </summary>
    private static float[] Button()
    {
        var b = Buffer(0.16);
        // A short wooden tick with a bright rounded pip on top.
        Tone(b, 0, 0.12, t => 1250 - 500 * Math.Min(1, t / 0.03), Perc(0.6, 0.001, 0.025));
        Tone(b, 0, 0.1, _ => 2500, Perc(0.18, 0.001, 0.012));
        var n = Buffer(0.16);
        Noise(n, 0, 0.02, Perc(0.3, 0.0005, 0.004), 11);
        Synth.Biquad.BandPass(3200, 1.2).Run(n);
        Mix(b, n);
        return b;
    }

    /// <summary>
    /// Scatters count noise bursts of 12 ms between from and to in a scratch buffer, filters them
    /// together and adds them to b. An lp of 0 means no low-pass.
    /// </summary>
    private static void Crackles(float[] b, double from, double to, int count, ulong seed, double amp, double hp = 1800, double lp = 0)
    {
        // One generator supplies both the time and the strength of each burst, in that order, so
        // an added or swapped draw changes the crackles that follow.
        var rng = new Core.Rng(seed);
        var c = new float[b.Length];
        for (var i = 0; i < count; i++)
        {
            // The power crowds bursts towards the start: a draw of 0.5 becomes 0.33, which between
            // 0.75 and 2.0 s lands at 1.16 s rather than halfway at 1.375 s.
            var t = from + (to - from) * Math.Pow(rng.NextFloat(), 1.6);
            // A random factor from 0.4 up to 1 times a decay over the span; a burst at the very
            // end keeps about 19% of the strength it would have at the start.
            var a = amp * (0.4 + 0.6 * rng.NextFloat()) * Math.Exp(-(t - from) / ((to - from) * 0.6));
            // Adding i gives each burst its own noise seed; with one shared seed they would repeat
            // the same grain.
            Noise(c, t, 0.012, Perc(a, 0.0003, 0.0025), seed * 31 + (ulong)i);
        }
        Synth.Biquad.HighPass(hp).Run(c);
        // Two low-pass sections take the sizzle off crackles meant to sound near and warm.
        if (lp > 0)
        {
            Synth.Biquad.LowPass(lp).Run(c);
            Synth.Biquad.LowPass(lp).Run(c);
        }
        Mix(b, c);
    }

    /// <summary>
    /// The whistle climbs from 700 to 2600 Hz with a 40 Hz wobble and ends at 0.6 s, 20 ms before
    /// the bang; crackles start at 0.75 s, over the bang's decay.
    /// </summary>
    private static float[] Fireworks1()
    {
        var b = Buffer(2.2);
        // Whistle up...
        Tone(b, 0, 0.6, t => 700 + 1900 * t / 0.6 + 40 * Math.Sin(t * 60), Ahr(0.22, 0.03, 0.45, 0.12));
        var air = Buffer(2.2);
        Noise(air, 0, 0.6, Ahr(0.15, 0.05, 0.4, 0.15), 21);
        Synth.Biquad.BandPass(3000, 2).Run(air);
        Mix(b, air);
        // ...bang...
        // The bang sits at 120 falling to 85 Hz with a second partial for body, so small speakers carry it.
        Tone(b, 0.62, 0.6, t => 120 - 35 * Math.Min(1, t / 0.2), Perc(0.9, 0.002, 0.12));
        // In a pitch function t counts from the tone's own start, so this partial begins at 240 Hz
        // although it sounds at 0.62 s.
        Tone(b, 0.62, 0.4, t => 240 - 70 * Math.Min(1, t / 0.2), Perc(0.35, 0.002, 0.07));
        var bang = Buffer(2.2);
        Noise(bang, 0.62, 0.8, Perc(0.8, 0.002, 0.14), 22);
        Synth.Biquad.LowPass(1800).Run(bang);
        Mix(b, bang);
        // ...and crackles.
        Crackles(b, 0.75, 2.0, 120, 23, 0.55);
        return Reverb(b, 0.35);
    }

    private static float[] Fireworks2()
    {
        var b = Buffer(2.0);
        // A deep boom that small speakers still carry: 115 falling to 80 Hz, a partial an octave up and a band of
        // noise round 220 Hz for its body.
        Tone(b, 0, 0.9, t => 115 - 35 * Math.Min(1, t / 0.35), Perc(1.0, 0.003, 0.22));
        Tone(b, 0, 0.6, t => 230 - 70 * Math.Min(1, t / 0.35), Perc(0.4, 0.003, 0.12));
        var n = Buffer(2.0);
        Noise(n, 0, 1.2, Perc(0.9, 0.003, 0.22), 31);
        Synth.Biquad.LowPass(900).Run(n);
        Mix(b, n);
        var body = Buffer(2.0);
        Noise(body, 0, 0.8, Perc(1.2, 0.003, 0.15), 33);
        Synth.Biquad.BandPass(220, 0.9).Run(body);
        Mix(b, body);
        // The 2500 Hz high-pass keeps the crackles clear of the boom, which is still dying away
        // when they start.
        Crackles(b, 0.25, 1.8, 90, 32, 0.45, 2500);
        return Reverb(b, 0.4, 0.86);
    }

    private static float[] Fireworks3()
    {
        var b = Buffer(1.8);
        // Passing lp here switches on both low-pass sections in Crackles, at 8000 Hz.
        Crackles(b, 0, 1.5, 260, 41, 1.6, 2200, 8000);
        // The pings carry the glitter: round, so their upper partials add no sizzle of their own.
        var rng = new Core.Rng(42);
        for (var i = 0; i < 14; i++)
        {
            var t = rng.Range(0.05f, 1.3f);
            // Later pings are quieter: 0.38 at 0.05 s, 0.11 at 1.3 s.
            Bell(b, t, 88 + rng.Int(0, 12), 0.4 * Math.Exp(-t), 0.16, 0.45);
        }
        return Reverb(b, 0.35);
    }

    /// <summary>
    /// Four rising strokes 0.11 s apart, the last at 0.33 s, lead to the full chord at 0.46 s. The
    /// held low note stops by 1.54 s, which leaves the rest of the buffer for the tail.
    /// </summary>
    private static float[] LevelStart()
    {
        var b = Buffer(2.45);
        double[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++) Bell(b, i * 0.11, notes[i], 0.5, 0.5, 0.8, marimba: true);
        foreach (var m in new double[] { 72, 76, 79, 84 }) Bell(b, 0.46, m, 0.22, 0.45, 0.6);
        Tone(b, 0.44, 1.1, _ => MidiToHz(60), Ahr(0.18, 0.02, 0.4, 0.5), Tri);
        return Reverb(b, 0.3);
    }

    private static float[] SpecialBall()
    {
        var b = Buffer(1.45);
        for (var k = 0; k < 4; k++)
        {
            // A for loop has one k for all its lambdas; the copy ties each pitch function to its
            // own voice.
            var kk = k;
            // Each voice enters 50 ms after the one before, four semitones higher, and glides up
            // 14 semitones in 0.8 s: the first from 76 to 90, the last from 88 to 102.
            Tone(b, kk * 0.05, 0.8, t => MidiToHz(76 + kk * 4 + 14 * t / 0.8) * (1 + 0.004 * Math.Sin(t * 40)), Ahr(0.16, 0.05, 0.35, 0.35));
        }
        foreach (var (t, m) in new[] { (0.05, 84.0), (0.18, 88.0), (0.3, 91.0), (0.42, 96.0) }) Bell(b, t, m, 0.3, 0.22);
        var sh = Buffer(1.45);
        Noise(sh, 0, 0.9, Ahr(0.12, 0.2, 0.3, 0.35), 61);
        Synth.Biquad.BandPass(6000, 1.5).Run(sh);
        Mix(b, sh);
        return Reverb(b, 0.35);
    }

    private static float[] SpreadBomb()
    {
        var b = Buffer(1.0);
        Tone(b, 0, 0.5, t => 130 - 45 * Math.Min(1, t / 0.15), Perc(0.9, 0.002, 0.09));
        Tone(b, 0, 0.3, t => 260 - 90 * Math.Min(1, t / 0.15), Perc(0.3, 0.002, 0.05));
        var n = Buffer(1.0);
        Noise(n, 0, 0.7, Perc(0.8, 0.002, 0.12), 71);
        // The sweep falls from 5300 Hz towards 300 Hz, passing about 2140 Hz at 0.2 s, so the
        // blast darkens as it fades.
        Sweep(n, t => 5000 * Math.Exp(-t * 5) + 300, 1.2, 2);
        Mix(b, n);
        var rng = new Core.Rng(72);
        for (var i = 0; i < 5; i++) Bell(b, 0.06 + i * 0.05, 86 - i * 2 + rng.Int(0, 2), 0.18, 0.1);
        return Reverb(b, 0.25);
    }

    /// <summary>
    /// The modes are not whole multiples of the lowest (468 / 196 is about 2.39), which keeps the
    /// knock from sounding like a sung note. Higher modes are weaker and decay faster.
    /// </summary>
    private static float[] BankHit()
    {
        var b = Buffer(0.3);
        // Modes of a small block of hardwood, struck.
        foreach (var (f, a, d) in new[] { (196.0, 0.55, 0.05), (468.0, 0.4, 0.035), (782.0, 0.28, 0.025), (1230.0, 0.18, 0.016), (1910.0, 0.1, 0.01) })
            Tone(b, 0, 0.25, _ => f, Perc(a, 0.0008, d));
        var n = Buffer(0.3);
        Noise(n, 0, 0.02, Perc(0.5, 0.0003, 0.004), 81);
        Synth.Biquad.BandPass(2200, 1).Run(n);
        Mix(b, n);
        return Reverb(b, 0.12, 0.6);
    }

    private static float[] LostBall()
    {
        var b = Buffer(1.15);
        // Falls to a fifth of its pitch in 0.7 s, 520 to 104 Hz, with a 3% wobble.
        Tone(b, 0, 0.75, t => 520 * Math.Pow(0.2, t / 0.7) * (1 + 0.03 * Math.Sin(t * 50)), Ahr(0.5, 0.01, 0.45, 0.25), Tri);
        Tone(b, 0.02, 0.7, t => 260 * Math.Pow(0.2, t / 0.7), Ahr(0.25, 0.01, 0.4, 0.25));
        return Reverb(b, 0.2);
    }

    private static float[] Combo(int level)
    {
        var b = Buffer(0.95);
        // Steps up a major pentatonic scale, level 1 to 7: one stroke, the soft octave under it struck together
        // with it, ringing short enough to die away within the clip.
        int[] steps = [72, 74, 76, 79, 81, 84, 86];
        // The clamp keeps the index inside the seven steps. Level 3 gives 76, struck with 64 below
        // and 88 above.
        var m = steps[Math.Clamp(level, 1, 7) - 1];
        Bell(b, 0, m - 12, 0.1, 0.2, 0.5, marimba: true);
        Bell(b, 0, m, 0.55, 0.22, 0.9, marimba: true);
        Bell(b, 0, m + 12, 0.2 + 0.02 * level, 0.15, 0.8);
        // A little sparkle that grows with the combo.
        var sh = Buffer(0.95);
        // The level raises the sparkle from 0.052 at level 1 to 0.124 at level 7 and also picks
        // the seed, so each level has its own grain.
        Noise(sh, 0.03, 0.4, Perc(0.04 + 0.012 * level, 0.01, 0.08), (ulong)(100 + level));
        Synth.Biquad.HighPass(7000).Run(sh);
        Mix(b, sh);
        return Reverb(b, 0.25);
    }

    private static float[] BallsTouch()
    {
        var b = Buffer(0.16);
        // Two small glass marbles: high, short and softened, with a brief ring so the click has some body.
        Tone(b, 0, 0.15, _ => 2350, Perc(0.5, 0.0005, 0.02));
        Tone(b, 0, 0.15, _ => 3720, Perc(0.3, 0.0005, 0.012));
        Tone(b, 0, 0.15, _ => 1200, Perc(0.3, 0.001, 0.026));
        var n = Buffer(0.16);
        Noise(n, 0, 0.01, Perc(0.2, 0.0003, 0.002), 171);
        Mix(b, n);
        // Unlike the noise filters elsewhere, this one runs over the whole mix, tones included.
        return Filtered(b, Synth.Biquad.LowPass(5000));
    }

    private static float[] Pop()
    {
        var b = Buffer(0.22);
        // The pitch rises, 280 to 1180 Hz in 50 ms, and then holds; the quieter layer below
        // follows at double the pitch, 10 ms later.
        Tone(b, 0, 0.18, t => 280 + 900 * Math.Min(1, t / 0.05), Perc(0.7, 0.002, 0.04));
        Tone(b, 0.01, 0.15, t => 560 + 1800 * Math.Min(1, t / 0.05), Perc(0.2, 0.002, 0.03));
        var n = Buffer(0.22);
        Noise(n, 0, 0.02, Perc(0.25, 0.0005, 0.005), 181);
        Synth.Biquad.BandPass(1500, 1).Run(n);
        Mix(b, n);
        return b;
    }

    private static float[] Fire()
    {
        var b = Buffer(0.4);
        // No Math.Min here, so the pitch keeps falling for the whole tone: 170 Hz, 68 Hz at 0.12
        // s, 27 Hz at 0.24 s.
        Tone(b, 0, 0.3, t => 170 * Math.Pow(0.4, t / 0.12), Perc(0.85, 0.002, 0.06));
        var n = Buffer(0.4);
        Noise(n, 0, 0.35, Ahr(0.5, 0.005, 0.03, 0.18), 191);
        Sweep(n, t => 2600 * Math.Exp(-t * 9) + 400, 0.9, 0);
        Mix(b, n);
        Tone(b, 0, 0.05, _ => 1400, Perc(0.15, 0.0005, 0.006));
        return Reverb(b, 0.12, 0.6);
    }

    private static float[] BallExplode()
    {
        var b = Buffer(0.6);
        var n = Buffer(0.6);
        Noise(n, 0, 0.3, Perc(0.8, 0.001, 0.045), 201);
        Synth.Biquad.BandPass(3200, 0.8).Run(n);
        Mix(b, n);
        // Halves every 80 ms: 240, 120, then 60 Hz at 0.16 s.
        Tone(b, 0, 0.2, t => 240 * Math.Pow(0.5, t / 0.08), Perc(0.55, 0.001, 0.04));
        foreach (var (t, m) in new[] { (0.0, 91.0), (0.015, 95.0), (0.03, 98.0) }) Bell(b, t, m, 0.22, 0.1);
        return Reverb(b, 0.22);
    }

    private static float[] LevelFailSound()
    {
        var b = Buffer(2.4);
        // "Wah, wah, wah, waaah": a muted horn sliding down.
        double[] notes = [67, 66, 65, 64];
        double[] lens = [0.3, 0.3, 0.3, 0.8];
        var at = 0.0;
        for (var i = 0; i < 4; i++)
        {
            var m = notes[i];
            var len = lens[i];
            var last = i == 3;
            // Each note gets its own buffer so that its sweep starts afresh and does not touch the
            // note before.
            var part = Buffer(len + 0.2);
            // Only the last note bends, 0.6 of a semitone down over its length, with a 1.2%
            // vibrato; the others hold their pitch. The envelope times add up to len + 0.1, so the
            // note is silent before the tone is cut off at len + 0.15.
            Tone(part, 0, len + 0.15, t => MidiToHz(m - (last ? 0.6 * Math.Min(1, t / len) : 0)) * (1 + (last ? 0.012 * Math.Sin(t * 32) : 0)), Ahr(0.45, 0.03, len - 0.08, 0.15), SoftSaw);
            // Opens from 500 to 2100 Hz at mid-note and closes again, which makes the "wah". The
            // buffer outlasts the sweep, and without Math.Min the sine would turn negative there
            // and drop below 500 Hz.
            Sweep(part, t => 500 + 1600 * Math.Sin(Math.PI * Math.Min(1, t / (len + 0.1))), 2.5, 0);
            Mix(b, part, at);
            // The next note starts 0.04 s after len while this one fades until len + 0.1, so they
            // overlap by 60 ms. The starts are 0, 0.34, 0.68 and 1.02 s.
            at += len + 0.04;
        }
        return Reverb(b, 0.25);
    }

    /// <summary>
    /// Strokes fall at 0, 0.22, 0.44 and 0.66 s; the chord swells in at 0.9 s and its tones stop by
    /// 2.3 s, inside the buffer.
    /// </summary>
    private static float[] LevelFail()
    {
        var b = Buffer(2.7);
        // A gentle falling A-minor figure, then the chord.
        double[] notes = [81, 76, 72, 69];
        for (var i = 0; i < notes.Length; i++) Bell(b, i * 0.22, notes[i], 0.45, 0.6, 0.6);
        foreach (var m in new double[] { 57, 64, 69, 72 }) Tone(b, 0.9, 1.4, _ => MidiToHz(m), Ahr(0.12, 0.08, 0.6, 0.6), Tri);
        return Reverb(b, 0.35, 0.86);
    }

    private static float[] LevelCheer()
    {
        var b = Buffer(3.9);
        // Fanfare: C E G C', a turn, and a bright C-major chord with sparkles.
        (double t, double m, double a)[] mel = [(0, 72, 0.45), (0.12, 76, 0.45), (0.24, 79, 0.45), (0.36, 84, 0.55), (0.62, 79, 0.4), (0.74, 84, 0.5), (0.86, 88, 0.6)];
        foreach (var (t, m, a) in mel) Bell(b, t, m, a, 0.45, 0.9, marimba: true);
        foreach (var m in new double[] { 72, 76, 79, 84, 88 }) Bell(b, 1.05, m, 0.22, 0.6, 0.7);
        foreach (var m in new double[] { 48, 60, 64, 67 }) Tone(b, 1.02, 1.8, _ => MidiToHz(m), Ahr(0.12, 0.02, 0.8, 0.9), Tri);
        // A little roll on a snare-like noise leading into the chord.
        var roll = Buffer(3.9);
        // Eight hits 55 ms apart, growing from 0.12 to 0.33, end just before the chord at 1.02 s;
        // the louder hit that follows lands with it.
        for (var i = 0; i < 8; i++) Noise(roll, 0.6 + i * 0.055, 0.05, Perc(0.12 + i * 0.03, 0.001, 0.02), (ulong)(230 + i));
        Noise(roll, 1.03, 0.3, Perc(0.45, 0.001, 0.07), 239);
        Synth.Biquad.BandPass(2500, 0.7).Run(roll);
        Mix(b, roll);
        var rng = new Core.Rng(231);
        // Sparkles fall between 1.1 and 2.2 s, over the ringing chord. Each draws its time first
        // and its note second, so the order of the arguments is part of the result.
        for (var i = 0; i < 10; i++) Bell(b, 1.1 + rng.Range(0, 1.1f), 96 + rng.Int(0, 8), 0.08, 0.1);
        return Reverb(b, 0.3);
    }

    /// <summary>
    /// Two notes a fourth apart; the second carries a faint fifth above it, struck at the same
    /// moment.
    /// </summary>
    private static float[] Begin()
    {
        var b = Buffer(1.58);
        Bell(b, 0, 79, 0.5, 0.3, 0.8);
        Bell(b, 0.22, 84, 0.6, 0.3, 0.9);
        Bell(b, 0.22, 91, 0.15, 0.25, 0.6);
        return Reverb(b, 0.3);
    }
}
