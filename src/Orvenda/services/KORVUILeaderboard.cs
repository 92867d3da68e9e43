namespace Orvenda.Services;

/// <summary>The maker's own leaderboard kind; it has no members.</summary>
public class KORVUILeaderboard
{
}
