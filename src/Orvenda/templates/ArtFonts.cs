using System.Text.Json;

namespace Orvenda.Templates;

/// <summary>The bitmap fonts of the art: the atlas from the manifest and the advance widths from its font table.</summary>
public static class ArtFonts
{
    /// <summary>The font of a manifest picture ("font1", "font2"); without a readable width table every advance is 0.</summary>
    public static BitmapFont Load(ArtLibrary art, Brackenlow.Engine.Data.ResourceStore resources, string name)
    {
        var picture = art.Picture(name);
        var texture = art.Texture(picture) ?? throw new InvalidOperationException($"The font picture {picture.File} is missing.");
        var advances = new List<float>();
        var charset = Brackenlow.Core.Fonts.ImageText.DefaultFontMode;
        if (picture.Font is { } table && resources.LoadText("art/" + table) is { } json)
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.TryGetProperty("advances", out var a))
                foreach (var v in a.EnumerateArray()) advances.Add(v.GetSingle());
            if (doc.RootElement.TryGetProperty("charset", out var c) && c.GetString() is { } s) charset = s;
        }
        return new BitmapFont(name, texture, picture.Cols, picture.Rows, picture.CellWidth, picture.CellHeight, advances, charset);
    }
}
