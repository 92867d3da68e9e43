using System.Buffers;
using Brackenlow.Engine.Core;

namespace Brackenlow.Core.Events;

/// <summary>The listener bookkeeping and the dispatch walk shared by both dispatcher classes.</summary>
internal static class ListenerTable
{
    public static bool Has<T>(Dictionary<int, List<T>> map, int id, T handler) where T : Delegate =>
        map.TryGetValue(id, out var list) && list.Contains(handler);

    /// <summary>Adds a handler; with <paramref name="refuseDuplicate"/> an equal handler already held is refused with a log line.</summary>
    public static void Add<T>(Dictionary<int, List<T>> map, int id, T handler, bool refuseDuplicate, string displayName, bool isData)
        where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (map.TryGetValue(id, out var list))
        {
            if (refuseDuplicate && list.Contains(handler))
            {
                Log.Debug((isData ? "has ===========DataListen=" : "has ===========Listen=") + displayName);
                return;
            }
            list.Add(handler);
            return;
        }
        map[id] = [handler];
    }

    public static void Remove<T>(Dictionary<int, List<T>> map, int id, T handler) where T : Delegate
    {
        if (!map.TryGetValue(id, out var list)) return;
        list.Remove(handler);
        if (list.Count == 0) map.Remove(id);
    }

    public static List<T> Clone<T>(List<T> list) => [.. list];

    /// <summary>
    /// Runs one dispatch: data handlers first, then plain handlers, each walk over a snapshot taken before any
    /// handler runs, admitting each handler through the event's stop flags.
    /// </summary>
    public static void Dispatch(IDispatcher dispatcher, Dictionary<int, List<DataEventHandlerFunction>> dataListners,
        Dictionary<int, List<EventHandlerFunction>> listners, int id, object? data, string name)
    {
        Event? none = null;
        Dispatch(dispatcher, dataListners, listners, id, data, name, ref none, reuse: false);
    }

    /// <summary>
    /// The same dispatch, through the event kept in <paramref name="cache"/> when <paramref name="reuse"/> is set
    /// (made on the first dispatch that has a listener, then reused), for events raised every frame.
    /// </summary>
    public static void Dispatch(IDispatcher dispatcher, Dictionary<int, List<DataEventHandlerFunction>> dataListners,
        Dictionary<int, List<EventHandlerFunction>> listners, int id, object? data, string name, ref Event? cache, bool reuse)
    {
        // Both lists are copied before the first handler runs: a data handler that removes plain handlers, clears
        // the dispatcher or adds handlers changes the next dispatch, never this one.
        var dataSnapshot = Snapshot(dataListners, id, out var dataCount);
        var plainSnapshot = Snapshot(listners, id, out var plainCount);
        if (dataSnapshot is null && plainSnapshot is null) return;
        try
        {
            Event e;
            if (!reuse) e = new Event(id, name, data, dispatcher);
            else
            {
                if (cache is null || cache.id != id) cache = new Event(id, name, data, dispatcher);
                else cache.Reuse(data);
                e = cache;
            }
            for (var i = 0; i < dataCount; i++)
                if (e.canBeDisptached(dataSnapshot![i].Target)) dataSnapshot[i](e);
            for (var i = 0; i < plainCount; i++)
                if (e.canBeDisptached(plainSnapshot![i].Target)) plainSnapshot[i]();
        }
        finally
        {
            Return(dataSnapshot, dataCount);
            Return(plainSnapshot, plainCount);
        }
    }

    // A pooled copy of the list of the id; none when nobody listens.
    private static T[]? Snapshot<T>(Dictionary<int, List<T>> map, int id, out int count)
    {
        count = 0;
        if (!map.TryGetValue(id, out var list) || list.Count == 0) return null;
        count = list.Count;
        var snapshot = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(snapshot);
        return snapshot;
    }

    private static void Return<T>(T[]? snapshot, int count)
    {
        if (snapshot is null) return;
        System.Array.Clear(snapshot, 0, count);
        ArrayPool<T>.Shared.Return(snapshot);
    }
}
