using Brackenlow.Core.Display;
using Brackenlow.Core.Events;

namespace Orvenda.Game;

/// <summary>
/// The game page's touch catcher: a collider over the whole table that remembers the last press and release,
/// read by the launcher once per game tick.
/// </summary>
public class Inputs : InteractiveObject
{
    /// <summary>Held down now.</summary>
    public bool mouseDown;

    /// <summary>Released since the last press (and not yet used for a shot).</summary>
    public bool mouseUp;

    /// <summary>Registers the two pointer listeners.</summary>
    public void init()
    {
        addEventListener(MouseEvent.MOUSE_DOWN, OnDown);
        addEventListener(MouseEvent.MOUSE_UP, OnUp);
    }

    private void OnDown()
    {
        mouseDown = true;
        mouseUp = false;
    }

    private void OnUp()
    {
        mouseDown = false;
        mouseUp = true;
    }
}
