using Brackenlow.Core.Display;

namespace Orvenda.Game;

/// <summary>
/// Explosions that have played, kept for the next ball that explodes, so that a level played for a while builds
/// no more of them. A kept clip is rewound (no listeners, nothing pending) and waits under an inactive holder; the
/// ball that takes one adds it to its layer, puts it back into the frame loop as a new one
/// (<see cref="Scene.Renew"/>) and sets it up as it sets up a new one.
/// </summary>
/// <param name="pools">The switch of the scene's pools.</param>
public sealed class ExplosionPool(DisplayPools pools)
{
    private readonly KeptObjects<MovieClip> _kept = new("kept explosions", static c => c, pools);

    public int Count => _kept.Count;

    /// <summary>A kept explosion, or none.</summary>
    public MovieClip? Take() => _kept.Take();

    /// <summary>Rewinds the clip, takes it off its container and keeps it; after <see cref="Dispose"/> it is disposed instead.</summary>
    public void Give(MovieClip clip)
    {
        if (clip.deleted) return;
        if (_kept.Keeps)
        {
            clip.Rewind();
            clip.parent?.removeChild(clip, false);
        }
        _kept.Keep(clip);
    }

    /// <summary>Disposes every kept explosion; clips given later are disposed at once.</summary>
    public void Dispose() => _kept.Dispose();
}
