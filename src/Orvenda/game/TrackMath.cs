namespace Orvenda.Game;

/// <summary>
/// The two angle and distance helpers the track walk needs, with the framework's exact arithmetic, kept here
/// until the framework's own math helpers land.
/// </summary>
public static class TrackMath
{
    /// <summary>Degrees per radian as the game's math helpers use it.</summary>
    public const float DEGREES_PER_RADIAN = 57.2957763671875f;

    /// <summary>Radians per degree as the game's math helpers use it.</summary>
    public const float PI_OVER_ONE_EIGHTY = 0.017453292f;

    /// <summary>
    /// Compass heading in degrees from start to target: 0 points to smaller y, 90 to larger x; the range depends
    /// on the quadrant, but every result agrees with the clockwise bearing modulo 360. NaN when both are equal.
    /// </summary>
    public static float GetAngle(float xstart, float ystart, float xtarget, float ytarget)
    {
        var dx = xtarget - xstart;
        var dy = ytarget - ystart;
        var a = MathF.Atan(MathF.Abs(dy) / MathF.Abs(dx)) * DEGREES_PER_RADIAN;
        var result = a;
        if (dx >= 0 && dy <= 0) result = 90 - a;
        if (dx < 0 && dy < 0) result -= 90;
        if (dx <= 0 && dy >= 0) result = 270 - result;
        if (dx > 0 && dy > 0) result -= 270;
        return result;
    }

    /// <summary>Straight distance between two points.</summary>
    public static float md(float x1, float y1, float x2, float y2) =>
        MathF.Sqrt((x1 - x2) * (x1 - x2) + (y1 - y2) * (y1 - y2));
}
