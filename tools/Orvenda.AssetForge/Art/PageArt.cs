/*
 * Draws page backdrops, buttons, icons and effects in code and hands each to the ForgeContext with
 * a group name, a picture name, a size, a drawing callback and a note on its use. Build is the
 * only entry point and calls one method per group; these share nothing but the context, so no call
 * depends on the result of another. Planks and FeltTable paint the backdrops that several pages
 * reuse, while Logo and Burst hold the longer drawings that a callback delegates to. Coordinates
 * are local to the picture being drawn. Later draw calls cover earlier ones, so their order within
 * a callback is part of the result.
 */
using Orvenda.AssetForge.Core;
using SkiaSharp;

namespace Orvenda.AssetForge.Art;

/// <summary>The pages: level map, menu (with the "Orvenda" logo), high scores, the configuration update view, the floating advert and the fireworks.</summary>
public static class PageArt
{
    /// <summary>
    /// The page methods are private and reached only from here, so a new group needs its own call
    /// in this list.
    /// </summary>
    public static void Build(ForgeContext ctx)
    {
        LevelMap(ctx);
        Menu(ctx);
        High(ctx);
        Update(ctx);
        FlowAds(ctx);
        Fireworks(ctx);
    }

    /// <summary>A wooden-plank room wall with warm light, the backdrop of the pages.</summary>
    private static void Planks(SKCanvas c, int seed, SKColor glow)
    {
        const float w = 800, h = 480;
        // Nine planks of 92 starting at x = -14 end at 8 * 92 - 14 + 92 = 814, so the 800 wide
        // page is covered with no gap at either edge.
        for (var i = 0; i < 9; i++)
        {
            var x0 = i * 92f - 14;
            // Paths and paints wrap native Skia objects, so each is released by its using as soon
            // as its scope ends instead of waiting for the garbage collector.
            using var plank = new SKPath();
            plank.AddRect(new SKRect(x0, 0, x0 + 92, h));
            // The seed rises by one per plank so that neighbours get different seeds, and the tone
            // cycles through -0.05, 0 and +0.05. Callers pass seeds at least 20 apart (40, 70, 90,
            // 120), so no two pages use the same plank seed.
            Draw.Wood(c, plank, seed + i, false, (i % 3 - 1) * 0.05f);
            using var p = Draw.Stroke(Palette.A(Palette.WoodDeep, 0.75f), 2.2f);
            c.DrawLine(x0, 0, x0, h, p);
            using var q = Draw.Stroke(Palette.A(Palette.WoodLight, 0.35f), 1);
            c.DrawLine(x0 + 1.8f, 0, x0 + 1.8f, h, q);
        }
        // The light goes on after the planks so that it tints all of them at once. Centred at
        // (304, 144) with radius 600, it fades from the glow colour to nothing at 300 and then
        // darkens towards the far corners.
        using (var p = Draw.Fill(Draw.Radial(w * 0.38f, h * 0.3f, w * 0.75f, [Palette.A(glow, 0.35f), Palette.A(glow, 0), Palette.A(Palette.WoodDeep, 0.55f)], [0, 0.5f, 1])))
            c.DrawRect(new SKRect(0, 0, w, h), p);
    }

    /// <summary>A felt table top inset in the wall, with a brass-studded wooden rim.</summary>
    private static void FeltTable(SKCanvas c, SKRect r)
    {
        using var outer = Draw.RoundRect(r, 30);
        Draw.Shadow(c, outer, 0.5f, 6, 4, 6);
        Draw.Wood(c, outer, 5, true, 0.08f);
        using (var p = Draw.Stroke(Palette.WoodDeep, 2.5f)) c.DrawPath(outer, p);
        // The inset of 18 sets the width of the visible wooden rim. The studs below sit 9 in from
        // the edge, on the middle of that rim, so the two numbers must change together.
        var ir = new SKRect(r.Left + 18, r.Top + 18, r.Right - 18, r.Bottom - 18);
        using var inner = Draw.RoundRect(ir, 16);
        using (var p = Draw.Fill(Draw.Radial(ir.Left + ir.Width * 0.35f, ir.Top + ir.Height * 0.3f, ir.Width * 0.8f, [Palette.FeltLight, Palette.Felt, Palette.FeltDark], [0, 0.45f, 1])))
            c.DrawPath(inner, p);
        Draw.InnerShadow(c, inner, 0.6f, 4, 3, 4);
        // Six studs span five gaps, from 60 inside the left edge to 60 inside the right. For the
        // level map's table, 624 wide, the step is (624 - 120) / 5 = 100.8, giving x = 148 up to
        // 652.
        for (var i = 0; i < 6; i++)
        {
            Draw.Stud(c, r.Left + 60 + i * (r.Width - 120) / 5, r.Top + 9, 3.2f);
            Draw.Stud(c, r.Left + 60 + i * (r.Width - 120) / 5, r.Bottom - 9, 3.2f);
        }
    }

    private static void LevelMap(ForgeContext ctx)
    {
        ctx.Picture("levelmap", "LevelPage.bg", 800, 480, c =>
        {
            Planks(c, 40, new SKColor(0xFF, 0xE0, 0xA0));
            FeltTable(c, new SKRect(88, 96, 712, 396));
            // A few marbles resting on the wall shelf for cheer.
            var cols = BallArt.Colors;
            // Builds a small heap: odd marbles sit 14 higher and 6 further right, and the last one
            // is lifted by 28 to the top. The centres are (40, 440), (53, 426), (54, 440), (67,
            // 426) and (68, 412).
            for (var i = 0; i < 5; i++) Ui.Marble(c, 40 + i * 7 + (i % 2) * 6, 440 - (i % 2) * 14 - (i == 4 ? 28 : 0), 12, cols[i].Base);
            // Takes colours 4 to 7, the ones the left heap mostly leaves out, so BallArt.Colors
            // must hold at least eight entries.
            for (var i = 0; i < 4; i++) Ui.Marble(c, 752 + (i % 2) * 16, 440 - (i / 2) * 16 - (i % 2) * 4, 12, cols[(i + 4) % 8].Base);
        }, "Level map background: wooden wall with a felt table; the eight thumbnail slots (two rows of four) lie on the felt.");
        ctx.Sheet("levelmap", "LevelSelectThume.BackGrooud_Obj", 1, 2, 96, 96, (c, f) =>
        {
            // The centre lies a little up and left of the 96 cell's middle: a disc of radius 40
            // leaves 7 at the left and 6 at the top, but 9 at the right and 10 at the bottom.
            const float cx = 47, cy = 46;
            using var disc = Draw.Circle(cx, cy, 40);
            Draw.Shadow(c, disc, 0.5f, 3);
            if (f == 1)
            {
                using (var p = Draw.Fill(Draw.Diagonal(new SKRect(cx - 40, cy - 40, cx + 40, cy + 40), [Palette.BrassLight, Palette.Brass, Palette.BrassDark, Palette.BrassDeep], [0, 0.35f, 0.75f, 1]))) c.DrawPath(disc, p);
                // The face has radius 33 on a disc of 40, so a ring 7 wide of the metal or stone
                // below stays visible as the rim. Both states use the same radii, so the thumbnail
                // does not change size when it unlocks.
                using var face = Draw.Circle(cx, cy, 33);
                using (var p = Draw.Fill(Draw.Radial(cx - 10, cy - 12, 48, [Palette.Light(Palette.Sky, 0.35f), Palette.Sky, Palette.SkyDark], [0, 0.5f, 1]))) c.DrawPath(face, p);
                Draw.InnerShadow(c, face, 0.45f, 2.5f);
                Draw.Gloss(c, face, 0.35f, 0.45f, 4);
            }
            else
            {
                using (var p = Draw.Fill(Draw.Diagonal(new SKRect(cx - 40, cy - 40, cx + 40, cy + 40), [new SKColor(0xB8, 0xB4, 0xAE), new SKColor(0x86, 0x80, 0x7A), new SKColor(0x5A, 0x54, 0x50)]))) c.DrawPath(disc, p);
                using var face = Draw.Circle(cx, cy, 33);
                using (var p = Draw.Fill(Draw.Radial(cx - 10, cy - 12, 48, [new SKColor(0x8C, 0x96, 0xA0), new SKColor(0x60, 0x6A, 0x76), new SKColor(0x44, 0x4C, 0x58)], [0, 0.5f, 1]))) c.DrawPath(face, p);
                Draw.InnerShadow(c, face, 0.55f, 2.5f);
            }
            using (var p = Draw.Stroke(Palette.A(Palette.Shadow, 0.6f), 1.5f)) c.DrawCircle(cx, cy, 40, p);
        }, "Level thumbnail backs (MultipleView): 0 locked (grey stone), 1 unlocked (brass-rimmed blue). The level number (LevelScoreNum or BigNum) sits at the centre, the stars below it.");
        ctx.Sheet("levelmap", "LevelSelectThume.star", 1, 2, 26, 26, (c, f) => Ui.StarIcon(c, 12.5f, 12.5f, 11, f == 1),
            "Star of a thumbnail (MultipleView): 0 empty, 1 lit.");
        ctx.Picture("levelmap", "LevelSelectThume.ScoreBG", 86, 24, c =>
        {
            var r = new SKRect(1, 1, 83, 21);
            using var path = Draw.RoundRect(r, 10);
            Draw.Shadow(c, path, 0.35f, 1.5f, 1, 1.5f);
            using (var p = Draw.Fill(Draw.Vertical(r.Top, r.Bottom, [Palette.A(new SKColor(0x5A, 0x30, 0x12), 0.92f), Palette.A(new SKColor(0x3A, 0x1C, 0x08), 0.92f)]))) c.DrawPath(path, p);
            using (var p = Draw.Stroke(Palette.Brass, 1.4f)) c.DrawPath(path, p);
        }, "Backing of a thumbnail's best score.");
        ctx.Picture("levelmap", "LevelSelectThume.slock", 38, 46, c => Ui.Padlock(c, 19, 20, 17), "Lock on a level not yet reached.");
        ctx.Sheet("levelmap", "SelectPointBase.BackGrooud_Obj", 1, 2, 16, 16, (c, f) =>
        {
            using var d = Draw.Circle(7.5f, 7.5f, 5);
            Draw.Shadow(c, d, 0.45f, 1, 0.8f, 1.2f);
            using (var p = Draw.Fill(Draw.Radial(6, 5.5f, 7, f == 1 ? [Palette.BrassLight, Palette.Brass, Palette.BrassDark] : [new SKColor(0xB8, 0xB8, 0xB8), new SKColor(0x80, 0x80, 0x84), new SKColor(0x58, 0x58, 0x5E)]))) c.DrawPath(d, p);
            using (var p = Draw.Stroke(f == 1 ? Palette.BrassDeep : new SKColor(0x40, 0x40, 0x44), 1)) c.DrawPath(d, p);
        }, "Road dot between thumbnails (MultipleView): 0 locked, 1 unlocked.");
        ctx.Picture("levelmap", "LevelIcon", 50, 64, c =>
        {
            // A map pin holding a red marble: "you are here".
            using var pin = new SKPath();
            // The outline starts at the tip (25, 60), climbs the left side to (4, 23), sweeps 180
            // degrees over the top to (46, 23) and returns to the tip. The arc's oval is a circle
            // of radius 21 about (25, 23), the same centre as the hole and the marble, so the head
            // stays concentric.
            pin.MoveTo(25, 60);
            pin.CubicTo(12, 42, 4, 34, 4, 23);
            // Passing false for the last argument joins the arc to the current contour; true would
            // start a new one and split the pin's outline.
            pin.ArcTo(new SKRect(4, 2, 46, 44), 180, 180, false);
            pin.CubicTo(46, 34, 38, 42, 25, 60);
            pin.Close();
            Draw.Shadow(c, pin, 0.45f, 2.5f);
            using (var p = Draw.Fill(Draw.Vertical(2, 60, [Palette.Light(Palette.Cherry, 0.2f), Palette.CherryDark]))) c.DrawPath(pin, p);
            using (var p = Draw.Stroke(Palette.Dark(Palette.CherryDark, 0.4f), 1.8f)) c.DrawPath(pin, p);
            using var hole = Draw.Circle(25, 23, 13);
            using (var p = Draw.Fill(Palette.Cream)) c.DrawPath(hole, p);
            Draw.InnerShadow(c, hole, 0.4f, 1.5f);
            Ui.Marble(c, 25, 23, 9.5f, new SKColor(0xFF, 0xD0, 0x1A));
            Draw.Gloss(c, pin, 0.3f, 0.35f, 6);
        }, "The marker on the level to play next (YouIcon); its point is at the bottom centre.");
        ctx.Picture("levelmap", "LevelIcon.light", 120, 120, c =>
        {
            for (var i = 0; i < 12; i++)
            {
                c.Save();
                // Twelve turns of 30 degrees about the centre fill the circle. Save and Restore
                // around each ray keep the turns from adding up, and because the gradient is set
                // in local coordinates it turns with its ray.
                c.RotateDegrees(i * 30, 60, 60);
                using var ray = new SKPath();
                ray.MoveTo(60, 60); ray.LineTo(52, 2); ray.LineTo(68, 2); ray.Close();
                // The gradient runs from clear at the outer end (y = 2) to 0.7 opacity at the
                // centre, so the rays die away before the picture's edge.
                using var p = Draw.Fill(Draw.Vertical(2, 60, [Palette.A(new SKColor(0xFF, 0xF0, 0xA0), 0), Palette.A(new SKColor(0xFF, 0xE0, 0x70), 0.7f)]));
                c.DrawPath(ray, p);
                c.Restore();
            }
            // Drawn after the rays to soften the hard point where the twelve tips meet.
            Draw.Glow(c, 60, 60, 40, new SKColor(0xFF, 0xF0, 0xB0), 0.8f);
        }, "Rotating glow behind the marker (light, an AnimRotation).");
        ctx.Picture("levelmap", "LevelLock", 150, 176, c =>
        {
            using (var p = Draw.Stroke(new SKColor(0x70, 0x74, 0x7E), 9))
            {
                // Dashes of 12 with gaps of 5 on a stroke 9 wide make the lines look like chain
                // links. The two chains cross at (75, 70), and the padlock is painted afterwards
                // so that it hangs in front of them.
                p.PathEffect = SKPathEffect.CreateDash([12, 5], 0);
                c.DrawLine(4, 30, 146, 110, p);
                c.DrawLine(146, 30, 4, 110, p);
            }
            Ui.Padlock(c, 75, 86, 62);
            Ui.Text(ctx, c, "LOCKED", 20, 75, 158, true, 140, new SKColor(0xFF, 0xF4, 0x9A), new SKColor(0xFF, 0x9A, 0x1E), new SKColor(0x5A, 0x22, 0x06), 2.6f);
        }, "Screen lock (PageLock_link) over a map screen whose levels are all locked; bobs up and down.");
        // A single flat colour with no border or gradient, so stretching it to any size cannot
        // show distortion.
        ctx.Picture("levelmap", "LevelLock.veil", 40, 24, c =>
        {
            using var p = Draw.Fill(Palette.A(new SKColor(0x20, 0x12, 0x08), 0.45f));
            c.DrawRect(new SKRect(0, 0, 40, 24), p);
        }, "Dim veil to stretch over a locked screen behind the lock.", stretch: "stretch");
        // One chevron serves both arrows: dir is -1 for the previous arrow and 1 for the next, and
        // it mirrors the shape through the horizontal scale.
        foreach (var (name, dir) in new[] { ("LevelPage.flipPrev", -1), ("LevelPage.flipNext", 1) })
        {
            Ui.Button(ctx, "levelmap", name, 60, 76, 2, (c, s) =>
            {
                Ui.Plate(c, 60, 76, Palette.Tangerine, s, 22);
                var dy = s == 1 ? 2.5f : 0;
                using var ch = Shapes.Chevron(0, 0, 16);
                c.Save();
                // The move comes before the mirroring so that the flip happens about the chevron's
                // own origin; the other way round, the x offset would be flipped too. The 1.5
                // nudge puts the icon at x = 26.5 for previous and 29.5 for next. In state 1 it
                // also drops by 2.5 to follow the lowered plate.
                c.Translate(28 + dir * 1.5f, 33 + dy);
                c.Scale(dir, 1);
                Ui.FaceIcon(c, null, ch, 8, Palette.TangerineDark);
                c.Restore();
            }, dir < 0 ? "Previous map screen arrow." : "Next map screen arrow.");
        }
        // RoundButton hands the callback the icon's position and scale, and the shapes are built
        // from x, y and k rather than fixed numbers. The same pattern is used for the other round
        // buttons.
        Ui.Button(ctx, "levelmap", "LevelPage.MenuButton", 60, 60, 2, (c, s) => Ui.RoundButton(c, 60, Palette.Sky, s, (cc, x, y, k) =>
        {
            using var ic = Shapes.Home(x, y, k * 1.05f);
            Ui.FaceIcon(cc, ic, null, 0, Palette.SkyDark);
        }), "Back to the menu (a house).");
        ctx.Picture("levelmap", "LevelPage.ScoreTxt", 250, 44, c =>
        {
            var r = new SKRect(2, 2, 244, 38);
            using var path = Draw.RoundRect(r, 18);
            Draw.Shadow(c, path, 0.4f, 2.5f);
            using (var p = Draw.Fill(Draw.Vertical(r.Top, r.Bottom, [Palette.A(new SKColor(0x5A, 0x30, 0x12), 0.9f), Palette.A(new SKColor(0x3A, 0x1C, 0x08), 0.92f)]))) c.DrawPath(path, p);
            using (var p = Draw.Stroke(Palette.Brass, 2)) c.DrawPath(path, p);
            // The star reaches from x = 11 to 33, which keeps it clear of the label that starts at
            // x = 40.
            Ui.StarIcon(c, 22, 20, 11, true);
        }, "Plaque behind the map's \"SCORE:\" label and overall best score (levelHighScore); label from x = 40.");
    }

    private static void Logo(ForgeContext ctx, SKCanvas c)
    {
        // "Orvenda" in bubbly letters, each a warm candy colour, the O a star-spangled marble.
        const string word = "rvenda";
        var face = ctx.Display;
        const float size = 104;
        using var font = Draw.MakeFont(face, size);
        var cap = Draw.CapHeight(face, size);
        // Each letter is measured alone because each is also drawn alone. The same widths drive
        // both the centring and the advance in the loop below, so the word stays centred whatever
        // the font's proportions.
        var widths = word.Select(ch => font.MeasureText(ch.ToString())).ToArray();
        const float oR = 44;
        // The marble's diameter and a gap of 4 stand in for the first letter's width. Half of the
        // total is taken from 230, the middle of the 460 wide picture. The later step of x past
        // the marble must use the same sum.
        var total = oR * 2 + 4 + widths.Sum();
        var x = 230 - total / 2;
        const float baseY = 118;
        SKColor[] cols = [Palette.Tangerine, new SKColor(0xFF, 0xD0, 0x1A), Palette.Leaf, Palette.Sky, Palette.Grape, Palette.Cherry];
        // Glow and a warm banner behind.
        c.Save();
        // Flattens the round glow into an ellipse: scaled by 0.4 about its own centre, the radius
        // of 215 stays as it is across but becomes 86 down. Restore then ends the squash before
        // the letters are drawn.
        c.Scale(1, 0.4f, 230, 90);
        Draw.Glow(c, 230, 90, 215, new SKColor(0xFF, 0xE8, 0xA0), 0.5f);
        c.Restore();
        var ocx = x + oR;
        // Places the marble's centre half a capital's height above the baseline, so it lines up
        // with the text rather than with the picture.
        var ocy = baseY - cap / 2;
        using (var ring = Draw.Circle(ocx, ocy, oR + 5)) Draw.Shadow(c, ring, 0.5f, 3, 3, 4);
        using (var p = Draw.Fill(new SKColor(0x5A, 0x22, 0x06))) c.DrawCircle(ocx, ocy, oR + 5, p);
        using (var p = Draw.Fill(Draw.Radial(ocx - oR * 0.35f, ocy - oR * 0.4f, oR * 1.6f, [new SKColor(0xFF, 0x8A, 0x8A), new SKColor(0xEE, 0x2E, 0x36), new SKColor(0x80, 0x08, 0x10)], [0, 0.45f, 1])))
            c.DrawCircle(ocx, ocy, oR, p);
        // Each entry is an offset from the marble's centre and a radius. Nothing clips the stars,
        // so the offset's length plus the radius must stay under 44; the furthest, (22, -22) with
        // radius 7, reaches about 38.
        foreach (var (sx, sy, sr) in new[] { (-14f, -12f, 13f), (18f, 8f, 11f), (-6f, 24f, 8f), (22f, -22f, 7f) })
        {
            using var st = Shapes.SoftStar(ocx + sx, ocy + sy, sr, sr * 0.46f, 1.5f);
            using var p = Draw.Fill(Palette.A(new SKColor(0xFF, 0xE8, 0x8C), 0.95f));
            c.DrawPath(st, p);
        }
        c.Save();
        c.Translate(ocx - oR * 0.4f, ocy - oR * 0.45f);
        c.RotateDegrees(-40);
        using (var p = Draw.Fill(Palette.A(SKColors.White, 0.85f))) c.DrawOval(0, 0, oR * 0.3f, oR * 0.16f, p);
        c.Restore();
        x += oR * 2 + 4;
        for (var i = 0; i < word.Length; i++)
        {
            var ch = word[i].ToString();
            using var path = font.GetTextPath(ch, new SKPoint(x, baseY));
            // The gradient and highlight are fitted to each letter's own bounds, so a tall letter
            // such as the d gets the full range of shades just as a short one does.
            var b = path.Bounds;
            // The strokes go from widest to narrowest, with the fill last. Half of each stroke
            // lies outside the letter: the shadow reaches 8, the dark edge 6.5 and the white edge
            // 3, which leaves a dark band of 3.5 round the white one.
            using (var p = Draw.Stroke(Palette.A(Palette.Shadow, 0.5f), 16)) { p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3); c.Save(); c.Translate(3, 5); c.DrawPath(path, p); c.Restore(); }
            using (var p = Draw.Stroke(new SKColor(0x5A, 0x22, 0x06), 13)) c.DrawPath(path, p);
            using (var p = Draw.Stroke(SKColors.White, 6)) c.DrawPath(path, p);
            var col = cols[i % cols.Length];
            using (var p = Draw.Fill(Draw.Vertical(b.Top, b.Bottom, [Palette.Light(col, 0.45f), col, Palette.Dark(col, 0.2f)], [0, 0.5f, 1]))) c.DrawPath(path, p);
            c.Save();
            // The highlight's oval starts 0.05 of the letter's width beyond its left side and
            // would cross holes and gaps, so it is clipped to the glyph. The clip must be undone
            // by Restore, or the next letter would be cut to this one's shape.
            c.ClipPath(path, SKClipOperation.Intersect, true);
            using (var p = Draw.Fill(Palette.A(SKColors.White, 0.4f))) c.DrawOval(b.MidX - b.Width * 0.2f, b.Top + b.Height * 0.18f, b.Width * 0.35f, b.Height * 0.12f, p);
            c.Restore();
            x += widths[i];
        }
        // Subtitle ribbon.
        Ui.Ribbon(c, new SKRect(140, 134, 320, 166), Palette.CherryDark);
        Ui.Text(ctx, c, "MARBLE SHOOTER", 17, 230, 148, false, 170, outlineWidth: 2);
        foreach (var (sx, sy, sr) in new[] { (40f, 30f, 10f), (420f, 40f, 12f), (395f, 130f, 8f) })
        {
            using var s = Shapes.Sparkle(sx, sy, sr);
            using var p = Draw.Fill(SKColors.White);
            c.DrawPath(s, p);
        }
    }

    private static void Menu(ForgeContext ctx)
    {
        ctx.Picture("menu", "MenuPage.bg", 800, 480, c =>
        {
            Planks(c, 70, new SKColor(0xFF, 0xE6, 0xA8));
            // The table runs to y = 500 on a page 480 high, so its lower rim and studs fall
            // outside the picture and the felt seems to continue below the edge.
            FeltTable(c, new SKRect(60, 200, 740, 500));
            // A chain of marbles curling across the felt.
            var cols = BallArt.Colors;
            for (var i = 0; i < 14; i++)
            {
                // Runs from 0 to 1 over fourteen marbles, so the centres go from x = 110 to 690
                // about 44.6 apart, a gap of roughly 10 between marbles of radius 17. The half
                // sine lifts the row from y = 430 at the ends to about 370 in the middle.
                var t = i / 13f;
                var x = 110 + t * 580;
                var y = 430 - MathF.Sin(t * MathF.PI) * 60;
                // Stepping by 3 through eight colours visits 0, 3, 6, 1, 4, 7, 2, 5 before
                // repeating, so neighbours differ and every colour appears.
                Ui.Marble(c, x, y, 17, cols[(i * 3) % 8].Base);
            }
        }, "Menu page background: wooden wall, felt table and a chain of marbles; the logo goes above, the play button over the felt.");
        ctx.Picture("menu", "MenuPage.Icon", 460, 180, c => Logo(ctx, c), "The game's title logo \"Orvenda\" (Icon).");
        Ui.Button(ctx, "menu", "MenuPage.PlayButton", 240, 72, 3, (c, s) =>
        {
            Ui.Plate(c, 240, 72, s == 2 ? Palette.Light(Palette.Leaf, 0.08f) : Palette.Leaf, s == 2 ? 2 : s);
            // The play sign is lowered by the same state that lowers the plate, so it seems fixed
            // to the button's face.
            var dy = s == 1 ? 3 : 0;
            using var play = Shapes.Play(30, 31 + dy, 12);
            Ui.FaceIcon(c, play, null, 0, Palette.LeafDark);
        }, "The big \"PLAY GAME\" button (PlayButton); its label (font2, PlayTxt) is centred on it, a play sign sits at its left end.");
        Ui.Button(ctx, "menu", "MenuPage.SoundBtn", 64, 64, 2, (c, s) => Ui.RoundButton(c, 64, Palette.Sky, s, (cc, x, y, k) =>
        {
            using var sp = Shapes.Speaker(x - k * 0.3f, y, k * 0.95f);
            using var wv = Shapes.Waves(x + k * 0.05f, y, k * 0.9f);
            Ui.FaceIcon(cc, sp, wv, k * 0.22f, Palette.SkyDark);
        }), "Sound switch; the cross SoundX lies over it when sound is off. Also the high-score page's SoundBtn.");
        // Kept as a picture of its own so that one set of button states serves for both sound on
        // and sound off.
        ctx.Picture("menu", "MenuPage.SoundX", 44, 44, c =>
        {
            using var x = Shapes.Cross(22, 22, 13);
            Draw.Icon(c, null, x, 7, Palette.Cherry, Palette.Dark(Palette.CherryDark, 0.4f), 2, 0.4f);
        }, "Red cross over the sound button when sound is off. Also the high-score page's SoundX.");
        Ui.Button(ctx, "menu", "MenuPage.RankBtn", 64, 64, 2, (c, s) => Ui.RoundButton(c, 64, new SKColor(0xFF, 0xC2, 0x2A), s, (cc, x, y, k) =>
        {
            using var tr = Shapes.Trophy(x, y, k * 1.0f);
            using var hd = Shapes.TrophyHandles(x, y, k * 1.0f);
            Ui.FaceIcon(cc, tr, hd, k * 0.18f, new SKColor(0xB0, 0x6A, 0x08));
        }), "Leaderboard button (a trophy).");
    }

    private static void High(ForgeContext ctx)
    {
        ctx.Picture("high", "HighPage.bg", 800, 480, c =>
        {
            Planks(c, 90, new SKColor(0xFF, 0xE6, 0xA8));
            using var shelf = new SKPath();
            shelf.AddRoundRect(new SKRect(150, 70, 650, 290), 26, 26);
            Draw.WoodPanel(c, new SKRect(150, 70, 650, 290), 26, 3, 14);
            var cols = BallArt.Colors;
            for (var i = 0; i < 6; i++) Ui.Marble(c, 60 + i * 30, 450 - (i % 2) * 8, 14, cols[i].Base);
        }, "High-score page background: wooden wall with a framed board for the best score.");
        ctx.Picture("high", "HighPage.HighNumBack", 300, 110, c =>
        {
            using (var tr = Shapes.Trophy(48, 52, 34))
            using (var hd = Shapes.TrophyHandles(48, 52, 34))
                Draw.Icon(c, tr, hd, 6, new SKColor(0xFF, 0xC8, 0x2A), new SKColor(0x7A, 0x3E, 0x04), 2.2f);
            Ui.Text(ctx, c, "BEST SCORE", 22, 190, 30, true, 200, new SKColor(0xFF, 0xF4, 0x9A), new SKColor(0xFF, 0x9A, 0x1E), new SKColor(0x5A, 0x22, 0x06), 2.4f);
            // The well's centre is (195, 74) and the picture's is (150, 55), which gives the +45
            // and +19 quoted in the note. Moving the well means changing the note and the place of
            // the number.
            var r = new SKRect(100, 52, 290, 96);
            using var path = Draw.RoundRect(r, 14);
            using (var p = Draw.Fill(Palette.A(new SKColor(0x3A, 0x1C, 0x08), 0.85f))) c.DrawPath(path, p);
            Draw.InnerShadow(c, path, 0.5f, 2);
            using (var p = Draw.Stroke(Palette.Brass, 1.6f)) c.DrawPath(path, p);
        }, "Trophy, \"BEST SCORE\" and the well that holds HighNum (BigNum), centred at x = +45, y = +19 from the picture's centre.");
        // Fixes the group, the size and the two states for the three buttons below, so they differ
        // only in name, colour and note and fit the shelf evenly.
        void Plate(string name, SKColor col, string note) => Ui.Button(ctx, "high", name, 150, 50, 2, (c, s) => Ui.Plate(c, 150, 50, col, s), note);
        Plate("HighPage.RankButtom", new SKColor(0xFF, 0xC2, 0x2A), "\"Ranking\" button; label (font2) centred.");
        Plate("HighPage.PlayButtom", Palette.Leaf, "\"Play\" button; label (font2) centred.");
        Plate("HighPage.MenuButtom", Palette.Tangerine, "\"Menu\" button; label (font2) centred.");
        ctx.Picture("high", "HighPage.ButtonBg", 540, 80, c =>
        {
            var r = new SKRect(4, 6, 532, 72);
            using var path = Draw.RoundRect(r, 24);
            Draw.Shadow(c, path, 0.45f, 3);
            Draw.Wood(c, path, 17, true, 0.02f);
            using (var p = Draw.Stroke(Palette.WoodDeep, 2)) c.DrawPath(path, p);
            Draw.Gloss(c, path, 0.25f, 0.4f, 4);
            // The studs sit at half the shelf's height, (6 + 72) / 2 = 39, and 18 in from each
            // end.
            Draw.Stud(c, 22, 39, 4);
            Draw.Stud(c, 514, 39, 4);
        }, "Wooden shelf behind the three buttons (ButtonBg).");
        Ui.Button(ctx, "high", "HighPage.FeedBackBtn", 64, 64, 2, (c, s) => Ui.RoundButton(c, 64, Palette.Grape, s, (cc, x, y, k) =>
        {
            using var env = Shapes.Envelope(x, y, k * 1.05f);
            using var flap = Shapes.EnvelopeFlap(x, y, k * 1.05f);
            Ui.FaceIcon(cc, env, null, 0, Palette.GrapeDark);
            // The flap is stroked over the finished envelope in a darker shade; filled along with
            // it in the same colour, the fold would not show.
            using var p = Draw.Stroke(Palette.Dark(Palette.GrapeDark, 0.35f), 1.8f);
            cc.DrawPath(flap, p);
        }), "Feedback button (an envelope). The page's sound button and cross are MenuPage.SoundBtn and MenuPage.SoundX.");
    }

    private static void Update(ForgeContext ctx)
    {
        ctx.Picture("update", "UpdateView.Bg", 800, 480, c =>
        {
            Planks(c, 120, new SKColor(0xFF, 0xE0, 0xA0));
            // The dimming goes between the wall and the board, so the board keeps its full
            // brightness and stands out. The board's rectangle is centred on the page at (400,
            // 240).
            using var p = Draw.Fill(Palette.A(new SKColor(0x1A, 0x0C, 0x02), 0.35f));
            c.DrawRect(new SKRect(0, 0, 800, 480), p);
            Draw.WoodPanel(c, new SKRect(190, 120, 610, 360), 30, 8, 14);
        }, "Configuration update view background (Bg): a dimmed wall with a board for the message and spinner.");
        ctx.Picture("update", "UpdateView.UpdateTxt", 380, 64, c =>
        {
            Ui.Text(ctx, c, "New levels!", 30, 190, 20, true, 360, new SKColor(0xFF, 0xF4, 0x9A), new SKColor(0xFF, 0x9A, 0x1E), new SKColor(0x5A, 0x22, 0x06), 2.8f);
            Ui.Ink(ctx, c, "Updating, please wait...", 17, 190, 50, 360);
        }, "The update message (UpdateTxt), painted; the view's spinner turns 100 above its centre, so place this below it.");
        ctx.Picture("update", "UpdateView.Loading_Link", 96, 96, c =>
        {
            // The wheel is laid out in a 64 unit square and enlarged to fill 96, so its centre of
            // 32 lands on 48 and its ring of 22 becomes 33.
            c.Scale(1.5f);
            using (var p = Draw.Stroke(Palette.A(Palette.BrassDeep, 0.9f), 4)) c.DrawCircle(32, 32, 22, p);
            using (var p = Draw.Stroke(Palette.Brass, 2.2f)) c.DrawCircle(32, 32, 22, p);
            for (var i = 0; i < 8; i++)
            {
                // The quarter turn taken off puts the first marble at the top, and since y grows
                // downwards the rest follow clockwise. Their radii shrink from 6.6 to 4.2 before
                // scaling, which gives the wheel a head and a tail when it turns.
                var a = i * MathF.PI / 4 - MathF.PI / 2;
                Ui.Marble(c, 32 + MathF.Cos(a) * 22, 32 + MathF.Sin(a) * 22, 4.2f + 2.4f * (1 - i / 7f), BallArt.Colors[i].Base);
            }
            using (var p = Draw.Fill(Draw.Radial(29, 28, 14, [Palette.BrassLight, Palette.Brass, Palette.BrassDark]))) c.DrawCircle(32, 32, 9, p);
            Draw.Glow(c, 32, 32, 6, ShooterArt.Core, 0.9f);
        }, "The update view's larger loading wheel (its LoadView's Load_mc).");
    }

    private static void FlowAds(ForgeContext ctx)
    {
        ctx.Picture("ads", "FlowAds.ImageAnim", 64, 64, c =>
        {
            var r = new SKRect(2, 2, 60, 60);
            using var path = Draw.RoundRect(r, 13);
            using (var p = Draw.Fill(Draw.Diagonal(r, [Palette.Light(Palette.Grape, 0.3f), Palette.GrapeDark]))) c.DrawPath(path, p);
            // A gift box: the promoted app's icon replaces this picture once downloaded.
            using (var p = Draw.Fill(Draw.Vertical(26, 50, [Palette.Light(Palette.Cherry, 0.2f), Palette.CherryDark]))) c.DrawRoundRect(new SKRect(16, 28, 48, 50), 3, 3, p);
            using (var p = Draw.Fill(Draw.Vertical(20, 30, [Palette.Light(Palette.Cherry, 0.35f), Palette.Cherry]))) c.DrawRoundRect(new SKRect(13, 21, 51, 30), 3, 3, p);
            // Painted after the box and the lid so that the ribbon crosses both. It is centred on
            // x = 32, midway between the two loops of the bow.
            using (var p = Draw.Fill(new SKColor(0xFF, 0xD0, 0x1A))) { c.DrawRect(new SKRect(29, 21, 35, 50), p); }
            using (var p = Draw.Stroke(new SKColor(0xFF, 0xD0, 0x1A), 3.5f)) { c.DrawOval(25, 16, 6, 4, p); c.DrawOval(39, 16, 6, 4, p); }
            using (var p = Draw.Stroke(Palette.A(SKColors.White, 0.9f), 2.5f)) c.DrawPath(path, p);
        }, "The floating advert's icon (ImageAnim) shown until the promoted app's icon has loaded.");
        ctx.Picture("ads", "FlowAds.frame", 80, 80, c =>
        {
            var r = new SKRect(4, 4, 74, 74);
            using var path = Draw.RoundRect(r, 17);
            using var hole = Draw.RoundRect(new SKRect(9, 9, 69, 69), 13);
            // Cutting the hole out leaves a band 5 wide for the brass, so the fill does not cover
            // the middle. The hole runs from 9 to 69, exactly the 60 x 60 of the icon it
            // surrounds.
            using var ring = path.Op(hole, SKPathOp.Difference);
            Draw.Shadow(c, path, 0.45f, 2.5f);
            using (var p = Draw.Fill(Draw.Diagonal(r, [Palette.BrassLight, Palette.Brass, Palette.BrassDark]))) c.DrawPath(ring, p);
            using (var p = Draw.Stroke(Palette.BrassDeep, 1.2f)) { c.DrawPath(path, p); c.DrawPath(hole, p); }
            // "AD" badge in the corner.
            using var tag = Draw.RoundRect(new SKRect(50, 0, 78, 16), 7);
            Draw.Shadow(c, tag, 0.4f, 1.2f, 1, 1.5f);
            using (var p = Draw.Fill(Draw.Vertical(0, 16, [Palette.Light(Palette.Cherry, 0.2f), Palette.CherryDark]))) c.DrawPath(tag, p);
            Ui.Text(ctx, c, "AD", 11, 64, 8, false, 24, outlineWidth: 1.2f);
        }, "Frame round the floating advert's 60 x 60 icon, with an \"AD\" tag.");
        Ui.Button(ctx, "ads", "FlowAds.Btn", 132, 30, 2, (c, s) =>
        {
            // State 1 moves the top and the bottom down by 1 together, so the plaque keeps its 126
            // x 24 size, while a weaker shadow makes it look closer to the page.
            var r = new SKRect(2, 2 + (s == 1 ? 1 : 0), 128, 26 + (s == 1 ? 1 : 0));
            using var path = Draw.RoundRect(r, 12);
            Draw.Shadow(c, path, s == 1 ? 0.25f : 0.4f, 1.8f);
            using (var p = Draw.Fill(Draw.Vertical(r.Top, r.Bottom, [Palette.A(new SKColor(0x5A, 0x30, 0x12), 0.92f), Palette.A(new SKColor(0x3A, 0x1C, 0x08), 0.95f)]))) c.DrawPath(path, p);
            using (var p = Draw.Stroke(s == 1 ? Palette.BrassLight : Palette.Brass, 1.6f)) c.DrawPath(path, p);
        }, "The floating advert's press area (Btn): a plaque under the icon behind the 120 x 25 scrolling caption.");
    }

    private static void Fireworks(ForgeContext ctx)
    {
        // One colour pair per burst, indexed by kind; Burst blends the sparks between the two and
        // uses the second for the opening flash.
        SKColor[][] sets =
        [
            [new SKColor(0xFF, 0xE0, 0x50), new SKColor(0xFF, 0x8A, 0x1E)],
            [new SKColor(0xFF, 0x7A, 0xC8), new SKColor(0x7A, 0xC8, 0xFF)],
            [new SKColor(0x9A, 0xFF, 0x6A), new SKColor(0xFF, 0xF4, 0xC0)],
        ];
        for (var k = 0; k < 3; k++)
        {
            // A for loop's variable is shared by all its turns, so the callback captures this
            // copy. If it captured k and ran after the loop, it would see 3 and index past the end
            // of sets.
            var kind = k;
            // Dividing by 9 maps frames 0 to 9 onto t from 0 to 1 inclusive, so the last frame
            // shows the very end of the fade.
            ctx.Sheet("fireworks", $"FireCracker.Bombs.{k}", 1, 10, 200, 200, (c, f) => Burst(c, f / 9f, kind, sets[kind]),
                $"Firework burst {k + 1} of the FireCracker's Bombs: {(kind == 0 ? "golden peony" : kind == 1 ? "pink and blue chrysanthemum with trails" : "green ring with twinkling stars")}; played once, 10 frames.");
        }
    }

    /// <summary>
    /// Paints one moment of a burst, with t as the elapsed share of its life. No frame depends on
    /// an earlier one: everything is worked out again from t and kind.
    /// </summary>
    private static void Burst(SKCanvas c, float t, int kind, SKColor[] col)
    {
        const float cx = 100, cy = 100;
        // The seed depends on kind and not on t, so every frame draws the same random values and
        // each spark keeps its angle and speed. The loop must make the same number of draws in the
        // same order in each frame, or the sparks would jump about.
        var rng = new Rng((ulong)(kind * 101 + 5));
        var n = kind == 1 ? 28 : 22;
        // Fast at first and then slowing: the radius is 0 at t = 0, already about 52 at t = 1/3,
        // and 88 at the end.
        var radius = 88 * (1 - MathF.Pow(1 - t, 2.2f));
        // Full strength up to t = 0.7, then a straight fall to 0 at t = 1. Frame 7 is at about
        // 0.74, frame 8 at 0.37 and frame 9 has faded out.
        var fade = t < 0.7f ? 1 : 1 - (t - 0.7f) / 0.3f;
        // The flash covers only frames 0 to 2, growing from 45 to about 63 while it dims. The
        // factor of 1.2 would exceed full opacity at the start, hence the cap at 1.
        if (t < 0.3f) Draw.Glow(c, cx, cy, 45 + 80 * t, col[1], MathF.Min(1, 1.2f * (1 - t / 0.3f)));
        for (var i = 0; i < n; i++)
        {
            // Sparks are spread evenly and then shifted by at most 0.05 radians either way. The
            // closest spacing, with 28 sparks, is about 0.22, so neighbours cannot change places.
            var a = i * MathF.PI * 2 / n + rng.Range(-0.05f, 0.05f);
            var sp = rng.Range(0.85f, 1.05f);
            var r = radius * sp;
            var x = cx + MathF.Cos(a) * r;
            // The squared term makes the sparks sag faster with time, by up to 16. The trail's
            // inner end below gets the same term, so a trail sinks with its spark rather than
            // bending away from it.
            var y = cy + MathF.Sin(a) * r + t * t * 16;
            var cc = Palette.Mix(col[0], col[1], (i % 3) / 2f);
            if (kind != 2)
            {
                // The trail reaches back 34 or 18 and shortens to half of that by the end. Early
                // on it is longer than the distance travelled: in frame 1 of kind 1 the radius is
                // about 20 against a trail of 32. Clamping to 0 stops it at the centre instead of
                // letting it stick out on the other side.
                var r0 = MathF.Max(0, r - (kind == 1 ? 34 : 18) * (1 - t * 0.5f));
                using var tr = Draw.Stroke(Palette.A(cc, 0.8f * fade), 3.2f * (1 - t * 0.6f));
                c.DrawLine(cx + MathF.Cos(a) * r0, cy + MathF.Sin(a) * r0 + t * t * 16, x, y, tr);
            }
            Draw.Glow(c, x, y, 11 * (1 - t * 0.4f) + 3, cc, 0.9f * fade);
            using var p = Draw.Fill(Palette.A(Palette.Light(cc, 0.7f), fade));
            c.DrawCircle(x, y, 3.8f * (1 - t * 0.5f) + 0.8f, p);
            if (kind == 2 && i % 2 == 0)
            {
                // Since t * 9 is the frame number, the phase moves on by 1.3 radians per frame,
                // and adding i puts the stars out of step with each other. The absolute value
                // keeps the result between 0 and 1 for both size and opacity.
                var tw = MathF.Abs(MathF.Sin((t * 9 + i) * 1.3f));
                using var s = Shapes.Sparkle(x, y, (7 + 6 * tw) * fade);
                using var sp2 = Draw.Fill(Palette.A(SKColors.White, fade * tw));
                c.DrawPath(s, sp2);
            }
        }
        if (kind == 0)
        {
            // A second, inner shell.
            for (var i = 0; i < 12; i++)
            {
                // Twelve points 30 degrees apart, with 0.26 radians turning the ring by about half
                // a step. They use no random values, travel half as far as the outer radius and
                // sag by 10 instead of 16.
                var a = i * MathF.PI / 6 + 0.26f;
                var r = radius * 0.5f;
                Draw.Glow(c, cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r + t * t * 10, 5, SKColors.White, 0.85f * fade);
            }
        }
    }
}
