/*
 * Checks the one-line rating that LevelRater.Summary makes from run outcomes and their seconds.
 */
namespace Orvenda.Desktop.Tests;

public class LevelRaterTests
{
    /// <summary>
    /// Losses count towards the median too: 20, 61, 80 and 150 have 61 and 80 in the middle, so
    /// 70.5 seconds, shown as 1:10.
    /// </summary>
    public static TheoryData<(string, double)?[], string> Runs => new()
    {
        { [("won", 60), ("lost_pocket", 30), ("won", 90)], "Won 2 of 3. Median 1:00" },
        { [("won", 61), ("won", 80), ("lost_time", 150), ("lost_pocket", 20)], "Won 2 of 4. Median 1:10" },
        // A run that failed to report counts neither way.
        { [null, ("lost_pocket", 45.4), null], "Won 0 of 1. Median 0:45" },
        { [null, null], "The player could not play it" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_rating_line_gives_wins_of_the_runs_that_ended_and_their_median_time((string, double)?[] runs, string line) =>
        Assert.Equal(line, LevelRater.Summary(runs));
}
