/*
 * Renders bitmap font sheets and digit strips from typefaces and writes a JSON metrics file for
 * each. Build starts four jobs: BuildFont for the two full fonts and BuildDigits for the two digit
 * sets. Both follow one path: SizeForCap turns a wanted capital height into a font size, measuring
 * the glyphs fixes one shared cell width, ctx.Sheet calls back with a cell number for Glyph to
 * paint, and FontJson or DigitJson records the numbers. A glyph's position in Charset, its cell
 * number and its place in the advance table are the same index, so a change to Charset moves all
 * three.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Orvenda.AssetForge.Core;
using SkiaSharp;

namespace Orvenda.AssetForge.Art;

/// <summary>
/// The bitmap fonts "font1" (display lettering) and "font2" (labels and buttons), each a 7 x 11 sheet holding the
/// 77 glyphs of the character set in glyph-index order, with a JSON table of advance widths; and the digit sets
/// "LevelScoreNum" and "BigNum", each 1 x 10 (digit d in cell d).
/// </summary>
public static class FontArt
{
    /// <summary>
    /// The bitmap text's character set, in glyph-index order (A = 0 ... space = 67); the punctuation that names
    /// and help lines need follows the space, so the first 68 indices keep their glyphs.
    /// </summary>
    public const string Charset = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789,.!?: ;'\"-()/_+";

    /// <summary>The font sheets' grid: exactly one cell per glyph.</summary>
    public const int SheetRows = 7, SheetCols = 11;

    /// <summary>How one bitmap font looks.</summary>
    private sealed record Style(string Name, bool Display, float CapHeight, SKColor Top, SKColor Bottom, SKColor Outline, float OutlineWidth, float Tracking, string Note);

    /// <summary>
    /// Display true makes BuildFont take ctx.Display. The last two numbers widen every advance: 3.2
    /// x 1.2 + 0.5 adds 4.34 to the measured width.
    /// </summary>
    private static readonly Style Font1 = new("font1", true, 30, new SKColor(0xFF, 0xF4, 0x9A), new SKColor(0xFF, 0x9A, 0x1E), new SKColor(0x5A, 0x22, 0x06), 3.2f, 0.5f,
        "Large display lettering (window titles, \"COMBO X 2\", \"LEVEL:\"): golden letters with a brown outline.");

    /// <summary>
    /// Display false makes BuildFont take ctx.Label; outline and tracking add 2.2 x 1.2 + 0.6 =
    /// 3.24 to each measured width.
    /// </summary>
    private static readonly Style Font2 = new("font2", false, 17, SKColors.White, new SKColor(0xFF, 0xEC, 0xC4), new SKColor(0x4A, 0x24, 0x0A), 2.2f, 0.6f,
        "Labels and buttons: white rounded letters with a brown outline.");

    public static void Build(ForgeContext ctx)
    {
        BuildFont(ctx, Font1);
        BuildFont(ctx, Font2);
        // Cap 20 and outline 2.4 give a cell height of 20 + 2 x 5.4 + 4 = 34.8, raised to 35 and
        // then to the even 36, with the baseline at 18 + 10 = 28.
        BuildDigits(ctx, "LevelScoreNum", false, 20, SKColors.White, new SKColor(0xFF, 0xE2, 0x9C), new SKColor(0x4A, 0x24, 0x0A), 2.4f,
            "Small digits (HUD score and clock, level numbers, thumbnail scores), digit d in cell d.");
        BuildDigits(ctx, "BigNum", true, 34, new SKColor(0xFF, 0xF4, 0x9A), new SKColor(0xFF, 0x9A, 0x1E), new SKColor(0x5A, 0x22, 0x06), 3.2f,
            "Large golden digits (level-start tip, best score), digit d in cell d.");
    }

    /// <summary>
    /// Capital height grows in proportion to font size, so one measurement at size 100 is enough:
    /// if it gave 70, k would be 0.7 and a cap of 30 would need size 42.86.
    /// </summary>
    private static float SizeForCap(SKTypeface face, float cap)
    {
        var k = Draw.CapHeight(face, 100) / 100;
        return cap / k;
    }

    /// <summary>
    /// Measures the whole character set before drawing anything, because the cell size depends on
    /// the largest glyph.
    /// </summary>
    private static void BuildFont(ForgeContext ctx, Style st)
    {
        var face = st.Display ? ctx.Display : ctx.Label;
        var size = SizeForCap(face, st.CapHeight);
        using var font = Draw.MakeFont(face, size);
        // The outline reaches OutlineWidth beyond the letter; the extra 3 leaves room for the
        // blurred, shifted shadow that Glyph paints.
        var pad = st.OutlineWidth + 3;
        float up = 0, down = 0, maxW = 0;
        var adv = new float[Charset.Length];
        for (var i = 0; i < Charset.Length; i++)
        {
            var s = Charset[i].ToString();
            var a = font.MeasureText(s, out var b);
            // Doubling, rounding and halving keeps advances on half pixels: for font1 a measured
            // 20 becomes 24.34, then 24.5.
            adv[i] = MathF.Round((a + st.OutlineWidth * 1.2f + st.Tracking) * 2) / 2;
            // Bounds are relative to the baseline with y growing downwards, so these two lines
            // turn them into reach above and below the middle of the capital height, which lies
            // half a cap above the baseline.
            up = MathF.Max(up, -b.Top - st.CapHeight / 2);
            down = MathF.Max(down, b.Bottom + st.CapHeight / 2);
            maxW = MathF.Max(maxW, MathF.Max(b.Width, a));
        }
        // Every cell is the same size and puts the middle of the capital height at the cell's centre, so glyphs
        // centred on their row line up on one baseline.
        var half = MathF.Ceiling(MathF.Max(up, down) + pad);
        var cellH = half * 2;
        var cellW = MathF.Ceiling(maxW + pad * 2 + 2);
        // An even width puts the cell's centre on a whole pixel; the height is already even, being
        // twice a whole number.
        if (cellW % 2 == 1) cellW++;
        var baseline = half + st.CapHeight / 2;
        var json = $"art/fonts/{st.Name}.json";
        // The callback uses font, which is disposed when BuildFont returns, so the drawing has to
        // happen inside this call.
        ctx.Sheet("fonts", st.Name, SheetRows, SheetCols, cellW, cellH, (c, f) =>
        {
            // Only the picture is skipped; the space still has a measured advance in the table.
            if (Charset[f] == ' ') return;
            var s = Charset[f].ToString();
            var a = font.MeasureText(s);
            Glyph(c, face, size, s, cellW / 2 - a / 2, baseline, st.Top, st.Bottom, st.Outline, st.OutlineWidth, st.CapHeight);
        }, st.Note + " Glyph i of the character set is cell i (left to right, then down); each glyph is centred on its advance box; the blank (space) cell is empty.",
            fontFile: $"fonts/{st.Name}.json");
        ctx.WriteText(json, FontJson(st.Name, cellW, cellH, st.CapHeight, baseline, adv, MathF.Round(cellH * 0.8f)));
    }

    /// <summary>
    /// Paints from back to front: shadow, outline, gradient fill, then a highlight over the upper
    /// part of the letter.
    /// </summary>
    private static void Glyph(SKCanvas c, SKTypeface face, float size, string s, float x, float baseline, SKColor top, SKColor bottom, SKColor outline, float ow, float cap)
    {
        using var font = Draw.MakeFont(face, size);
        using var path = font.GetTextPath(s, new SKPoint(x, baseline));
        // The shadow is stroked as wide as the outline, so it shows past the outline's edge and
        // not just the letter's.
        using (var p = Draw.Stroke(Palette.A(Palette.Shadow, 0.45f), ow * 2))
        {
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
            c.Save();
            c.Translate(1.2f, 1.8f);
            c.DrawPath(path, p);
            c.Restore();
        }
        // A stroke is centred on the path, so twice ow leaves ow showing outside; the fill drawn
        // next covers the inner half.
        using (var p = Draw.Stroke(outline, ow * 2)) c.DrawPath(path, p);
        using (var p = Draw.Fill(Draw.Vertical(baseline - cap, baseline, [top, bottom]))) c.DrawPath(path, p);
        // The rectangle is deliberately larger than the letter and the clip gives it its shape.
        // Its lower edge is 0.68 of the cap above the baseline, so with a cap of 30 the gloss
        // covers the top 9.6 of a capital.
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var p = Draw.Fill(Palette.A(SKColors.White, 0.35f))) c.DrawRect(new SKRect(x - 20, baseline - cap - 20, x + 200, baseline - cap * 0.68f), p);
        c.Restore();
    }

    /// <summary>
    /// Takes the widest digit as the width for all ten, so a changing number keeps its length. The
    /// height comes from the cap alone, without measuring how far the digits reach above or below
    /// it.
    /// </summary>
    private static void BuildDigits(ForgeContext ctx, string name, bool display, float cap, SKColor top, SKColor bottom, SKColor outline, float ow, string note)
    {
        var face = display ? ctx.Display : ctx.Label;
        var size = SizeForCap(face, cap);
        using var font = Draw.MakeFont(face, size);
        float maxW = 0;
        for (var d = 0; d < 10; d++) maxW = MathF.Max(maxW, font.MeasureText(d.ToString(CultureInfo.InvariantCulture)));
        var pad = ow + 3;
        var cellW = MathF.Ceiling(maxW + pad * 2);
        var cellH = MathF.Ceiling(cap + pad * 2 + 4);
        if (cellW % 2 == 1) cellW++;
        if (cellH % 2 == 1) cellH++;
        var baseline = cellH / 2 + cap / 2;
        ctx.Sheet("fonts", name, 1, 10, cellW, cellH, (c, f) =>
        {
            var s = f.ToString(CultureInfo.InvariantCulture);
            var a = font.MeasureText(s);
            Glyph(c, face, size, s, cellW / 2 - a / 2, baseline, top, bottom, outline, ow, cap);
        }, note + $" Suggested spacing (numWidth): {MathF.Round(maxW + ow)} design pixels.", fontFile: $"fonts/{name}.json");
        var adv = new float[10];
        for (var d = 0; d < 10; d++) adv[d] = MathF.Round(maxW + ow);
        // The spacing is the widest digit plus one outline width, rounded: 13.2 with an outline of
        // 2.4 gives 16. The sheet's note quotes the same value.
        ctx.WriteText($"art/fonts/{name}.json", DigitJson(name, cellW, cellH, cap, baseline, MathF.Round(maxW + ow)));
    }

    /// <summary>
    /// Expects adv to hold one entry per character of Charset, in the same order; a shorter array
    /// would fail in the glyph loop.
    /// </summary>
    private static string FontJson(string name, float cellW, float cellH, float cap, float baseline, float[] adv, float rowHeight)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteString("sheet", $"fonts/{name}.png");
            w.WriteNumber("rows", SheetRows);
            w.WriteNumber("cols", SheetCols);
            ManifestWriter.WriteFloat(w, "cellWidth", cellW);
            ManifestWriter.WriteFloat(w, "cellHeight", cellH);
            ManifestWriter.WriteFloat(w, "capHeight", cap);
            ManifestWriter.WriteFloat(w, "baseline", baseline);
            ManifestWriter.WriteFloat(w, "rowHeight", rowHeight);
            w.WriteString("charset", Charset);
            w.WriteStartArray("advances");
            foreach (var a in adv) w.WriteNumberValue(Math.Round((decimal)a, 2));
            w.WriteEndArray();
            // Repeats each advance next to its character and index; both lists are filled from
            // adv, so they agree.
            w.WriteStartArray("glyphs");
            for (var i = 0; i < Charset.Length; i++)
            {
                w.WriteStartObject();
                w.WriteNumber("index", i);
                w.WriteString("char", Charset[i].ToString());
                ManifestWriter.WriteFloat(w, "advance", adv[i]);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    /// <summary>
    /// Records a single digitSpacing where FontJson has an advance table, since the digits share
    /// one width.
    /// </summary>
    private static string DigitJson(string name, float cellW, float cellH, float cap, float baseline, float spacing)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteString("sheet", $"fonts/{name}.png");
            w.WriteNumber("rows", 1);
            w.WriteNumber("cols", 10);
            ManifestWriter.WriteFloat(w, "cellWidth", cellW);
            ManifestWriter.WriteFloat(w, "cellHeight", cellH);
            ManifestWriter.WriteFloat(w, "capHeight", cap);
            ManifestWriter.WriteFloat(w, "baseline", baseline);
            ManifestWriter.WriteFloat(w, "digitSpacing", spacing);
            w.WriteString("digits", "0123456789");
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }
}
