using System.Text.Json;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;

namespace Orvenda.Services;

/// <summary>
/// Stars and best scores of the player's own levels, kept by each level's file name under one preference key, apart
/// from the built-in levels' progress strings (which the server and the native copy mirror). Adding, removing or
/// renaming another file moves nothing onto the wrong level.
/// </summary>
/// <example>
/// <code>
/// UserLevelProgress.Record("spiral", 2, 5000);   // keeps the better of what was there
/// var (stars, score) = UserLevelProgress.Get("spiral");
/// </code>
/// </example>
public static class UserLevelProgress
{
    /// <summary>The preference key: a JSON object of file name to [stars, score].</summary>
    public const string PreferenceKey = "UserLevelProgress";

    /// <summary>Stars and best score of the level named <paramref name="name"/>; (0, 0) before it was won.</summary>
    public static (int Stars, int Score) Get(string name) => Read().TryGetValue(name, out var v) ? v : (0, 0);

    /// <summary>
    /// Records a win of the level named <paramref name="name"/>: more stars and a better score replace what was
    /// kept, as for a built-in level (a first win is kept whatever it scored).
    /// </summary>
    public static void Record(string name, int stars, int score)
    {
        var all = Read();
        var had = all.TryGetValue(name, out var old);
        var next = (
            !had || old.Stars < stars || old.Stars == 0 ? Math.Max(0, stars) : old.Stars,
            !had || old.Score < score || old.Score == 0 ? Math.Max(0, score) : old.Score);
        if (had && next == old) return;
        all[name] = next;
        Write(all);
    }

    private static Dictionary<string, (int Stars, int Score)> Read()
    {
        var result = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        var text = publicMethods.ReadStringPrefs(PreferenceKey, "");
        if (text.Length == 0) return result;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() != 2) continue;
                var stars = p.Value[0].TryGetInt32(out var s) ? s : 0;
                var score = p.Value[1].TryGetInt32(out var c) ? c : 0;
                result[p.Name] = (Math.Clamp(stars, 0, 3), Math.Max(0, score));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warn("The progress of the player's own levels could not be read; it starts afresh: " + e.Message);
        }
        return result;
    }

    private static void Write(Dictionary<string, (int Stars, int Score)> all)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var (name, (stars, score)) in all.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                json.WriteStartArray(name);
                json.WriteNumberValue(stars);
                json.WriteNumberValue(score);
                json.WriteEndArray();
            }
            json.WriteEndObject();
        }
        publicMethods.SaveStringPrefs(PreferenceKey, System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
