namespace Brackenlow.Engine;

/// <summary>A picture in memory; uploaded to the backend the first time it is drawn.</summary>
public sealed class Texture2D
{
    private ITexture? _uploaded;
    private IBackend? _uploadedTo;

    public Texture2D(string name, Image image)
    {
        Name = name;
        Image = image;
    }

    public string Name { get; }

    /// <summary>The pixels; change them only before the first draw.</summary>
    public Image Image { get; }

    public int Width => Image.Width;
    public int Height => Image.Height;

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
