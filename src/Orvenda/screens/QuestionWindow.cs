using Brackenlow.Core.Display;
using Brackenlow.Core.Window;

namespace Orvenda.Screens;

/// <summary>
/// A window that asks one question: it scales in, takes one answer (a button, or a key its owner passes on),
/// scales out, reports the answer and goes. The template may give it a title holder and two labelled buttons.
/// </summary>
public class QuestionWindow : WindowsBase
{
    /// <summary>The answers of the two buttons.</summary>
    public const string Yes = "yes", No = "no";

    /// <summary>Called with the answer once the window has left, just before it disposes itself.</summary>
    public Action<string>? Closed;

    public DisplayObjectContainer? Title;
    public DisplayObjectContainer? Body;
    public SimpleButton? YesButton;
    public SimpleButton? NoButton;
    public DisplayObjectContainer? YesText;
    public DisplayObjectContainer? NoText;

    /// <summary>True once the window has been asked to leave.</summary>
    public bool Leaving { get; private set; }

    /// <summary>The answer given, once there is one.</summary>
    public string? Answer { get; private set; }

    public override void HideWindow(string? Type)
    {
        // One answer per window: a second key or click while it leaves is ignored.
        if (Leaving) return;
        Leaving = true;
        Answer = Type ?? "";
        base.HideWindow(Type);
    }

    public override void WindowsOut(string Type)
    {
        Closed?.Invoke(Type);
        Dispose();
    }
}
