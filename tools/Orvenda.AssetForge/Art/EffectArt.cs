/*
 * Paints the frames of seven animated effect sheets with SkiaSharp. Build registers each sheet
 * with its grid, cell size and note, and hands over a painter that receives a canvas and a frame
 * number. A painter keeps nothing between calls: it turns the frame number into a time t and
 * computes positions, sizes and alphas from that, so frames can be drawn in any order. The
 * explosion divides by its last frame number and so ends at t = 1, while the looping painters
 * divide by the frame count, which leaves t = 1 to be frame 0 of the next round.
 */
using Orvenda.AssetForge.Core;
using SkiaSharp;

namespace Orvenda.AssetForge.Art;

/// <summary>Animated effects: the ball explosion, the four special-ball overlays, the power glow and the pocket glow.</summary>
public static class EffectArt
{
    private static readonly SKColor Ice = new(0x9F, 0xE8, 0xFF);
    private static readonly SKColor IceDeep = new(0x1E, 0x78, 0xC8);
    private static readonly SKColor Laser = new(0xFF, 0x3B, 0x5C);

    /// <summary>
    /// Rows times columns must agree with the divisor inside the painter: 1 x 8 goes with f / 7, 1
    /// x 11 with f / 11 and 2 x 9 with f / 18. The cell size must likewise stay twice the centre
    /// written into the painter: 160 with 80, 128 with 64, 120 with 60.
    /// </summary>
    public static void Build(ForgeContext ctx)
    {
        ctx.Sheet("effects", "BallExplosion_mc", 1, 8, 160, 160, Explosion,
            "Burst when a ball explodes: flash, shock ring, sparks and confetti; played once. The game shows it at 0.39 (0.6 x 0.65).");
        ctx.Sheet("effects", "FreezeSpecialOverlay_mc", 1, 11, 128, 128, Freeze,
            "Freeze ball: a frost ring and a turning snowflake; loops. Shown at 0.325 over the ball.");
        ctx.Sheet("effects", "ReverseSpecialOverlay_mc", 1, 11, 128, 128, Reverse,
            "Reverse ball: two arrows chasing round the ball backwards, with a rewind sign; loops. Shown at 0.325.");
        ctx.Sheet("effects", "BombSpecialOverlay_mc", 1, 11, 128, 128, Bomb,
            "Bomb and colour-bomb ball: a bomb with a fizzing fuse inside a pulsing warning ring; loops. Shown at 0.325.");
        ctx.Sheet("effects", "LaserSpecialOverlay_mc", 1, 11, 128, 128, LaserSight,
            "Laser-guide ball: a turning red sight with a beam dot; loops. Shown at 0.325.");
        ctx.Sheet("effects", "PowerGlowOverlay_mc", 2, 9, 120, 120, PowerGlow,
            "Power ball: turning golden rays and a breathing halo; loops over 18 frames. Shown at 0.455.");
        ctx.Sheet("effects", "PocketGlow_mc", 1, 11, 120, 120, PocketGlow,
            "Warning glow over the pocket; loops at 10 frames a second; the game fades it in as the chain nears.");
    }

    /// <summary>
    /// Layers are painted back to front: flash, ring, sparks, confetti, sparkles. By the last frame
    /// the flash, confetti and sparkles have reached alpha 0, and only a faint ring (0.15) and
    /// faint sparks (0.05) remain.
    /// </summary>
    private static void Explosion(SKCanvas c, int f)
    {
        const float cx = 80, cy = 80;
        var t = f / 7f;
        // The seed is the same in each frame, so a particle gets the same random angle and speed
        // every time and appears to move along one path. This holds only while each frame makes
        // the same draws in the same order; a draw that depended on t would make the later
        // particles jump.
        var rng = new Rng(4242);
        // Flash core.
        var flashR = 18 + 44 * MathF.Pow(t, 0.6f);
        // Full strength until t is about 0.14, then a straight fade that reaches 0 at about 0.83,
        // so frames 6 and 7 have no flash. Without the clamp those frames would get a negative
        // alpha.
        var flashA = MathF.Min(1, MathF.Max(0, 1.2f - t * 1.45f));
        Draw.Glow(c, cx, cy, flashR * 1.25f, new SKColor(0xFF, 0xC2, 0x3A), flashA);
        Draw.Glow(c, cx, cy, flashR * 0.9f, new SKColor(0xFF, 0xF0, 0xB0), flashA);
        // The white core lasts for frames 0 to 3 only; the condition also keeps 1 - t * 2 above
        // zero.
        if (t < 0.5f) Draw.Glow(c, cx, cy, flashR * 0.6f, SKColors.White, 1 - t * 2);
        // Shock ring.
        var ringR = 16 + 58 * MathF.Pow(t, 0.55f);
        // The ring thins from 13 to a floor of 0.6 as it grows from radius 16 to 74. The floor
        // matters at t = 1, where a width of 0 would be drawn by Skia as a hairline.
        using (var p = Draw.Stroke(Palette.A(new SKColor(0xFF, 0xE2, 0x80), MathF.Min(1, MathF.Max(0, 1.25f - t * 1.1f))), MathF.Max(0.6f, 13 * (1 - t))))
            c.DrawCircle(cx, cy, ringR, p);
        // Sparks: streaks flying out, gold to orange.
        for (var i = 0; i < 16; i++)
        {
            // Sparks are 22.5 degrees apart and the jitter is at most about 8.6 degrees either
            // way, so neighbours never swap places and no large gap opens.
            var ang = i * MathF.PI * 2 / 16 + rng.Range(-0.15f, 0.15f);
            var speed = rng.Range(0.75f, 1.1f);
            var d0 = 14 + 62 * MathF.Pow(t, 0.7f) * speed;
            var len = (1 - t) * 18 + 3;
            var col = Palette.Mix(new SKColor(0xFF, 0xE4, 0x60), new SKColor(0xFF, 0x6A, 0x10), t);
            using var p = Draw.Stroke(Palette.A(col, MathF.Max(0, 1 - t * 0.95f)), MathF.Max(0.8f, 4.2f * (1 - t)));
            c.DrawLine(cx + MathF.Cos(ang) * d0, cy + MathF.Sin(ang) * d0, cx + MathF.Cos(ang) * (d0 + len), cy + MathF.Sin(ang) * (d0 + len), p);
        }
        // Confetti bits and sparkles that linger.
        SKColor[] conf = [Palette.Cherry, Palette.Sky, Palette.Leaf, Palette.Tangerine, Palette.Grape, new SKColor(0xFF, 0xE0, 0x40)];
        for (var i = 0; i < 18; i++)
        {
            // Each bit takes three random values in a fixed order: angle, distance, then the
            // starting rotation further down. Changing the number of sparks above would shift the
            // sequence and rearrange the confetti.
            var ang = rng.Range(0, MathF.PI * 2);
            var d = (20 + 44 * rng.NextFloat()) * MathF.Pow(t, 0.5f) + 6;
            var x = cx + MathF.Cos(ang) * d;
            // The t * t term is a fall that speeds up, reaching 10 pixels in the last frame.
            var y = cy + MathF.Sin(ang) * d + t * t * 10;
            // Fades in over the first 15 percent and out over the rest: 0 in frame 0, about 0.95
            // in frame 1, 0.84 in frame 2 and 0 in frame 7.
            var a = t < 0.15f ? t / 0.15f : MathF.Max(0, 1 - (t - 0.15f) / 0.85f);
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(rng.Range(0, 360) + t * 300);
            using var p = Draw.Fill(Palette.A(conf[i % conf.Length], a));
            c.DrawRoundRect(new SKRect(-4.5f, -2.5f, 4.5f, 2.5f), 1, 1, p);
            c.Restore();
        }
        for (var i = 0; i < 5; i++)
        {
            var ang = rng.Range(0, MathF.PI * 2);
            var d = 30 + 30 * rng.NextFloat() * t + 10 * t;
            // Half a sine wave, so each sparkle swells and dies once, with sparkle i starting 0.05
            // * i later. The factor 1.2 lets even the last one (i = 4, 1.2 - 0.2 = 1) finish by t
            // = 1, and the clamp stops the sine from going negative before the start or after the
            // end.
            var tw = MathF.Sin(MathF.PI * Math.Clamp(t * 1.2f - i * 0.05f, 0, 1));
            using var s = Shapes.Sparkle(cx + MathF.Cos(ang) * d, cy + MathF.Sin(ang) * d, 7 * tw + 0.5f);
            using var p = Draw.Fill(Palette.A(SKColors.White, tw));
            c.DrawPath(s, p);
        }
    }

    /// <summary>The common ring every special overlay sits in: a thin bright band at the ball's edge.</summary>
    private static void EdgeRing(SKCanvas c, SKColor color, float alpha, float width = 6)
    {
        // With Freeze's width of 7 the band reaches 58 + 3.5 = 61.5, inside the 64 pixel half
        // cell. Freeze is the one painter here that calls this method; the others draw their own
        // edges.
        using var p = Draw.Stroke(Palette.A(color, alpha), width);
        c.DrawCircle(64, 64, 58, p);
        using var q = Draw.Stroke(Palette.A(SKColors.White, alpha * 0.7f), width * 0.35f);
        c.DrawCircle(64, 64, 58, q);
    }

    /// <summary>
    /// The crystals sit on the centre line of the edge ring (radius 58), so they must be painted
    /// after it.
    /// </summary>
    private static void Freeze(SKCanvas c, int f)
    {
        var t = f / 11f;
        Draw.RingGlow(c, 64, 64, 50, 64, Ice, 0.6f);
        EdgeRing(c, Ice, 0.95f, 7);
        // Ice crystals standing out of the ring, twinkling in turn.
        for (var i = 0; i < 8; i++)
        {
            // The eight crystals are 45 degrees apart and the whole set turns 45 degrees in a
            // loop, so at the wrap each position is taken over by the neighbouring crystal.
            var a = i * MathF.PI / 4 + t * MathF.PI / 4;
            // Ranges from 0.1 to 1, so a crystal shrinks and dims but never vanishes: size 6.4 to
            // 10, alpha 0.64 to 1. The i / 8 offset spreads the twinkle round the ring.
            var tw = 0.55f + 0.45f * MathF.Sin((t + i / 8f) * MathF.PI * 2);
            using var s = Shapes.Sparkle(64 + MathF.Cos(a) * 58, 64 + MathF.Sin(a) * 58, 6 + 4 * tw, 0.3f);
            using var p = Draw.Fill(Palette.A(SKColors.White, 0.6f + 0.4f * tw));
            c.DrawPath(s, p);
        }
        // The flake turns 60 degrees per loop, which joins up only for a shape that repeats every
        // 60 degrees.
        using var flake = Shapes.Snowflake(64, 64, 30, t * 60);
        Draw.Icon(c, null, flake, 6.5f, SKColors.White, IceDeep, 3.2f);
        using var hub = Draw.Circle(64, 64, 6);
        Draw.Icon(c, hub, null, 0, Ice, IceDeep, 2.5f, 0);
    }

    private static void Reverse(SKCanvas c, int f)
    {
        var t = f / 11f;
        var col = new SKColor(0xFF, 0xD5, 0x3A);
        var deep = new SKColor(0x9A, 0x4B, 0x05);
        Draw.RingGlow(c, 64, 64, 46, 64, col, 0.45f);
        // Two arrows sweeping counter-clockwise (backwards) round the ball.
        for (var k = 0; k < 2; k++)
        {
            // The pair turns back half a circle per loop. The arrows start at 150 and 330 degrees,
            // and after a full loop would stand at -30 (the same as 330) and 150, so they have
            // traded places and the loop closes.
            var start = -t * 360 / 2 + k * 180 + 150;
            var (body, head) = Shapes.ArcArrow(64, 64, 54, start, -120, 7);
            Draw.Icon(c, head, body, 9, col, deep, 2.8f);
            // The two paths arrive together in a tuple, which a using declaration cannot dispose,
            // so they are released by hand once drawn.
            body.Dispose(); head.Dispose();
        }
        // Rewind sign in the middle.
        using var rw = new SKPath();
        rw.MoveTo(38, 64); rw.LineTo(62, 48); rw.LineTo(62, 80); rw.Close();
        rw.MoveTo(62, 64); rw.LineTo(86, 48); rw.LineTo(86, 80); rw.Close();
        // The two triangles span x 38 to 86, and the shift makes that 36 to 84, a little left of
        // the centre at 64.
        using var m = SKMatrix.CreateTranslation(-2, 0).ToPath(rw);
        Draw.Icon(c, m, null, 0, SKColors.White, deep, 3f);
    }

    /// <summary>
    /// Transforms a copy and leaves the given path as it was. The caller owns both paths and must
    /// dispose both.
    /// </summary>
    private static SKPath ToPath(this SKMatrix m, SKPath p)
    {
        var o = new SKPath(p);
        o.Transform(m);
        return o;
    }

    /// <summary>
    /// The glow and the fuse spark swell together through pulse, which runs one full sine wave per
    /// loop.
    /// </summary>
    private static void Bomb(SKCanvas c, int f)
    {
        var t = f / 11f;
        var pulse = 0.5f + 0.5f * MathF.Sin(t * MathF.PI * 2);
        Draw.RingGlow(c, 64, 64, 50, 64, Palette.Cherry, 0.35f + 0.3f * pulse);
        // Warning ring with hazard dashes that march round.
        using (var p = Draw.Stroke(Palette.A(Palette.Cherry, 0.9f), 7)) c.DrawCircle(64, 64, 57, p);
        using (var p = Draw.Stroke(Palette.A(new SKColor(0xFF, 0xE0, 0x4A), 0.95f), 7))
        {
            // Round caps would lengthen each dash by half the stroke width, 3.5 pixels, at both
            // ends and eat up most of the 11.3 pixel gaps.
            p.StrokeCap = SKStrokeCap.Butt;
            // One fourteenth of the circumference, about 25.6 pixels, so exactly 14 dash and gap
            // pairs fit and no cut dash shows where the circle closes.
            var period = 2 * MathF.PI * 57 / 14;
            // The two parts must add up to one period (0.56 + 0.44). The offset moves by two whole
            // periods per loop, so the pattern at the wrap matches frame 0.
            p.PathEffect = SKPathEffect.CreateDash([period * 0.56f, period * 0.44f], -t * period * 2);
            c.DrawCircle(64, 64, 57, p);
        }
        // The bomb, a little off centre so its fuse fits.
        const float bx = 60, by = 70, br = 24;
        using (var sh = Draw.Circle(bx, by, br)) Draw.Shadow(c, sh, 0.45f, 2);
        using (var body = Draw.Fill(Draw.Radial(bx - 8, by - 9, br * 1.5f, [new SKColor(0x7A, 0x80, 0x94), new SKColor(0x2C, 0x2E, 0x3A), new SKColor(0x10, 0x10, 0x16)], [0, 0.45f, 1])))
            c.DrawCircle(bx, by, br, body);
        using (var o = Draw.Stroke(new SKColor(0x08, 0x08, 0x0C), 2.2f)) c.DrawCircle(bx, by, br, o);
        using (var cap = Draw.Fill(Draw.Vertical(by - br - 6, by - br + 4, [Palette.BrassLight, Palette.BrassDark])))
        {
            c.Save();
            // Turning about the bomb's centre slides the cap along its edge to the upper right,
            // where its outer end comes close to the start of the fuse at (bx + 15, by - 24).
            c.RotateDegrees(35, bx, by);
            c.DrawRoundRect(new SKRect(bx - 7, by - br - 6, bx + 7, by - br + 4), 2, 2, cap);
            c.Restore();
        }
        using (var gl = Draw.Fill(Palette.A(SKColors.White, 0.75f))) c.DrawOval(bx - 9, by - 10, 6, 4, gl);
        // The fuse and its spark.
        using var fuse = new SKPath();
        fuse.MoveTo(bx + 15, by - 24);
        fuse.QuadTo(bx + 26, by - 38, bx + 34, by - 34);
        using (var fp = Draw.Stroke(new SKColor(0xC9, 0x9A, 0x60), 3.4f)) c.DrawPath(fuse, fp);
        var sx = bx + 35; var sy = by - 35;
        Draw.Glow(c, sx, sy, 14 + 5 * pulse, new SKColor(0xFF, 0xC0, 0x30), 0.9f);
        // Seeding from the frame number gives each frame its own set of sparks, which makes the
        // fuse crackle, yet the set is the same on every run.
        var rng = new Rng((ulong)(f + 7));
        for (var i = 0; i < 7; i++)
        {
            var a = rng.Range(0, MathF.PI * 2);
            var l = rng.Range(5, 11);
            using var sp = Draw.Stroke(new SKColor(0xFF, 0xF3, 0xA0), 1.6f);
            c.DrawLine(sx, sy, sx + MathF.Cos(a) * l, sy + MathF.Sin(a) * l, sp);
        }
        using (var core = Draw.Fill(SKColors.White)) c.DrawCircle(sx, sy, 3.2f, core);
    }

    /// <summary>
    /// The reticle turns inside the outer Save and Restore; the beam dot and the thin cross are
    /// drawn after it and stay still.
    /// </summary>
    private static void LaserSight(SKCanvas c, int f)
    {
        var t = f / 11f;
        var pulse = 0.5f + 0.5f * MathF.Cos(t * MathF.PI * 2);
        Draw.RingGlow(c, 64, 64, 48, 64, Laser, 0.35f + 0.2f * pulse);
        c.Save();
        c.RotateDegrees(t * 90, 64, 64);
        // Reticle: a broken ring and four ticks, turning a quarter per loop so it joins up.
        using (var p = Draw.Stroke(Palette.A(new SKColor(0x5A, 0x00, 0x10), 0.8f), 9))
        {
            p.StrokeCap = SKStrokeCap.Round;
            // Each arc covers 60 of its 90 degrees, leaving 30 degree gaps centred on the axes
            // where the ticks are drawn. This dark pass is wider than the red one that follows (9
            // against 5.5), so a rim of 1.75 pixels shows on each side.
            for (var k = 0; k < 4; k++) c.DrawArc(new SKRect(10, 10, 118, 118), k * 90 + 15, 60, false, p);
        }
        using (var p = Draw.Stroke(Laser, 5.5f))
            for (var k = 0; k < 4; k++) c.DrawArc(new SKRect(10, 10, 118, 118), k * 90 + 15, 60, false, p);
        for (var k = 0; k < 4; k++)
        {
            c.Save();
            // Nested inside the reticle's own turn, so the tick angle adds to it; the inner
            // Restore drops only the tick's part.
            c.RotateDegrees(k * 90, 64, 64);
            using var tick = new SKPath();
            tick.MoveTo(64, 2); tick.LineTo(64, 24);
            Draw.Icon(c, null, tick, 5, Palette.Light(Laser, 0.2f), new SKColor(0x5A, 0x00, 0x10), 2);
            c.Restore();
        }
        c.Restore();
        // The beam dot in the middle.
        Draw.Glow(c, 64, 64, 22 + 6 * pulse, Laser, 0.85f);
        using (var p = Draw.Fill(SKColors.White)) c.DrawCircle(64, 64, 5 + 1.5f * pulse, p);
        using var cross = new SKPath();
        cross.MoveTo(64, 40); cross.LineTo(64, 88); cross.MoveTo(40, 64); cross.LineTo(88, 64);
        using (var p = Draw.Stroke(Palette.A(SKColors.White, 0.85f), 2)) c.DrawPath(cross, p);
    }

    /// <summary>
    /// The rays are painted before the ring at radius 43, whose stroke covers most of the join at
    /// their bases (radius 40).
    /// </summary>
    private static void PowerGlow(SKCanvas c, int f)
    {
        var t = f / 18f;
        const float cx = 60, cy = 60;
        var breathe = 0.5f + 0.5f * MathF.Sin(t * MathF.PI * 2);
        Draw.RingGlow(c, cx, cy, 40, 60, new SKColor(0xFF, 0xD8, 0x60), 0.7f + 0.25f * breathe);
        // Twelve rays turning one ray spacing per loop, so the last frame meets the first.
        c.Save();
        c.RotateDegrees(t * 30, cx, cy);
        for (var i = 0; i < 12; i++)
        {
            c.Save();
            c.RotateDegrees(i * 30, cx, cy);
            // Long and short rays alternate; the long ones end 2 pixels short of the cell edge at
            // 60.
            var len = i % 2 == 0 ? 58 : 50;
            using var ray = new SKPath();
            ray.MoveTo(cx - 5, cy - 40);
            ray.LineTo(cx, cy - len);
            ray.LineTo(cx + 5, cy - 40);
            ray.Close();
            // The gradient follows the ray's own length, clear at the tip and nearly solid at the
            // base. It is set in unrotated coordinates, and the canvas rotation carries it round
            // with the ray.
            using var p = Draw.Fill(Draw.Vertical(cy - len, cy - 40, [Palette.A(new SKColor(0xFF, 0xF6, 0xC8), 0), Palette.A(new SKColor(0xFF, 0xE2, 0x70), 0.95f)]));
            c.DrawPath(ray, p);
            c.Restore();
        }
        c.Restore();
        using (var p = Draw.Stroke(Palette.A(new SKColor(0xFF, 0xF0, 0xA8), 0.9f), 4.5f + 1.5f * breathe)) c.DrawCircle(cx, cy, 43, p);
        using (var p = Draw.Stroke(Palette.A(SKColors.White, 0.9f), 1.5f)) c.DrawCircle(cx, cy, 43, p);
        for (var i = 0; i < 3; i++)
        {
            // Three sparkles 120 degrees apart make one full turn per loop, while their twinkle
            // runs two full waves, so both join up.
            var a = t * MathF.PI * 2 + i * MathF.PI * 2 / 3;
            var tw = 0.5f + 0.5f * MathF.Sin(t * MathF.PI * 4 + i);
            using var s = Shapes.Sparkle(cx + MathF.Cos(a) * 47, cy + MathF.Sin(a) * 47, 5 + 4 * tw);
            using var p = Draw.Fill(SKColors.White);
            c.DrawPath(s, p);
        }
    }

    /// <summary>
    /// The glow starts each loop at its weakest and is strongest halfway, since pulse is 0 at t = 0
    /// and 1 at t = 0.5.
    /// </summary>
    private static void PocketGlow(SKCanvas c, int f)
    {
        var t = f / 11f;
        const float cx = 60, cy = 60;
        var pulse = 0.5f - 0.5f * MathF.Cos(t * MathF.PI * 2);
        Draw.Glow(c, cx, cy, 46 + 12 * pulse, new SKColor(0xFF, 0x4A, 0x28), 0.75f);
        using (var p = Draw.Stroke(Palette.A(new SKColor(0xFF, 0xB0, 0x40), 0.55f + 0.4f * pulse), 4 + 2 * pulse)) c.DrawCircle(cx, cy, 30 + 4 * pulse, p);
        using (var p = Draw.Stroke(Palette.A(new SKColor(0xFF, 0xF0, 0xC0), 0.4f + 0.4f * pulse), 1.5f)) c.DrawCircle(cx, cy, 30 + 4 * pulse, p);
        // Chevrons pointing in, as if the pocket were drawing the chain towards it.
        for (var i = 0; i < 8; i++)
        {
            c.Save();
            c.RotateDegrees(i * 45 + 22.5f, cx, cy);
            // The chevrons travel inwards from 52 towards 38 and then jump back out at the wrap.
            var d = 52 - 14 * t;
            // Alpha is 0 at the start and low again at the end (about 0.28 in frame 10, before the
            // 0.85 factor), which hides that jump.
            var a = MathF.Sin(t * MathF.PI);
            using var ch = new SKPath();
            ch.MoveTo(cx - 5, cy - d - 4); ch.LineTo(cx, cy - d + 2); ch.LineTo(cx + 5, cy - d - 4);
            using var p = Draw.Stroke(Palette.A(new SKColor(0xFF, 0xD0, 0x70), 0.85f * a), 2.5f);
            c.DrawPath(ch, p);
            c.Restore();
        }
    }
}
