using Brackenlow.Core.Utils;

namespace Orvenda.Game;

/// <summary>One parsed level path: its points from the entry to the pocket, in file order.</summary>
public class SvgPath
{
    public List<Point> points = [];
}
