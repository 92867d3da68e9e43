using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Imaging;

/// <summary>An RGBA image in memory, 8 bits a channel, rows from the top.</summary>
public sealed class Image
{
    public Image(int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
        if (Rgba.Length != width * height * 4)
            throw new ArgumentException($"{nameof(rgba)} holds {Rgba.Length} bytes, not {width * height * 4}.", nameof(rgba));
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, four bytes each (red, green, blue, alpha), row by row from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>The colour of one pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>Sets one pixel.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Rgba[i] = c.R8;
        Rgba[i + 1] = c.G8;
        Rgba[i + 2] = c.B8;
        Rgba[i + 3] = c.A8;
    }

    /// <summary>Decodes PNG bytes.</summary>
    public static Image FromPng(ReadOnlySpan<byte> png) => PngCodec.Decode(png);

    /// <summary>Encodes the image as PNG bytes.</summary>
    public byte[] ToPng() => PngCodec.Encode(this);
}
