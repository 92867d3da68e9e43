/*
 * Composes an 800 x 480 design-unit scene from the bitmaps of a run and saves it at the PNG scale.
 * Write tiles the felt, then hands its local Put to PreviewScene.Draw, which decides what goes
 * where. Later calls paint over earlier ones.
 */
using Orvenda.AssetForge.Art;
using SkiaSharp;

namespace Orvenda.AssetForge.Core;

/// <summary>A mock-up of a game screen built from the forged pictures, to judge them together the way a player sees them.</summary>
public static class Preview
{
    public static void Write(ForgeContext ctx, string file)
    {
        // Names are unique here because ForgeContext.Write rejects a repeated one.
        var byName = ctx.Entries.Zip(ctx.Bitmaps).ToDictionary(p => p.First.Name, p => p);
        const int s = ArtScale.Factor;
        using var bmp = new SKBitmap(new SKImageInfo(800 * s, 480 * s, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0x24, 0x9A, 0x66));
        c.Scale(s);
        void Put(string name, float x, float y, int frame = 0, float scale = 1, float rot = 0, float alpha = 1)
        {
            // An unknown name is skipped silently, so a partial run still gives a preview.
            if (!byName.TryGetValue(name, out var p)) return;
            var (e, b) = p;
            var cw = b.Width / e.Cols; var ch = b.Height / e.Rows;
            // Frames are 0-based and run row by row: with 4 columns, frame 5 is column 1, row 1.
            var src = SKRectI.Create(frame % e.Cols * cw, frame / e.Cols * ch, cw, ch);
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(rot);
            c.Scale(scale);
            // Places the pivot at the origin, so rotation and scale turn about it and it lands on
            // (x, y).
            var dst = new SKRect(-e.CellWidth * e.PivotX, -e.CellHeight * e.PivotY, e.CellWidth * (1 - e.PivotX), e.CellHeight * (1 - e.PivotY));
            using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)(alpha * 255)) };
            c.DrawBitmap(b, src, dst, paint);
            c.Restore();
        }
        void Tile(string name, SKRect area)
        {
            if (!byName.TryGetValue(name, out var p)) return;
            // The half-cell offset puts each tile's corner at (x, y) for a centred pivot.
            for (var y = area.Top; y < area.Bottom; y += p.First.CellHeight)
                for (var x = area.Left; x < area.Right; x += p.First.CellWidth)
                    Put(name, x + p.First.CellWidth / 2, y + p.First.CellHeight / 2);
        }
        Tile("Table_felt", new SKRect(0, 0, 800, 480));
        PreviewScene.Draw(ctx, c, Put);
        c.Flush();
        File.WriteAllBytes(file, ForgeContext.EncodePng(bmp));
    }
}
