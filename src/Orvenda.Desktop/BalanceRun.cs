namespace Orvenda.Desktop;

/// <summary>What one measured run of a level gave: "won", "lost_pocket", "lost_time", or "error".</summary>
internal sealed record BalanceRun(int Level, int Seed, bool Easy, string Result, int Score, double Seconds);
