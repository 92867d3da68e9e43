using Brackenlow.Engine.Core;
using Orvenda.Game;

namespace Orvenda.Screens;

/// <summary>
/// Score popups that have shrunk away, kept for the next ones of the level: a popup is some fifty scene objects
/// (a glow and five digit places of ten digits), too many to build for every explosion. A kept popup waits under
/// an inactive holder; one taken is put back into the frame loop as a new one (<see cref="Scene.Renew"/>) and
/// restored to a new one's look (<see cref="PopScoreStyle.Restore"/>).
/// </summary>
/// <param name="pools">The switch of the scene's pools.</param>
public sealed class ScorePopupPool(DisplayPools pools)
{
    private readonly KeptObjects<PopScoreStyle> _kept = new("kept score popups", static p => p, pools);

    public int Count => _kept.Count;

    /// <summary>A kept popup, restored and renewed but not yet added anywhere; or none.</summary>
    public PopScoreStyle? Take()
    {
        if (_kept.Take() is not { } popup) return null;
        popup.Restore();
        popup.Scene.Renew(popup.GameObject);
        return popup;
    }

    /// <summary>Takes the popup off its container and keeps it; after <see cref="Dispose"/> it is disposed instead.</summary>
    public void Give(PopScoreStyle popup)
    {
        if (popup.deleted) return;
        if (_kept.Keeps)
        {
            popup.clearEvents();
            popup.parent?.removeChild(popup, false);
        }
        _kept.Keep(popup);
    }

    /// <summary>Disposes every kept popup; popups given later are disposed at once.</summary>
    public void Dispose() => _kept.Dispose();
}
