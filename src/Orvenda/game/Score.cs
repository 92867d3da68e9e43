using Orvenda.Services;
using Orvenda.Services.Online;

namespace Orvenda.Game;

/// <summary>
/// Score arithmetic that saturates: a sum past the largest (or below the smallest) integer stays there instead
/// of wrapping round to the other sign, so a very long combo can only ever raise the score.
/// </summary>
public static class Score
{
    /// <summary><paramref name="a"/> + <paramref name="b"/>, held to the range of an int (at most <see cref="ProgressLimits.MaxLevelScore"/>).</summary>
    public static int Add(int a, int b) => Clamp((long)a + b);

    /// <summary>A whole number of points from a real amount, rounded halves to even, held to the range of an int.</summary>
    public static int FromReal(double points)
    {
        if (double.IsNaN(points)) return 0;
        var r = Math.Round(points, MidpointRounding.ToEven);
        return r >= ProgressLimits.MaxLevelScore ? ProgressLimits.MaxLevelScore : r <= int.MinValue ? int.MinValue : (int)r;
    }

    private static int Clamp(long v) => v > ProgressLimits.MaxLevelScore ? ProgressLimits.MaxLevelScore : v < int.MinValue ? int.MinValue : (int)v;
}
