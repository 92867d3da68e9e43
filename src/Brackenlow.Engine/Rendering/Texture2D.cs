namespace Brackenlow.Engine;

/// <summary>A picture in memory; uploaded to the backend the first time it is drawn.</summary>
public sealed class Texture2D
{
    private ITexture? _uploaded;
    private IBackend? _uploadedTo;
    private Image? _image;
    private Func<Image>? _decode;

    public Texture2D(string name, Image image)
    {
        Name = name;
        _image = image;
        Width = image.Width;
        Height = image.Height;
    }

    /// <summary>
    /// A picture of a known size whose pixels are made by <paramref name="decode"/> the first time they are asked
    /// for (a scene that never draws may never ask).
    /// </summary>
    public Texture2D(string name, int width, int height, Func<Image> decode)
    {
        ArgumentNullException.ThrowIfNull(decode);
        Name = name;
        Width = width;
        Height = height;
        _decode = decode;
    }

    public string Name { get; }

    /// <summary>The pixels; change them only before the first draw.</summary>
    public Image Image => _image ?? Decode();

    /// <summary>Whether the pixels are in memory yet (a picture made with a decoder has them only once asked for).</summary>
    public bool IsDecoded => _image is not null;

    public int Width { get; }
    public int Height { get; }

    private Image Decode()
    {
        var image = _decode!();
        if (image.Width != Width || image.Height != Height)
            throw new InvalidDataException($"Picture {Name} decoded as {image.Width} × {image.Height}, not the {Width} × {Height} it declared.");
        _image = image;
        _decode = null;
        return image;
    }

    /// <summary>Decodes a PNG file.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a readable PNG.</exception>
    public static Texture2D FromPng(string name, ReadOnlySpan<byte> png) => new(name, PngCodec.Decode(png));

    /// <summary>Encodes the pixels as PNG.</summary>
    public byte[] EncodeToPng() => PngCodec.Encode(Image);

    /// <summary>Whether every pixel is fully opaque; found on first use, so change the pixels before that.</summary>
    public bool IsOpaque => _opaque ??= FindOpaque(Image);

    private bool? _opaque;

    private static bool FindOpaque(Image image)
    {
        var rgba = image.Rgba;
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>
    /// Gives the uploaded copy back to the backend (a picture painted anew replaces this one); drawing the
    /// texture again uploads it again.
    /// </summary>
    public void Release()
    {
        _uploaded?.Dispose();
        _uploaded = null;
        _uploadedTo = null;
    }

    internal ITexture GetUploaded(IBackend backend)
    {
        if (_uploaded is null || _uploadedTo != backend)
        {
            _uploaded = backend.CreateTexture(Image, Name);
            _uploadedTo = backend;
        }
        return _uploaded;
    }
}
