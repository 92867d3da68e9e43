namespace Brackenlow.Core.Events;

/// <summary>A handler that receives the event being dispatched.</summary>
public delegate void DataEventHandlerFunction(Event e);
