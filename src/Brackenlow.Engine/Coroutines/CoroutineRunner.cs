/*
 * Advances coroutines and keeps the unfinished ones between frames. Start runs a routine at once
 * up to its first wait, and Step later resumes those whose wait is over. Both go through Advance,
 * which works on the coroutine's stack of enumerators with the innermost on top. Stopping only
 * sets IsDone; the entry leaves the list at the end of Step.
 */
using System.Collections;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Coroutines;

/// <summary>Steps the scene's coroutines in the coroutine phase of the frame.</summary>
public sealed class CoroutineRunner
{
    private readonly Scene _scene;
    private readonly List<Coroutine> _running = [];
    private Coroutine[] _snapshot = new Coroutine[16];

    internal CoroutineRunner(Scene scene) => _scene = scene;

    /// <summary>Coroutines not yet finished.</summary>
    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        Advance(co);
        if (!co.IsDone) _running.Add(co);
        return co;
    }

    internal void StopAll(Component owner)
    {
        foreach (var co in _running)
            if (co.Owner == owner) co.IsDone = true;
    }

    internal void Step()
    {
        // Routines may call Start while they run, which would break a direct enumeration of the
        // list. One added now is first stepped on the next call.
        var n = _running.Count;
        if (_snapshot.Length < n) _snapshot = new Coroutine[Math.Max(n, _snapshot.Length * 2)];
        _running.CopyTo(_snapshot);
        for (var i = 0; i < n; i++)
        {
            var co = _snapshot[i];
            _snapshot[i] = null!;
            if (co.IsDone || co.Owner.IsDestroyed) { co.IsDone = true; continue; }
            // An inactive owner pauses the routine, but ResumeAt is not moved, so its wait can run
            // out meanwhile.
            if (!co.Owner.GameObject.ActiveInHierarchy) continue;
            if (IsWaiting(co)) continue;
            try { Advance(co); }
            catch (Exception e) when (_scene.ContainExceptions)
            {
                co.IsDone = true;
                Log.Error($"Coroutine of {co.Owner.GetType().Name} on {co.Owner.GameObject.Name} failed: {e}");
            }
        }
        _running.RemoveAll(static c => c.IsDone);
    }

    private bool IsWaiting(Coroutine co) => co.Waiting switch
    {
        null => false,
        WaitForSeconds => _scene.Time.Time < co.ResumeAt,
        IWaitCondition w => w.KeepWaiting,
        _ => false,
    };

    private void Advance(Coroutine co)
    {
        co.Waiting = null;
        while (co.Stack.Count > 0 && !co.IsDone)
        {
            var top = co.Stack.Peek();
            if (!top.MoveNext())
            {
                // The outer routine resumes in this same call, with no frame lost.
                co.Stack.Pop();
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    // At time 10, a wait of 2 resumes on the first step at 12 or later.
                    co.ResumeAt = _scene.Time.Time + w.Seconds;
                    break;
            }
            co.Waiting = y;
            return;
        }
        co.IsDone = true;
    }
}
