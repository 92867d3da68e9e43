namespace Orvenda.Desktop;

/// <summary>What one measured run of a level gave: "won", "lost_pocket", "lost_time", or "error".</summary>
/// <remarks>
/// <see cref="Stars"/> and <see cref="ClockLeft"/> (the share of the level's clock left) are of a win, 0 otherwise;
/// <see cref="Shots"/> counts the player's shots.
/// </remarks>
internal sealed record BalanceRun(int Level, int Seed, bool Easy, string Result, int Score, double Seconds)
{
    public int Stars { get; init; }

    public double ClockLeft { get; init; }

    public int Shots { get; init; }
}
