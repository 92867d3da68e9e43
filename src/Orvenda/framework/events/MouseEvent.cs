namespace Brackenlow.Core.Events;

/// <summary>The pointer event names raised by interactive objects.</summary>
public static class MouseEvent
{
    public static readonly string MOUSE_DOWN = "mousedown";
    public static readonly string MOUSE_UP = "mouseup";
    public static readonly string MOUSE_MOVE = "mouseDrag";
    public static readonly string DOUBLE_CLICK = "doubleClick";
}
