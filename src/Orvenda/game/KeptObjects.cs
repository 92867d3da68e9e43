using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;

namespace Orvenda.Game;

/// <summary>
/// What the level's pools share: things made of display objects, kept by a key (a colour picture, a banner's
/// text, or one key for all) under an inactive holder, out of the tree that is drawn, until the next one of the
/// level takes them; disposed, holder and all, with the level. While <see cref="DisplayPools.Enabled"/> is off,
/// or once disposed, nothing is kept: what is handed in is disposed at once.
/// </summary>
/// <param name="holderName">The name of the object the kept ones wait under.</param>
/// <param name="main">The display object that stands for a kept thing (moved under the holder, disposed with it).</param>
/// <param name="pools">The switch of the scene's pools.</param>
public sealed class KeptObjects<T>(string holderName, Func<T, DisplayObject> main, DisplayPools pools) where T : class
{
    private readonly Dictionary<string, Stack<T>> _kept = new(StringComparer.Ordinal);
    private GameObject? _holder;
    private bool _disposed;

    /// <summary>Things waiting, over every key.</summary>
    public int Count { get; private set; }

    /// <summary>True while things handed in are kept: the pools are on and the level has not gone.</summary>
    public bool Keeps => !_disposed && pools.Enabled;

    /// <summary>A kept thing of the key whose display object is still there, or none.</summary>
    public T? Take(string key = "")
    {
        if (!Keeps || !_kept.TryGetValue(key, out var stack)) return null;
        while (stack.Count > 0)
        {
            var item = stack.Pop();
            Count--;
            if (!main(item).deleted) return item;
        }
        return null;
    }

    /// <summary>
    /// Keeps a thing under the holder; one already disposed is dropped, and while nothing is kept (see
    /// <see cref="Keeps"/>) it is disposed instead. Returns whether it was kept.
    /// </summary>
    public bool Keep(T item, string key = "")
    {
        var display = main(item);
        if (display.deleted) return false;
        if (!Keeps)
        {
            display.Dispose();
            return false;
        }
        if (_holder is null || _holder.IsDestroyed)
        {
            _holder = display.Scene.CreateObject(holderName);
            _holder.SetActive(false);
        }
        display.Transform.SetParent(_holder.Transform, worldPositionStays: false);
        if (!_kept.TryGetValue(key, out var stack)) _kept[key] = stack = new Stack<T>(32);
        stack.Push(item);
        Count++;
        return true;
    }

    /// <summary>Disposes every kept thing and the holder; things handed in later are disposed at once.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var stack in _kept.Values)
            while (stack.Count > 0)
            {
                var display = main(stack.Pop());
                if (!display.deleted) display.Dispose();
            }
        _kept.Clear();
        Count = 0;
        if (_holder is { IsDestroyed: false } h) h.Scene.Destroy(h);
        _holder = null;
    }
}
