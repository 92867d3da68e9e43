using Brackenlow.Engine;
using Orvenda.Game;

namespace Orvenda.Screens;

/// <summary>
/// Text banners ("COMBO X 2", "BANK SHOT") that have fallen out, kept for the next ones of the level, by their
/// text: a banner is a window with a glyph for every letter, some 12 KB to build, and the same few texts come
/// back again and again. A kept banner waits under an inactive holder; one taken is put back into the frame loop
/// as a new one (<see cref="Scene.Renew"/>) and set where a new one starts (<see cref="PopObject.Reuse"/>).
/// </summary>
public sealed class BannerPool
{
    private readonly Dictionary<string, Stack<PopObject>> _kept = new(StringComparer.Ordinal);
    private GameObject? _holder;
    private bool _disposed;

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var s in _kept.Values) n += s.Count;
            return n;
        }
    }

    /// <summary>A kept banner with this text, renewed but not yet added anywhere; or none.</summary>
    public PopObject? Take(string text)
    {
        if (_disposed || !DisplayPools.Enabled || !_kept.TryGetValue(text, out var stack)) return null;
        while (stack.Count > 0)
        {
            var banner = stack.Pop();
            if (banner.deleted) continue;
            banner.Scene.Renew(banner.GameObject);
            return banner;
        }
        return null;
    }

    /// <summary>
    /// Takes the banner off its container and keeps it, giving its window id back as a disposed one would; after
    /// <see cref="Dispose"/>, or for a banner with no text of its own, it is disposed instead.
    /// </summary>
    public void Give(PopObject banner)
    {
        if (banner.deleted) return;
        if (_disposed || !DisplayPools.Enabled || banner.Text is not { } text)
        {
            banner.Dispose();
            return;
        }
        banner.Keep();
        banner.parent?.removeChild(banner, false);
        if (_holder is null || _holder.IsDestroyed)
        {
            _holder = banner.Scene.CreateObject("kept banners");
            _holder.SetActive(false);
        }
        banner.Transform.SetParent(_holder.Transform, worldPositionStays: false);
        if (!_kept.TryGetValue(text, out var stack)) _kept[text] = stack = new Stack<PopObject>(2);
        stack.Push(banner);
    }

    /// <summary>Disposes every kept banner; banners given later are disposed at once.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var stack in _kept.Values)
            while (stack.Count > 0)
            {
                var banner = stack.Pop();
                if (!banner.deleted) banner.Dispose();
            }
        _kept.Clear();
        if (_holder is { IsDestroyed: false } h) h.Scene.Destroy(h);
        _holder = null;
    }
}
