namespace Orvenda.Screens;

/// <summary>
/// How a level went, for the window that ends it: on a win the level's score before the time bonus, the bonus,
/// the best combo, the stars earned and whether the total beat the stored best; on a loss the share of the
/// supply cleared and the best combo.
/// </summary>
public sealed record LevelResults
{
    /// <summary>The level's score without the time bonus (what the HUD showed at the end).</summary>
    public int LevelScore { get; init; }

    /// <summary>The time bonus, counted up onto <see cref="LevelScore"/> in the window.</summary>
    public int TimeBonus { get; init; }

    /// <summary>The longest run of bursts in a row.</summary>
    public int BestCombo { get; init; }

    /// <summary>Stars earned by the win, 0 to 3.</summary>
    public int Stars { get; init; }

    /// <summary>True when the total beat a stored best.</summary>
    public bool NewBest { get; init; }

    /// <summary>Balls of the supply cleared, and the supply's size (a loss).</summary>
    public int Cleared { get; init; }

    public int Supply { get; init; }

    /// <summary>The total the window counts up to.</summary>
    public int Total => Orvenda.Game.Score.Add(LevelScore, TimeBonus);
}
