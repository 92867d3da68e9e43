using SkiaSharp;

namespace Orvenda.AssetForge.Art;

/// <summary>A colour with straight alpha, components 0..1, for the per-pixel painters.</summary>
public readonly record struct Rgba(float R, float G, float B, float A)
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public static Rgba From(SKColor c, float alpha = 1) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f * alpha);

    /// <summary>Straight colours mixed.</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary><paramref name="top"/> composited over <paramref name="under"/>.</summary>
    public static Rgba Over(Rgba top, Rgba under)
    {
        var a = top.A + under.A * (1 - top.A);
        if (a <= 1e-6f) return Clear;
        float Ch(float t, float u) => (t * top.A + u * under.A * (1 - top.A)) / a;
        return new Rgba(Ch(top.R, under.R), Ch(top.G, under.G), Ch(top.B, under.B), a);
    }

    public Rgba Scale(float k) => new(R * k, G * k, B * k, A);

    public Rgba WithAlpha(float a) => new(R, G, B, a);
}

/// <summary>Renders pictures pixel by pixel with supersampling, for the balls and textures Skia's shapes cannot make.</summary>
public static class Raster
{
    /// <summary>
    /// Fills a <paramref name="w"/> x <paramref name="h"/> bitmap (PNG pixels); <paramref name="shade"/> gets sample
    /// coordinates in pixels and returns a straight-alpha colour; <paramref name="ss"/> x <paramref name="ss"/> samples a pixel.
    /// </summary>
    public static SKBitmap Render(int w, int h, int ss, Func<float, float, Rgba> shade)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var px = new byte[w * h * 4];
        var inv = 1f / (ss * ss);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < ss; sy++)
                {
                    for (var sx = 0; sx < ss; sx++)
                    {
                        var c = shade(x + (sx + 0.5f) / ss, y + (sy + 0.5f) / ss);
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                }
                var i = (y * w + x) * 4;
                px[i] = ToByte(r * inv);
                px[i + 1] = ToByte(g * inv);
                px[i + 2] = ToByte(b * inv);
                px[i + 3] = ToByte(a * inv);
            }
        }
        System.Runtime.InteropServices.Marshal.Copy(px, 0, bmp.GetPixels(), px.Length);
        return bmp;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
