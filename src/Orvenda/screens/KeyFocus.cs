using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;

namespace Orvenda.Screens;

/// <summary>
/// A focus that the arrow keys (or a gamepad's d-pad) move over a page's buttons, in the order given, and that
/// Enter or Space (a gamepad's A) presses. It shows once a key has moved it: the focused button swells and
/// settles in a slow beat, so a player with the pointer never sees it.
/// </summary>
public class KeyFocus : Component
{
    /// <summary>The buttons, in the order the focus walks them.</summary>
    public List<SimpleButton> Buttons = [];

    /// <summary>False while the page wants its keys for something else (a question open over it).</summary>
    public Func<bool>? Allowed;

    /// <summary>The focused button's place in <see cref="Buttons"/>; -1 before the first move.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>The button the focus is on, if any.</summary>
    public SimpleButton? Focused => Index >= 0 && Index < Buttons.Count ? Buttons[Index] : null;

    private float _scale = 1;
    private float _time;

    protected override void Update()
    {
        if (Focused is { deleted: true }) Index = -1;
        if (Allowed?.Invoke() == false || Buttons.Count == 0) return;
        var keys = Scene.Backend;
        if (keys.IsKeyPressed(Key.Left) || keys.IsKeyPressed(Key.Up)) Move(-1);
        else if (keys.IsKeyPressed(Key.Right) || keys.IsKeyPressed(Key.Down)) Move(1);
        else if ((keys.IsKeyPressed(Key.Enter) || keys.IsKeyPressed(Key.Space)) && Focused is { } b) Press(b);
        if (Focused is not { } f) return;
        _time += Scene.Time.DeltaTime;
        f.scale = _scale * (1.1f + 0.06f * MathF.Sin(_time * 6));
    }

    // To the next button that can be pressed, the way the key points; the one left goes back to its size.
    private void Move(int by)
    {
        if (Focused is { deleted: false } old) old.scale = _scale;
        for (var tries = 0; tries < Buttons.Count; tries++)
        {
            Index = Index < 0 ? (by > 0 ? 0 : Buttons.Count - 1) : (Index + by + Buttons.Count) % Buttons.Count;
            if (Buttons[Index] is { deleted: false, visible: true }) break;
        }
        _scale = Focused?.scale ?? 1;
        _time = 0;
    }

    // As a click would: the press, then the release, unless the button still waits out its last one.
    private static void Press(SimpleButton b)
    {
        if (b.IsWaiting || !b.visible) return;
        b.dispatchEvent(MouseEvent.MOUSE_DOWN);
        b.dispatchEvent(MouseEvent.MOUSE_UP);
    }
}
