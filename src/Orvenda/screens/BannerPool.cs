using Brackenlow.Engine.Core;
using Orvenda.Game;

namespace Orvenda.Screens;

/// <summary>
/// Text banners ("COMBO X 2", "BANK SHOT") that have fallen out, kept for the next ones of the level, by their
/// text: a banner is a window with a glyph for every letter, some 12 KB to build, and the same few texts come
/// back again and again. A kept banner waits under an inactive holder; one taken is put back into the frame loop
/// as a new one (<see cref="Scene.Renew"/>) and set where a new one starts (<see cref="PopObject.Reuse"/>).
/// </summary>
/// <param name="pools">The switch of the scene's pools.</param>
public sealed class BannerPool(DisplayPools pools)
{
    private readonly KeptObjects<PopObject> _kept = new("kept banners", static b => b, pools);

    public int Count => _kept.Count;

    /// <summary>A kept banner with this text, renewed but not yet added anywhere; or none.</summary>
    public PopObject? Take(string text)
    {
        if (_kept.Take(text) is not { } banner) return null;
        banner.Scene.Renew(banner.GameObject);
        return banner;
    }

    /// <summary>
    /// Takes the banner off its container and keeps it, giving its window id back as a disposed one would; after
    /// <see cref="Dispose"/>, or for a banner with no text of its own, it is disposed instead.
    /// </summary>
    public void Give(PopObject banner)
    {
        if (banner.deleted) return;
        if (!_kept.Keeps || banner.Text is not { } text)
        {
            banner.Dispose();
            return;
        }
        banner.Keep();
        banner.parent?.removeChild(banner, false);
        _kept.Keep(banner, text);
    }

    /// <summary>Disposes every kept banner; banners given later are disposed at once.</summary>
    public void Dispose() => _kept.Dispose();
}
