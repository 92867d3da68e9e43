using System.Numerics;
using Orvenda.AssetForge.Core;
using SkiaSharp;

namespace Orvenda.AssetForge.Art;

/// <summary>
/// The marbles: for each of the eight colours a 5 x 7 sheet of rolling frames (flat colour and pattern turning about
/// the ball's local vertical axis, so the surface on top moves towards local +x, the direction of travel) and a
/// "_top" picture with the fixed light, shade and rim; the white (power) and silver (spread) balls; the shine.
/// </summary>
public static class BallArt
{
    /// <summary>Natural size of the ball art in design pixels (the game shows it at 0.65).</summary>
    public const float Size = 60;

    /// <summary>Frames of one full turn.</summary>
    public const int Rows = 5, Cols = 7;

    /// <summary>One coloured ball: template name, base colour, motif colour and pattern.</summary>
    public sealed record BallColor(string Name, SKColor Base, SKColor Motif, BallPatterns.Kind Pattern, string PatternName);

    /// <summary>The eight coloured balls, in the order of the game's colour table.</summary>
    public static readonly BallColor[] Colors =
    [
        new("BallBaseRed_mc", new SKColor(0xEE, 0x2E, 0x36), new SKColor(0xFF, 0xE8, 0x8C), BallPatterns.Kind.Stars, "stars"),
        new("BallBaseGreen_mc", new SKColor(0x2F, 0xB5, 0x45), new SKColor(0xEC, 0xFF, 0xD2), BallPatterns.Kind.Dots, "polka dots"),
        new("BallBaseBlue_mc", new SKColor(0x27, 0x74, 0xEE), new SKColor(0xD8, 0xEE, 0xFF), BallPatterns.Kind.Stripes, "seam stripes"),
        new("BallBasePurple_mc", new SKColor(0x8A, 0x3F, 0xDD), new SKColor(0xF2, 0xDB, 0xFF), BallPatterns.Kind.Rings, "rings"),
        new("BallBaseOrange_mc", new SKColor(0xFF, 0x85, 0x14), new SKColor(0xFF, 0xF1, 0xC4), BallPatterns.Kind.Zigzag, "zigzags"),
        new("BallBaseBrown_mc", new SKColor(0x95, 0x55, 0x26), new SKColor(0xF5, 0xD5, 0xA8), BallPatterns.Kind.Checker, "checks"),
        new("BallBaseBlack_mc", new SKColor(0x2A, 0x2A, 0x35), new SKColor(0xE4, 0xE6, 0xF2), BallPatterns.Kind.Crosses, "crosses"),
        new("BallBaseYellow_mc", new SKColor(0xFF, 0xD0, 0x1A), new SKColor(0xE4, 0x5A, 0x0E), BallPatterns.Kind.Hearts, "hearts"),
    ];

    /// <summary>Top-left light, as a unit vector in picture space (x right, y down, z towards the viewer).</summary>
    public static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.55f, -0.68f, 0.62f));

    private const float RadiusPx = 29.3f * ArtScale.Factor;
    private const float CentrePx = Size * ArtScale.Factor / 2;

    public static void Build(ForgeContext ctx)
    {
        foreach (var bc in Colors)
        {
            var frames = new SKBitmap[Rows * Cols];
            Parallel.For(0, frames.Length, f => frames[f] = RollingFrame(bc, f * 2 * MathF.PI / frames.Length));
            ctx.Sheet("balls", bc.Name, Rows, Cols, Size, Size, (c, f) => c.DrawBitmap(frames[f], new SKRect(0, 0, Size, Size)),
                $"Rolling art, one full turn over 35 frames (frame 1 top left), {bc.PatternName} on {bc.Name[8..^3].ToLowerInvariant()}; travel is towards local +x. Shown at 0.65 under its _top picture.");
            foreach (var b in frames) b.Dispose();
            using var top = TopLayer(bc);
            ctx.Picture("balls", bc.Name + "_top", Size, Size, c => c.DrawBitmap(top, new SKRect(0, 0, Size, Size)),
                "Fixed light, shade and rim over the rolling art; never rotated.");
        }
        using (var white = PearlBall()) ctx.Picture("balls", "BallBaseWhite_mc", Size, Size, c => c.DrawBitmap(white, new SKRect(0, 0, Size, Size)), "The power ball: a pearl, shaded the same from every side (it is rotated to its heading).");
        using (var silver = ChromeBall()) ctx.Picture("balls", "BallBaseSilver_mc", Size, Size, c => c.DrawBitmap(silver, new SKRect(0, 0, Size, Size)), "The spread ball: polished steel, shaded the same from every side.");
        ctx.Picture("balls", "BallShine_mc", 48, 48, Shine, "Specular glint laid unscaled over a ball shown at 0.65 (39 design pixels across), with the ball's soft contact shadow just outside its edge (lower right).");
    }

    private static (Vector3 n, float alpha, float r) Sphere(float px, float py)
    {
        var nx = (px - CentrePx) / RadiusPx;
        var ny = (py - CentrePx) / RadiusPx;
        var r = MathF.Sqrt(nx * nx + ny * ny);
        var alpha = Raster.Smooth(1 + 0.6f / RadiusPx, 1 - 0.6f / RadiusPx, r);
        if (r >= 1) { nx /= r; ny /= r; r = 1; }
        var nz = MathF.Sqrt(MathF.Max(0, 1 - nx * nx - ny * ny));
        return (new Vector3(nx, ny, nz), alpha, r);
    }

    private static SKBitmap RollingFrame(BallColor bc, float angle)
    {
        var baseC = Rgba.From(bc.Base);
        var motif = Rgba.From(bc.Motif);
        float ca = MathF.Cos(angle), sa = MathF.Sin(angle);
        var px = (int)(Size * ArtScale.Factor);
        return Raster.Render(px, px, 3, (x, y) =>
        {
            var (n, alpha, _) = Sphere(x, y);
            if (alpha <= 0) return Rgba.Clear;
            var q = new Vector3(n.X * ca - n.Z * sa, n.Y, n.X * sa + n.Z * ca);
            var cov = BallPatterns.Cover(bc.Pattern, q, 0.022f);
            var col = Rgba.Lerp(baseC, motif, cov * 0.94f);
            // Only shading that looks the same at any rotation belongs here: the picture is turned to the heading.
            var depth = 0.8f + 0.2f * MathF.Sqrt(n.Z);
            return col.Scale(depth).WithAlpha(alpha);
        });
    }

    private static SKBitmap TopLayer(BallColor bc)
    {
        var deep = Rgba.From(Palette.Dark(bc.Base, 0.72f));
        var bounce = Rgba.From(Palette.Light(bc.Base, 0.55f));
        var edge = Rgba.From(Palette.Dark(bc.Base, 0.82f));
        var h = Vector3.Normalize(Light + Vector3.UnitZ);
        var px = (int)(Size * ArtScale.Factor);
        return Raster.Render(px, px, 3, (x, y) =>
        {
            var (n, alpha, r) = Sphere(x, y);
            if (alpha <= 0) return Rgba.Clear;
            var d = Vector3.Dot(n, Light);
            var shade = Raster.Smooth(-0.25f, 0.95f, d);
            var c = deep.WithAlpha((1 - shade) * 0.7f);
            // Light bounced up from the felt along the lower right rim.
            var rim = Raster.Smooth(0.62f, 0.97f, r) * MathF.Max(0, n.X * 0.55f + n.Y * 0.83f) * (1 - Raster.Smooth(0.975f, 1f, r));
            c = Rgba.Over(bounce.WithAlpha(rim * 0.55f), c);
            // A broad soft sheen towards the light; the crisp glint is BallShine_mc.
            var sheen = MathF.Pow(MathF.Max(0, Vector3.Dot(n, h)), 7);
            c = Rgba.Over(new Rgba(1, 1, 1, sheen * 0.42f), c);
            var outline = Raster.Smooth(0.9f, 1f, r);
            c = Rgba.Over(edge.WithAlpha(outline * 0.6f), c);
            return c.WithAlpha(c.A * alpha);
        });
    }

    private static SKBitmap PearlBall()
    {
        var px = (int)(Size * ArtScale.Factor);
        return Raster.Render(px, px, 3, (x, y) =>
        {
            var (n, alpha, r) = Sphere(x, y);
            if (alpha <= 0) return Rgba.Clear;
            var fres = MathF.Pow(1 - n.Z, 1.6f);
            // A soft rainbow film that runs round the limb, the same at every heading.
            var hue = fres * 1.6f + 0.55f;
            var iri = new Rgba(0.5f + 0.5f * MathF.Cos(6.283f * hue), 0.5f + 0.5f * MathF.Cos(6.283f * (hue - 0.33f)), 0.5f + 0.5f * MathF.Cos(6.283f * (hue - 0.67f)), 1);
            var pearl = new Rgba(0.97f, 0.96f, 0.99f, 1);
            var c = Rgba.Lerp(pearl, iri, Raster.Smooth(0.1f, 0.75f, fres) * 0.45f);
            c = c.Scale(0.78f + 0.22f * MathF.Sqrt(n.Z));
            var centreGlow = Raster.Smooth(0.55f, 0f, r);
            c = Rgba.Over(new Rgba(1, 1, 0.92f, centreGlow * 0.5f), c);
            c = Rgba.Over(new Rgba(0.45f, 0.42f, 0.6f, Raster.Smooth(0.9f, 1f, r) * 0.6f), c);
            return c.WithAlpha(alpha);
        });
    }

    private static SKBitmap ChromeBall()
    {
        var px = (int)(Size * ArtScale.Factor);
        return Raster.Render(px, px, 3, (x, y) =>
        {
            var (n, alpha, r) = Sphere(x, y);
            if (alpha <= 0) return Rgba.Clear;
            // Reflection of a bright ceiling over a dark room, seen straight from above: bands by distance from the centre.
            var t = n.Z;
            Rgba c;
            if (t > 0.72f) c = Rgba.Lerp(new Rgba(0.62f, 0.66f, 0.72f, 1), new Rgba(0.93f, 0.95f, 0.98f, 1), Raster.Smooth(0.72f, 1f, t));
            else if (t > 0.42f) c = Rgba.Lerp(new Rgba(0.3f, 0.32f, 0.37f, 1), new Rgba(0.62f, 0.66f, 0.72f, 1), Raster.Smooth(0.42f, 0.72f, t));
            else if (t > 0.3f) c = Rgba.Lerp(new Rgba(0.95f, 0.93f, 0.86f, 1), new Rgba(0.3f, 0.32f, 0.37f, 1), Raster.Smooth(0.3f, 0.42f, t));
            else c = Rgba.Lerp(new Rgba(0.25f, 0.24f, 0.26f, 1), new Rgba(0.95f, 0.93f, 0.86f, 1), Raster.Smooth(0.08f, 0.3f, t));
            c = Rgba.Over(new Rgba(0.12f, 0.12f, 0.15f, Raster.Smooth(0.92f, 1f, r) * 0.7f), c);
            return c.WithAlpha(alpha);
        });
    }

    private static void Shine(SKCanvas c)
    {
        const float cx = 24, cy = 24, r = 19.3f;
        // Contact shadow on the felt, only outside the ball, so it can lie over the ball art.
        c.Save();
        using (var disc = Draw.Circle(cx, cy, 19.5f)) c.ClipPath(disc, SKClipOperation.Difference, true);
        using (var p = Draw.Fill(Palette.A(Palette.Shadow, 0.5f)))
        {
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.8f);
            c.DrawCircle(cx + 1.6f, cy + 2.4f, 19.2f, p);
        }
        c.Restore();
        // The glint: an oval window reflection towards the light, with a bright core.
        c.Save();
        c.Translate(cx - r * 0.38f, cy - r * 0.43f);
        c.RotateDegrees(-40);
        using (var p = Draw.Fill(Draw.Radial(0, 0, r * 0.34f, [Palette.A(SKColors.White, 0.95f), Palette.A(SKColors.White, 0.55f), Palette.A(SKColors.White, 0)], [0, 0.5f, 1])))
        {
            c.Scale(1, 0.58f);
            c.DrawCircle(0, 0, r * 0.34f, p);
        }
        c.Restore();
        using (var p = Draw.Fill(Palette.A(SKColors.White, 0.98f))) c.DrawCircle(cx - r * 0.42f, cy - r * 0.46f, r * 0.085f, p);
        // A faint second reflection low on the right, where the felt's light comes back.
        c.Save();
        c.Translate(cx + r * 0.42f, cy + r * 0.5f);
        c.RotateDegrees(-40);
        c.Scale(1, 0.45f);
        using (var p = Draw.Fill(Draw.Radial(0, 0, r * 0.22f, [Palette.A(SKColors.White, 0.38f), Palette.A(SKColors.White, 0)])))
            c.DrawCircle(0, 0, r * 0.22f, p);
        c.Restore();
    }
}
