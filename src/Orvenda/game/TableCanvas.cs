using System.Numerics;
using Brackenlow.Engine.Imaging;

namespace Orvenda.Game;

/// <summary>
/// A small software canvas for the table art: design-pixel coordinates scaled to the image, soft edges by
/// coverage, colours blended in float. Used for the table background and for level previews.
/// </summary>
public sealed class TableCanvas
{
    private readonly Vector3[] _rgb;

    public TableCanvas(int designWidth, int designHeight, float scale)
    {
        Scale = scale;
        Width = (int)MathF.Round(designWidth * scale);
        Height = (int)MathF.Round(designHeight * scale);
        _rgb = new Vector3[Width * Height];
    }

    /// <summary>Image pixels per design pixel.</summary>
    public float Scale { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Colour from a 0xRRGGBB value.</summary>
    public static Vector3 Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f);

    /// <summary>Runs <paramref name="shade"/> for every pixel with its design position and blends its colour by its coverage.</summary>
    /// <remarks>Rows are shaded on several threads at once, so <paramref name="shade"/> must depend on its arguments only.</remarks>
    public void Shade(Func<float, float, (Vector3 color, float alpha)> shade) =>
        ForRows(0, Height, (py0, py1) => ShadeArea(0, py0, Width, py1, shade));

    /// <summary>As <see cref="Shade"/>, only over the design rectangle given (plus a pixel of edge).</summary>
    public void ShadeRect(float x0, float y0, float x1, float y1, Func<float, float, (Vector3 color, float alpha)> shade)
    {
        var px0 = Math.Max(0, (int)MathF.Floor(x0 * Scale) - 1);
        var py0 = Math.Max(0, (int)MathF.Floor(y0 * Scale) - 1);
        var px1 = Math.Min(Width, (int)MathF.Ceiling(x1 * Scale) + 1);
        var py1 = Math.Min(Height, (int)MathF.Ceiling(y1 * Scale) + 1);
        ShadeArea(px0, py0, px1, py1, shade);
    }

    private void ShadeArea(int px0, int py0, int px1, int py1, Func<float, float, (Vector3 color, float alpha)> shade)
    {
        for (var py = py0; py < py1; py++)
            for (var px = px0; px < px1; px++)
            {
                var (c, a) = shade((px + 0.5f) / Scale, (py + 0.5f) / Scale);
                if (a <= 0) continue;
                var i = py * Width + px;
                _rgb[i] = a >= 1 ? c : Vector3.Lerp(_rgb[i], c, a);
            }
    }

    /// <summary>A filled circle with a soft edge.</summary>
    public void Circle(float cx, float cy, float r, Vector3 color, float alpha = 1f)
    {
        var edge = 1f / Scale;
        ShadeRect(cx - r - 1, cy - r - 1, cx + r + 1, cy + r + 1, (x, y) =>
        {
            var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            return (color, alpha * Coverage(r - d, edge));
        });
    }

    /// <summary>A filled axis-aligned rectangle with soft edges.</summary>
    public void Rectangle(float x0, float y0, float x1, float y1, Vector3 color, float alpha = 1f)
    {
        var edge = 1f / Scale;
        ShadeRect(x0, y0, x1, y1, (x, y) =>
            (color, alpha * Coverage(MathF.Min(MathF.Min(x - x0, x1 - x), MathF.Min(y - y0, y1 - y)), edge)));
    }

    /// <summary>A straight stroke of the given width with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Vector3 color, float alpha = 1f)
    {
        var edge = 1f / Scale;
        var half = width / 2;
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        ShadeRect(MathF.Min(x0, x1) - half, MathF.Min(y0, y1) - half, MathF.Max(x0, x1) + half, MathF.Max(y0, y1) + half,
            (x, y) => (color, alpha * Coverage(half - SegmentDistance(new Vector2(x, y), a, b), edge)));
    }

    /// <summary>
    /// Distance from every pixel to a polyline, up to <paramref name="reach"/> design units; beyond it the
    /// entry is <see cref="float.MaxValue"/>. Indexed like the image, row by row.
    /// </summary>
    public float[] DistanceField(IReadOnlyList<Vector2> polyline, float reach)
    {
        var field = new float[Width * Height];
        System.Array.Fill(field, float.MaxValue);
        // Each segment's pixel box, found once; bands of rows then take the boxes that reach into them.
        var boxes = new (int x0, int y0, int x1, int y1)[Math.Max(0, polyline.Count - 1)];
        for (var k = 1; k < polyline.Count; k++)
        {
            var a = polyline[k - 1];
            var b = polyline[k];
            boxes[k - 1] = (
                Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, b.X) - reach) * Scale)),
                Math.Max(0, (int)MathF.Floor((MathF.Min(a.Y, b.Y) - reach) * Scale)),
                Math.Min(Width, (int)MathF.Ceiling((MathF.Max(a.X, b.X) + reach) * Scale)),
                Math.Min(Height, (int)MathF.Ceiling((MathF.Max(a.Y, b.Y) + reach) * Scale)));
        }
        ForRows(0, Height, (band0, band1) =>
        {
            for (var k = 1; k < polyline.Count; k++)
            {
                var (px0, y0, px1, y1) = boxes[k - 1];
                var py0 = Math.Max(y0, band0);
                var py1 = Math.Min(y1, band1);
                if (py0 >= py1 || px0 >= px1) continue;
                var a = polyline[k - 1];
                var b = polyline[k];
                var mid = (a + b) * 0.5f;
                // No point is nearer the segment than its distance to the middle less half the length: a pixel that
                // far from the middle can be passed over without the exact distance. The small margin keeps rounding
                // from passing over a pixel whose exact distance would have won.
                var half = Vector2.Distance(a, b) * 0.5f + 1e-3f;
                for (var py = py0; py < py1; py++)
                {
                    var row = py * Width;
                    var cy = (py + 0.5f) / Scale;
                    for (var px = px0; px < px1; px++)
                    {
                        var p = new Vector2((px + 0.5f) / Scale, cy);
                        var bound = MathF.Min(field[row + px], reach) + half;
                        if (Vector2.DistanceSquared(p, mid) > bound * bound) continue;
                        var d = SegmentDistance(p, a, b);
                        if (d <= reach && d < field[row + px]) field[row + px] = d;
                    }
                }
            }
        });
        return field;
    }

    /// <summary>Blends a colour chosen from each pixel's entry in a field made by <see cref="DistanceField"/>.</summary>
    /// <remarks>Rows are shaded on several threads at once, so <paramref name="shade"/> must depend on its arguments only.</remarks>
    public void ShadeField(float[] field, Func<float, float, float, (Vector3 color, float alpha)> shade) =>
        ForRows(0, Height, (py0, py1) =>
        {
            for (var py = py0; py < py1; py++)
                for (var px = 0; px < Width; px++)
                {
                    var i = py * Width + px;
                    if (field[i] == float.MaxValue) continue;
                    var (c, a) = shade(field[i], (px + 0.5f) / Scale, (py + 0.5f) / Scale);
                    if (a <= 0) continue;
                    _rgb[i] = a >= 1 ? c : Vector3.Lerp(_rgb[i], c, a);
                }
        });

    /// <summary>The canvas as an opaque RGBA image, in native memory (the texture it is given to frees it once uploaded).</summary>
    public Image ToImage()
    {
        var image = Image.Allocate(Width, Height);
        ForRows(0, Height, (py0, py1) =>
        {
            var bytes = image.Pixels;
            for (var i = py0 * Width; i < py1 * Width; i++)
            {
                var c = Vector3.Clamp(_rgb[i], Vector3.Zero, Vector3.One) * 255f;
                bytes[4 * i] = (byte)MathF.Round(c.X);
                bytes[4 * i + 1] = (byte)MathF.Round(c.Y);
                bytes[4 * i + 2] = (byte)MathF.Round(c.Z);
                bytes[4 * i + 3] = 255;
            }
        });
        return image;
    }

    /// <summary>
    /// Runs <paramref name="band"/> over bands of rows from <paramref name="py0"/> to <paramref name="py1"/>, side by
    /// side on the thread pool. Each pixel belongs to one band, and within a pixel the work keeps its order, so the
    /// picture comes out the same as from one thread.
    /// </summary>
    private static void ForRows(int py0, int py1, Action<int, int> band)
    {
        const int rows = 32;
        var bands = (py1 - py0 + rows - 1) / rows;
        if (bands <= 1)
        {
            if (py1 > py0) band(py0, py1);
            return;
        }
        Parallel.For(0, bands, b => band(py0 + b * rows, Math.Min(py1, py0 + (b + 1) * rows)));
    }

    /// <summary>How much of a pixel a shape covers, from the signed distance inside its edge.</summary>
    public static float Coverage(float inside, float pixel) => Math.Clamp(inside / pixel + 0.5f, 0f, 1f);

    /// <summary>Distance from a point to the segment a–b.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + t * ab);
    }
}
