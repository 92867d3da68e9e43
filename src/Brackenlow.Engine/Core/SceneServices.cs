using System.Runtime.CompilerServices;

namespace Brackenlow.Engine.Core;

/// <summary>
/// Typed slots for the services that the scene's owner keeps with one scene: at most one of each type, found by
/// its type without a lookup table. The engine knows nothing of what is kept here; it only enters and leaves
/// the ones that are <see cref="ISceneService"/>s (see <see cref="Scene.Step"/> and <see cref="Scene.Dispose"/>).
/// </summary>
/// <example>
/// <code>
/// scene.Services.Set(new MyGameState());
/// var state = scene.Services.Get&lt;MyGameState&gt;();
/// </code>
/// </example>
public sealed class SceneServices
{
    private object?[] _slots = new object?[4];
    private ISceneService[] _entered = [];

    /// <summary>The service of type <typeparamref name="T"/>, or none.</summary>
    public T? Get<T>() where T : class
    {
        var i = SlotIndex<T>.Value;
        var slots = _slots;
        return (uint)i < (uint)slots.Length ? Unsafe.As<T>(slots[i]) : null;
    }

    /// <summary>The service of type <typeparamref name="T"/>, made with its defaults and kept the first time it is asked for.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (Get<T>() is { } kept) return kept;
        var made = new T();
        Set(made);
        return made;
    }

    /// <summary>Keeps <paramref name="service"/> as the scene's <typeparamref name="T"/>, in place of any before it; entered at once when it is an <see cref="ISceneService"/>.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var i = SlotIndex<T>.Value;
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        if (_slots[i] is ISceneService old) _entered = Array.FindAll(_entered, s => !ReferenceEquals(s, old));
        _slots[i] = service;
        if (service is ISceneService s)
        {
            _entered = [.. _entered, s];
            s.Enter();
        }
    }

    /// <summary>Lets go of the scene's <typeparamref name="T"/>, if it has one.</summary>
    public void Remove<T>() where T : class
    {
        var i = SlotIndex<T>.Value;
        if (i >= _slots.Length || _slots[i] is not { } old) return;
        if (old is ISceneService s) _entered = Array.FindAll(_entered, e => !ReferenceEquals(e, s));
        _slots[i] = null;
    }

    internal void Enter()
    {
        var entered = _entered;
        for (var i = 0; i < entered.Length; i++) entered[i].Enter();
    }

    internal void Leave()
    {
        var entered = _entered;
        for (var i = 0; i < entered.Length; i++) entered[i].Leave();
    }

    // One index per service type, handed out once for the process; only the type registry is shared.
    private static int s_nextSlot = -1;

    private static class SlotIndex<T>
    {
        public static readonly int Value = Interlocked.Increment(ref s_nextSlot);
    }
}
