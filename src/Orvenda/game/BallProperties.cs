using Brackenlow.Core.Utils;

namespace Orvenda.Game;

/// <summary>Where a ball sits at a track position and which way the track runs there.</summary>
public class BallProperties
{
    public Point position;

    /// <summary>Heading of the track in radians, atan2 in design coordinates (y down).</summary>
    public float rotation;

    public BallProperties(Point position, float rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }
}
