using Brackenlow.Engine.Core;

namespace Brackenlow.Core.Events;

/// <summary>
/// The event dispatcher that lives as a component on a scene object: the base of every display object and of
/// the resource loader. An equal handler is held once; adding it again is refused with a log line.
/// </summary>
public class EventDispatcher : Component, IDispatcher
{
    protected Dictionary<int, List<EventHandlerFunction>> listners;
    protected Dictionary<int, List<DataEventHandlerFunction>> dataListners;

    public EventDispatcher()
    {
        listners = [];
        dataListners = [];
    }

    public virtual void addEventListener(string name, EventHandlerFunction handler) => AddPlain(EventIds.Of(name), handler, name);
    public virtual void addEventListener(int id, EventHandlerFunction handler) => AddPlain(id, handler, id.ToString());
    public virtual void addEventListener(string name, DataEventHandlerFunction handler) => AddData(EventIds.Of(name), handler, name);
    public virtual void addEventListener(int id, DataEventHandlerFunction handler) => AddData(id, handler, id.ToString());
    public virtual void removeEventListener(string name, EventHandlerFunction handler) => removeEventListener(EventIds.Of(name), handler);
    public virtual void removeEventListener(int id, EventHandlerFunction handler) => ListenerTable.Remove(listners, id, handler);
    public virtual void removeEventListener(string name, DataEventHandlerFunction handler) => removeEventListener(EventIds.Of(name), handler);
    public virtual void removeEventListener(int id, DataEventHandlerFunction handler) => ListenerTable.Remove(dataListners, id, handler);
    public virtual void dispatchEvent(int id) => ListenerTable.Dispatch(this, dataListners, listners, id, null, "");
    public virtual void dispatchEvent(int id, object? data) => ListenerTable.Dispatch(this, dataListners, listners, id, data, "");
    public virtual void dispatchEvent(string name) => ListenerTable.Dispatch(this, dataListners, listners, EventIds.Of(name), null, name);
    public virtual void dispatchEvent(string name, object? data) => ListenerTable.Dispatch(this, dataListners, listners, EventIds.Of(name), data, name);
    public virtual void dispatch(int id) => dispatchEvent(id);
    public virtual void dispatch(int id, object? data) => dispatchEvent(id, data);
    public virtual void dispatch(string name) => dispatchEvent(name);
    public virtual void dispatch(string name, object? data) => dispatchEvent(name, data);

    /// <summary>
    /// Dispatches through an event kept in <paramref name="cache"/> and reused from one dispatch to the next, for
    /// events raised every frame. Handlers must not keep the event past their call.
    /// </summary>
    /// <remarks>
    /// Both handler lists are copied (into pooled arrays) before the first handler runs, so handlers that add or
    /// remove handlers change the next dispatch, not this one; with nobody listening no event is touched.
    /// </remarks>
    protected void DispatchReused(ref Event? cache, string name, object? data) =>
        ListenerTable.Dispatch(this, dataListners, listners, EventIds.Of(name), data, name, ref cache, reuse: true);

    private void AddPlain(int id, EventHandlerFunction handler, string displayName) =>
        ListenerTable.Add(listners, id, handler, true, displayName, false);

    private void AddData(int id, DataEventHandlerFunction handler, string displayName) =>
        ListenerTable.Add(dataListners, id, handler, true, displayName, true);

    /// <summary>True when an equal plain handler is registered for the id.</summary>
    public bool hasListener(int id, EventHandlerFunction handler) => ListenerTable.Has(listners, id, handler);

    /// <summary>True when an equal data handler is registered for the id.</summary>
    public bool hasListener(int id, DataEventHandlerFunction handler) => ListenerTable.Has(dataListners, id, handler);

    /// <summary>Handlers registered, of every event: what a long run watches for leaks.</summary>
    internal int ListenerCount
    {
        get
        {
            var n = 0;
            foreach (var list in listners.Values) n += list.Count;
            foreach (var list in dataListners.Values) n += list.Count;
            return n;
        }
    }

    /// <summary>Drops every handler.</summary>
    public virtual void clearEvents()
    {
        listners.Clear();
        dataListners.Clear();
    }

    /// <summary>A snapshot of a handler list.</summary>
    public List<EventHandlerFunction> cloenArray(List<EventHandlerFunction> list) => ListenerTable.Clone(list);

    /// <summary>A snapshot of a data-handler list.</summary>
    public List<DataEventHandlerFunction> cloenArray(List<DataEventHandlerFunction> list) => ListenerTable.Clone(list);

    /// <summary>Drops every handler and destroys the scene object that carries the dispatcher.</summary>
    public virtual void Dispose()
    {
        clearEvents();
        if (GameObject is not null && !GameObject.IsDestroyed) Scene.Destroy(GameObject);
    }

    /// <summary>The engine destroyed the scene object: nothing may hear this dispatcher any more.</summary>
    protected override void OnDestroy() => clearEvents();
}
