namespace Orvenda.Game;

/// <summary>A run of touching balls in the chain, in track order, and which way it moves this tick.</summary>
public class BallGroup
{
    public List<Ball> balls = [];

    /// <summary>1 pushed towards the pocket, 0 still, −1 moving back.</summary>
    public int direction;
}
