using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brackenlow.Engine.Core;

namespace Orvenda.Desktop;

/// <summary>
/// Which of the player's levels were published, and as which shared level: publishing a level again sends it as a
/// new version of the same shared level. One small JSON file in the data folder, {"level_name": id, …}, written
/// whole to a temporary file and moved over the old one.
/// </summary>
internal sealed class PublishedLevels
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "published-levels.json";

    private readonly string _file;

    public PublishedLevels(string dataDir) => _file = Path.Combine(dataDir, FileName);

    /// <summary>The shared level the player's level <paramref name="name"/> was published as; none when it never was.</summary>
    public long? IdOf(string name) => Read().TryGetValue(name, out var id) ? id : null;

    /// <summary>Keeps that <paramref name="name"/> is shared level <paramref name="id"/>.</summary>
    public void Remember(string name, long id)
    {
        var all = Read();
        all[name] = id;
        var o = new JsonObject();
        foreach (var (k, v) in all) o[k] = v;
        try
        {
            File.WriteAllText(_file + ".tmp", o.ToJsonString());
            File.Move(_file + ".tmp", _file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The level is out; the next publish of it would start a new shared level rather than a version.
            Log.Warn("Which levels are published could not be kept: " + e.Message);
        }
    }

    private Dictionary<string, long> Read()
    {
        var all = new Dictionary<string, long>(StringComparer.Ordinal);
        try
        {
            if (!File.Exists(_file)) return all;
            using var doc = JsonDocument.Parse(File.ReadAllText(_file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return all;
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt64(out var id) && id > 0) all[p.Name] = id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warn($"{FileName} could not be read ({e.Message}); levels published before go out as new ones.");
        }
        return all;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{nameof(PublishedLevels)} in {_file}");
}
