using System.Text.Json;
using System.Text.Json.Nodes;
using Brackenlow.Engine.Core;

namespace Orvenda.Services.Online;

/// <summary>
/// What the game keeps of the players' levels for when there is no network: every entry the lists have shown, in
/// one file of the loader's cache folder; the level files themselves are the loader's cached downloads. Offline,
/// the page shows the kept entries whose file is cached.
/// </summary>
public static class SharedLevelCache
{
    /// <summary>The kept entries' file in the cache folder.</summary>
    public const string IndexFile = "players_levels.json";

    /// <summary>Most entries kept; the oldest seen go first.</summary>
    public const int MaxKept = 200;

    /// <summary>Adds (or updates) the entries of a list the server gave.</summary>
    public static void Keep(IEnumerable<SharedLevelEntry> seen)
    {
        var kept = Read();
        foreach (var e in seen)
        {
            kept.RemoveAll(k => k.Id == e.Id);
            kept.Insert(0, e);
        }
        if (kept.Count > MaxKept) kept.RemoveRange(MaxKept, kept.Count - MaxKept);
        var array = new JsonArray();
        foreach (var e in kept)
            array.Add(new JsonObject
            {
                ["id"] = e.Id,
                ["version"] = e.Version,
                ["name"] = e.Name,
                ["author"] = e.Author,
                ["plays"] = e.Plays,
                ["wins"] = e.Wins,
                ["ratings"] = e.Ratings,
                ["rating"] = e.Rating,
            });
        var file = Path.Combine(UHttp.GetLocalDataPath(), IndexFile);
        try
        {
            Directory.CreateDirectory(UHttp.GetLocalDataPath());
            File.WriteAllText(file + ".tmp", new JsonObject { ["levels"] = array }.ToJsonString());
            File.Move(file + ".tmp", file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("The players' levels could not be kept for offline play: " + e.Message);
        }
    }

    /// <summary>The kept entries whose level file is in the cache, the latest seen first.</summary>
    public static List<SharedLevelEntry> Offline() => Read().Where(e => UHttp.CheckLocalFile(e.File)).ToList();

    private static List<SharedLevelEntry> Read()
    {
        var file = Path.Combine(UHttp.GetLocalDataPath(), IndexFile);
        try
        {
            if (!File.Exists(file)) return [];
            return SharedLevelList.Parse(File.ReadAllText(file)) is { } list ? [.. list.Levels] : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("The kept players' levels could not be read: " + e.Message);
            return [];
        }
    }
}
