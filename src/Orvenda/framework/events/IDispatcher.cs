/*
 * Lets callers subscribe to and raise events keyed by text name or integer id; plain handlers run
 * without arguments, data handlers receive the Event.
 */
namespace Brackenlow.Core.Events;

/// <summary>The operations every event dispatcher offers.</summary>
public interface IDispatcher
{
    void addEventListener(string name, EventHandlerFunction handler);
    void addEventListener(int id, EventHandlerFunction handler);
    void addEventListener(string name, DataEventHandlerFunction handler);
    void addEventListener(int id, DataEventHandlerFunction handler);
    /// <summary>
    /// ListenerTable.Remove drops one equal delegate per call, so a handler held twice needs two
    /// removals.
    /// </summary>
    void removeEventListener(string name, EventHandlerFunction handler);
    void removeEventListener(int id, EventHandlerFunction handler);
    void removeEventListener(string name, DataEventHandlerFunction handler);
    void removeEventListener(int id, DataEventHandlerFunction handler);
    void dispatchEvent(int id);
    void dispatchEvent(int id, object? data);
    void dispatchEvent(string name);
    void dispatchEvent(string name, object? data);
    void dispatch(int id);
    void dispatch(int id, object? data);
    void dispatch(string name);
    void dispatch(string name, object? data);
    /// <summary>
    /// FireCracker clears its reused timer before subscribing Dispose, otherwise DoEvent would run
    /// again.
    /// </summary>
    void clearEvents();
}
