namespace Brackenlow.Core.Display;

/// <summary>The general-purpose display container.</summary>
public class Sprite : DisplayObjectContainer
{
}
