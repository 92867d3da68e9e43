using Brackenlow.Engine.Core;

namespace Orvenda.Screens;

/// <summary>Marks a page template of a <see cref="SwipePages"/> flipper; it carries nothing.</summary>
public class SwipeOne : Component
{
}
