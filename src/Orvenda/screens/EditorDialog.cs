using Brackenlow.Core.Window;

namespace Orvenda.Screens;

/// <summary>The level editor's question window: it scales in, and once it has scaled out it reports its answer and goes.</summary>
public class EditorDialog : WindowsBase
{
    /// <summary>Called with the answer once the window has left, just before it disposes itself.</summary>
    public Action<string>? Closed;

    /// <summary>True once the window has been asked to leave.</summary>
    public bool Leaving { get; private set; }

    public override void HideWindow(string? Type)
    {
        // One answer per window: a second key or click while it leaves is ignored.
        if (Leaving) return;
        Leaving = true;
        base.HideWindow(Type);
    }

    public override void WindowsOut(string Type)
    {
        Closed?.Invoke(Type);
        Dispose();
    }
}
