/*
 * Paints the launcher in four separate pieces and registers them with the ForgeContext under the
 * "shooter" group. Build is the entry point and pairs a painter with its name, cell size and usage
 * note. The painters centre their work on the middle of their own cell, so the pieces line up when
 * placed on the same launcher point. They paint back to front, so the order of the draw calls is
 * the layering. Core and CoreDeep tie the lights together, and TableArt uses Core for its loading
 * wheel.
 */
using Orvenda.AssetForge.Core;
using SkiaSharp;

namespace Orvenda.AssetForge.Art;

/// <summary>
/// The launcher "Shooter_mc", a brass cannon turret seen from above: the fixed body with its glowing glass core
/// (the loaded ball sits on the core), the ring quan_mc that spins, the barrel and aim arrow arrow_mc that turns to
/// the aim (pointing right at rotation 0), and the spawn burst played when a ball is loaded.
/// </summary>
public static class ShooterArt
{
    /// <summary>The glow of the glass core and every launcher light.</summary>
    public static readonly SKColor Core = new(0x7C, 0xF4, 0xFF);
    public static readonly SKColor CoreDeep = new(0x12, 0x8C, 0xB8);

    private static readonly SKColor Iron = new(0x4A, 0x3A, 0x36);
    private static readonly SKColor IronDark = new(0x22, 0x1A, 0x18);

    public static void Build(ForgeContext ctx)
    {
        // The painter hard-codes its centre as half the cell, here 60 of 120; a new cell size
        // needs the matching cx and cy in the painter.
        ctx.Picture("shooter", "Shooter_mc", 120, 120, Body,
            "Launcher body, centred on the launcher position; the loaded ball (39 across) sits on the glass core. Never rotated.");
        ctx.Picture("shooter", "Shooter_mc.quan_mc", 96, 96, Ring,
            "The ring that spins 2 degrees a frame round the core; lit the same from every side so it can turn.");
        ctx.Picture("shooter", "Shooter_mc.arrow_mc", 150, 150, Arrow,
            "Barrel and aim arrow, centred on the launcher; points right (+x) at rotation 0 and is turned to the aim. The muzzle ends 64 from the centre.");
        // The 2 by 7 sheet has 14 frames, and Spawn divides by 13 so that the last index gives t =
        // 1; change both together.
        ctx.Sheet("shooter", "Shooter_mc.Spawn_Link", 2, 7, 100, 100, Spawn,
            "Spawn burst when a ball is loaded: light swirls into the core and flashes; played once, under the ball.");
    }

    /// <summary>
    /// Works inwards: plate to radius 50 with lugs to 56, collar to 44, glass well to 30. A ball 39
    /// across covers the well to radius 19.5, leaving a glowing band visible around it.
    /// </summary>
    private static void Body(SKCanvas c)
    {
        const float cx = 60, cy = 60;
        using (var sh = Draw.Circle(cx, cy, 53)) Draw.Shadow(c, sh, 0.5f, 3.5f, 3, 4);
        // Iron mounting plate with eight lugs.
        using var plate = new SKPath();
        plate.AddCircle(cx, cy, 50);
        for (var i = 0; i < 8; i++)
        {
            // The 22.5 degree offset puts the lugs between the main axes. The stud loop below
            // repeats this angle so that a stud lands on its lug.
            var a = (i * 45 + 22.5f) * MathF.PI / 180;
            plate.AddCircle(cx + MathF.Cos(a) * 49, cy + MathF.Sin(a) * 49, 7);
        }
        // Merges the disc and lugs into one outline; otherwise the stroke below would also trace
        // the circle arcs hidden inside the plate. Simplify can return null, and the copy then
        // keeps the painter working.
        using var plateSolid = plate.Simplify() ?? new SKPath(plate);
        using (var p = Draw.Fill(Draw.Radial(cx - 18, cy - 20, 80, [Palette.Light(Iron, 0.25f), Iron, IronDark])))
            c.DrawPath(plateSolid, p);
        using (var p = Draw.Stroke(Palette.A(SKColors.Black, 0.6f), 1.5f)) c.DrawPath(plateSolid, p);
        for (var i = 0; i < 8; i++)
        {
            var a = (i * 45 + 22.5f) * MathF.PI / 180;
            Draw.Stud(c, cx + MathF.Cos(a) * 50, cy + MathF.Sin(a) * 50, 3.6f);
        }
        // Brass collar, lit from the top left.
        using (var p = Draw.Fill(Draw.Diagonal(new SKRect(cx - 44, cy - 44, cx + 44, cy + 44), [Palette.BrassLight, Palette.Brass, Palette.BrassDark, Palette.BrassDeep], [0, 0.35f, 0.75f, 1])))
            c.DrawCircle(cx, cy, 44, p);
        using (var p = Draw.Stroke(Palette.A(Palette.BrassDeep, 0.9f), 1.6f)) c.DrawCircle(cx, cy, 44, p);
        // Runs from 160 to 290 degrees, from the left side over the top left to just past the top,
        // which is the lit part of the collar.
        using (var p = Draw.Stroke(Palette.A(SKColors.White, 0.5f), 1.2f)) c.DrawArc(new SKRect(cx - 42, cy - 42, cx + 42, cy + 42), 160, 130, false, p);
        // Engraved groove on the collar.
        using (var p = Draw.Stroke(Palette.A(Palette.BrassDeep, 0.55f), 1.2f)) c.DrawCircle(cx, cy, 38.5f, p);
        // A light line shifted down and right beside the dark one makes the groove read as cut
        // into the metal.
        using (var p = Draw.Stroke(Palette.A(Palette.BrassLight, 0.6f), 0.8f)) c.DrawCircle(cx + 0.6f, cy + 0.8f, 38.5f, p);
        // The glass core well: a recess with the glow inside.
        using var well = Draw.Circle(cx, cy, 30);
        using (var p = Draw.Fill(Draw.Radial(cx, cy, 30, [SKColors.White, Core, CoreDeep, new SKColor(0x08, 0x30, 0x48)], [0, 0.45f, 0.8f, 1])))
            c.DrawPath(well, p);
        Draw.InnerShadow(c, well, 0.55f, 3f, 2.5f, 3.5f);
        using (var p = Draw.Stroke(Palette.BrassDeep, 2f)) c.DrawCircle(cx, cy, 30, p);
        // Glass reflection, top left.
        c.Save();
        // The reflection's oval reaches slightly past the glass at its left end, so it is clipped
        // to the well. Restore must follow, or the clip would stay on the canvas.
        c.ClipPath(well, SKClipOperation.Intersect, true);
        using (var p = Draw.Fill(Draw.Vertical(cy - 30, cy - 8, [Palette.A(SKColors.White, 0.55f), Palette.A(SKColors.White, 0)])))
            c.DrawOval(cx - 8, cy - 19, 17, 9, p);
        c.Restore();
    }

    /// <summary>
    /// Since this piece spins, its shading depends on radius alone and its shadow has no offset; a
    /// directional highlight would rotate with it.
    /// </summary>
    private static void Ring(SKCanvas c)
    {
        const float cx = 48, cy = 48;
        // Toothed brass ring between radius 31 and 41, shaded by radius only (it turns).
        using var ring = new SKPath();
        const int teeth = 24;
        for (var i = 0; i < teeth * 4; i++)
        {
            var a = i * MathF.PI * 2 / (teeth * 4);
            // Four vertices make one tooth, in the order low, high, high, low. With 24 teeth that
            // is 96 vertices, 3.75 degrees apart, and a tooth repeats every 15 degrees.
            var r = (i % 4) is 1 or 2 ? 44.5f : 40.5f;
            var x = cx + MathF.Cos(a) * r;
            var y = cy + MathF.Sin(a) * r;
            if (i == 0) ring.MoveTo(x, y); else ring.LineTo(x, y);
        }
        ring.Close();
        ring.AddCircle(cx, cy, 31.5f, SKPathDirection.CounterClockwise);
        // Makes the inner circle a hole whichever way the two contours run. The hole's radius of
        // 31.5 clears the glass well, which ends at 30.
        ring.FillType = SKPathFillType.EvenOdd;
        using (var p = Draw.Fill(Palette.A(Palette.Shadow, 0.35f)))
        {
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
            c.DrawPath(ring, p);
        }
        // The first two stops are the same colour up to 0.68 * 45 = 30.6, so the visible fade
        // starts about at the hole's edge.
        using (var p = Draw.Fill(Draw.Radial(cx, cy, 45, [Palette.BrassLight, Palette.BrassLight, Palette.Brass, Palette.BrassDark, Palette.BrassDeep], [0, 0.68f, 0.8f, 0.93f, 1])))
            c.DrawPath(ring, p);
        using (var p = Draw.Stroke(Palette.BrassDeep, 1.3f)) c.DrawPath(ring, p);
        // Eight lamps in the ring, lit by the core.
        for (var i = 0; i < 8; i++)
        {
            // Lamps sit at radius 36, midway between the hole at 31.5 and the tooth roots at 40.5,
            // and are 45 degrees apart.
            var a = i * MathF.PI / 4;
            float x = cx + MathF.Cos(a) * 36, y = cy + MathF.Sin(a) * 36;
            Draw.Glow(c, x, y, 7, Core, 0.8f);
            using (var p = Draw.Fill(Draw.Radial(x, y, 3.4f, [SKColors.White, Core, CoreDeep], [0, 0.5f, 1]))) c.DrawCircle(x, y, 3.2f, p);
            using (var p = Draw.Stroke(Palette.BrassDeep, 1f)) c.DrawCircle(x, y, 3.4f, p);
        }
    }

    /// <summary>
    /// Drawn pointing right because rotation 0 means +x. The overlaps matter: bands go over the
    /// barrel, and the mouth covers the barrel's last 3 units, from 55 to 58.
    /// </summary>
    private static void Arrow(SKCanvas c)
    {
        const float cx = 75, cy = 75;
        // Barrel from under the ring out to the muzzle at 64, banded, with a flared mouth.
        var barrel = new SKRect(cx + 26, cy - 10, cx + 58, cy + 10);
        using (var sh = Draw.RoundRect(barrel, 4)) Draw.Shadow(c, sh, 0.45f, 2.5f);
        // Shades across the barrel, not along it: a bright line at 28 percent with darker edges
        // makes the flat rectangle look round. The mouth repeats the stops so that the highlight
        // runs on.
        using (var p = Draw.Fill(Draw.Vertical(barrel.Top, barrel.Bottom, [Palette.BrassDark, Palette.BrassLight, Palette.Brass, Palette.BrassDark, Palette.BrassDeep], [0, 0.28f, 0.5f, 0.8f, 1])))
            c.DrawRoundRect(barrel, 3, 3, p);
        using (var p = Draw.Stroke(Palette.BrassDeep, 1.3f)) c.DrawRoundRect(barrel, 3, 3, p);
        foreach (var bx in new[] { cx + 36f, cx + 46f })
        {
            // Bands stand 1.5 units proud of the barrel on both sides, 11.5 against 10.
            var band = new SKRect(bx, cy - 11.5f, bx + 4, cy + 11.5f);
            using var p = Draw.Fill(Draw.Vertical(band.Top, band.Bottom, [Iron, Palette.Light(Iron, 0.45f), IronDark]));
            c.DrawRoundRect(band, 1.5f, 1.5f, p);
        }
        var mouth = new SKRect(cx + 55, cy - 13.5f, cx + 64, cy + 13.5f);
        using (var sh = Draw.RoundRect(mouth, 3)) Draw.Shadow(c, sh, 0.45f, 2.5f);
        using (var p = Draw.Fill(Draw.Vertical(mouth.Top, mouth.Bottom, [Palette.BrassDark, Palette.BrassLight, Palette.Brass, Palette.BrassDark, Palette.BrassDeep], [0, 0.28f, 0.5f, 0.8f, 1])))
            c.DrawRoundRect(mouth, 3, 3, p);
        using (var p = Draw.Stroke(Palette.BrassDeep, 1.3f)) c.DrawRoundRect(mouth, 3, 3, p);
        // Aim chevrons beyond the muzzle, glowing like the core.
        for (var k = 0; k < 2; k++)
        {
            // The first chevron starts 2 units past the muzzle and the second 5.5 further on, in a
            // lighter tint.
            var x0 = cx + 66 + k * 5.5f;
            using var ch = new SKPath();
            ch.MoveTo(x0, cy - 7); ch.LineTo(x0 + 5, cy); ch.LineTo(x0, cy + 7);
            Draw.Glow(c, x0 + 3, cy, 9, Core, 0.5f);
            Draw.Icon(c, null, ch, 3.4f, k == 0 ? Core : Palette.Light(Core, 0.5f), CoreDeep, 1.2f, 0.25f);
        }
    }

    private static void Spawn(SKCanvas c, int f)
    {
        const float cx = 50, cy = 50;
        // Progress from 0 to 1 over 14 frames. Frame 7 gives 0.54 and frame 8 gives 0.62, so
        // frames 0 to 7 are the swirl and 8 to 13 the flash.
        var t = f / 13f;
        // First half: motes spiral in; then a flash ring opens and fades.
        if (t < 0.6f)
        {
            // Rescales the first phase to its own 0 to 1 range, so the radius below shrinks from
            // 46 towards 16 while the motes turn by up to 2.2 radians.
            var u = t / 0.6f;
            for (var i = 0; i < 10; i++)
            {
                var a = i * MathF.PI * 2 / 10 + u * 2.2f;
                var r = 46 - 30 * u;
                var x = cx + MathF.Cos(a) * r;
                var y = cy + MathF.Sin(a) * r;
                Draw.Glow(c, x, y, 7 - 2 * u, Core, 0.9f);
                using var p = Draw.Fill(Palette.A(SKColors.White, 0.9f));
                c.DrawCircle(x, y, 1.8f, p);
                // A short trail behind each mote.
                for (var k = 1; k <= 3; k++)
                {
                    // Trail dots lag in angle and lie farther out, where the mote has just been;
                    // their alpha falls as 0.5, 0.25 and 0.17.
                    var a2 = a - k * 0.12f;
                    var r2 = r + k * 2.5f;
                    using var tp = Draw.Fill(Palette.A(Core, 0.5f / k));
                    c.DrawCircle(cx + MathF.Cos(a2) * r2, cy + MathF.Sin(a2) * r2, 2.2f, tp);
                }
            }
            Draw.Glow(c, cx, cy, 20 + 8 * u, Core, 0.3f + 0.5f * u);
        }
        else
        {
            // Progress of the flash. At the last frame u reaches 1, and the alpha factors that use
            // 1 - u fall to 0, so the burst fades out completely.
            var u = (t - 0.6f) / 0.4f;
            Draw.Glow(c, cx, cy, 30 + 16 * u, Core, 0.9f * (1 - u));
            // The added 0.8 keeps the width above zero, since Skia draws a zero-width stroke as a
            // hairline.
            using (var p = Draw.Stroke(Palette.A(SKColors.White, 1 - u), 5 * (1 - u) + 0.8f)) c.DrawCircle(cx, cy, 22 + 24 * u, p);
            using (var p = Draw.Stroke(Palette.A(Core, 0.9f * (1 - u)), 2.5f)) c.DrawCircle(cx, cy, 18 + 28 * u, p);
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.PI / 3 + 0.5f;
                // Sparkles move from 24 out to 44 while shrinking from 7 to 1, which keeps them
                // inside the 50-unit half cell.
                using var s = Shapes.Sparkle(cx + MathF.Cos(a) * (24 + 20 * u), cy + MathF.Sin(a) * (24 + 20 * u), 6 * (1 - u) + 1);
                using var p = Draw.Fill(Palette.A(SKColors.White, 1 - u));
                c.DrawPath(s, p);
            }
        }
    }
}
