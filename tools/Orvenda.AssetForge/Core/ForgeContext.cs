using Brackenlow.Engine.Imaging;
using SkiaSharp;

namespace Orvenda.AssetForge.Core;

/// <summary>
/// Where one forge run writes and what it has written so far: the output folder, the two typefaces, the
/// manifest entries and (for the contact sheet) the finished pictures.
/// </summary>
public sealed class ForgeContext : IDisposable
{
    private readonly List<PictureEntry> _entries = [];
    private readonly List<SKBitmap> _bitmaps = [];
    private readonly bool _keepBitmaps;

    /// <summary>Opens a run that writes into <paramref name="outDir"/>, reading the fonts from <paramref name="fontDir"/>.</summary>
    public ForgeContext(string outDir, string fontDir, bool keepBitmaps)
    {
        OutDir = Path.GetFullPath(outDir);
        FontDir = Path.GetFullPath(fontDir);
        _keepBitmaps = keepBitmaps;
        Display = LoadTypeface(Path.Combine(FontDir, FontFiles.Display));
        Label = LoadTypeface(Path.Combine(FontDir, FontFiles.Label));
    }

    /// <summary>The assets folder being written.</summary>
    public string OutDir { get; }

    /// <summary>Where the font files are read from.</summary>
    public string FontDir { get; }

    /// <summary>The display face (titles, font1, the logo).</summary>
    public SKTypeface Display { get; }

    /// <summary>The label face (buttons, font2, dialog texts).</summary>
    public SKTypeface Label { get; }

    /// <summary>Every picture written, in writing order.</summary>
    public IReadOnlyList<PictureEntry> Entries => _entries;

    /// <summary>The pictures themselves, parallel to <see cref="Entries"/>, when the run keeps them.</summary>
    public IReadOnlyList<SKBitmap> Bitmaps => _bitmaps;

    private static SKTypeface LoadTypeface(string path)
    {
        // Only ever the committed file: the forge must not depend on what fonts the machine has.
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file missing: {path}", path);
        return SKTypeface.FromFile(path) ?? throw new InvalidDataException($"Not a font file: {path}");
    }

    /// <summary>
    /// Draws a sheet of <paramref name="rows"/> x <paramref name="cols"/> cells, each <paramref name="cellW"/> x
    /// <paramref name="cellH"/> design pixels, calling <paramref name="draw"/> once per frame (0-based) with a canvas
    /// in design units whose origin is the cell's top-left corner, and writes it to art/&lt;group&gt;/&lt;name&gt;.png.
    /// </summary>
    public PictureEntry Sheet(string group, string name, int rows, int cols, float cellW, float cellH,
        Action<SKCanvas, int> draw, string note = "", float pivotX = 0.5f, float pivotY = 0.5f,
        string? stretch = null, string? fontFile = null)
    {
        var s = ArtScale.Factor;
        var pxW = (int)MathF.Round(cellW * s);
        var pxH = (int)MathF.Round(cellH * s);
        if (Math.Abs(pxW - cellW * s) > 1e-3 || Math.Abs(pxH - cellH * s) > 1e-3)
            throw new ArgumentException($"{name}: cell size {cellW}x{cellH} is not a whole number of PNG pixels.");
        var bmp = new SKBitmap(new SKImageInfo(pxW * cols, pxH * rows, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            for (var f = 0; f < rows * cols; f++)
            {
                canvas.Save();
                canvas.Translate(f % cols * pxW, f / cols * pxH);
                canvas.ClipRect(new SKRect(0, 0, pxW, pxH));
                canvas.Scale(s);
                draw(canvas, f);
                canvas.Restore();
            }
        }
        return Write(group, name, rows, cols, cellW, cellH, bmp, note, pivotX, pivotY, stretch, fontFile);
    }

    /// <summary>A single picture: a 1 x 1 <see cref="Sheet"/>.</summary>
    public PictureEntry Picture(string group, string name, float w, float h, Action<SKCanvas> draw, string note = "",
        float pivotX = 0.5f, float pivotY = 0.5f, string? stretch = null) =>
        Sheet(group, name, 1, 1, w, h, (c, _) => draw(c), note, pivotX, pivotY, stretch);

    /// <summary>Writes an already drawn bitmap (PNG pixels) as a sheet.</summary>
    public PictureEntry Write(string group, string name, int rows, int cols, float cellW, float cellH, SKBitmap bmp,
        string note, float pivotX = 0.5f, float pivotY = 0.5f, string? stretch = null, string? fontFile = null)
    {
        if (_entries.Any(e => e.Name == name)) throw new InvalidOperationException($"Picture name used twice: {name}");
        var file = $"{group}/{name}.png";
        var path = Path.Combine(OutDir, "art", file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, EncodePng(bmp));
        var entry = new PictureEntry(name, group, file, rows, cols, cellW, cellH, pivotX, pivotY, note)
        {
            Stretch = stretch,
            FontFile = fontFile,
        };
        _entries.Add(entry);
        if (_keepBitmaps) _bitmaps.Add(bmp);
        else bmp.Dispose();
        return entry;
    }

    /// <summary>Writes a text file under the output folder (UTF-8, LF line ends, no byte-order mark).</summary>
    public void WriteText(string relativePath, string text)
    {
        var path = Path.Combine(OutDir, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.Replace("\r\n", "\n"), new System.Text.UTF8Encoding(false));
    }

    /// <summary>Writes a binary file under the output folder.</summary>
    public void WriteBytes(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(OutDir, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Encodes a premultiplied Skia bitmap as an 8-bit straight-alpha RGBA PNG, the same bytes every run.</summary>
    public static byte[] EncodePng(SKBitmap bmp)
    {
        if (bmp.ColorType != SKColorType.Rgba8888) throw new ArgumentException("Expected an RGBA bitmap.", nameof(bmp));
        var src = bmp.GetPixelSpan();
        var rgba = new byte[bmp.Width * bmp.Height * 4];
        var premul = bmp.AlphaType == SKAlphaType.Premul;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            int a = src[i + 3];
            if (a == 0) continue; // fully transparent pixels carry no colour, so filtering never shows stray colour
            if (premul && a < 255)
            {
                rgba[i] = (byte)Math.Min(255, (src[i] * 255 + a / 2) / a);
                rgba[i + 1] = (byte)Math.Min(255, (src[i + 1] * 255 + a / 2) / a);
                rgba[i + 2] = (byte)Math.Min(255, (src[i + 2] * 255 + a / 2) / a);
            }
            else
            {
                rgba[i] = src[i]; rgba[i + 1] = src[i + 1]; rgba[i + 2] = src[i + 2];
            }
            rgba[i + 3] = (byte)a;
        }
        return StablePng.Encode(new Image(bmp.Width, bmp.Height, rgba));
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var b in _bitmaps) b.Dispose();
        _bitmaps.Clear();
        Display.Dispose();
        Label.Dispose();
    }
}
