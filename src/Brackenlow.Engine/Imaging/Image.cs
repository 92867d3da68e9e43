using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Imaging;

/// <summary>An RGBA image in memory, 8 bits a channel, rows from the top.</summary>
/// <remarks>
/// The pixels live in a managed array, or, for an image made by <see cref="Allocate"/> (every decoded picture), in
/// native memory that <see cref="Dispose"/> gives back at once: a picture goes to the GPU and its pixels are not
/// wanted again, so they need not wait for a collection in the large-object heap. A texture that uploads such an
/// image disposes it; a native image never disposed is freed when it is collected.
/// </remarks>
public sealed class Image : IDisposable
{
    private byte[]? _rgba;
    private NativePixels? _native;

    public Image(int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        _rgba = rgba ?? new byte[width * height * 4];
        if (_rgba.Length != width * height * 4)
            throw new ArgumentException($"{nameof(rgba)} holds {_rgba.Length} bytes, not {width * height * 4}.", nameof(rgba));
    }

    private Image(int width, int height, NativePixels native)
    {
        Width = width;
        Height = height;
        _native = native;
    }

    /// <summary>
    /// An image whose pixels are in native memory, not cleared: fill every byte of <see cref="Pixels"/> before
    /// reading it.
    /// </summary>
    public static Image Allocate(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        return new Image(width, height, new NativePixels(checked(width * height * 4)));
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Whether the pixels are in native memory (<see cref="Allocate"/>), not a managed array.</summary>
    public bool IsNative => _native is not null;

    /// <summary>The pixels, four bytes each (red, green, blue, alpha), row by row from the top, wherever they live.</summary>
    /// <exception cref="ObjectDisposedException">The image was disposed.</exception>
    public Span<byte> Pixels => _rgba is not null ? _rgba : (_native ?? throw Disposed()).Span;

    /// <summary>
    /// The pixels as a managed array. An image in native memory moves its pixels into one on the first call (and
    /// frees the native copy), so prefer <see cref="Pixels"/>.
    /// </summary>
    /// <exception cref="ObjectDisposedException">The image was disposed.</exception>
    public byte[] Rgba
    {
        get
        {
            if (_rgba is not null) return _rgba;
            var native = _native ?? throw Disposed();
            var copy = native.Span.ToArray();
            native.Dispose();
            _native = null;
            return _rgba = copy;
        }
    }

    /// <summary>The colour of one pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        var p = Pixels;
        var i = (y * Width + x) * 4;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>Sets one pixel.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        var p = Pixels;
        var i = (y * Width + x) * 4;
        p[i] = c.R8;
        p[i + 1] = c.G8;
        p[i + 2] = c.B8;
        p[i + 3] = c.A8;
    }

    /// <summary>Decodes PNG bytes.</summary>
    public static Image FromPng(ReadOnlySpan<byte> png) => PngCodec.Decode(png);

    /// <summary>Encodes the image as PNG bytes.</summary>
    public byte[] ToPng() => PngCodec.Encode(this);

    /// <summary>Gives native pixels back now; the image can no longer be read. A managed image just lets its array go.</summary>
    public void Dispose()
    {
        _native?.Dispose();
        _native = null;
        _rgba = null;
    }

    private ObjectDisposedException Disposed() => new(nameof(Image), $"The {Width} × {Height} image was disposed (its pixels given back once uploaded).");
}
