using System.Text.Json;
using Orvenda.Services;

namespace Orvenda.LevelForge;

/// <summary>
/// The 37 built-in levels in order, and the ball supply of each. Difficulty rises with the level number
/// through the supply alone: more colours, more balls, a faster chain, a little more chance of a special ball,
/// and a clock that grows more slowly than the work; a measured factor per level on the speed and the colours
/// evens out what the path shapes do to it (docs/balance.md).
/// </summary>
internal static class LevelPlan
{
    /// <summary>Level file names, level 1 first, as the game's built-in level list names them.</summary>
    public static readonly string[] FileNames = ReadFileNames(GameConfig.BuiltInLevelList);

    private static string[] ReadFileNames(string list)
    {
        using var doc = JsonDocument.Parse(list);
        return [.. doc.RootElement.GetProperty("Levels").EnumerateArray().Select(e => e.GetProperty("F").GetString()!)];
    }

    /// <summary>Colours in the order levels add them; white and silver stay for power and spread balls.</summary>
    private static readonly string[] ColorOrder = ["red", "blue", "yellow", "green", "purple", "orange", "black"];

    /// <summary>The ball supply of one level.</summary>
    internal sealed record Supply(int Colors, int TotalBalls, double DispenseSpeed, double SpecialChance, int Time)
    {
        public string BallColors => string.Join("|", ColorOrder.Take(Colors));
    }

    /// <summary>
    /// A factor on each level's chain speed, level 1 first, found by measuring the levels with the built-in player
    /// (the "balance" command): the path shapes differ so much in length and in how much of the chain the
    /// launcher can see that one formula alone cannot give a smooth curve.
    /// </summary>
    private static readonly double[] SpeedScale =
    [
        1.17, 0.875, 1.42, 0.47, 0.78, 1.57, 1.34, 1.75, 1.54, 1.86,
        1.84, 0.69, 1.49, 1.87, 1.295, 2.1, 0.79, 2.23, 1.1, 0.82,
        1.01, 0.95, 0.98, 1.766, 1.34, 1.324, 1.065, 1.364, 1.494, 1.54,
        1.65, 0.53, 1.287, 0.43, 0.717, 0.683, 0.77,
    ];

    /// <summary>
    /// Colours taken from (or added to) each level's count, level 1 first: on the short spirals the opening rush
    /// fills most of the track whatever the speed, so there the chain needs fewer colours instead.
    /// </summary>
    private static readonly int[] ColorDelta =
    [
        0, 0, 0, -1, 0, 0, 0, 0, -1, 0, 0, 0, 0, 0, -2, 0, -1, 0, -3,
        -2, -1, -1, 0, -3, 0, 0, 0, 0, -3, 0, 0, -1, 0, -2, -1, -1, 0,
    ];

    /// <summary>The layout kind a file name gives ("traceK").</summary>
    public static int KindOf(string fileName) => int.Parse(fileName.Split('_')[1]["trace".Length..]);

    /// <summary>The path shape a file name gives ("pathN").</summary>
    public static string PathOf(string fileName) => fileName.Split('_')[2];

    /// <summary>The supply of a 1-based level.</summary>
    public static Supply SupplyOf(int level)
    {
        var p = (level - 1) / 36.0;
        var colors = level switch
        {
            <= 3 => 3,
            <= 9 => 4,
            <= 18 => 5,
            <= 32 => 6,
            _ => 7,
        };
        colors = Math.Clamp(colors + ColorDelta[level - 1], 2, ColorOrder.Length);
        var balls = (int)Math.Round(40 + 50 * p);
        var speed = Math.Round((0.55 + 0.85 * p) * SpeedScale[level - 1], 2);
        var special = Math.Round(0.02 + 0.04 * p, 3);
        // The clock covers the time the chain needs to roll every ball in, plus room to clear the table that
        // shrinks as the levels go on.
        var rollIn = Math.Max(0, (balls + 1) * 39 - 900) / speed * 0.03;
        var time = (int)(Math.Ceiling((rollIn * 1.4 + 90 - 30 * p + balls * 0.5) / 10) * 10);
        return new Supply(colors, balls, speed, special, time);
    }
}
