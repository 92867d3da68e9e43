/*
 * Holds the fixed colours the painters share, plus a few pure functions that derive tints from
 * them. The named values are opaque, and translucency is added at the point of use through A,
 * which clamps its result to a byte. Light and Dark go through Mix towards white or black while
 * keeping the colour's own alpha. Mix interpolates the four channels without clamping t, so t has
 * to stay within 0 to 1.
 */
using SkiaSharp;

namespace Orvenda.AssetForge.Art;

/// <summary>The game's colours: warm wood and brass, emerald felt, cream paper and bright candy accents.</summary>
public static class Palette
{
    public static readonly SKColor FeltLight = new(0x4C, 0xC2, 0x8A);
    /// <summary>
    /// TableArt.FeltAt multiplies this by a noise factor near 1, so a change here shifts the lit
    /// background and the felt tile together.
    /// </summary>
    public static readonly SKColor Felt = new(0x24, 0x9A, 0x66);
    public static readonly SKColor FeltDark = new(0x15, 0x6B, 0x47);
    public static readonly SKColor FeltDeep = new(0x0C, 0x45, 0x2E);

    public static readonly SKColor WoodLight = new(0xF0, 0xB4, 0x6A);
    public static readonly SKColor Wood = new(0xC7, 0x7C, 0x38);
    public static readonly SKColor WoodDark = new(0x8A, 0x4B, 0x1C);
    public static readonly SKColor WoodDeep = new(0x55, 0x2C, 0x0E);

    /// <summary>
    /// The collar, ring and pocket rim gradients list the brass tones from light to deep, so these
    /// four must keep falling in brightness or the metal shading turns inside out.
    /// </summary>
    public static readonly SKColor BrassLight = new(0xFF, 0xEB, 0xA6);
    public static readonly SKColor Brass = new(0xF4, 0xBC, 0x3F);
    public static readonly SKColor BrassDark = new(0xB2, 0x79, 0x1C);
    public static readonly SKColor BrassDeep = new(0x6E, 0x45, 0x0D);

    public static readonly SKColor Cream = new(0xFF, 0xF7, 0xE4);
    public static readonly SKColor CreamDark = new(0xF4, 0xDD, 0xAE);
    public static readonly SKColor Paper = new(0xFC, 0xEB, 0xC6);

    public static readonly SKColor Ink = new(0x4A, 0x24, 0x0A);
    public static readonly SKColor InkSoft = new(0x7A, 0x45, 0x1E);

    public static readonly SKColor Leaf = new(0x7B, 0xD3, 0x3C);
    public static readonly SKColor LeafDark = new(0x3A, 0x95, 0x1C);
    public static readonly SKColor Tangerine = new(0xFF, 0xAE, 0x38);
    public static readonly SKColor TangerineDark = new(0xDE, 0x6A, 0x14);
    public static readonly SKColor Sky = new(0x5B, 0xC0, 0xFF);
    public static readonly SKColor SkyDark = new(0x22, 0x6E, 0xD8);
    public static readonly SKColor Cherry = new(0xFF, 0x5E, 0x57);
    public static readonly SKColor CherryDark = new(0xC8, 0x25, 0x2A);
    public static readonly SKColor Grape = new(0xB0, 0x7A, 0xFF);
    public static readonly SKColor GrapeDark = new(0x6A, 0x36, 0xC9);
    public static readonly SKColor Slate = new(0x8E, 0xA3, 0xB8);
    public static readonly SKColor SlateDark = new(0x4C, 0x5E, 0x74);

    /// <summary>
    /// A very dark brown rather than black; painters thin it through A, for example to 0.42 for the
    /// shadow a rail casts on the felt.
    /// </summary>
    public static readonly SKColor Shadow = new(0x1A, 0x0C, 0x02);

    /// <summary>Mixes two colours; t = 0 gives <paramref name="a"/>.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>The colour lightened towards white.</summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    /// <summary>The colour darkened towards black.</summary>
    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    /// <summary>The colour with another alpha (0..1).</summary>
    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255));
}
