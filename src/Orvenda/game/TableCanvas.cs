using System.Numerics;
using Brackenlow.Engine;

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
    public void Shade(Func<float, float, (Vector3 color, float alpha)> shade) =>
        ShadeArea(0, 0, Width, Height, shade);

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
        for (var k = 1; k < polyline.Count; k++)
        {
            var a = polyline[k - 1];
            var b = polyline[k];
            var px0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, b.X) - reach) * Scale));
            var py0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Y, b.Y) - reach) * Scale));
            var px1 = Math.Min(Width, (int)MathF.Ceiling((MathF.Max(a.X, b.X) + reach) * Scale));
            var py1 = Math.Min(Height, (int)MathF.Ceiling((MathF.Max(a.Y, b.Y) + reach) * Scale));
            for (var py = py0; py < py1; py++)
                for (var px = px0; px < px1; px++)
                {
                    var d = SegmentDistance(new Vector2((px + 0.5f) / Scale, (py + 0.5f) / Scale), a, b);
                    var i = py * Width + px;
                    if (d < field[i]) field[i] = d;
                }
        }
        return field;
    }

    /// <summary>Blends a colour chosen from each pixel's entry in a field made by <see cref="DistanceField"/>.</summary>
    public void ShadeField(float[] field, Func<float, float, float, (Vector3 color, float alpha)> shade)
    {
        for (var py = 0; py < Height; py++)
            for (var px = 0; px < Width; px++)
            {
                var i = py * Width + px;
                if (field[i] == float.MaxValue) continue;
                var (c, a) = shade(field[i], (px + 0.5f) / Scale, (py + 0.5f) / Scale);
                if (a <= 0) continue;
                _rgb[i] = a >= 1 ? c : Vector3.Lerp(_rgb[i], c, a);
            }
    }

    /// <summary>The canvas as an opaque RGBA image.</summary>
    public Image ToImage()
    {
        var image = new Image(Width, Height);
        var bytes = image.Rgba;
        for (var i = 0; i < _rgb.Length; i++)
        {
            var c = Vector3.Clamp(_rgb[i], Vector3.Zero, Vector3.One) * 255f;
            bytes[4 * i] = (byte)MathF.Round(c.X);
            bytes[4 * i + 1] = (byte)MathF.Round(c.Y);
            bytes[4 * i + 2] = (byte)MathF.Round(c.Z);
            bytes[4 * i + 3] = 255;
        }
        return image;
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
