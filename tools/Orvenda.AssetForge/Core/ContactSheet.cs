/*
 * Lays out the pictures of a forge run on one grey page and saves it as a PNG, for checking by
 * eye. Write works in two passes: the first only computes positions, since the page height is
 * known once every picture has a place; the second draws headers, pictures, cell grids and labels
 * at those positions. It reads the entries and bitmaps of a ForgeContext as parallel lists, so the
 * run must have been opened with keepBitmaps.
 */
using Orvenda.AssetForge.Art;
using SkiaSharp;

namespace Orvenda.AssetForge.Core;

/// <summary>One PNG that shows every picture of a run on a neutral background, each with its name, layout and cell size.</summary>
public static class ContactSheet
{
    private const int Width = 2400;
    private const int Pad = 18;
    private const int LabelH = 34;

    public static void Write(ForgeContext ctx, string file, string? onlyGroup = null, int width = Width)
    {
        // Zip stops at the shorter list: a run that kept no bitmaps gives no items, and the page
        // then shows just its title.
        var items = ctx.Entries.Zip(ctx.Bitmaps).Where(p => onlyGroup == null || p.First.Group == onlyGroup).ToList();
        // Shelf packing: each picture is shown at its PNG size, reduced only when wider than a third of the sheet.
        var placed = new List<(PictureEntry e, SKBitmap b, SKRect r)>();
        float x = Pad, y = Pad + 50, shelf = 0;
        string? group = null;
        var headers = new List<(string text, float y)>();
        foreach (var (e, b) in items)
        {
            if (e.Group != group)
            {
                group = e.Group;
                // Closes the open shelf before a new group. When x is still Pad nothing stands on
                // the shelf, so no empty band is added.
                if (x > Pad) { y += shelf + LabelH + Pad; x = Pad; shelf = 0; }
                headers.Add((group, y));
                y += 40;
            }
            // Pictures over half the page width, and fonts, may fill a whole shelf. At 2400 wide,
            // a 1000 px picture shrinks to 800, while a 1300 px one keeps its width.
            var maxW = e.Group == "fonts" || b.Width > width / 2 ? width - 2 * Pad : width / 3f;
            var k = Math.Min(1f, maxW / b.Width);
            k = Math.Min(k, 640f / b.Height);
            float w = b.Width * k, h = b.Height * k;
            // Reserves at least 300 px, so the text under a narrow picture has room before its
            // neighbour.
            var labelW = Math.Max(w, 300);
            if (x + labelW > width - Pad) { y += shelf + LabelH + Pad; x = Pad; shelf = 0; }
            placed.Add((e, b, new SKRect(x, y, x + w, y + h)));
            x += labelW + Pad;
            shelf = Math.Max(shelf, h);
        }
        var height = (int)(y + shelf + LabelH + Pad * 2);
        using var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(new SKColor(0x80, 0x80, 0x84));
            using var title = Draw.MakeFont(ctx.Label, 34);
            using var small = Draw.MakeFont(ctx.Label, 17);
            using var ink = Draw.Fill(new SKColor(0x18, 0x18, 0x1C));
            using var sub = Draw.Fill(new SKColor(0x30, 0x30, 0x38));
            c.DrawText($"Orvenda asset forge: {items.Count} pictures (PNG pixels; design size = half)", Pad, 40, SKTextAlign.Left, title, ink);
            foreach (var (text, hy) in headers) c.DrawText(text.ToUpperInvariant(), Pad, hy + 30, SKTextAlign.Left, title, sub);
            using var frame = Draw.Stroke(new SKColor(0, 0, 0, 60), 1);
            using var sampling = new SKPaint();
            foreach (var (e, b, r) in placed)
            {
                c.DrawBitmap(b, r, sampling);
                c.DrawRect(r, frame);
                if (e.Rows * e.Cols > 1)
                {
                    using var grid = Draw.Stroke(new SKColor(255, 255, 255, 50), 1);
                    // Draws inner cell borders only: 4 columns give 3 lines, at 1/4, 2/4 and 3/4
                    // of the width.
                    for (var i = 1; i < e.Cols; i++) c.DrawLine(r.Left + r.Width * i / e.Cols, r.Top, r.Left + r.Width * i / e.Cols, r.Bottom, grid);
                    for (var i = 1; i < e.Rows; i++) c.DrawLine(r.Left, r.Top + r.Height * i / e.Rows, r.Right, r.Top + r.Height * i / e.Rows, grid);
                }
                c.DrawText(e.Name, r.Left, r.Bottom + 16, SKTextAlign.Left, small, ink);
                c.DrawText($"{e.Rows}x{e.Cols}  cell {e.CellWidth:0.##}x{e.CellHeight:0.##}", r.Left, r.Bottom + 32, SKTextAlign.Left, small, sub);
            }
        }
        // The full path gives a bare file name a folder too; the result is null only for a root.
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(file, ForgeContext.EncodePng(bmp));
    }
}
