using Brackenlow.Core.Display;
using Brackenlow.Core.Events;

namespace Orvenda.Screens;

/// <summary>The loading spinner: a wheel picture that turns 12 degrees on every frame event.</summary>
public class LoadView : Sprite
{
    /// <summary>The wheel that turns.</summary>
    public DisplayObject? Load_mc;

    /// <summary>Degrees turned so far, 12 to 360.</summary>
    public int angle;

    /// <summary>Degrees per frame event.</summary>
    public int rotate_rate = 12;

    private readonly EventHandlerFunction _step;

    public LoadView() => _step = DoHandle;

    /// <summary>Places the spinner at a design position and starts it.</summary>
    public void init(float tmp_x, float tmp_y)
    {
        x = tmp_x;
        y = tmp_y;
        start();
    }

    public void start() => addEventListener(Event.ENTER_FRAME, _step);

    /// <summary>One turn step: 12, 24, … 360, then 12 again.</summary>
    public void DoHandle()
    {
        angle += rotate_rate;
        if (angle > 360) angle -= 360;
        if (Load_mc is { deleted: false } wheel) wheel.rotation = angle;
    }

    public override void Dispose()
    {
        if (deleted) return;
        clearEvents();
        base.Dispose();
    }
}
