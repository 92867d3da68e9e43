using Brackenlow.Core.Display;
using Brackenlow.Engine;

namespace Orvenda.Game;

/// <summary>
/// The display objects of balls that have left the table, kept per colour picture for the next ball of that
/// colour: a ball dispensed or loaded takes a kept body instead of building a new one, so that a level played for
/// a while builds no more bodies. A kept body waits under an inactive holder, out of the tree that is drawn; a
/// taken one is put back into the frame loop as a new one would be (<see cref="Scene.Renew"/>).
/// </summary>
/// <remarks>
/// The ball manager owns one pool for its level and disposes it with the level, bodies and all.
/// </remarks>
public sealed class BallBodyPool
{
    private readonly Dictionary<string, Stack<BallBody>> _kept = new(StringComparer.Ordinal);
    private GameObject? _holder;
    private bool _disposed;

    /// <summary>Bodies waiting, over every colour.</summary>
    public int Count { get; private set; }

    /// <summary>A kept body of the picture, or none.</summary>
    public BallBody? Take(string picture)
    {
        if (_disposed || !DisplayPools.Enabled || !_kept.TryGetValue(picture, out var stack)) return null;
        while (stack.Count > 0)
        {
            var body = stack.Pop();
            Count--;
            if (!body.Main.deleted) return body;
        }
        return null;
    }

    /// <summary>Keeps a body that has been taken off its container; after <see cref="Dispose"/> it is disposed instead.</summary>
    public void Give(BallBody body)
    {
        if (_disposed || !DisplayPools.Enabled || body.Main.deleted)
        {
            if (!body.Main.deleted) body.Main.Dispose();
            return;
        }
        var scene = body.Main.Scene;
        if (_holder is null || _holder.IsDestroyed)
        {
            _holder = scene.CreateObject("kept ball bodies");
            _holder.SetActive(false);
        }
        body.Main.Transform.SetParent(_holder.Transform, worldPositionStays: false);
        if (!_kept.TryGetValue(body.Picture, out var stack))
        {
            stack = new Stack<BallBody>(32);
            _kept[body.Picture] = stack;
        }
        stack.Push(body);
        Count++;
    }

    /// <summary>Disposes every kept body; bodies given later are disposed at once.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var stack in _kept.Values)
            while (stack.Count > 0)
            {
                var body = stack.Pop();
                if (!body.Main.deleted) body.Main.Dispose();
            }
        _kept.Clear();
        Count = 0;
        if (_holder is { IsDestroyed: false } h) h.Scene.Destroy(h);
        _holder = null;
    }
}
