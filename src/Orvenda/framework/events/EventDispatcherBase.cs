/*
 * Keeps two tables of handlers by integer event id, one for handlers without arguments and one for
 * those that take the event, and hands registration, removal and dispatch to ListenerTable. Names
 * are turned into ids by EventIds.Of, so a handler added by name also hears a dispatch by the
 * matching id. Each dispatch passes both tables, so one event reaches both kinds of handler.
 */
namespace Brackenlow.Core.Events;

/// <summary>
/// The event dispatcher of plain game-logic objects (no scene object of their own). Unlike
/// <see cref="EventDispatcher"/> it holds a handler added twice twice, and runs it twice per dispatch.
/// </summary>
public class EventDispatcherBase : IDispatcher
{
    protected Dictionary<int, List<EventHandlerFunction>> listners;
    protected Dictionary<int, List<DataEventHandlerFunction>> dataListners;

    public EventDispatcherBase()
    {
        listners = [];
        dataListners = [];
    }

    /// <summary>
    /// Names are not kept in the table, so two names with the same hash share one list: "Aa" and
    /// "BB" both give 2112. The call goes through the virtual id overload, so overriding that one
    /// covers registration by name too.
    /// </summary>
    public virtual void addEventListener(string name, EventHandlerFunction handler) => addEventListener(EventIds.Of(name), handler);
    /// <summary>
    /// The first false lets equal handlers be held more than once; EventDispatcher passes true
    /// there.
    /// </summary>
    public virtual void addEventListener(int id, EventHandlerFunction handler) => ListenerTable.Add(listners, id, handler, false, id.ToString(), false);
    public virtual void addEventListener(string name, DataEventHandlerFunction handler) => addEventListener(EventIds.Of(name), handler);
    public virtual void addEventListener(int id, DataEventHandlerFunction handler) => ListenerTable.Add(dataListners, id, handler, false, id.ToString(), true);
    public virtual void removeEventListener(string name, EventHandlerFunction handler) => removeEventListener(EventIds.Of(name), handler);
    public virtual void removeEventListener(int id, EventHandlerFunction handler) => ListenerTable.Remove(listners, id, handler);
    public virtual void removeEventListener(string name, DataEventHandlerFunction handler) => removeEventListener(EventIds.Of(name), handler);
    public virtual void removeEventListener(int id, DataEventHandlerFunction handler) => ListenerTable.Remove(dataListners, id, handler);
    public virtual void dispatchEvent(int id) => ListenerTable.Dispatch(this, dataListners, listners, id, null, "");
    public virtual void dispatchEvent(int id, object? data) => ListenerTable.Dispatch(this, dataListners, listners, id, data, "");
    /// <summary>
    /// Goes straight to ListenerTable so that the event carries its name; an override of the id
    /// overload therefore does not see dispatches by name.
    /// </summary>
    public virtual void dispatchEvent(string name) => ListenerTable.Dispatch(this, dataListners, listners, EventIds.Of(name), null, name);
    public virtual void dispatchEvent(string name, object? data) => ListenerTable.Dispatch(this, dataListners, listners, EventIds.Of(name), data, name);
    /// <summary>
    /// The dispatch overloads forward to the virtual dispatchEvent overloads, so overriding those
    /// changes both spellings.
    /// </summary>
    public virtual void dispatch(int id) => dispatchEvent(id);
    public virtual void dispatch(int id, object? data) => dispatchEvent(id, data);
    public virtual void dispatch(string name) => dispatchEvent(name);
    public virtual void dispatch(string name, object? data) => dispatchEvent(name, data);

    /// <summary>Drops every handler.</summary>
    public virtual void clearEvents()
    {
        // The tables hold strong references to their handlers, which keep the handlers' owners
        // alive until they are removed or cleared here.
        listners.Clear();
        dataListners.Clear();
    }

    /// <summary>A snapshot of a handler list.</summary>
    public List<EventHandlerFunction> cloenArray(List<EventHandlerFunction> list) => ListenerTable.Clone(list);

    /// <summary>A snapshot of a data-handler list.</summary>
    public List<DataEventHandlerFunction> cloenArray(List<DataEventHandlerFunction> list) => ListenerTable.Clone(list);
}
