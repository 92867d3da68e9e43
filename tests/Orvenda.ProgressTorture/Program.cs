using System.Globalization;
using Brackenlow.Core;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Orvenda.Services;

namespace Orvenda.ProgressTorture;

/// <summary>
/// Wins levels in an endless loop through the game data, so that a test can kill it while progress is being
/// saved. It starts as the game does (reading the progress back), reports what it read, then wins the next
/// locked level, or betters a won one once all are won, and reports each win after its save returned.
/// </summary>
internal static class Program
{
    private const int Levels = 37;

    private static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Orvenda.ProgressTorture <preferences file> <seed>");
            return 2;
        }
        Log.Capture = false;
        var store = new PreferenceStore(args[0]);
        if (store.MovedAsidePath is not null)
        {
            Console.WriteLine($"damaged {store.MovedAsidePath}");
            return 1;
        }
        GameContext.Current.Preferences = store;
        publicMethods.LocalNow = () => new DateTime(2025, 6, 15, 12, 0, 0);
        var data = GameData.getInstance();
        data.InitAry();
        data.InitGameData();
        // What the level map does once it has read the level list.
        LevelConfig.total_level = Levels;
        LevelConfig.min_level = Levels;
        data.ReInitLevelStarAry();
        data.ReInitLevelScoreAry();
        Console.WriteLine($"start {LevelConfig.unlock_level}");

        var random = new Random(int.Parse(args[1], CultureInfo.InvariantCulture));
        while (true)
        {
            int level, stars, score;
            if (LevelConfig.unlock_level <= Levels)
            {
                level = LevelConfig.unlock_level;
                stars = 1 + level % 3;
                score = 1000 + 10 * level;
            }
            else
            {
                level = random.Next(1, Levels + 1);
                stars = Math.Min(3, data.getStarOfLevel(level) + 1);
                score = data.getScoreOflevel(level) + 1 + random.Next(50);
            }
            data.SaveLeveStarAndScore(level, stars, score);
            if (store.LastWriteError is not null)
            {
                Console.WriteLine($"error {store.LastWriteError}");
                return 1;
            }
            Console.WriteLine($"won {level} {stars} {score}");
        }
    }
}
