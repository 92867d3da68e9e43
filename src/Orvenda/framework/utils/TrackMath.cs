namespace Brackenlow.Core.Utils;

/// <summary>
/// The angle and distance arithmetic of the game, in one place with no dependencies, so that the level checks
/// can be compiled elsewhere too; the framework's <c>publicMethods.GetAngle</c> and <c>md</c> forward here.
/// </summary>
public static class TrackMath
{
    /// <summary>Degrees per radian as the game's math helpers use it.</summary>
    public const float DEGREES_PER_RADIAN = 57.2957763671875f;

    /// <summary>Radians per degree as the game's math helpers use it.</summary>
    public const float PI_OVER_ONE_EIGHTY = 0.017453292f;

    /// <summary>
    /// The direction from start to target in degrees clockwise from straight up, in a range that depends on the
    /// quadrant: up-right 0…90, up-left −90…0, down-left 180…270, down-right −270…−180; every result agrees with
    /// the clockwise bearing modulo 360. Equal points give NaN.
    /// </summary>
    public static float GetAngle(float xstart, float ystart, float xtarget, float ytarget)
    {
        var dx = xtarget - xstart;
        var dy = ytarget - ystart;
        var result = MathF.Atan(MathF.Abs(dy) / MathF.Abs(dx)) * DEGREES_PER_RADIAN;
        // The steps run in this order, each on the result of the one before; the ranges callers rely on
        // come out of exactly this sequence.
        if (dx >= 0 && dy <= 0) result = 90 - result;
        if (dx < 0 && dy < 0) result -= 90;
        if (dx <= 0 && dy >= 0) result = 270 - result;
        if (dx > 0 && dy > 0) result -= 270;
        return result;
    }

    /// <summary>Straight distance between two points.</summary>
    public static float md(float x1, float y1, float x2, float y2) =>
        MathF.Sqrt((x1 - x2) * (x1 - x2) + (y1 - y2) * (y1 - y2));
}
