namespace Brackenlow.Core.Events;

/// <summary>The pointer event names raised by interactive objects.</summary>
public static class MouseEvent
{
    public static string MOUSE_DOWN = "mousedown";
    public static string MOUSE_UP = "mouseup";
    public static string MOUSE_MOVE = "mouseDrag";
    public static string DOUBLE_CLICK = "doubleClick";
}
