namespace Brackenlow.Core.Display;

/// <summary>Base of every full-screen page; objects added below a page belong to it (their root).</summary>
public class PageInterface : AdapteInterface
{
}
