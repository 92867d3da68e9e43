using Brackenlow.Core.Display;
using Brackenlow.Engine;

namespace Orvenda.Game;

/// <summary>
/// Explosions that have played, kept for the next ball that explodes, so that a level played for a while builds
/// no more of them. A kept clip is rewound (no listeners, nothing pending) and waits under an inactive holder; the
/// ball that takes one adds it to its layer, puts it back into the frame loop as a new one
/// (<see cref="Scene.Renew"/>) and sets it up as it sets up a new one.
/// </summary>
public sealed class ExplosionPool
{
    private readonly Stack<MovieClip> _kept = new(32);
    private GameObject? _holder;
    private bool _disposed;

    public int Count => _kept.Count;

    /// <summary>A kept explosion, or none.</summary>
    public MovieClip? Take()
    {
        while (!_disposed && DisplayPools.Enabled && _kept.Count > 0)
        {
            var clip = _kept.Pop();
            if (!clip.deleted) return clip;
        }
        return null;
    }

    /// <summary>Rewinds the clip, takes it off its container and keeps it; after <see cref="Dispose"/> it is disposed instead.</summary>
    public void Give(MovieClip clip)
    {
        if (clip.deleted) return;
        if (_disposed || !DisplayPools.Enabled)
        {
            clip.Dispose();
            return;
        }
        clip.Rewind();
        clip.parent?.removeChild(clip, false);
        if (_holder is null || _holder.IsDestroyed)
        {
            _holder = clip.Scene.CreateObject("kept explosions");
            _holder.SetActive(false);
        }
        clip.Transform.SetParent(_holder.Transform, worldPositionStays: false);
        _kept.Push(clip);
    }

    /// <summary>Disposes every kept explosion; clips given later are disposed at once.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        while (_kept.Count > 0)
        {
            var clip = _kept.Pop();
            if (!clip.deleted) clip.Dispose();
        }
        if (_holder is { IsDestroyed: false } h) h.Scene.Destroy(h);
        _holder = null;
    }
}
