using System.Diagnostics;
using System.Globalization;
using Brackenlow.Engine.Data;

namespace Orvenda.Tests.Services;

public class ProgressCrashTests : IDisposable
{
    private const int Levels = 37;
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-progress-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_game_killed_while_it_saves_progress_loses_no_won_level_and_leaves_no_damaged_file()
    {
        var path = Path.Combine(_dir, "prefs.json");
        var player = Path.Combine(AppContext.BaseDirectory, "Orvenda.ProgressTorture.dll");
        Assert.True(File.Exists(player), player);
        // The best stars and score each level was reported won with, and the highest level won.
        var stars = new int[Levels + 1];
        var scores = new int[Levels + 1];
        var highestWon = 0;
        // The kill lands after a chosen number of reported wins, while the player is already saving the next one.
        var pick = new Random(4321);

        for (var kill = 0; kill < 100; kill++)
        {
            using var child = Start(player, path, kill);
            var start = child.StandardOutput.ReadLine();
            Assert.NotNull(start);
            Assert.StartsWith("start ", start);
            // The restarted game read back every level reported won, so the one after the highest is open (the
            // player may have won more than it reported before the kill landed).
            Assert.InRange(Int(start["start ".Length..]), highestWon + 1, Levels + 1);
            var rounds = kill < 2 ? 0 : pick.Next(0, 12);
            for (var i = 0; i < rounds; i++)
            {
                var line = child.StandardOutput.ReadLine();
                Assert.NotNull(line);
                var parts = line.Split(' ');
                Assert.Equal("won", parts[0]);
                var (level, s, score) = (Int(parts[1]), Int(parts[2]), Int(parts[3]));
                stars[level] = Math.Max(stars[level], s);
                scores[level] = Math.Max(scores[level], score);
                highestWon = Math.Max(highestWon, level);
            }
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            var store = new PreferenceStore(path);
            Assert.Null(store.MovedAsidePath);
            Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
            var storedStars = Parts(store.GetString("levelStarString"));
            var storedScores = Parts(store.GetString("levelScoreString"));
            for (var level = 1; level <= highestWon; level++)
            {
                Assert.True(storedStars[level - 1] >= stars[level], $"kill {kill}: level {level} lost its stars");
                Assert.True(storedScores[level - 1] >= scores[level], $"kill {kill}: level {level} lost its score");
            }
        }

        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
        Assert.True(highestWon > 20, $"the kills let the player win only {highestWon} levels");
    }

    /// <summary>A progress string: 37 whole numbers, or none at all before the first win.</summary>
    private static int[] Parts(string stored)
    {
        if (stored.Length == 0) return new int[Levels];
        var parts = stored.Split('|');
        Assert.Equal(Levels, parts.Length);
        return parts.Select(Int).ToArray();
    }

    private static int Int(string s) => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);

    private static Process Start(string player, string path, int seed)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(player);
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start)!;
    }
}
