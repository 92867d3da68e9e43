using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;

namespace Orvenda.Screens;

/// <summary>Shows a popping score (<see cref="PopScoreStyle"/>) at a point of a container.</summary>
public class ScoreUp
{
    /// <summary>The popup made; none when the container reaches no game page.</summary>
    public PopScoreStyle? Popup { get; }

    public ScoreUp(DisplayObjectContainer container_mc, int points, Point position)
    {
        if (container_mc.root is not MainPage page || page.addLinkMc("PopScore_mc") is not PopScoreStyle pop) return;
        container_mc.addChild(pop, true, "");
        pop.SetFlashPostion(position.x, position.y);
        pop.init(points);
        Popup = pop;
    }
}
