/*
 * Paints the pieces from which a table is assembled and registers them with the ForgeContext under
 * the "table" group. Build pairs the painters with names, sizes, pivots and stretch modes. Felt
 * and groove are computed per pixel through Raster at ArtScale.Factor and drawn back into design
 * units, while the other pieces are drawn as shapes. Straight rails and their ends share RailBody,
 * drawn once as a top rail and mapped to a side by MapSide. RailDepth and RailFace fix where the
 * cushion line falls, so rails, ends and corners meet only while they agree.
 */
using Orvenda.AssetForge.Core;
using SkiaSharp;

namespace Orvenda.AssetForge.Art;

/// <summary>
/// The table: felt (a whole lit background and a tile), the wooden cushion rails for each side with their ends and
/// corners, the pocket hole, the track groove, the track's arrow and dot markers and the loading wheel.
/// </summary>
public static class TableArt
{
    /// <summary>Thickness of a rail piece across the cushion, and where on it the cushion face lies.</summary>
    public const float RailDepth = 32, RailFace = 26;

    /// <summary>
    /// The sizes given here must match the coordinates written into the painters. The descriptions
    /// also quote face positions, so they need editing when RailDepth or RailFace changes.
    /// </summary>
    public static void Build(ForgeContext ctx)
    {
        ctx.Picture("table", "backGroudimg_mc", 800, 480, c => Felt(c, 800, 480, true),
            "The play-field background: lit felt for the whole 800 x 480 design screen. Rails, pocket and groove go on top, per level.");
        // The width doubles as the noise period in both directions, so the tile has to be square,
        // with a side that is a multiple of 16.
        ctx.Picture("table", "Table_felt", 128, 128, c => Felt(c, 128, 128, false),
            "Felt without lighting, tileable in both directions, for areas beyond the design screen.", stretch: "tile");
        ctx.Picture("table", "Table_feltShade", 200, 120, FeltShade,
            "Soft vignette and top-left light, to stretch over tiled felt.", stretch: "stretch");

        // The pivot puts the cushion face on the anchor: 26 / 32 = 0.8125 of the way down.
        ctx.Picture("table", "Table_railTop", 64, RailDepth, c => Rail(c, Side.Top),
            "Top cushion, tile along x. The cushion face (the table line) is at y = 26; its shadow falls on the felt below.", pivotY: RailFace / RailDepth, stretch: "tile-x");
        // The 6 is RailDepth - RailFace, the face's position after mirroring. RailDepth is a
        // float, so 6 / RailDepth gives 0.1875 and not an integer 0.
        ctx.Picture("table", "Table_railBottom", 64, RailDepth, c => Rail(c, Side.Bottom),
            "Bottom cushion, tile along x. The cushion face is at y = 6.", pivotY: 6 / RailDepth, stretch: "tile-x");
        ctx.Picture("table", "Table_railLeft", RailDepth, 64, c => Rail(c, Side.Left),
            "Left cushion, tile along y. The cushion face is at x = 26; its shadow falls on the felt to the right.", pivotX: RailFace / RailDepth, stretch: "tile-y");
        ctx.Picture("table", "Table_railRight", RailDepth, 64, c => Rail(c, Side.Right),
            "Right cushion, tile along y. The cushion face is at x = 6.", pivotX: 6 / RailDepth, stretch: "tile-y");
        foreach (var side in new[] { Side.Top, Side.Bottom, Side.Left, Side.Right })
        {
            var horizontal = side is Side.Top or Side.Bottom;
            // The side's name becomes part of the asset name, as in Table_railTopEnd, so renaming
            // an enum member renames the asset. The pivot is centred along the rail and sits on
            // the cushion face across it.
            ctx.Sheet("table", $"Table_rail{side}End", 1, 2, horizontal ? 24 : RailDepth, horizontal ? RailDepth : 24, (c, f) => RailEnd(c, side, f),
                $"Rounded brass-capped ends of a {side.ToString().ToLowerInvariant()} cushion beside a pocket gap: frame 1 ends the rail on its {(horizontal ? "left" : "top")}, frame 2 on its {(horizontal ? "right" : "bottom")}. Same face line as the rail.",
                pivotX: horizontal ? 0.5f : (side == Side.Left ? RailFace / RailDepth : 6 / RailDepth), pivotY: horizontal ? (side == Side.Top ? RailFace / RailDepth : 6 / RailDepth) : 0.5f);
        }
        // The order of the four frames is fixed by the arithmetic in RailCorner: odd indexes are
        // right corners, and indexes 2 and 3 are bottom ones.
        ctx.Sheet("table", "Table_railCorner", 2, 2, RailDepth, RailDepth, RailCorner,
            "Corners where two cushions meet: top-left, top-right, bottom-left, bottom-right (frames 1 to 4). Each lines up with the rails' face lines.");
        ctx.Picture("table", "Table_pocket", 72, 72, Pocket, "The pocket hole at the end of the track; PocketGlow_mc goes over it.");
        ctx.Picture("table", "Table_groove", 16, 48, Groove,
            "Cross-section of the track groove, 48 across: tile along x as a textured line following the path (the ball chain rolls in it).", stretch: "tile-x");
        ctx.Picture("table", "Table_grooveStamp", 48, 48, GrooveStamp,
            "The groove as a disc: stamp it every few units along the path for a groove that follows any curve, and at both ends.");
        ctx.Picture("table", "Direct_mc", 20, 24, DirectArrow, "Direction arrow along the track; points up (compass heading 0) and is turned to the heading.");
        ctx.Picture("table", "Point_mc", 10, 10, PointDot, "Dot along the track between the arrows.");
        ctx.Picture("table", "LoadView_mc", 64, 64, LoadWheel, "The loading wheel (LoadView's Load_mc): eight marbles on a brass hub; turned 12 degrees a frame.");
    }

    /// <summary>The cushion sides.</summary>
    public enum Side { Top, Bottom, Left, Right }

    /// <summary>
    /// Returns the base felt colour with its brightness varied by two layers of noise. A period of
    /// 0 is passed for felt that is not tiled; otherwise it is the tile's side in design units.
    /// </summary>
    private static SKColor FeltAt(float x, float y, int period)
    {
        // Large soft mottling plus fine fibre; periods in noise cells keep the tile seamless.
        var big = Noise.Fbm(x / 16f, y / 16f, 11, 3, period > 0 ? period / 16 : 0);
        // The period must be scaled like the coordinates: a 128-unit tile spans 192 cells here and
        // 8 cells in the coarse layer. A mismatch would show as a seam.
        var fine = Noise.Value(x * 1.5f, y * 1.5f, 23, period > 0 ? (int)(period * 1.5f) : 0);
        // For noise between 0 and 1 the factor stays within 0.915 to 1.085, so green 154 varies
        // from about 140 to 167.
        var k = 1 + (big - 0.5f) * 0.1f + (fine - 0.5f) * 0.07f;
        var c = Palette.Felt;
        return new SKColor((byte)Math.Clamp(c.Red * k, 0, 255), (byte)Math.Clamp(c.Green * k, 0, 255), (byte)Math.Clamp(c.Blue * k, 0, 255));
    }

    /// <summary>
    /// Paints one bitmap per pixel. The lit version skips the tiling period and adds a pool of
    /// light; the unlit one must stay even, or the tile's repeats would show.
    /// </summary>
    private static void Felt(SKCanvas c, int w, int h, bool lit)
    {
        var s = ArtScale.Factor;
        // One sample per pixel is enough, as the felt has no hard edges to smooth.
        using var bmp = Raster.Render(w * s, h * s, 1, (px, py) =>
        {
            // Converts bitmap pixels back to design units, so the pattern keeps its size when the
            // art scale changes.
            float x = px / s, y = py / s;
            var col = FeltAt(x, y, lit ? 0 : w);
            var k = 1f;
            if (lit)
            {
                // Warm light pooled towards the top left; darker towards the cushions.
                var dx = (x - w * 0.4f) / (w * 0.75f);
                // The axes are scaled separately, so the pool of light is an ellipse centred at 40
                // percent across and 38 percent down.
                var dy = (y - h * 0.38f) / (h * 0.8f);
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // Brightness falls from 1.12 near the pool's centre to 0.70 from d = 1.05 on. At
                // the bottom right corner of an 800 by 480 screen, d is about 1.11, so it gets the
                // full 0.70.
                k = 1.12f - 0.42f * Raster.Smooth(0.2f, 1.05f, d);
            }
            // Slightly more red and less blue warm the felt. Lit and unlit felt both get this
            // tint, so their hues agree; Min stops the brightening at full colour.
            return new Rgba(Math.Min(1, col.Red / 255f * k * 1.02f), Math.Min(1, col.Green / 255f * k), Math.Min(1, col.Blue / 255f * k * 0.97f), 1);
        });
        c.DrawBitmap(bmp, new SKRect(0, 0, w, h));
    }

    private static void FeltShade(SKCanvas c)
    {
        // Warm light fades out at 0.55 * 150 = 82.5 units, then the dark green grows towards the
        // corners. The centre sits at about the same fractions of the picture as the light pool in
        // Felt.
        using (var p = Draw.Fill(Draw.Radial(80, 46, 150, [Palette.A(new SKColor(0xFF, 0xF2, 0xC0), 0.16f), Palette.A(new SKColor(0xFF, 0xF2, 0xC0), 0), Palette.A(Palette.FeltDeep, 0.55f)], [0, 0.55f, 1])))
            c.DrawRect(new SKRect(0, 0, 200, 120), p);
    }

    private static void Rail(SKCanvas c, Side side, float length = 64)
    {
        // Draw as a top rail in a local frame (x along, y across from outside to the felt), then map.
        c.Save();
        // The mapping changes the canvas matrix, so it must come before RailBody and stay inside
        // the Save and Restore pair.
        MapSide(c, side, length);
        RailBody(c, side, length, 0, length);
        c.Restore();
    }

    /// <summary>
    /// Maps the local top-rail frame to a side. Skia applies the last transform call to the points
    /// first, so the order of calls within a case matters. A top rail needs no mapping.
    /// </summary>
    private static void MapSide(SKCanvas c, Side side, float length)
    {
        switch (side)
        {
            // Mirrors y to 32 - y, which moves the cushion face from 26 to 6.
            case Side.Bottom: c.Translate(0, RailDepth); c.Scale(1, -1); break;
            // Mirroring and then rotating swaps x and y: the local length runs down the picture
            // and the face lands at x = 26.
            case Side.Left: c.Translate(0, 0); c.RotateDegrees(90); c.Scale(1, -1); break;
            // Local (x, y) becomes (32 - y, x), so the face is at x = 6 and the start of the rail
            // is still at the top, as on the left side.
            case Side.Right: c.Translate(RailDepth, 0); c.RotateDegrees(90); break;
        }
    }

    /// <summary>
    /// The rail in the local frame: wood from y = 0 to 21, the felt-covered cushion lip to the face at y = 26, and
    /// (for the sides whose felt lies down-right of the light) a cast shadow beyond it.
    /// </summary>
    private static void RailBody(SKCanvas c, Side side, float length, float from, float to)
    {
        // Bottom and right rails cast no shadow on the felt, so their strip from 26 to 32 stays
        // transparent.
        var castShadow = side is Side.Top or Side.Left;
        // Which end of the local y axis faces the light: top and left rails are lit on their outer edge.
        var litOuter = side is Side.Top or Side.Left;
        if (castShadow)
        {
            using var p = Draw.Fill(Draw.Vertical(RailFace, RailDepth, [Palette.A(Palette.Shadow, 0.42f), Palette.A(Palette.Shadow, 0)]));
            c.DrawRect(new SKRect(from, RailFace, to, RailDepth), p);
        }
        // Cushion lip: felt rubber, slightly darker than the table, with a bright crest.
        var lip = new SKRect(from, 18, to, RailFace);
        // The colours differ by side because MapSide flips the geometry and would flip the light
        // with it. Choosing them here keeps the light coming from the top left in the finished
        // picture.
        using (var p = Draw.Fill(Draw.Vertical(lip.Top, lip.Bottom, litOuter
                   ? [Palette.FeltDark, Palette.FeltLight, Palette.Felt, Palette.FeltDark]
                   : [Palette.FeltDeep, Palette.FeltDark, Palette.Felt, Palette.FeltLight], [0, 0.35f, 0.7f, 1])))
            c.DrawRect(lip, p);
        // Centred 0.4 inside the face with a width of 0.8, so the line ends exactly on the face
        // and does not thicken the cushion.
        using (var p = Draw.Stroke(Palette.A(Palette.FeltDeep, 0.7f), 0.8f)) c.DrawLine(from, RailFace - 0.4f, to, RailFace - 0.4f, p);
        // Wood: the grain runs along; the bevel catches the light on the lit edge.
        var wood = new SKRect(from, 0, to, 20);
        using var wp = new SKPath();
        wp.AddRect(wood);
        // Drawn after the lip and 2 units over it, from 18 to 20, so no gap can open between wood
        // and felt. The enum's value feeds the third argument, so reordering Side changes what the
        // sides receive.
        Draw.Wood(c, wp, 3 + (int)side, true, litOuter ? 0.05f : -0.05f);
        // As with the lip, the bevel's light and dark ends swap for the bottom and right rails to
        // undo the mirroring.
        using (var p = Draw.Fill(Draw.Vertical(0, 20, litOuter
                   ? [Palette.A(SKColors.White, 0.35f), Palette.A(SKColors.White, 0), Palette.A(Palette.WoodDeep, 0), Palette.A(Palette.WoodDeep, 0.45f)]
                   : [Palette.A(Palette.WoodDeep, 0.5f), Palette.A(Palette.WoodDeep, 0), Palette.A(SKColors.White, 0), Palette.A(SKColors.White, 0.32f)], [0, 0.3f, 0.7f, 1])))
            c.DrawRect(wood, p);
        using (var p = Draw.Stroke(Palette.A(Palette.WoodDeep, 0.75f), 1f)) c.DrawLine(from, 19.5f, to, 19.5f, p);
        using (var p = Draw.Stroke(Palette.A(Palette.WoodLight, 0.6f), 0.7f)) c.DrawLine(from, litOuter ? 0.6f : 18.6f, to, litOuter ? 0.6f : 18.6f, p);
        // A brass sight in the middle of every 64-unit piece.
        if (to - from >= 64)
        {
            var mx = (from + to) / 2;
            using var d = new SKPath();
            d.MoveTo(mx, 6); d.LineTo(mx + 4, 10); d.LineTo(mx, 14); d.LineTo(mx - 4, 10); d.Close();
            using (var p = Draw.Fill(Palette.A(Palette.WoodDeep, 0.5f))) { c.Save(); c.Translate(0.6f, 0.8f); c.DrawPath(d, p); c.Restore(); }
            using (var p = Draw.Fill(Draw.Vertical(6, 14, [Palette.BrassLight, Palette.Brass, Palette.BrassDark]))) c.DrawPath(d, p);
        }
    }

    /// <summary>
    /// Reuses RailBody under a rounded clip, then covers the cut with a brass cap. The local start
    /// maps to the left of horizontal rails and to the top of vertical ones.
    /// </summary>
    private static void RailEnd(SKCanvas c, Side side, int frame)
    {
        // Local frame as in RailBody, 24 along; frame 0 ends the rail at its start (rounded on the low side).
        const float len = 24;
        c.Save();
        MapSide(c, side, len);
        using var clip = new SKPath();
        var atStart = frame == 0;
        // Only one end of this shape falls in the 24-unit cell: it starts rounded at 4 and its far
        // end lies at 36. The 2 units of overhang above and below soften the corner rounding
        // across the rail.
        if (atStart) clip.AddRoundRect(new SKRect(4, -2, len + 12, RailDepth + 2), 11, 11);
        else clip.AddRoundRect(new SKRect(-12, -2, len - 4, RailDepth + 2), 11, 11);
        // An inner Save lets the clip be dropped before the cap is drawn, so the cap's shadow can
        // fall outside the rounded rail.
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        RailBody(c, side, len, 0, len);
        c.Restore();
        // Brass end cap over the rounded end.
        var capX = atStart ? 4f : len - 4;
        using var cap = new SKPath();
        // The cap lies inwards from the cut: 4 to 11 for the start and 13 to 20 for the end. It
        // stops 1 unit short of the outer edge and of the cushion face.
        cap.AddRoundRect(new SKRect(atStart ? capX : capX - 7, 1, atStart ? capX + 7 : capX, RailFace - 1), 3.5f, 3.5f);
        Draw.Shadow(c, cap, 0.4f, 1.4f, 1, 1.5f);
        using (var p = Draw.Fill(Draw.Horizontal(atStart ? capX : capX - 7, atStart ? capX + 7 : capX, [Palette.BrassLight, Palette.Brass, Palette.BrassDark])))
            c.DrawPath(cap, p);
        using (var p = Draw.Stroke(Palette.BrassDeep, 0.9f)) c.DrawPath(cap, p);
        c.Restore();
    }

    private static void RailCorner(SKCanvas c, int frame)
    {
        // Corner pieces: frame 0 top-left, 1 top-right, 2 bottom-left, 3 bottom-right. Drawn as a top-left corner and mirrored.
        c.Save();
        var right = frame % 2 == 1;
        var bottom = frame >= 2;
        c.Translate(right ? RailDepth : 0, bottom ? RailDepth : 0);
        // Together with the shift above, a factor of -1 maps x to 32 - x, so the mirrored corner
        // fills the same cell.
        c.Scale(right ? -1 : 1, bottom ? -1 : 1);
        // The two rails' lips meet inside the corner; the wood fills the outer L, carrying both rails' grain.
        if (!(bottom && right))
        {
            // The three corners that include a top or left rail get a shadow where the rails'
            // shadows meet. The bottom right one joins two rails that cast none.
            using var sh = new SKPath();
            sh.AddRect(new SKRect(RailFace, RailFace, RailDepth, RailDepth));
            using var p = Draw.Fill(Draw.Radial(RailFace, RailFace, 7, [Palette.A(Palette.Shadow, 0.42f), Palette.A(Palette.Shadow, 0)]));
            c.DrawPath(sh, p);
        }
        using (var lipTop = new SKPath())
        {
            lipTop.AddRect(new SKRect(18, 18, RailDepth, RailFace));
            using var p = Draw.Fill(Draw.Vertical(18, RailFace, [Palette.FeltDark, Palette.FeltLight, Palette.Felt, Palette.FeltDark], [0, 0.35f, 0.7f, 1]));
            c.DrawPath(lipTop, p);
        }
        using (var lipLeft = new SKPath())
        {
            // The slanted upper edge from (18, 18) to (26, 26) cuts this lip at 45 degrees. Drawn
            // over the top lip, it leaves a mitred joint between the two gradients.
            lipLeft.MoveTo(18, 18); lipLeft.LineTo(RailFace, RailFace); lipLeft.LineTo(RailFace, RailDepth); lipLeft.LineTo(18, RailDepth); lipLeft.Close();
            using var p = Draw.Fill(Draw.Horizontal(18, RailFace, [Palette.FeltDark, Palette.FeltLight, Palette.Felt, Palette.FeltDark], [0, 0.35f, 0.7f, 1]));
            c.DrawPath(lipLeft, p);
        }
        using (var p = Draw.Stroke(Palette.A(Palette.FeltDeep, 0.7f), 0.8f))
        {
            c.DrawLine(RailFace, RailFace - 0.4f, RailDepth, RailFace - 0.4f, p);
            c.DrawLine(RailFace - 0.4f, RailFace, RailFace - 0.4f, RailDepth, p);
        }
        using var wood = new SKPath();
        wood.AddRect(new SKRect(0, 0, RailDepth, 20));
        wood.AddRect(new SKRect(0, 0, 20, RailDepth));
        // Joins the two overlapping bars into one L-shaped outline, falling back to a copy if
        // Simplify fails.
        using var woodSolid = wood.Simplify() ?? new SKPath(wood);
        Draw.Wood(c, woodSolid, 9 + frame, true, 0);
        using (var p = Draw.Fill(Draw.Diagonal(new SKRect(0, 0, 20, 20), [Palette.A(SKColors.White, 0.3f), Palette.A(SKColors.White, 0), Palette.A(Palette.WoodDeep, 0.3f)])))
            c.DrawPath(woodSolid, p);
        using (var p = Draw.Stroke(Palette.A(Palette.WoodDeep, 0.75f), 1f))
        {
            c.DrawLine(20, 19.5f, RailDepth, 19.5f, p);
            c.DrawLine(19.5f, 20, 19.5f, RailDepth, p);
        }
        Draw.Stud(c, 10, 10, 3.2f);
        c.Restore();
    }

    /// <summary>
    /// A brass rim to radius 33 around a hole of radius 26, with the studs at 29.5, midway between
    /// the two.
    /// </summary>
    private static void Pocket(SKCanvas c)
    {
        const float cx = 36, cy = 36;
        using (var rim = Draw.Circle(cx, cy, 33)) Draw.Shadow(c, rim, 0.45f, 3);
        using (var p = Draw.Fill(Draw.Diagonal(new SKRect(cx - 33, cy - 33, cx + 33, cy + 33), [Palette.BrassLight, Palette.Brass, Palette.BrassDark, Palette.BrassDeep], [0, 0.35f, 0.75f, 1])))
            c.DrawCircle(cx, cy, 33, p);
        using (var p = Draw.Stroke(Palette.BrassDeep, 1.4f)) c.DrawCircle(cx, cy, 33, p);
        // The hole: deep at the centre, its far (lower right) wall catching the light.
        using var hole = Draw.Circle(cx, cy, 26);
        using (var p = Draw.Fill(Draw.Radial(cx + 5, cy + 6, 30, [new SKColor(0x05, 0x07, 0x06), new SKColor(0x0E, 0x16, 0x12), new SKColor(0x2C, 0x3A, 0x32)], [0, 0.55f, 1])))
            c.DrawPath(hole, p);
        // Comes after the hole's fill, because it darkens what is already painted there.
        Draw.InnerShadow(c, hole, 0.85f, 4f, 3, 4);
        using (var p = Draw.Stroke(Palette.A(SKColors.White, 0.5f), 1.2f)) c.DrawArc(new SKRect(cx - 31, cy - 31, cx + 31, cy + 31), 170, 110, false, p);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3 + MathF.PI / 6;
            Draw.Stud(c, cx + MathF.Cos(a) * 29.5f, cy + MathF.Sin(a) * 29.5f, 1.8f);
        }
    }

    /// <summary>How dark or light the groove is at a distance from its centre line (design units, half-width 24).</summary>
    private static Rgba GrooveAt(float d)
    {
        // Only the distance matters, so both walls come from one profile and callers may pass a
        // signed offset.
        d = MathF.Abs(d);
        if (d > 24) return Rgba.Clear;
        // The edges are given in descending order, which makes the result fall outwards: 1 at
        // 22.5, about 0.74 at 23 and 0 at 24. The lip therefore fades into the felt without a hard
        // rim.
        var edge = Raster.Smooth(24, 22.5f, d);
        if (d > 21)
        {
            // The lip: a light crest where the felt rolls over into the groove.
            return new Rgba(1, 1, 0.9f, 0.3f * edge);
        }
        if (d > 18.5f)
        {
            // Runs from 0 at the foot of the wall to 1 at the lip, taking alpha from 0.62 down to
            // 0.2; halfway, at 19.75, it is 0.41.
            var t = (d - 18.5f) / 2.5f;
            return new Rgba(0.02f, 0.1f, 0.06f, 0.62f * (1 - t) + 0.2f * t);
        }
        // The floor: a little darker than the table, darkest in the middle where the balls have worn it.
        return new Rgba(0.02f, 0.14f, 0.08f, 0.3f + 0.1f * (1 - d / 18.5f));
    }

    private static void Groove(SKCanvas c)
    {
        var s = ArtScale.Factor;
        // The shade ignores px, so every column is the same and the piece tiles along x without a
        // seam. Subtracting 24 moves the centre line to the middle of the 48 units.
        using var bmp = Raster.Render(16 * s, 48 * s, 2, (px, py) => GrooveAt(py / s - 24));
        c.DrawBitmap(bmp, new SKRect(0, 0, 16, 48));
    }

    /// <summary>
    /// Feeds the radial distance into the same profile as Groove, so a cut through the disc's
    /// centre matches the straight strip. Beyond radius 24 the corners are transparent.
    /// </summary>
    private static void GrooveStamp(SKCanvas c)
    {
        var s = ArtScale.Factor;
        using var bmp = Raster.Render(48 * s, 48 * s, 2, (px, py) =>
        {
            float x = px / s - 24, y = py / s - 24;
            return GrooveAt(MathF.Sqrt(x * x + y * y));
        });
        c.DrawBitmap(bmp, new SKRect(0, 0, 48, 48));
    }

    private static void DirectArrow(SKCanvas c)
    {
        using var p = new SKPath();
        // The outline is symmetrical about x = 10 and spans y from 3 to 21, so its middle is the
        // cell's centre and it can turn there without shifting.
        p.MoveTo(10, 3); p.LineTo(17.5f, 13); p.LineTo(12.6f, 13); p.LineTo(12.6f, 21); p.LineTo(7.4f, 21); p.LineTo(7.4f, 13); p.LineTo(2.5f, 13); p.Close();
        Draw.Icon(c, p, null, 0, new SKColor(0xFF, 0xF1, 0xC8), Palette.A(Palette.FeltDeep, 0.85f), 1.1f, 0.3f);
    }

    private static void PointDot(SKCanvas c)
    {
        // The dot shares its fill colour with DirectArrow, so the track markers match; change both
        // together.
        using var p = Draw.Circle(5, 5, 2.8f);
        Draw.Icon(c, p, null, 0, new SKColor(0xFF, 0xF1, 0xC8), Palette.A(Palette.FeltDeep, 0.8f), 0.9f, 0.25f);
    }

    private static void LoadWheel(SKCanvas c)
    {
        const float cx = 32, cy = 32;
        using (var hub = Draw.Circle(cx, cy, 10)) Draw.Shadow(c, hub, 0.4f, 2);
        using (var p = Draw.Stroke(Palette.A(Palette.BrassDeep, 0.9f), 4)) c.DrawCircle(cx, cy, 22, p);
        using (var p = Draw.Stroke(Palette.Brass, 2.2f)) c.DrawCircle(cx, cy, 22, p);
        for (var i = 0; i < 8; i++)
        {
            // Starts at the top and goes clockwise, 45 degrees at a time.
            var a = i * MathF.PI / 4 - MathF.PI / 2;
            float x = cx + MathF.Cos(a) * 22, y = cy + MathF.Sin(a) * 22;
            // Reads indexes 0 to 7, so BallArt.Colors needs at least eight entries.
            var col = BallArt.Colors[i].Base;
            // The marbles shrink from 6.6 to 4.2 round the wheel, which makes the rotation
            // visible. Neighbours are about 16.8 apart, more than twice the largest radius, so
            // they do not touch.
            var r = 4.2f + 2.4f * (1 - i / 7f);
            using (var sh = Draw.Circle(x, y, r)) Draw.Shadow(c, sh, 0.4f, 1.2f, 1, 1.5f);
            using (var p = Draw.Fill(Draw.Radial(x - r * 0.35f, y - r * 0.4f, r * 1.5f, [Palette.Light(col, 0.55f), col, Palette.Dark(col, 0.45f)], [0, 0.45f, 1])))
                c.DrawCircle(x, y, r, p);
            using (var p = Draw.Fill(Palette.A(SKColors.White, 0.85f))) c.DrawCircle(x - r * 0.35f, y - r * 0.38f, r * 0.25f, p);
        }
        using (var p = Draw.Fill(Draw.Radial(cx - 3, cy - 4, 14, [Palette.BrassLight, Palette.Brass, Palette.BrassDark]))) c.DrawCircle(cx, cy, 9, p);
        using (var p = Draw.Stroke(Palette.BrassDeep, 1.2f)) c.DrawCircle(cx, cy, 9, p);
        // Drawn last so that the light lies on top of the finished hub.
        Draw.Glow(c, cx, cy, 6, ShooterArt.Core, 0.9f);
    }
}
