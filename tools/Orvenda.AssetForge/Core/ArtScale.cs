namespace Orvenda.AssetForge.Core;

/// <summary>Pictures are drawn at this many PNG pixels per design pixel, so a large window stays sharp.</summary>
public static class ArtScale
{
    /// <summary>PNG pixels per design pixel.</summary>
    public const int Factor = 2;
}
