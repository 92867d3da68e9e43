using System.Text.Json;
using Brackenlow.Engine.Core;
using Orvenda.Services.Loader;

namespace Orvenda.Services;

/// <summary>
/// Reads a level list ({"Levels": [{"W": download flag, "F": level file}, …]}, level 1 first) into
/// <see cref="GameConfig.levelList"/>. The built-in list comes first; a downloaded one is appended after it, so its
/// levels follow the built-in ones on the map.
/// </summary>
/// <example>
/// <code>
/// LevelList.AnalysisJson(GameConfig.LocalConfig, isResources: true);   // levels 1 to 37
/// LevelList.AdoptDownloaded(cachedText);                                // levels 38 and on, sizes the progress
/// </code>
/// </example>
public static class LevelList
{
    /// <summary>The most levels a game may have; entries past it are ignored.</summary>
    public const int MaxLevels = 1000;

    /// <summary>True when the text is a level list whose entries can all be read.</summary>
    public static bool IsLevelList(string text) => Read(text) is not null;

    /// <summary>
    /// Appends one entry per element of the list's "Levels", in order, and returns how many. A text that is not a
    /// level list appends nothing; an entry without a usable file name is left out with a log line.
    /// </summary>
    public static int AnalysisJson(string JsonTxt, bool isResources)
    {
        var entries = Read(JsonTxt);
        if (entries is null)
        {
            Log.Warn("The level list could not be read; none of its levels are added.");
            return 0;
        }
        var list = GameConfig.levelList ??= [];
        var added = 0;
        foreach (var (check, file) in entries)
        {
            if (list.Count >= MaxLevels)
            {
                Log.Warn($"The level list holds more than {MaxLevels} levels; the rest are left out.");
                break;
            }
            list.Add(new levelConfigUO { Check = check, isResources = isResources, levelFile = file });
            added++;
        }
        return added;
    }

    /// <summary>
    /// Fills an empty <see cref="GameConfig.levelList"/> with the built-in levels and sets the level count, for a game
    /// page played without the level map (the map reads the list itself); a list already read is left as it is.
    /// </summary>
    public static void UseBuiltInIfEmpty()
    {
        if (GameConfig.levelList is { Count: > 0 }) return;
        GameConfig.levelList = [];
        AnalysisJson(GameConfig.LocalConfig, isResources: true);
        LevelConfig.total_level = GameConfig.levelList.Count;
        // As on the map's path without a downloaded list: the built-in list is the whole list, and progress
        // uploads. With downloads on, this page does not know the downloaded levels, and uploads wait for the map.
        if (!GameData.getInstance().needloadWeb_Config) LevelConfig.min_level = LevelConfig.total_level;
    }

    /// <summary>
    /// Appends a downloaded list after the entries already read and makes the level count, the progress arrays and
    /// the map follow: what the level map does with the cached list.
    /// </summary>
    public static int AdoptDownloaded(string text)
    {
        var added = AnalysisJson(text, false);
        LevelConfig.total_level = GameConfig.levelList?.Count ?? 0;
        var data = GameData.getInstance();
        data.ReInitLevelStarAry();
        data.ReInitLevelScoreAry();
        LevelConfig.min_level = LevelConfig.total_level;
        return added;
    }

    private static List<(bool Check, string File)>? Read(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("Levels", out var levels)
                || levels.ValueKind != JsonValueKind.Array)
                return null;
            var result = new List<(bool, string)>();
            foreach (var e in levels.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object
                    || !e.TryGetProperty("F", out var f) || f.ValueKind != JsonValueKind.String
                    || f.GetString() is not { Length: > 0 } file || !CacheFileName.IsPlain(file + ".txt", out _))
                {
                    Log.Warn("A level list entry names no usable level file; it is left out.");
                    continue;
                }
                var check = true;
                if (e.TryGetProperty("W", out var w)) check = w.ValueKind != JsonValueKind.Number || !w.TryGetInt32(out var wi) || wi != 0;
                result.Add((check, file));
            }
            return result;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
