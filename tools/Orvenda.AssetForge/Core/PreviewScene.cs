/*
 * Holds the content of the preview: a spiral track with its pocket, rails, a chain of balls, the
 * launcher and the HUD. Draw paints from back to front, so the order of its calls decides what
 * covers what. It places single pictures through the PutFn it is given, while Strip bends the
 * groove texture along the track directly on the canvas, using the same design units. All
 * positions are fixed numbers or derive from the track points, so the scene is the same each time
 * for the same pictures.
 */
using SkiaSharp;

namespace Orvenda.AssetForge.Core;

/// <summary>What the preview puts on its mock table: a layout-1 level with a chain, the launcher and the HUD.</summary>
public static class PreviewScene
{
    /// <summary>
    /// Calls in Draw take their default arguments from this declaration, not from the method behind
    /// the delegate.
    /// </summary>
    public delegate void PutFn(string name, float x, float y, int frame = 0, float scale = 1, float rot = 0, float alpha = 1);

    /// <summary>Draws a tiling strip texture along a polyline, as the game's textured line renderer would.</summary>
    private static void Strip(ForgeContext ctx, SKCanvas c, List<SKPoint> pts, string name)
    {
        // The index serves both parallel lists, so the run must have kept its bitmaps.
        var i = ctx.Entries.ToList().FindIndex(e => e.Name == name);
        if (i < 0) return;
        var e = ctx.Entries[i];
        var bmp = ctx.Bitmaps[i];
        var half = e.CellHeight / 2;
        var verts = new List<SKPoint>();
        var tex = new List<SKPoint>();
        var u = 0f;
        for (var k = 0; k < pts.Count; k++)
        {
            // The direction at a point runs from its previous to its next neighbour, which smooths
            // the bends; the end points use themselves as the missing neighbour.
            var a = pts[Math.Max(0, k - 1)];
            var b = pts[Math.Min(pts.Count - 1, k + 1)];
            var d = b - a;
            // The lower bound avoids a division by zero when the neighbours coincide.
            var len = MathF.Max(0.001f, d.Length);
            // The normal is the direction turned a quarter: heading right (1, 0) gives (0, 1),
            // which is down on screen. The texture's top row therefore lies on that side.
            var n = new SKPoint(-d.Y / len, d.X / len);
            if (k > 0) u += SKPoint.Distance(pts[k], pts[k - 1]);
            verts.Add(pts[k] + new SKPoint(n.X * half, n.Y * half));
            verts.Add(pts[k] - new SKPoint(n.X * half, n.Y * half));
            // Converts path length to texture pixels: in a 64-unit cell with a 128 px bitmap, 32
            // units along the path is pixel 64.
            var uu = u / e.CellWidth * bmp.Width;
            tex.Add(new SKPoint(uu, 0));
            tex.Add(new SKPoint(uu, bmp.Height));
        }
        // Repeats along the path, where coordinates pass the bitmap's width, and clamps across it
        // so opposite edges don't bleed into each other.
        using var shader = SKShader.CreateBitmap(bmp, SKShaderTileMode.Repeat, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        using var v = SKVertices.CreateCopy(SKVertexMode.TriangleStrip, verts.ToArray(), tex.ToArray(), null);
        c.DrawVertices(v, SKBlendMode.Modulate, paint);
    }

    public static void Draw(ForgeContext ctx, SKCanvas c, PutFn put)
    {
        put("backGroudimg_mc", 400, 240);
        // Track: a spiral-ish path from the right edge into the pocket.
        var pts = new List<SKPoint>();
        // 401 points over 1.3 turns, with the radius shrinking from 200 to 70 and stretched
        // sideways, run from about (707, 200) to (429, 309).
        for (var i = 0; i <= 400; i++)
        {
            var t = i / 400f;
            var ang = -0.3f + t * MathF.PI * 2.6f;
            var r = 200 - 130 * t;
            pts.Add(new SKPoint(430 + MathF.Cos(ang) * r * 1.45f, 250 + MathF.Sin(ang) * r * 0.85f));
        }
        Strip(ctx, c, pts, "Table_groove");
        put("Table_grooveStamp", pts[0].X, pts[0].Y);
        var end = pts[^1];
        put("Table_pocket", end.X, end.Y);
        put("PocketGlow_mc", end.X, end.Y, 5, 1, 0, 0.8f);
        // Rails: left cushion and a top cushion with a gap.
        // Cushion lines: left at x = 30, top at y = 30 with a pocket gap between x = 330 and 420.
        for (var y = 36f; y < 480; y += 64) put("Table_railLeft", 30, y + 32);
        put("Table_railCorner", 30 - 10, 30 - 10, 0);
        for (var x = 36f; x < 306; x += 64) put("Table_railTop", x + 32, 30);
        // The two end pieces sit 12 units outside the gap edges, at 330 - 12 and 420 + 12, and are
        // told apart by frame.
        put("Table_railTopEnd", 318, 30, 1);
        put("Table_railTopEnd", 432, 30, 0);
        for (var x = 444f; x < 800; x += 64) put("Table_railTop", x + 32, 30);
        for (var i = 50; i < pts.Count - 30; i += 25) put("Point_mc", pts[i].X, pts[i].Y);
        for (var i = 66; i < pts.Count - 20; i += 60)
        {
            var d = pts[i] - pts[i - 4];
            // Measures the angle clockwise from up: a step upwards gives 0, a step to the right
            // 90. The balls below measure from the right instead.
            put("Direct_mc", pts[i].X, pts[i].Y, 0, 1, MathF.Atan2(d.X, -d.Y) * 180 / MathF.PI);
        }
        var names = new[] { "BallBaseRed_mc", "BallBaseGreen_mc", "BallBaseBlue_mc", "BallBasePurple_mc", "BallBaseOrange_mc", "BallBaseBrown_mc", "BallBaseBlack_mc", "BallBaseYellow_mc" };
        // Indexes into names, one per ball; equal neighbours form runs of one colour, such as the
        // three blue balls at 3 to 5.
        var order = new[] { 0, 0, 1, 2, 2, 2, 3, 4, 4, 5, 6, 6, 7, 7, 0, 1, 3, 3 };
        var dist = 0f;
        var k = 0;
        for (var i = 1; i < pts.Count && k < order.Length; i++)
        {
            dist += SKPoint.Distance(pts[i], pts[i - 1]);
            // Ball k goes on the first point at least 39 * (k + 1) - 30 units along: 9, 48, 87 and
            // so on. Spacing is thus about 39, give or take one track step.
            if (dist < 39 * (k + 1) - 30) continue;
            var d = pts[i] - pts[i - 1];
            var n = names[order[k]];
            // The frame cycles through 0, 7, 14, 21 and 28, so neighbours show different phases of
            // the roll.
            put(n, pts[i].X, pts[i].Y, (k * 7) % 35, 0.65f, MathF.Atan2(d.Y, d.X) * 180 / MathF.PI);
            put(n + "_top", pts[i].X, pts[i].Y, 0, 0.65f);
            // Gets no rotation, so the shine stays put while the ball below turns with the track.
            put("BallShine_mc", pts[i].X, pts[i].Y);
            if (k == 5) put("FreezeSpecialOverlay_mc", pts[i].X, pts[i].Y, 3, 0.325f);
            if (k == 9) put("BombSpecialOverlay_mc", pts[i].X, pts[i].Y, 3, 0.325f);
            if (k == 12) put("LaserSpecialOverlay_mc", pts[i].X, pts[i].Y, 3, 0.325f);
            if (k == 15) put("ReverseSpecialOverlay_mc", pts[i].X, pts[i].Y, 3, 0.325f);
            k++;
        }
        put("BallExplosion_mc", 620, 150, 2, 0.39f);
        // Launcher with a loaded ball.
        const float sx = 430, sy = 250;
        // The launcher parts share the spiral's centre and stack in call order, with the loaded
        // ball above the body.
        put("Shooter_mc", sx, sy);
        put("Shooter_mc.arrow_mc", sx, sy, 0, 1, -35);
        put("Shooter_mc.quan_mc", sx, sy, 0, 1, 20);
        put("Shooter_mc.Spawn_Link", sx, sy, 9);
        put("BallBaseWhite_mc", sx, sy, 0, 0.65f);
        put("PowerGlowOverlay_mc", sx, sy, 4, 0.455f);
        put("BallShine_mc", sx, sy);
        // A flying ball.
        put("BallBaseSilver_mc", 520, 190, 0, 0.65f, -35);
        put("BallShine_mc", 520, 190);
        put("LoadView_mc", 740, 420);
        put("HUD_mc", 580, 80);
        // Comes after HUD_mc so that the panel can't cover the button.
        put("HUD_mc.pause_btn", 770, 28);
    }
}
