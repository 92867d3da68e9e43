/*
 * Paints reusable interface art with Skia, so that pictures built by different callers share one
 * look. Button registers a one-row sheet with the ForgeContext and passes on a callback that
 * receives the canvas and a cell number; Plate and RoundButton take that number as their state.
 * The other helpers paint on the canvas they are given, from back to front, so the order of the
 * drawing calls is part of the result. No state is kept between calls, and every canvas Save is
 * matched by a Restore before the helper returns.
 */
using Orvenda.AssetForge.Core;
using SkiaSharp;

namespace Orvenda.AssetForge.Art;

/// <summary>Interface pieces shared by the HUD, windows, dialogs and pages: button sheets, ribbons, badges.</summary>
public static class Ui
{
    /// <summary>A one-row button sheet: up, down and (with three states) over, in that order.</summary>
    public static PictureEntry Button(ForgeContext ctx, string group, string name, float w, float h, int states, Action<SKCanvas, int> draw, string note) =>
        ctx.Sheet(group, name, 1, states, w, h, draw, note + (states == 3 ? " Cells: up, down, over." : " Cells: up, down."));

    /// <summary>A candy plate filling a cell of w x h with room for its shadow.</summary>
    public static void Plate(SKCanvas c, float w, float h, SKColor color, int state, float radius = -1)
    {
        // SKRect takes edges, not a width and height. A 156 x 52 cell gives a plate from 2 to 152
        // across and from 2 to 47.5 down, which leaves the wider margins at the right and bottom
        // for the shadow.
        var r = new SKRect(2, 2, w - 4, h - 4.5f);
        // A negative radius asks for 45% of the plate's height, about 20.5 for a 52-high cell;
        // zero is passed on as a real radius.
        Draw.CandyButton(c, r, radius < 0 ? r.Height * 0.45f : radius, color, state);
    }

    /// <summary>A round candy button with an icon drawn by <paramref name="icon"/> around the centre.</summary>
    public static void RoundButton(SKCanvas c, float size, SKColor color, int state, Action<SKCanvas, float, float, float> icon)
    {
        var r = new SKRect(2, 2, size - 4, size - 4.5f);
        Draw.CandyButton(c, r, r.Height / 2, color, state);
        // The icon is centred on the rectangle less this depth at its bottom, not on the whole
        // rectangle. For size 44 the depth is 37.5 * 0.09 = 3.4 and the centre lies at y = 19.1;
        // state 1 moves it 2.4 lower, while other states leave it in place.
        var depth = Math.Clamp(r.Height * 0.09f, 2.5f, 5f);
        var cy = (r.Top + r.Bottom - depth) / 2 + (state == 1 ? depth * 0.7f : 0);
        icon(c, r.MidX, cy, r.Width * 0.26f);
    }

    /// <summary>A white icon with a dark outline, for button faces.</summary>
    public static void FaceIcon(SKCanvas c, SKPath? fill, SKPath? lines, float lineWidth, SKColor deep) =>
        Draw.Icon(c, fill, lines, lineWidth, SKColors.White, Palette.Dark(deep, 0.35f), 1.8f, 0.3f);

    /// <summary>A ribbon banner across <paramref name="r"/> with folded tails at both ends.</summary>
    public static void Ribbon(SKCanvas c, SKRect r, SKColor color)
    {
        // Tail sizes follow the band's height, and the tails reach outside the rectangle: about
        // 0.41 of the height past each end and 0.4 below. A band 50 high therefore needs some 21
        // units free at the sides and 20 underneath, plus stroke and shadow.
        var tail = r.Height * 0.75f;
        var dark = Palette.Dark(color, 0.4f);
        foreach (var side in new[] { -1, 1 })
        {
            // The inner end x0 lies inside the band's rectangle, so the band painted later hides
            // the join; x1 is the outer end.
            var x0 = side < 0 ? r.Left + tail * 0.6f : r.Right - tail * 0.6f;
            var x1 = side < 0 ? r.Left - tail * 0.55f : r.Right + tail * 0.55f;
            using var t = new SKPath();
            t.MoveTo(x0, r.Top + r.Height * 0.28f);
            t.LineTo(x1, r.Top + r.Height * 0.28f);
            // The notch of the swallowtail points inwards, and its y is exactly halfway between
            // the tail's upper and lower edges (0.28 and 1.4 heights below r.Top).
            t.LineTo(x1 + side * -tail * 0.35f, r.MidY + r.Height * 0.34f);
            t.LineTo(x1, r.Bottom + r.Height * 0.4f);
            t.LineTo(x0, r.Bottom + r.Height * 0.4f);
            t.Close();
            Draw.Shadow(c, t, 0.35f, 2);
            using (var p = Draw.Fill(Draw.Vertical(r.Top, r.Bottom + r.Height * 0.4f, [Palette.Dark(color, 0.12f), Palette.Dark(color, 0.3f)]))) c.DrawPath(t, p);
            using (var p = Draw.Stroke(Palette.Dark(color, 0.55f), 1.2f)) c.DrawPath(t, p);
            // The fold, where the tail goes behind the band.
            using var fold = new SKPath();
            var fx = side < 0 ? r.Left : r.Right;
            fold.MoveTo(fx, r.Bottom);
            fold.LineTo(x0, r.Bottom + r.Height * 0.4f);
            fold.LineTo(x0, r.Bottom);
            fold.Close();
            using (var p = Draw.Fill(dark)) c.DrawPath(fold, p);
        }
        // The band comes after both tails and folds because it must cover their inner ends. Its
        // top and bottom curves share the same rise, so the band keeps its height while it arches;
        // a quadratic curve reaches half its control offset, here 0.09 of the height.
        using var band = new SKPath();
        band.MoveTo(r.Left, r.Top);
        band.QuadTo(r.MidX, r.Top - r.Height * 0.18f, r.Right, r.Top);
        band.LineTo(r.Right, r.Bottom);
        band.QuadTo(r.MidX, r.Bottom - r.Height * 0.18f, r.Left, r.Bottom);
        band.Close();
        Draw.Shadow(c, band, 0.4f, 2.5f);
        using (var p = Draw.Fill(Draw.Vertical(r.Top - r.Height * 0.18f, r.Bottom, [Palette.Light(color, 0.3f), color, Palette.Dark(color, 0.18f)]))) c.DrawPath(band, p);
        using (var p = Draw.Stroke(Palette.Dark(color, 0.55f), 1.4f)) c.DrawPath(band, p);
        c.Save();
        // Clipping to the band keeps the stitching off the tails and the background, even on a
        // very low ribbon.
        c.ClipPath(band, SKClipOperation.Intersect, true);
        using (var p = Draw.Stroke(Palette.A(SKColors.White, 0.45f), 1.2f))
        {
            p.PathEffect = SKPathEffect.CreateDash([4, 3], 0);
            using var st = new SKPath();
            // Both stitch lines repeat the edge curves 3.5 units further in, so a change to the
            // band's curve has to be made here too.
            st.MoveTo(r.Left + 4, r.Top + 3.5f);
            st.QuadTo(r.MidX, r.Top - r.Height * 0.18f + 3.5f, r.Right - 4, r.Top + 3.5f);
            st.MoveTo(r.Left + 4, r.Bottom - 3.5f);
            st.QuadTo(r.MidX, r.Bottom - r.Height * 0.18f - 3.5f, r.Right - 4, r.Bottom - 3.5f);
            c.DrawPath(st, p);
        }
        c.Restore();
    }

    /// <summary>Painted lettering (for texts that are artwork: dialogs, the update message), centred on (cx, cy).</summary>
    public static void Text(ForgeContext ctx, SKCanvas c, string text, float size, float cx, float cy, bool display, float maxWidth = 0,
        SKColor? top = null, SKColor? bottom = null, SKColor? outline = null, float outlineWidth = 2.2f) =>
        Draw.Lettering(c, display ? ctx.Display : ctx.Label, text, size, cx, cy, top ?? SKColors.White, bottom ?? new SKColor(0xFF, 0xEC, 0xC4),
            outline ?? Palette.Ink, outlineWidth, maxWidth);

    /// <summary>Dark ink text on paper, without outline, centred on (cx, cy).</summary>
    public static void Ink(ForgeContext ctx, SKCanvas c, string text, float size, float cx, float cy, float maxWidth = 0)
    {
        using var font = Draw.MakeFont(ctx.Label, size);
        var cap = Draw.CapHeight(ctx.Label, size);
        var w = font.MeasureText(text);
        // Text is only ever shrunk: 245 units of text with a maxWidth of 196 gives 0.8, and a
        // maxWidth of 0 means no limit. Empty text has no width and keeps factor 1, so there is no
        // division by zero.
        var k = maxWidth > 0 && w > maxWidth ? maxWidth / w : 1;
        c.Save();
        // Moving the origin to the centre before scaling makes the text shrink around (cx, cy); w
        // and cap stay in unscaled units.
        c.Translate(cx, cy);
        c.Scale(k, k);
        // A pale copy slightly lower goes first and shows as a light edge under the dark letters.
        // The baseline is half a capital's height below the centre, since y grows downwards.
        using (var p = Draw.Fill(Palette.A(SKColors.White, 0.7f))) c.DrawText(text, -w / 2, cap / 2 + 0.8f, SKTextAlign.Left, font, p);
        using (var p = Draw.Fill(Palette.InkSoft)) c.DrawText(text, -w / 2, cap / 2, SKTextAlign.Left, font, p);
        c.Restore();
    }

    /// <summary>A five-pointed star, gold when lit, an engraved slot when not.</summary>
    public static void StarIcon(SKCanvas c, float cx, float cy, float r, bool lit)
    {
        using var s = Shapes.SoftStar(cx, cy, r, r * 0.48f, r * 0.16f);
        if (lit)
        {
            Draw.Shadow(c, s, 0.4f, 1.5f, 1.2f, 1.8f);
            using (var p = Draw.Fill(Draw.Vertical(cy - r, cy + r, [new SKColor(0xFF, 0xF6, 0xA0), new SKColor(0xFF, 0xC2, 0x1A), new SKColor(0xF0, 0x8A, 0x0A)], [0, 0.5f, 1]))) c.DrawPath(s, p);
            using (var p = Draw.Stroke(new SKColor(0x8A, 0x42, 0x04), r * 0.1f)) c.DrawPath(s, p);
            using (var p = Draw.Fill(Palette.A(SKColors.White, 0.8f))) c.DrawOval(cx - r * 0.22f, cy - r * 0.3f, r * 0.16f, r * 0.1f, p);
        }
        else
        {
            using (var p = Draw.Fill(Draw.Vertical(cy - r, cy + r, [new SKColor(0x5A, 0x3A, 0x22), new SKColor(0x7E, 0x5A, 0x3A)]))) c.DrawPath(s, p);
            Draw.InnerShadow(c, s, 0.6f, 1.2f, 1, 1.4f);
            // The pale outline is shifted right and down, so light seems to catch the far edge of
            // the hollow.
            using (var p = Draw.Stroke(Palette.A(new SKColor(0xFF, 0xE8, 0xC0), 0.35f), r * 0.07f)) { c.Save(); c.Translate(0.6f, 0.9f); c.DrawPath(s, p); c.Restore(); }
        }
    }

    /// <summary>A padlock, brass body and steel shackle.</summary>
    public static void Padlock(SKCanvas c, float cx, float cy, float s)
    {
        using var shackle = Shapes.LockShackle(cx, cy, s);
        // The wide dark stroke lies under a narrower light one and leaves an outline of 0.065 * s
        // on each side. The body is painted afterwards and covers whatever part of the shackle it
        // overlaps.
        using (var p = Draw.Stroke(new SKColor(0x3A, 0x3E, 0x48), s * 0.3f)) c.DrawPath(shackle, p);
        using (var p = Draw.Stroke(new SKColor(0xC8, 0xCE, 0xD8), s * 0.17f)) c.DrawPath(shackle, p);
        using var body = Shapes.LockBody(cx, cy, s);
        Draw.Shadow(c, body, 0.45f, s * 0.08f + 1);
        using (var p = Draw.Fill(Draw.Diagonal(body.Bounds, [Palette.BrassLight, Palette.Brass, Palette.BrassDark]))) c.DrawPath(body, p);
        using (var p = Draw.Stroke(Palette.BrassDeep, s * 0.07f)) c.DrawPath(body, p);
        Draw.Gloss(c, body, 0.45f, 0.45f, s * 0.08f);
        using var key = Shapes.Keyhole(cx, cy, s);
        using (var p = Draw.Fill(Palette.BrassDeep)) c.DrawPath(key, p);
    }

    /// <summary>A marble drawn with Skia gradients (for decoration, not the game's balls).</summary>
    public static void Marble(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using (var sh = Draw.Circle(cx, cy, r)) Draw.Shadow(c, sh, 0.45f, r * 0.12f + 0.8f, r * 0.12f, r * 0.18f);
        // The gradient's centre sits up and to the left, 0.53 r from the middle. The farthest rim
        // point is thus 1.53 r away, just within the 1.55 r radius, so the dark stop falls at the
        // lower right edge.
        using (var p = Draw.Fill(Draw.Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.55f, [Palette.Light(col, 0.6f), col, Palette.Dark(col, 0.5f)], [0, 0.42f, 1]))) c.DrawCircle(cx, cy, r, p);
        using (var p = Draw.Stroke(Palette.A(Palette.Dark(col, 0.7f), 0.6f), r * 0.06f)) c.DrawCircle(cx, cy, r, p);
        c.Save();
        // The highlight is drawn around a moved origin so that the rotation tilts it in place
        // instead of swinging it around the canvas corner.
        c.Translate(cx - r * 0.38f, cy - r * 0.42f);
        c.RotateDegrees(-40);
        using (var p = Draw.Fill(Palette.A(SKColors.White, 0.85f))) c.DrawOval(0, 0, r * 0.26f, r * 0.15f, p);
        c.Restore();
    }
}
