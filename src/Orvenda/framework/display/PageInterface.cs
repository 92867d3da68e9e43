namespace Brackenlow.Core.Display;

/// <summary>Base of every full-screen page; objects added below a page belong to it (their root).</summary>
public partial class PageInterface : AdapteInterface
{
    /// <summary>The page's immediate drawing after each frame, while <see cref="ScreenAdaptation.canDraw"/> is set; nothing in the base.</summary>
    public virtual void GLdraw()
    {
    }
}
