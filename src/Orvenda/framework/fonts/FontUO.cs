namespace Brackenlow.Core.Fonts;

/// <summary>One laid-out glyph: its index in the character set and its advance width in design pixels.</summary>
public readonly record struct FontUO(int index, float width);
