namespace Brackenlow.Core.Display;

/// <summary>The root display container of the scene, owner of everything global.</summary>
public class Stage : DisplayObjectContainer
{
}
