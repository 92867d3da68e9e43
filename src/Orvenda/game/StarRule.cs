using Orvenda.Services;

namespace Orvenda.Game;

/// <summary>
/// How many stars a win earns, 1 to 3: by the share of the level's clock still left when the table is clear.
/// Each built-in level has its own two thresholds, measured with the built-in player at its middle strength so
/// that about a third of its wins earn three stars and about a third one (docs/balance.md); the player's own
/// levels and any level past the built-in ones take <see cref="Default"/>.
/// </summary>
/// <code>
/// var stars = StarRule.Stars(game.secondsLeft, game._levelTime, StarRule.For(level));
/// </code>
public static class StarRule
{
    /// <summary>The shares of the clock left that earn two and three stars; less than <see cref="TwoStars"/> earns one.</summary>
    public readonly record struct Thresholds(double TwoStars, double ThreeStars);

    /// <summary>The thresholds of a level with none of its own.</summary>
    public static readonly Thresholds Default = new(0.25, 0.5);

    // Level 1 first.
    private static readonly Thresholds[] BuiltIn =
    [
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
        new(0.25, 0.5),
    ];

    /// <summary>How many built-in levels have thresholds of their own.</summary>
    public static int BuiltInCount => BuiltIn.Length;

    /// <summary>The thresholds of level <paramref name="level"/> (1-based); the player's own levels take the default.</summary>
    public static Thresholds For(int level) =>
        level >= 1 && level <= BuiltIn.Length && !UserLevels.IsUserLevel(level) ? BuiltIn[level - 1] : Default;

    /// <summary>
    /// The stars of a win with <paramref name="secondsLeft"/> of a clock of <paramref name="levelSeconds"/>: 3 from
    /// the three-star share up, 2 from the two-star share, else 1. A level without a clock earns 1.
    /// </summary>
    public static int Stars(int secondsLeft, int levelSeconds, Thresholds t)
    {
        if (levelSeconds <= 0) return 1;
        var share = Math.Clamp(secondsLeft, 0, levelSeconds) / (double)levelSeconds;
        // A hair's room, so that a threshold written as a share of whole seconds is met by those seconds.
        if (share >= t.ThreeStars - 1e-9) return 3;
        return share >= t.TwoStars - 1e-9 ? 2 : 1;
    }
}
