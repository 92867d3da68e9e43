using System.Globalization;
using System.Text.Json;

namespace Orvenda.Services.Online;

/// <summary>A players' level in the list: which version, its name and author, and how it has fared.</summary>
public sealed record SharedLevelEntry(long Id, int Version, string Name, string Author, long Plays, long Wins, long Ratings, double? Rating)
{
    /// <summary>The name the version's file is downloaded and cached under.</summary>
    public string File => Id.ToString(CultureInfo.InvariantCulture) + "_v" + Version.ToString(CultureInfo.InvariantCulture) + ".txt";

    /// <summary>Wins per play, 0 to 1; none before the first play.</summary>
    public double? WinRate => Plays > 0 ? Math.Min(1, (double)Wins / Plays) : null;

    /// <summary>An entry of the list; none when a field is missing or of the wrong kind.</summary>
    public static SharedLevelEntry? Read(JsonElement e)
    {
        try
        {
            return ReadFields(e);
        }
        catch (InvalidOperationException)
        {
            // A name or key whose escape makes no text (a lone UTF-16 surrogate) cannot even be read.
            return null;
        }
    }

    private static SharedLevelEntry? ReadFields(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!Long(e, "id", out var id) || id <= 0 || !Long(e, "version", out var version) || version is <= 0 or > int.MaxValue) return null;
        if (!e.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String) return null;
        var author = e.TryGetProperty("author", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString() ?? "" : "";
        Long(e, "plays", out var plays);
        Long(e, "wins", out var wins);
        Long(e, "ratings", out var ratings);
        double? rating = e.TryGetProperty("rating", out var r) && r.ValueKind == JsonValueKind.Number && r.TryGetDouble(out var d) && d is >= 1 and <= 5 ? d : null;
        return new SharedLevelEntry(id, (int)version, Short(name.GetString() ?? "", 40), Short(author, 24), Math.Max(0, plays), Math.Max(0, wins), Math.Max(0, ratings), rating);
    }

    private static bool Long(JsonElement e, string key, out long value)
    {
        value = 0;
        return e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out value);
    }

    private static string Short(string s, int max) => s.Length > max ? s[..max] : s;
}
