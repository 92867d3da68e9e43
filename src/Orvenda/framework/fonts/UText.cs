using Brackenlow.Core.Display;

namespace Brackenlow.Core.Fonts;

/// <summary>A display object with no behaviour of its own, marking a text holder.</summary>
public class UText : DisplayObject
{
}
