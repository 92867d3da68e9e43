using Orvenda.Game;

namespace Orvenda.LevelForge;

/// <summary>Writes one built-in level file through the game's own level writer.</summary>
internal static class LevelWriter
{
    /// <summary>Spacing of the path's points, in design units.</summary>
    public const double PointSpacing = 5;

    public static string Write(Shape shape, LevelPlan.Supply supply)
    {
        var points = shape.Path.Sample(PointSpacing);
        var end = points[^1];
        return LevelFileWriter.Write(new LevelFileText
        {
            Kind = shape.Kind,
            TotalBalls = supply.TotalBalls,
            DispenseSpeed = supply.DispenseSpeed,
            SpecialChance = supply.SpecialChance,
            Time = supply.Time,
            BallColors = supply.BallColors,
            Points = points,
            ShooterX = shape.ShooterX,
            ShooterY = shape.ShooterY,
            PocketX = (int)Math.Round(end.x),
            PocketY = (int)Math.Round(end.y),
        });
    }
}
