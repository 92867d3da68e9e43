namespace Brackenlow.Core.Events;

/// <summary>A handler that takes no arguments.</summary>
public delegate void EventHandlerFunction();
