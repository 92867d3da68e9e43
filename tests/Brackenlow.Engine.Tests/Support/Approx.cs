/*
 * Float-tolerant assertions for scalars, points, rectangles and angles, each failing with a
 * message that names the value compared. A difference exactly as large as the tolerance still
 * passes.
 */
using System.Numerics;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Tests.Support;

/// <summary>Float comparisons with a tolerance that names what differed.</summary>
internal static class Approx
{
    public const float Tolerance = 1e-4f;

    public static void Equal(float expected, float actual, float tolerance = Tolerance, string what = "value")
    {
        if (MathF.Abs(expected - actual) > tolerance) Assert.Fail($"{what}: expected {expected}, got {actual}");
    }

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = Tolerance, string what = "point")
    {
        // The tolerance bounds the straight distance between the points, not each axis by itself.
        if (Vector2.Distance(expected, actual) > tolerance) Assert.Fail($"{what}: expected {expected}, got {actual}");
    }

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = Tolerance, string what = "point")
    {
        if (Vector3.Distance(expected, actual) > tolerance) Assert.Fail($"{what}: expected {expected}, got {actual}");
    }

    public static void Equal(Rect expected, Rect? actual, float tolerance = 1e-3f, string what = "rectangle")
    {
        // A missing rectangle is a failure of its own. The return is needed for the compiler,
        // which otherwise sees a path on which a is unassigned below.
        if (actual is not { } a) { Assert.Fail($"{what}: expected {expected}, got none"); return; }
        if (MathF.Abs(expected.X - a.X) > tolerance || MathF.Abs(expected.Y - a.Y) > tolerance
            || MathF.Abs(expected.XMax - a.XMax) > tolerance || MathF.Abs(expected.YMax - a.YMax) > tolerance)
            Assert.Fail($"{what}: expected {expected}, got {a}");
    }

    /// <summary>Two angles in degrees that point the same way.</summary>
    public static void Angle(float expected, float actual, float tolerance = 1e-3f, string what = "angle")
    {
        // Brings the difference into -180 up to but not including 180. For expected 350 and actual
        // 10: -340 + 540 = 200, less 180 gives 20 degrees apart, not 340.
        var d = ((actual - expected) % 360f + 540f) % 360f - 180f;
        if (MathF.Abs(d) > tolerance) Assert.Fail($"{what}: expected {expected}°, got {actual}°");
    }
}
