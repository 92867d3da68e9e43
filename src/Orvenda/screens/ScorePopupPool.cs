using Brackenlow.Engine;
using Orvenda.Game;

namespace Orvenda.Screens;

/// <summary>
/// Score popups that have shrunk away, kept for the next ones of the level: a popup is some fifty scene objects
/// (a glow and five digit places of ten digits), too many to build for every explosion. A kept popup waits under
/// an inactive holder; one taken is put back into the frame loop as a new one (<see cref="Scene.Renew"/>) and
/// restored to a new one's look (<see cref="PopScoreStyle.Restore"/>).
/// </summary>
public sealed class ScorePopupPool
{
    private readonly Stack<PopScoreStyle> _kept = new(32);
    private GameObject? _holder;
    private bool _disposed;

    public int Count => _kept.Count;

    /// <summary>A kept popup, restored and renewed but not yet added anywhere; or none.</summary>
    public PopScoreStyle? Take()
    {
        while (!_disposed && DisplayPools.Enabled && _kept.Count > 0)
        {
            var popup = _kept.Pop();
            if (popup.deleted) continue;
            popup.Restore();
            popup.Scene.Renew(popup.GameObject);
            return popup;
        }
        return null;
    }

    /// <summary>Takes the popup off its container and keeps it; after <see cref="Dispose"/> it is disposed instead.</summary>
    public void Give(PopScoreStyle popup)
    {
        if (popup.deleted) return;
        if (_disposed || !DisplayPools.Enabled)
        {
            popup.Dispose();
            return;
        }
        popup.clearEvents();
        popup.parent?.removeChild(popup, false);
        if (_holder is null || _holder.IsDestroyed)
        {
            _holder = popup.Scene.CreateObject("kept score popups");
            _holder.SetActive(false);
        }
        popup.Transform.SetParent(_holder.Transform, worldPositionStays: false);
        _kept.Push(popup);
    }

    /// <summary>Disposes every kept popup; popups given later are disposed at once.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        while (_kept.Count > 0)
        {
            var popup = _kept.Pop();
            if (!popup.deleted) popup.Dispose();
        }
        if (_holder is { IsDestroyed: false } h) h.Scene.Destroy(h);
        _holder = null;
    }
}
