namespace Brackenlow.Core.Display;

/// <summary>Base of pages and windows: a sprite that knows the screen margins.</summary>
public class AdapteInterface : Sprite
{
}
