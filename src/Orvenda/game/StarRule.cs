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

    /// <summary>The thresholds of a level with none of its own: the middle ones of the built-in levels.</summary>
    public static readonly Thresholds Default = new(0.52, 0.57);

    // Level 1 first: the thirds of the wins on the tuning seeds, rounded down to whole per cent.
    private static readonly Thresholds[] BuiltIn =
    [
        new(0.60, 0.64),
        new(0.66, 0.69),
        new(0.71, 0.75),
        new(0.42, 0.52),
        new(0.33, 0.52),
        new(0.52, 0.56),
        new(0.53, 0.60),
        new(0.56, 0.66),
        new(0.65, 0.70),
        new(0.63, 0.67),
        new(0.62, 0.66),
        new(0.30, 0.35),
        new(0.50, 0.54),
        new(0.59, 0.64),
        new(0.55, 0.62),
        new(0.60, 0.64),
        new(0.48, 0.57),
        new(0.65, 0.69),
        new(0.52, 0.60),
        new(0.39, 0.46),
        new(0.46, 0.50),
        new(0.44, 0.49),
        new(0.41, 0.46),
        new(0.60, 0.64),
        new(0.55, 0.60),
        new(0.54, 0.58),
        new(0.42, 0.46),
        new(0.51, 0.55),
        new(0.55, 0.59),
        new(0.50, 0.54),
        new(0.56, 0.60),
        new(0.27, 0.32),
        new(0.45, 0.50),
        new(0.17, 0.37),
        new(0.37, 0.42),
        new(0.37, 0.41),
        new(0.33, 0.39),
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
