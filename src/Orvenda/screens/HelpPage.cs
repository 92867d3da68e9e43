using Brackenlow.Core.Display;

namespace Orvenda.Screens;

/// <summary>A page with nothing of its own beyond the page base.</summary>
public class HelpPage : PageInterface
{
}
