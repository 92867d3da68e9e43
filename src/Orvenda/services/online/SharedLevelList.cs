using System.Text.Json;

namespace Orvenda.Services.Online;

/// <summary>One screen of the players' levels as the server lists it, read defensively: it comes from outside.</summary>
public sealed record SharedLevelList(IReadOnlyList<SharedLevelEntry> Levels, bool More)
{
    /// <summary>Most entries read from one answer; the server sends eight.</summary>
    public const int MaxEntries = SharedLevelCache.MaxKept;

    /// <summary>The list of an answer's text; none when it is not a list the game can show.</summary>
    public static SharedLevelList? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
                return null;
            var list = new List<SharedLevelEntry>();
            foreach (var l in levels.EnumerateArray())
            {
                if (list.Count == MaxEntries) break;
                if (SharedLevelEntry.Read(l) is { } e) list.Add(e);
            }
            var more = root.TryGetProperty("more", out var m) && m.ValueKind == JsonValueKind.True;
            return new SharedLevelList(list, more);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }
}
