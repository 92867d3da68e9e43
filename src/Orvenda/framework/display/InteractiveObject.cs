using System.Numerics;
using Brackenlow.Core.Events;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using EngineRect = Brackenlow.Engine.Core.Rect;

namespace Brackenlow.Core.Display;

/// <summary>
/// A display object that raises pointer events from its collider: <see cref="MouseEvent.MOUSE_DOWN"/>,
/// <see cref="MouseEvent.MOUSE_UP"/>, <see cref="MouseEvent.DOUBLE_CLICK"/>, and <see cref="MouseEvent.MOUSE_MOVE"/>
/// while dragged (only once a drag handler is registered).
/// </summary>
public class InteractiveObject : DisplayObject
{
    /// <summary>Two presses closer together than this make a double click.</summary>
    public const float DoubleClickSeconds = 0.1f;

    protected bool interactive_moving;
    protected float downLastTime;
    protected bool interactive_mouseEnabled = true;

    /// <summary>Pointer input wanted and the collider enabled.</summary>
    public bool mouseEnabled
    {
        get => interactive_mouseEnabled && colliderEnable;
        set
        {
            interactive_mouseEnabled = value;
            colliderEnable = value;
        }
    }

    protected override bool PointerWanted => interactive_mouseEnabled;

    /// <summary>
    /// The collider's world bounds as a rectangle whose x and y are its centre (scene units); setting it adds a box
    /// collider if needed and gives it that offset and size.
    /// </summary>
    public EngineRect InteractiveRect
    {
        get
        {
            if (GameObject.GetComponent<BoxCollider2D>() is not { } c) return default;
            var b = c.Bounds;
            return new EngineRect(b.CenterX, b.CenterY, b.Width, b.Height);
        }
        set
        {
            var c = GameObject.GetComponent<BoxCollider2D>() ?? GameObject.AddComponent<BoxCollider2D>();
            c.Offset = new Vector2(value.X, value.Y);
            c.Size = new Vector2(value.Width, value.Height);
        }
    }

    public override void addEventListener(string name, EventHandlerFunction handler)
    {
        if (name == MouseEvent.MOUSE_MOVE)
        {
            if (interactive_moving) return;
            interactive_moving = true;
        }
        base.addEventListener(name, handler);
    }

    public override void addEventListener(string name, DataEventHandlerFunction handler)
    {
        if (name == MouseEvent.MOUSE_MOVE)
        {
            if (interactive_moving) return;
            interactive_moving = true;
        }
        base.addEventListener(name, handler);
    }

    public override void removeEventListener(string name, EventHandlerFunction handler)
    {
        if (name == MouseEvent.MOUSE_MOVE) interactive_moving = false;
        base.removeEventListener(name, handler);
    }

    public override void removeEventListener(string name, DataEventHandlerFunction handler)
    {
        if (name == MouseEvent.MOUSE_MOVE) interactive_moving = false;
        base.removeEventListener(name, handler);
    }

    public override void clearEvents()
    {
        interactive_moving = false;
        base.clearEvents();
    }

    protected override void OnPointerDown()
    {
        dispatchEvent(MouseEvent.MOUSE_DOWN);
        if (deleted) return;
        var now = Scene.Time.Time;
        if (downLastTime == 0)
        {
            downLastTime = now;
        }
        else if (now - downLastTime < DoubleClickSeconds)
        {
            downLastTime = 0;
            dispatchEvent(MouseEvent.DOUBLE_CLICK);
        }
        else
        {
            downLastTime = now;
        }
    }

    protected override void OnPointerUp() => dispatchEvent(MouseEvent.MOUSE_UP);

    protected override void OnPointerDrag()
    {
        if (interactive_moving) dispatchEvent(MouseEvent.MOUSE_MOVE);
    }

    public override void Dispose()
    {
        if (deleted) return;
        base.Dispose();
    }
}
