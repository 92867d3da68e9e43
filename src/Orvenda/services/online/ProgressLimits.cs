namespace Orvenda.Services.Online;

/// <summary>
/// The bounds of what one level's entry in the progress strings may hold. The game saturates a level's score here
/// and the data server accepts exactly this range, so a score the game can reach is always a score it can back up.
/// </summary>
/// <remarks>
/// This file stands alone (no other type of the game is used) because the data server compiles it in as well.
/// </remarks>
internal static class ProgressLimits
{
    /// <summary>The highest score one level can reach; the game's score arithmetic stops here.</summary>
    public const int MaxLevelScore = int.MaxValue;

    /// <summary>The most digits a level's entry can have in a progress string (those of <see cref="MaxLevelScore"/>).</summary>
    public const int MaxLevelDigits = 10;

    /// <summary>Whether <paramref name="entry"/> is one level's entry: decimal digits only, from 0 to <see cref="MaxLevelScore"/>.</summary>
    public static bool IsLevelEntry(ReadOnlySpan<char> entry)
    {
        if (entry.Length == 0 || entry.Length > MaxLevelDigits) return false;
        long v = 0;
        foreach (var c in entry)
        {
            if (c < '0' || c > '9') return false;
            v = v * 10 + (c - '0');
        }
        return v <= MaxLevelScore;
    }
}
