using System.Numerics;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Rendering;

namespace Orvenda.Game;

/// <summary>
/// Paints the table background of one level ("backGroudimg_mc"): the felt of its layout kind, the cushions with
/// their pockets, and the track as a groove from the entry to the pocket hole. The picture covers the 800 × 480
/// design screen and is meant to be centred on the level's background position.
/// </summary>
public static class TablePainter
{
    /// <summary>Half width of the groove's floor: a ball and a little play.</summary>
    public const float GROOVE_HALF_WIDTH = LevelValidator.BALL_RADIUS + 1.5f;

    /// <summary>Depth of the slim wooden lip along a side without a cushion, in design pixels.</summary>
    public const float OPEN_LIP = 7f;

    /// <summary>Radius of the pocket hole at the end of the track.</summary>
    public const float POCKET_RADIUS = 25f;

    private static readonly int[] FeltColors = [0x1f6b3a, 0x1d5585, 0x7a2432, 0x17706c, 0x4d3175, 0x7a5424];

    /// <summary>The felt colour of a layout kind (kinds outside 1 to 6 get the first).</summary>
    public static Vector3 FeltColor(int kind) => TableCanvas.Rgb(FeltColors[TableLayout.IsKnownKind(kind) ? kind - 1 : 0]);

    /// <summary>Paints the table at <paramref name="scale"/> image pixels per design pixel.</summary>
    public static Image Paint(LevelInfo info, List<Point> path, float scale) => PaintCanvas(info, path, scale).ToImage();

    /// <summary>The table as a texture for the background template.</summary>
    /// <remarks>The table is drawn near its own size, so it has no smaller copies made.</remarks>
    public static Texture2D PaintTexture(LevelInfo info, List<Point> path, float scale) =>
        new("backGroudimg_mc", Paint(info, path, scale)) { Mipmaps = false };

    /// <summary>As <see cref="Paint"/>, leaving the canvas open for more drawing (previews).</summary>
    public static TableCanvas PaintCanvas(LevelInfo info, List<Point> path, float scale)
    {
        const int screenW = (int)TableLayout.SCREEN_WIDTH, screenH = (int)TableLayout.SCREEN_HEIGHT;
        var canvas = new TableCanvas(screenW, screenH, scale);
        var felt = FeltColor(info.track);
        canvas.Shade((x, y) =>
        {
            // A lamp over the middle of the table, and a fine nap in the cloth.
            var dx = (x - screenW / 2f) / screenW;
            var dy = (y - screenH / 2f) / screenH;
            var light = 1.12f - 0.55f * (dx * dx + dy * dy);
            var nap = 1f + 0.035f * (Hash((int)(x * scale), (int)(y * scale)) - 0.5f);
            return (felt * light * nap, 1f);
        });

        var polyline = new List<Vector2>(path.Count);
        foreach (var p in path) polyline.Add(new Vector2(p.x, p.y));
        if (polyline.Count >= 2) PaintGroove(canvas, polyline, felt);

        PaintCushions(canvas, info, felt);
        if (polyline.Count >= 2)
        {
            var end = polyline[^1];
            PaintHole(canvas, end.X, end.Y, POCKET_RADIUS);
            var start = polyline[0];
            if (start.X >= 0 && start.X <= screenW && start.Y >= 0 && start.Y <= screenH) PaintHole(canvas, start.X, start.Y, GROOVE_HALF_WIDTH + 2);
        }
        return canvas;
    }

    private static void PaintGroove(TableCanvas canvas, List<Vector2> polyline, Vector3 felt)
    {
        // The shadow outside the rim is the farthest the groove reaches; the cloth beyond is left as it is.
        var field = canvas.DistanceField(polyline, GROOVE_HALF_WIDTH + 6.5f);
        var floor = felt * 0.52f;
        var rim = Vector3.Lerp(felt, Vector3.One, 0.28f);
        var edge = 1f / canvas.Scale;
        canvas.ShadeField(field, (d, x, y) =>
        {
            if (d > GROOVE_HALF_WIDTH + 6.5f) return (felt, 0f);
            // Outside the rim: a soft shadow the raised rim throws on the cloth.
            if (d > GROOVE_HALF_WIDTH + 2.5f)
                return (Vector3.Zero, 0.18f * (1 - (d - GROOVE_HALF_WIDTH - 2.5f) / 4f));
            if (d > GROOVE_HALF_WIDTH)
            {
                var band = TableCanvas.Coverage(GROOVE_HALF_WIDTH + 2.5f - d, edge);
                return (rim, band);
            }
            // The floor is darkest along the walls, where the rim shades it.
            var t = d / GROOVE_HALF_WIDTH;
            var c = Vector3.Lerp(floor * 1.18f, floor * 0.7f, t * t);
            return (Vector3.Lerp(c, rim, 1 - TableCanvas.Coverage(GROOVE_HALF_WIDTH - d, edge)), 1f);
        });
    }

    private static void PaintCushions(TableCanvas canvas, LevelInfo info, Vector3 felt)
    {
        if (!TableLayout.IsKnownKind(info.track)) return;
        Point[][] lines = [[info.trackline1p1, info.trackline1p2], [info.trackline2p1, info.trackline2p2], [info.trackline3p1, info.trackline3p2]];
        var wood = TableCanvas.Rgb(0x5b321a);
        var cushion = felt * 0.78f;
        var brass = TableCanvas.Rgb(0xc9a24c);
        const float screenW = TableLayout.SCREEN_WIDTH, screenH = TableLayout.SCREEN_HEIGHT;
        var sides = new HashSet<CushionSide>();
        for (var l = 1; l <= 3; l++)
        {
            var side = TableLayout.GetSide(info.track, l);
            if (side == CushionSide.None) continue;
            var p = lines[l - 1][0];
            // The rail runs the whole side, from the screen edge to the cushion line.
            if (sides.Add(side))
            {
                var (x0, y0, x1, y1) = side switch
                {
                    CushionSide.Left => (0f, 0f, p.x - 8, screenH),
                    CushionSide.Right => (p.x + 8, 0f, screenW, screenH),
                    CushionSide.Top => (0f, 0f, screenW, p.y - 8),
                    _ => (0f, p.y + 8, screenW, screenH),
                };
                var vertical = TableLayout.IsVertical(side);
                canvas.ShadeRect(x0, y0, x1, y1, (x, y) =>
                {
                    var along = vertical ? y : x;
                    var across = vertical ? x : y;
                    var grain = 0.9f + 0.1f * MathF.Sin(across * 0.9f + 3 * MathF.Sin(along * 0.013f)) + 0.05f * (Hash((int)along, (int)(across * 3)) - 0.5f);
                    return (wood * grain, 1f);
                });
            }
        }
        // The open sides, where shots leave the table, get a slim lip of the same wood, so the table is framed all
        // round rather than cut off by the screen's edge; it has no cushion, and a ball passes over it.
        foreach (var open in new[] { CushionSide.Left, CushionSide.Right, CushionSide.Top, CushionSide.Bottom })
        {
            if (sides.Contains(open)) continue;
            var (x0, y0, x1, y1) = open switch
            {
                CushionSide.Left => (0f, 0f, OPEN_LIP, screenH),
                CushionSide.Right => (screenW - OPEN_LIP, 0f, screenW, screenH),
                CushionSide.Top => (0f, 0f, screenW, OPEN_LIP),
                _ => (0f, screenH - OPEN_LIP, screenW, screenH),
            };
            var vertical = TableLayout.IsVertical(open);
            var inner = open is CushionSide.Left or CushionSide.Top ? OPEN_LIP : (vertical ? screenW : screenH) - OPEN_LIP;
            canvas.ShadeRect(x0, y0, x1, y1, (x, y) =>
            {
                var along = vertical ? y : x;
                var across = vertical ? x : y;
                var grain = 0.9f + 0.1f * MathF.Sin(across * 0.9f + 3 * MathF.Sin(along * 0.013f));
                // A dark seam where the lip meets the cloth.
                var seam = MathF.Abs(across - inner) < 1.2f ? 0.55f : 1f;
                return (wood * grain * seam, 1f);
            });
        }
        var holes = new List<Vector2>();
        for (var l = 1; l <= 3; l++)
        {
            var side = TableLayout.GetSide(info.track, l);
            if (side == CushionSide.None) continue;
            var (p1, p2) = (lines[l - 1][0], lines[l - 1][1]);
            // The cushion: a strip of darker cloth on the rail's inner edge, bevelled towards the table.
            var (x0, y0, x1, y1) = side switch
            {
                CushionSide.Left => (p1.x - 9, p1.y, p1.x, p2.y),
                CushionSide.Right => (p1.x, p1.y, p1.x + 9, p2.y),
                CushionSide.Top => (p1.x, p1.y - 9, p2.x, p1.y),
                _ => (p1.x, p1.y, p2.x, p1.y + 9),
            };
            canvas.Rectangle(x0, y0, x1, y1, cushion);
            var (hx0, hy0, hx1, hy1) = side switch
            {
                CushionSide.Left => (p1.x - 2, p1.y, p1.x, p2.y),
                CushionSide.Right => (p1.x, p1.y, p1.x + 2, p2.y),
                CushionSide.Top => (p1.x, p1.y - 2, p2.x, p1.y),
                _ => (p1.x, p1.y, p2.x, p1.y + 2),
            };
            canvas.Rectangle(hx0, hy0, hx1, hy1, Vector3.Lerp(cushion, Vector3.One, 0.3f));
            // Diamonds on the rail mark the thirds, where players aim bank shots.
            for (var k = 1; k <= 3; k++)
            {
                var f = k / 4f;
                var (dx, dy) = side switch
                {
                    CushionSide.Left => (p1.x - 18, p1.y + f * (p2.y - p1.y)),
                    CushionSide.Right => (p1.x + 18, p1.y + f * (p2.y - p1.y)),
                    CushionSide.Top => (p1.x + f * (p2.x - p1.x), p1.y - 18),
                    _ => (p1.x + f * (p2.x - p1.x), p1.y + 18),
                };
                if (dx > 4 && dx < screenW - 4 && dy > 4 && dy < screenH - 4) canvas.Circle(dx, dy, 3f, brass);
            }
            // Pockets at both ends of the piece: a ball that gets past an end drops off the table.
            var vertical = TableLayout.IsVertical(side);
            var outward = side is CushionSide.Left or CushionSide.Top ? -1f : 1f;
            foreach (var (end, dir) in new[] { (p1, -1f), (p2, 1f) })
            {
                var hx = vertical ? end.x + outward * 6 : end.x + dir * 14;
                var hy = vertical ? end.y + dir * 14 : end.y + outward * 6;
                if (hx >= -10 && hx <= screenW + 10 && hy >= -10 && hy <= screenH + 10) holes.Add(new Vector2(hx, hy));
            }
        }
        // Ends that meet at a corner or across a pocket gap share one hole.
        var merged = new List<(Vector2 sum, int count)>();
        foreach (var h in holes)
        {
            var i = merged.FindIndex(m => Vector2.Distance(m.sum / m.count, h) < 48);
            if (i < 0) merged.Add((h, 1));
            else merged[i] = (merged[i].sum + h, merged[i].count + 1);
        }
        // The pause button sits on the rail where its kind leaves a gap; no pocket is painted under it, so it
        // never reads as a button on a hole.
        var pause = TableLayout.GetHudPlaces(info.track) is { } hud ? new Vector2(hud.pauseX, PAUSE_Y) : new Vector2(float.NaN);
        foreach (var (sum, count) in merged)
        {
            var at = sum / count;
            if (Vector2.Distance(at, pause) < PAUSE_CLEARANCE) continue;
            PaintHole(canvas, at.X, at.Y, count > 1 ? 21f : 19f);
        }
    }

    /// <summary>The pause button's height on every kind, and how near a pocket may come to it.</summary>
    public const float PAUSE_Y = 28, PAUSE_CLEARANCE = 40;

    private static void PaintHole(TableCanvas canvas, float cx, float cy, float r)
    {
        var brass = TableCanvas.Rgb(0xb8923f);
        canvas.Circle(cx, cy, r + 4, brass * 0.75f);
        canvas.Circle(cx, cy, r + 2.5f, brass);
        var edge = 1f / canvas.Scale;
        canvas.ShadeRect(cx - r, cy - r, cx + r, cy + r, (x, y) =>
        {
            var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            // Deeper towards the far side, as if lit from the top left.
            var depth = Math.Clamp(0.5f + ((x - cx) + (y - cy)) / (3 * r), 0f, 1f);
            var c = Vector3.Lerp(new Vector3(0.13f, 0.12f, 0.11f), new Vector3(0.02f, 0.02f, 0.02f), depth);
            return (c, TableCanvas.Coverage(r - d, edge));
        });
    }

    private static float Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xffff) / 65535f;
        }
    }
}
