using System.Buffers.Binary;
using Orvenda.AssetForge.Core;
using SkiaSharp;

namespace Orvenda.AssetForge.Art;

/// <summary>
/// The program's icon: a felt tile in a wooden frame, a curve of marbles rolling round to a brass launcher. Each
/// size is drawn at its own pixels, so the small ones stay sharp; written as PNGs for Linux desktops
/// (icon/orvenda-N.png), one .ico for Windows and one .icns for macOS, every byte the same from run to run.
/// </summary>
public static class IconArt
{
    /// <summary>The sizes a Linux desktop looks for under hicolor.</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes inside the Windows icon.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // The macOS icon's entries: each type code holds a PNG of one size (the @2x codes are the larger ones).
    private static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>Writes every form of the icon under icon/ in the output folder.</summary>
    public static void Build(string outDir)
    {
        var sizes = PngSizes.Concat(IcoSizes).Concat(IcnsEntries.Select(e => e.Size)).Distinct().Order().ToArray();
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in sizes) pngs[size] = Render(size);
        var dir = Path.Combine(outDir, "icon");
        Directory.CreateDirectory(dir);
        foreach (var size in PngSizes) File.WriteAllBytes(Path.Combine(dir, $"orvenda-{size}.png"), pngs[size]);
        File.WriteAllBytes(Path.Combine(dir, "orvenda.ico"), Ico(IcoSizes.Select(s => (s, pngs[s])).ToList()));
        File.WriteAllBytes(Path.Combine(dir, "orvenda.icns"), Icns(IcnsEntries.Select(e => (e.Type, pngs[e.Size])).ToList()));
    }

    /// <summary>The icon at <paramref name="size"/> pixels square, as PNG bytes.</summary>
    public static byte[] Render(int size)
    {
        using var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            // Drawn on a 100-unit square.
            canvas.Scale(size / 100f);
            Draw(canvas);
        }
        return ForgeContext.EncodePng(bmp);
    }

    private static void Draw(SKCanvas c)
    {
        using var frame = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 96), [Palette.WoodLight, Palette.WoodDark], SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(4, 4, 96, 96), 18, 18, frame);
        using var felt = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(42, 38), 62, [Palette.FeltLight, Palette.Felt, Palette.FeltDeep], [0, 0.55f, 1], SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(11, 11, 89, 89), 12, 12, felt);

        // The groove the marbles follow, round the launcher.
        using var groove = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 13, StrokeCap = SKStrokeCap.Round, Color = Palette.FeltDeep.WithAlpha(150) };
        using var path = new SKPath();
        path.AddArc(new SKRect(22, 22, 78, 78), 150, 250);
        c.DrawPath(path, groove);

        var colours = BallArt.Colors;
        (float Angle, int Colour)[] marbles = [(150, 0), (190, 7), (230, 2), (270, 1), (310, 3), (350, 4)];
        foreach (var (angle, colour) in marbles)
        {
            var a = angle * MathF.PI / 180;
            Marble(c, 50 + 28 * MathF.Cos(a), 50 + 28 * MathF.Sin(a), 7.6f, colours[colour].Base);
        }

        // The launcher: a brass ring with a marble ready in it, its barrel towards the chain.
        using var barrel = new SKPaint { IsAntialias = true, Color = Palette.BrassDark };
        c.Save();
        c.RotateDegrees(-45, 50, 50);
        c.DrawRoundRect(new SKRect(45, 27, 55, 46), 3, 3, barrel);
        c.Restore();
        using var ring = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(38, 38), new SKPoint(62, 62), [Palette.BrassLight, Palette.Brass, Palette.BrassDeep], [0, 0.45f, 1], SKShaderTileMode.Clamp) };
        c.DrawCircle(50, 50, 14, ring);
        Marble(c, 50, 50, 8.2f, colours[0].Base);
    }

    private static void Marble(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70) };
        c.DrawCircle(x + r * 0.18f, y + r * 0.22f, r, shadow);
        var dark = new SKColor((byte)(colour.Red * 0.45f), (byte)(colour.Green * 0.45f), (byte)(colour.Blue * 0.45f));
        using var body = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.35f, y - r * 0.4f), r * 1.5f, [SKColors.White, colour, dark], [0, 0.3f, 1], SKShaderTileMode.Clamp) };
        c.DrawCircle(x, y, r, body);
    }

    /// <summary>A Windows icon of PNG entries (read by every Windows since Vista), smallest first.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            // 0 stands for 256 in the one-byte width and height.
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>A macOS icon: the "icns" header, then each entry's four-letter type, length and PNG, lengths big-endian.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        var total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
