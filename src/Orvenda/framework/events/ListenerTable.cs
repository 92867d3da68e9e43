using System.Buffers;
using Brackenlow.Engine;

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
    /// Runs one dispatch: data handlers first, then plain handlers, each over a snapshot taken when its turn
    /// comes, admitting each handler through the event's stop flags.
    /// </summary>
    public static void Dispatch(IDispatcher dispatcher, Dictionary<int, List<DataEventHandlerFunction>> dataListners,
        Dictionary<int, List<EventHandlerFunction>> listners, int id, object? data, string name)
    {
        var e = new Event(id, name, data, dispatcher);
        if (dataListners.TryGetValue(id, out var dataList)) RunData(e, dataList);
        if (listners.TryGetValue(id, out var plainList)) RunPlain(e, plainList);
    }

    private static void RunData(Event e, List<DataEventHandlerFunction> list)
    {
        // A pooled snapshot: handlers added or removed meanwhile do not change this walk.
        var n = list.Count;
        var snapshot = ArrayPool<DataEventHandlerFunction>.Shared.Rent(n);
        list.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < n; i++)
                if (e.canBeDisptached(snapshot[i].Target)) snapshot[i](e);
        }
        finally
        {
            System.Array.Clear(snapshot, 0, n);
            ArrayPool<DataEventHandlerFunction>.Shared.Return(snapshot);
        }
    }

    private static void RunPlain(Event e, List<EventHandlerFunction> list)
    {
        var n = list.Count;
        var snapshot = ArrayPool<EventHandlerFunction>.Shared.Rent(n);
        list.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < n; i++)
                if (e.canBeDisptached(snapshot[i].Target)) snapshot[i]();
        }
        finally
        {
            System.Array.Clear(snapshot, 0, n);
            ArrayPool<EventHandlerFunction>.Shared.Return(snapshot);
        }
    }
}
