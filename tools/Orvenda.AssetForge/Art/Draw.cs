using Orvenda.AssetForge.Core;
using SkiaSharp;

namespace Orvenda.AssetForge.Art;

/// <summary>
/// The shared drawing vocabulary: soft shadows cast down and to the right (light from the top left, everywhere),
/// gradients, gloss, wood, brass, candy buttons and outlined lettering. All sizes are design pixels.
/// </summary>
public static class Draw
{
    /// <summary>Offset of every cast shadow: light comes from the top left.</summary>
    public const float ShadowDx = 2f, ShadowDy = 3f;

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Fill(SKShader s) => new() { IsAntialias = true, Shader = s, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true,
        Color = c,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = w,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    public static SKShader Vertical(float top, float bottom, SKColor[] colors, float[]? pos = null) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, pos, SKShaderTileMode.Clamp);

    public static SKShader Horizontal(float left, float right, SKColor[] colors, float[]? pos = null) =>
        SKShader.CreateLinearGradient(new SKPoint(left, 0), new SKPoint(right, 0), colors, pos, SKShaderTileMode.Clamp);

    public static SKShader Radial(float cx, float cy, float r, SKColor[] colors, float[]? pos = null) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), colors, pos, SKShaderTileMode.Clamp);

    public static SKShader Diagonal(SKRect r, SKColor[] colors, float[]? pos = null) =>
        SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom), colors, pos, SKShaderTileMode.Clamp);

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    /// <summary>A soft shadow of the path, cast down and to the right.</summary>
    public static void Shadow(SKCanvas c, SKPath p, float alpha = 0.38f, float blur = 2.2f, float dx = ShadowDx, float dy = ShadowDy)
    {
        using var paint = Fill(Palette.A(Palette.Shadow, alpha));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(p, paint);
        c.Restore();
    }

    /// <summary>A round glow that fades to nothing at radius <paramref name="r"/>.</summary>
    public static void Glow(SKCanvas c, float cx, float cy, float r, SKColor color, float alpha = 1f)
    {
        using var paint = Fill(Radial(cx, cy, r,
            [Palette.A(color, alpha), Palette.A(color, alpha * 0.45f), Palette.A(color, 0)], [0, 0.45f, 1]));
        c.DrawCircle(cx, cy, r, paint);
    }

    /// <summary>A glow ring: clear inside <paramref name="inner"/>, brightest just outside it, gone at <paramref name="outer"/>.</summary>
    public static void RingGlow(SKCanvas c, float cx, float cy, float inner, float outer, SKColor color, float alpha = 1f)
    {
        var k = inner / outer;
        using var paint = Fill(Radial(cx, cy, outer,
            [Palette.A(color, 0), Palette.A(color, 0), Palette.A(color, alpha), Palette.A(color, alpha * 0.35f), Palette.A(color, 0)],
            [0, Math.Max(0, k - 0.12f), k + 0.04f, k + (1 - k) * 0.45f, 1]));
        c.DrawCircle(cx, cy, outer, paint);
    }

    /// <summary>Darkens the inside edge of the path on its lit (top-left) side, as a recess would.</summary>
    public static void InnerShadow(SKCanvas c, SKPath p, float alpha = 0.45f, float blur = 2.5f, float dx = ShadowDx, float dy = ShadowDy)
    {
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using var outer = new SKPath();
        var b = p.Bounds;
        b.Inflate(40, 40);
        outer.AddRect(b);
        using var hole = new SKPath(p);
        hole.Offset(dx, dy);
        using var ring = outer.Op(hole, SKPathOp.Difference);
        using var paint = Fill(Palette.A(Palette.Shadow, alpha));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        if (ring != null) c.DrawPath(ring, paint);
        c.Restore();
    }

    /// <summary>A glossy highlight over the upper part of the path's bounds.</summary>
    public static void Gloss(SKCanvas c, SKPath clip, float alpha = 0.55f, float portion = 0.5f, float inset = 2f)
    {
        var b = clip.Bounds;
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        var r = new SKRect(b.Left + inset, b.Top + inset * 0.6f, b.Right - inset, b.Top + b.Height * portion);
        using var paint = Fill(Vertical(r.Top, r.Bottom, [Palette.A(SKColors.White, alpha), Palette.A(SKColors.White, alpha * 0.25f), Palette.A(SKColors.White, 0)], [0, 0.6f, 1]));
        var rad = Math.Min(r.Height, (b.Height - 2 * inset) / 2);
        c.DrawRoundRect(r, rad, rad, paint);
        c.Restore();
    }

    /// <summary>
    /// A candy button plate: a darker base, a raised face with a gradient and gloss; <paramref name="state"/> 0 up,
    /// 1 down (face pressed into the base, darker), 2 over (brighter).
    /// </summary>
    public static void CandyButton(SKCanvas c, SKRect r, float radius, SKColor color, int state)
    {
        var depth = Math.Clamp(r.Height * 0.09f, 2.5f, 5f);
        using var basePath = RoundRect(r, radius);
        if (state != 1) Shadow(c, basePath, 0.4f, 2.2f);
        else Shadow(c, basePath, 0.3f, 1.5f, 1f, 1.5f);
        var rim = Palette.Dark(color, 0.55f);
        using (var p = Fill(Vertical(r.Top, r.Bottom, [Palette.Dark(color, 0.35f), rim]))) c.DrawPath(basePath, p);
        var pressed = state == 1 ? depth * 0.7f : 0;
        var face = new SKRect(r.Left + 1.6f, r.Top + 1.6f + pressed, r.Right - 1.6f, r.Bottom - depth - 1.2f + pressed);
        var tint = state switch { 1 => Palette.Dark(color, 0.12f), 2 => Palette.Light(color, 0.16f), _ => color };
        using var facePath = RoundRect(face, Math.Max(1, radius - 1.6f));
        using (var p = Fill(Vertical(face.Top, face.Bottom, [Palette.Light(tint, 0.42f), tint, Palette.Dark(tint, 0.12f)], [0, 0.55f, 1])))
            c.DrawPath(facePath, p);
        // A thin bright lip along the lit top edge, then the gloss.
        c.Save();
        c.ClipPath(facePath, SKClipOperation.Intersect, true);
        using (var p = Stroke(Palette.A(SKColors.White, 0.55f), 1.4f))
        {
            using var lip = RoundRect(new SKRect(face.Left + 0.8f, face.Top + 0.8f, face.Right - 0.8f, face.Bottom + 4), Math.Max(1, radius - 2));
            c.DrawPath(lip, p);
        }
        c.Restore();
        Gloss(c, facePath, state == 1 ? 0.35f : 0.5f, 0.48f, 2.2f);
    }

    /// <summary>Fills a path with warm wood: a lit gradient and wavy grain running along the longer side.</summary>
    public static void Wood(SKCanvas c, SKPath path, int seed, bool horizontal = true, float lightness = 0)
    {
        var b = path.Bounds;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        var cols = new[] { Palette.Light(Palette.WoodLight, lightness), Palette.Light(Palette.Wood, lightness), Palette.Light(Palette.WoodDark, lightness * 0.5f) };
        using (var p = Fill(horizontal ? Vertical(b.Top, b.Bottom, cols) : Horizontal(b.Left, b.Right, cols))) c.DrawRect(b, p);
        var rng = new Rng((ulong)seed * 7919UL + 17);
        var along = horizontal ? b.Width : b.Height;
        var across = horizontal ? b.Height : b.Width;
        var lines = (int)(across / 1.6f) + 2;
        for (var i = 0; i < lines; i++)
        {
            var off = i * 1.6f + rng.Range(-0.5f, 0.5f);
            var dark = rng.NextFloat() < 0.55f;
            using var grain = new SKPath();
            var phase = rng.Range(0, 100);
            for (float t = -4; t <= along + 4; t += 3)
            {
                var wob = (Noise.Value((t + phase) / 22f, i * 0.7f, seed) - 0.5f) * 2.6f + MathF.Sin((t + phase) / 37f) * 0.6f;
                var x = horizontal ? b.Left + t : b.Left + off + wob;
                var y = horizontal ? b.Top + off + wob : b.Top + t;
                if (t <= -4) grain.MoveTo(x, y); else grain.LineTo(x, y);
            }
            var a = rng.Range(0.05f, 0.16f);
            using var p = Stroke(dark ? Palette.A(Palette.WoodDeep, a) : Palette.A(Palette.WoodLight, a * 0.9f), rng.Range(0.5f, 1.2f));
            c.DrawPath(grain, p);
        }
        c.Restore();
    }

    /// <summary>A wooden frame panel with a bevelled rim and a cream inset of <paramref name="inset"/> design pixels.</summary>
    public static void WoodPanel(SKCanvas c, SKRect r, float radius, int seed, float inset = 9, bool creamInside = true)
    {
        using var outer = RoundRect(r, radius);
        Shadow(c, outer, 0.45f, 4f, 3, 4.5f);
        Wood(c, outer, seed);
        // Bevel: light on the top-left rim, dark on the bottom-right.
        c.Save();
        c.ClipPath(outer, SKClipOperation.Intersect, true);
        using (var p = Stroke(Palette.A(Palette.WoodDeep, 0.8f), 2.2f)) c.DrawPath(outer, p);
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.4f })
        {
            p.Shader = Diagonal(r, [Palette.A(SKColors.White, 0.6f), Palette.A(SKColors.White, 0.05f), Palette.A(Palette.WoodDeep, 0.5f)]);
            using var bevel = RoundRect(new SKRect(r.Left + 2.2f, r.Top + 2.2f, r.Right - 2.2f, r.Bottom - 2.2f), Math.Max(1, radius - 2.2f));
            c.DrawPath(bevel, p);
        }
        c.Restore();
        if (!creamInside) return;
        var ir = new SKRect(r.Left + inset, r.Top + inset, r.Right - inset, r.Bottom - inset);
        using var inner = RoundRect(ir, Math.Max(2, radius - inset * 0.7f));
        using (var p = Fill(Vertical(ir.Top, ir.Bottom, [Palette.Cream, Palette.Paper, Palette.CreamDark]))) c.DrawPath(inner, p);
        InnerShadow(c, inner, 0.42f, 2.6f);
        using (var p = Stroke(Palette.A(Palette.WoodDeep, 0.55f), 1.1f)) c.DrawPath(inner, p);
    }

    /// <summary>A brass rivet or stud, lit from the top left.</summary>
    public static void Stud(SKCanvas c, float cx, float cy, float r)
    {
        using (var p = Fill(Palette.A(Palette.Shadow, 0.35f))) c.DrawCircle(cx + r * 0.35f, cy + r * 0.5f, r, p);
        using (var p = Fill(Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.6f, [Palette.BrassLight, Palette.Brass, Palette.BrassDark, Palette.BrassDeep], [0, 0.35f, 0.75f, 1])))
            c.DrawCircle(cx, cy, r, p);
        using (var p = Fill(Palette.A(SKColors.White, 0.8f))) c.DrawCircle(cx - r * 0.35f, cy - r * 0.38f, r * 0.28f, p);
    }

    /// <summary>A brass disc or ring face with a radial sheen, lit from the top left.</summary>
    public static SKShader BrassShader(float cx, float cy, float r) =>
        SKShader.CreateSweepGradient(new SKPoint(cx, cy),
            [Palette.Brass, Palette.BrassLight, Palette.Brass, Palette.BrassDark, Palette.Brass, Palette.BrassLight, Palette.Brass, Palette.BrassDark, Palette.Brass],
            [0, 0.12f, 0.25f, 0.37f, 0.5f, 0.62f, 0.75f, 0.87f, 1f]);

    /// <summary>The outline path of a text at <paramref name="size"/>, its baseline at y = 0 and its left edge at x = 0.</summary>
    public static SKPath TextPath(SKTypeface face, string text, float size, out float advance)
    {
        using var font = MakeFont(face, size);
        advance = font.MeasureText(text);
        return font.GetTextPath(text, new SKPoint(0, 0));
    }

    public static SKFont MakeFont(SKTypeface face, float size) => new(face, size)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
        Subpixel = true,
        LinearMetrics = true,
    };

    /// <summary>
    /// Draws lettering centred on (<paramref name="cx"/>, <paramref name="cy"/>) (the middle of the capital height):
    /// a soft shadow, a thick outline, a vertical gradient fill and a thin shine.
    /// </summary>
    public static void Lettering(SKCanvas c, SKTypeface face, string text, float size, float cx, float cy,
        SKColor top, SKColor bottom, SKColor outline, float outlineWidth, float maxWidth = 0, float shadowAlpha = 0.45f)
    {
        using var font = MakeFont(face, size);
        var capH = CapHeight(face, size);
        var w = font.MeasureText(text);
        var scale = maxWidth > 0 && w + outlineWidth * 2 > maxWidth ? maxWidth / (w + outlineWidth * 2) : 1f;
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        c.Save();
        c.Translate(cx, cy);
        c.Scale(scale, scale);
        c.Translate(-w / 2, capH / 2);
        using (var p = Stroke(Palette.A(Palette.Shadow, shadowAlpha), outlineWidth * 2))
        {
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
            c.Save();
            c.Translate(ShadowDx * 0.8f, ShadowDy * 0.8f);
            c.DrawPath(path, p);
            c.Restore();
        }
        using (var p = Stroke(outline, outlineWidth * 2)) c.DrawPath(path, p);
        using (var p = Fill(Vertical(-capH, 0, [top, bottom]))) c.DrawPath(path, p);
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var p = Fill(Palette.A(SKColors.White, 0.32f))) c.DrawRect(new SKRect(-10, -capH - 10, w + 10, -capH * 0.62f), p);
        c.Restore();
        c.Restore();
    }

    /// <summary>The height of a capital letter of the face at <paramref name="size"/>.</summary>
    public static float CapHeight(SKTypeface face, float size)
    {
        using var font = MakeFont(face, size);
        var m = font.Metrics;
        if (m.CapHeight > 0) return m.CapHeight;
        font.MeasureText("H", out var b);
        return -b.Top;
    }

    /// <summary>
    /// An icon: optional filled shape and stroked lines, both with a dark outline, a soft shadow and a light top.
    /// </summary>
    public static void Icon(SKCanvas c, SKPath? fill, SKPath? lines, float lineWidth, SKColor color, SKColor outline, float outlineWidth, float shadowAlpha = 0.4f)
    {
        using var shape = new SKPath();
        if (fill != null) shape.AddPath(fill);
        if (lines != null)
        {
            using var sp = Stroke(SKColors.Black, lineWidth);
            using var fp = sp.GetFillPath(lines);
            shape.AddPath(fp);
        }
        using var solid = shape.Simplify() ?? new SKPath(shape);
        using (var sh = Stroke(Palette.A(Palette.Shadow, shadowAlpha), outlineWidth * 2))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.4f);
            c.Save();
            c.Translate(ShadowDx * 0.7f, ShadowDy * 0.7f);
            c.DrawPath(solid, sh);
            c.Restore();
        }
        using (var o = Stroke(outline, outlineWidth * 2)) c.DrawPath(solid, o);
        var b = solid.Bounds;
        using (var f = Fill(Vertical(b.Top, b.Bottom, [Palette.Light(color, 0.35f), color, Palette.Dark(color, 0.1f)]))) c.DrawPath(solid, f);
    }
}
