using Brackenlow.Engine.Rendering;

namespace Orvenda.Templates;

/// <summary>
/// What the glyph templates of one bitmap font are made from: an atlas of equal cells, one per character of the
/// character set in order (row by row from the top-left), the glyph size in design pixels and the advance
/// width of every glyph (0 lets the text fall back to its width table). The art supplies these numbers.
/// </summary>
public sealed record BitmapFont(
    string Name,
    Texture2D Atlas,
    int Columns,
    int Rows,
    float GlyphWidth,
    float GlyphHeight,
    IReadOnlyList<float> Advances,
    string CharacterSet = Brackenlow.Core.Fonts.ImageText.DefaultFontMode)
{
    /// <summary>Cells in the atlas.</summary>
    public int CellCount => Columns * Rows;
}
