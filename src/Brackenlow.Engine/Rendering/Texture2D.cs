using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;

namespace Brackenlow.Engine.Rendering;

/// <summary>
/// A picture in memory; uploaded to the backend the first time it is drawn. A backend that keeps its own copy
/// (<see cref="IBackend.RetainsPixels"/> false: the window's GPU) lets the pixels go once they are uploaded,
/// unless <see cref="KeepPixels"/> asks to keep them; the headless backend keeps them. An image in native memory
/// (<see cref="Image.Allocate"/>, as decoded pictures are) belongs to the texture it is given to, which disposes it
/// when it lets the pixels go.
/// </summary>
public sealed class Texture2D
{
    private ITexture? _uploaded;
    private IBackend? _uploadedTo;
    private Image? _image;
    private Func<Image>? _decode;
    private Func<Image>? _reread;
    private bool? _opaque;

    public Texture2D(string name, Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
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
    /// <exception cref="InvalidOperationException">They were let go after the upload (see <see cref="KeepPixels"/>).</exception>
    public Image Image => _image ?? (_decode is not null ? Decode() : throw new InvalidOperationException(
        $"{Name}: the pixels were let go once the picture was uploaded; set {nameof(KeepPixels)} before the first draw to keep them."));

    /// <summary>
    /// True while the pixels are in memory: always before the first upload, except for a picture made with a
    /// decoder, which has them only once asked for.
    /// </summary>
    public bool HasPixels => _image is not null;

    private Image Decode()
    {
        var image = _decode!();
        if (image.Width != Width || image.Height != Height)
            throw new InvalidDataException($"Picture {Name} decoded as {image.Width} × {image.Height}, not the {Width} × {Height} it declared.");
        _image = image;
        _decode = null;
        return image;
    }

    /// <summary>Keeps the pixels after the upload even when the backend has its own copy (pictures read back or uploaded again).</summary>
    public bool KeepPixels { get; set; }

    /// <summary>
    /// Whether the backend should make smaller copies for drawing it small; off for pictures drawn near their own
    /// size (full-screen backdrops), which saves the time and memory of the copies.
    /// </summary>
    public bool Mipmaps { get; set; } = true;

    public int Width { get; }
    public int Height { get; }

    /// <summary>Decodes a PNG file; whether it is opaque is found at once, while the pixels are at hand.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a readable PNG.</exception>
    public static Texture2D FromPng(string name, ReadOnlySpan<byte> png)
    {
        var t = new Texture2D(name, PngCodec.Decode(png));
        t._opaque = FindOpaque(t._image!);
        return t;
    }

    /// <summary>Encodes the pixels as PNG.</summary>
    /// <exception cref="InvalidOperationException">The pixels were let go after the upload.</exception>
    public byte[] EncodeToPng() => PngCodec.Encode(Image);

    /// <summary>Whether every pixel is fully opaque; found on first use (or at the upload), so change the pixels before that.</summary>
    public bool IsOpaque => _opaque ??= FindOpaque(Image);

    private static bool FindOpaque(Image image)
    {
        ReadOnlySpan<byte> rgba = image.Pixels;
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>
    /// Gives the uploaded copy back to the backend (a picture painted anew replaces this one); drawing the
    /// texture again uploads it again, which needs its pixels (<see cref="KeepPixels"/>).
    /// </summary>
    public void Release()
    {
        _uploaded?.Dispose();
        _uploaded = null;
        _uploadedTo = null;
    }

    /// <summary>
    /// How the picture's pixels are read again after <see cref="Unload"/> (set by the resource store for a built-in
    /// picture); may run on any thread, and throws when the file no longer reads.
    /// </summary>
    internal Func<Image>? Reread
    {
        get => _reread;
        set => _reread = value;
    }

    /// <summary>
    /// True when the picture was given back by <see cref="Unload"/> and has not been read again: drawing it reads
    /// and decodes its file in that frame, unless <see cref="DecodeAgainFrom"/> got there first.
    /// </summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>
    /// Gives back the uploaded copy and the pixels of a built-in picture that no page on screen shows; it is read
    /// again the next time it is drawn (or before, see <see cref="DecodeAgainFrom"/>). A picture that cannot be read
    /// again (made in memory, or keeping its pixels) stays as it is.
    /// </summary>
    /// <returns>Whether the picture was given back.</returns>
    public bool Unload()
    {
        if (_reread is null || KeepPixels || IsUnloaded) return false;
        Release();
        if (_image is { IsNative: true } image) image.Dispose();
        _image = null;
        var reread = _reread;
        _decode = () => ReadAgain(reread);
        IsUnloaded = true;
        return true;
    }

    /// <summary>Takes the pixels of an unloaded picture from <paramref name="decoding"/> (started elsewhere), waiting for it if a frame draws the picture first.</summary>
    internal void DecodeAgainFrom(Task<Image> decoding)
    {
        if (!IsUnloaded) return;
        _decode = () => ReadAgain(() => decoding.GetAwaiter().GetResult());
    }

    // The file was read once already, so a failure now is the disk's: logged, and the picture left blank.
    private Image ReadAgain(Func<Image> read)
    {
        IsUnloaded = false;
        try { return read(); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Picture {Name} could not be read again: {e.Message}");
            return new Image(Width, Height);
        }
    }

    /// <summary>True once the picture is on <paramref name="backend"/>.</summary>
    public bool IsUploadedTo(IBackend backend) => _uploaded is not null && _uploadedTo == backend;

    /// <summary>Uploads the picture to <paramref name="backend"/> now unless it is there already (to spread uploads over frames).</summary>
    public void Upload(IBackend backend) => GetUploaded(backend);

    internal ITexture GetUploaded(IBackend backend)
    {
        if (_uploaded is null || _uploadedTo != backend)
        {
            var image = Image;
            _uploaded = backend.CreateTexture(image, Name, Mipmaps);
            _uploadedTo = backend;
            if (!backend.RetainsPixels && !KeepPixels)
            {
                _opaque ??= FindOpaque(image);
                _image = null;
                // Pixels in native memory (every decoded picture's) are given back now rather than at a collection.
                if (image.IsNative) image.Dispose();
            }
        }
        return _uploaded;
    }
}
