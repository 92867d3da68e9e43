using Brackenlow.Core.Window;

namespace Orvenda.Templates;

/// <summary>The showcase's pause window: it scales in, and once it has scaled out it tells the page and goes.</summary>
public class ShowcaseWindow : WindowsBase
{
    /// <summary>Called with the reason once the window has left, just before it disposes itself.</summary>
    public Action<string>? Closed;

    /// <summary>True from the end of the entrance until the window is asked to leave.</summary>
    public bool Shown { get; private set; }

    /// <summary>True once the window has been asked to leave.</summary>
    public bool Leaving { get; private set; }

    public override void WindowsIn(string para) => Shown = true;

    public override void HideWindow(string? Type)
    {
        // One exit per window: a second request while it leaves would run a second shrink and close twice.
        if (Leaving) return;
        Leaving = true;
        Shown = false;
        base.HideWindow(Type);
    }

    public override void WindowsOut(string Type)
    {
        Closed?.Invoke(Type);
        Dispose();
    }
}
