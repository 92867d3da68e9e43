namespace Orvenda.Game;

/// <summary>Laser-guide ball: the launcher shows its guide for ten seconds.</summary>
public class LaserBall : SpecialBall
{
    /// <summary>Seconds the guide shows.</summary>
    public const float LASER_TIME = 10f;

    protected override void RunEffect() => game?.startlaserGuide(LASER_TIME);
}
