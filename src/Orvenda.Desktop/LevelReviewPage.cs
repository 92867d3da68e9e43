using Brackenlow.Engine;
using Orvenda.Game;
using Orvenda.Services;

namespace Orvenda.Desktop;

/// <summary>Shows one built-in level by itself in the window, for reviewing the level set.</summary>
internal static class LevelReviewPage
{
    /// <summary>Puts level <paramref name="level"/> of the built-in list on screen; false (with a message) when it cannot.</summary>
    public static bool Show(Scene scene, int level)
    {
        var names = LevelNames();
        if (level < 1 || level > names.Count)
        {
            Console.Error.WriteLine($"Orvenda: --level takes a level from 1 to {names.Count}, not {level}");
            return false;
        }
        var text = scene.Resources.LoadText("levels/" + names[level - 1]);
        if (text is null)
        {
            Console.Error.WriteLine($"Orvenda: the level file {names[level - 1]} is missing from the assets");
            return false;
        }
        try
        {
            LevelReview.Show(scene, text);
            Log.Info($"Reviewing level {level}: {names[level - 1]}");
            return true;
        }
        catch (LevelFileException e)
        {
            Console.Error.WriteLine($"Orvenda: level {level} ({names[level - 1]}) is refused: {e.Message}");
            return false;
        }
    }

    private static List<string> LevelNames()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(GameConfig.LocalConfig);
        var names = new List<string>();
        foreach (var e in doc.RootElement.GetProperty("Levels").EnumerateArray())
            names.Add(e.GetProperty("F").GetString() ?? "");
        return names;
    }
}
