using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Core.Utils;
using Timer = Brackenlow.Core.Utils.Timer;

namespace Brackenlow.Core.Window;

/// <summary>
/// The toast: one line of bitmap text on a three-piece background that stretches to the text, which scales in,
/// stays 1.3 s and leaves by itself. It takes the fixed id <see cref="WindowId"/>, so callers can refuse a
/// second toast while one is open (<see cref="WindowsBase.ContainWindow"/>).
/// </summary>
public class Tip : WindowsBase
{
    /// <summary>The toast's fixed window id.</summary>
    public const int WindowId = 25;

    /// <summary>Seconds the toast stays up once it has scaled in.</summary>
    public const float ShowSeconds = 1.3f;

    /// <summary>Left cap, stretchable middle and right cap of the background, set in the template.</summary>
    public DisplayObject? leftObj;
    public DisplayObject? centerObj;
    public DisplayObject? rightObj;

    /// <summary>The container that receives the text.</summary>
    public DisplayObjectContainer? Text;

    public float center_width = 10;
    public float left_width = 25;
    public float right_width = 25;

    /// <summary>The timer that ends the toast; made on first use.</summary>
    public Timer? DimissTime;

    /// <summary>Writes the text in the font, fits the background to it and shows the toast.</summary>
    public void Init(string fontName, string txtstr, Dictionary<string, object?>? Para)
    {
        var text = Text ?? throw new InvalidOperationException($"The toast template sets no {nameof(Text)}.");
        addChild(text, false, "");
        foreach (var piece in new[] { leftObj, centerObj, rightObj })
        {
            if (piece is null) continue;
            addChild(piece, false, "");
            piece.alpha = 0.8f;
        }
        if (DimissTime is null)
        {
            var timer = stage.GetObject().AddComponent<Timer>();
            addChild(timer, true, "");
            timer.init(Timer.TIMER_ONELOOP_UPDATE, ShowSeconds, 1, null);
            DimissTime = timer;
        }
        var font = stage.GetInstantiateObject("Font") as ImageText
            ?? throw new InvalidOperationException("The stage's \"Font\" template does not make a bitmap text.");
        text.addChild(font, true, "");
        font.Init(fontName, txtstr, Para ?? []);

        var w = font.maxWidth;
        if (centerObj is not null) centerObj.scaleX = w / center_width;
        if (leftObj is not null) leftObj.x -= w / 2 + left_width / 2;
        if (rightObj is not null) rightObj.x += w / 2 + right_width / 2;
        Init(WindowId, null);
    }

    /// <summary>Starts the dismiss timer.</summary>
    public override void WindowsIn(string para)
    {
        if (DimissTime is not { } timer) return;
        timer.addEventListener(TimerEvent.TIMER_COMPLETE, WaitDissComplete);
        timer.start();
    }

    /// <summary>The toast's time is up: leave.</summary>
    public void WaitDissComplete()
    {
        DimissTime?.removeEventListener(TimerEvent.TIMER_COMPLETE, WaitDissComplete);
        HideWindow("test");
    }

    public override void WindowsOut(string Type) => Dispose();

    /// <summary>Disposes the timer, then the window, freeing id 25.</summary>
    public override void Dispose()
    {
        if (deleted) return;
        DimissTime?.Dispose();
        DimissTime = null;
        base.Dispose();
    }
}
