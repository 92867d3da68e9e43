using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;

namespace Brackenlow.Engine.RaylibBackend.Tests;

/// <summary>Quads and pixel checks for the window tests.</summary>
internal static class Draw
{
    /// <summary>An axis-aligned quad over the whole texture.</summary>
    public static Quad Box(float x, float y, float w, float h) => Corners(new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h));

    /// <summary>A quad through four corners (top-left, top-right, bottom-right, bottom-left of the texture).</summary>
    public static Quad Corners(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3) => new()
    {
        P0 = p0,
        P1 = p1,
        P2 = p2,
        P3 = p3,
        Uv0 = new(0, 0),
        Uv1 = new(1, 0),
        Uv2 = new(1, 1),
        Uv3 = new(0, 1),
    };

    /// <summary>An image filled with one colour per quarter: red, green on top; blue, white below.</summary>
    public static Image Quarters(int size)
    {
        var image = new Image(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var top = y < size / 2;
                var left = x < size / 2;
                image.SetPixel(x, y, (top, left) switch
                {
                    (true, true) => Color.Red,
                    (true, false) => Color.Green,
                    (false, true) => Color.Blue,
                    _ => Color.White,
                });
            }
        }
        return image;
    }

    /// <summary>Fails unless the pixel is within <paramref name="tolerance"/> of the colour in every channel.</summary>
    public static void AssertPixel(Image shot, int x, int y, byte r, byte g, byte b, string what, int tolerance = 4)
    {
        var i = (y * shot.Width + x) * 4;
        var (ar, ag, ab) = (shot.Rgba[i], shot.Rgba[i + 1], shot.Rgba[i + 2]);
        var ok = Math.Abs(ar - r) <= tolerance && Math.Abs(ag - g) <= tolerance && Math.Abs(ab - b) <= tolerance;
        Assert.True(ok, $"{what} at ({x},{y}): expected ({r},{g},{b}), got ({ar},{ag},{ab}).");
    }

    /// <summary>Saves a capture where a person can look at it.</summary>
    public static string Save(Image shot, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), name);
        File.WriteAllBytes(path, shot.ToPng());
        return path;
    }
}
