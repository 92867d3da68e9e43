using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brackenlow.Engine;

/// <summary>
/// Integers, floats and strings by key, kept in one JSON file for the player. Every change is written at once
/// and atomically (temporary file, flush to disk, rename), so a crash leaves the old or the new file, never a
/// broken one. A file that cannot be read is moved aside under a dated name and reported, and the store starts
/// empty. A value read as another type than it was stored as reads as absent.
/// </summary>
public sealed class PreferenceStore
{
    private const int FormatVersion = 1;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _now;

    /// <summary>A store kept only in memory (tests, or a run that must leave nothing behind).</summary>
    public PreferenceStore() : this(null) { }

    /// <summary>A store backed by a file; the file is read now.</summary>
    public PreferenceStore(string? path, Func<DateTime>? now = null)
    {
        FilePath = path;
        _now = now ?? (() => DateTime.Now);
        if (path is not null) Load(path);
    }

    /// <summary>The backing file, none for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Where a damaged file was moved at load, none when the file was sound or absent.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>The error of the last failed write, none after a good one; the values stay in memory either way.</summary>
    public string? LastWriteError { get; private set; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Forget(key);
        _ints[key] = value;
        Save();
    }

    /// <summary>Stores a float; NaN and the infinities are refused, since the file could not hold them.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is not a finite number.</exception>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite numbers can be stored.");
        Forget(key);
        _floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Forget(key);
        _strings[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (!HasKey(key)) return;
        Forget(key);
        Save();
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        Save();
    }

    private void Forget(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    private void Load(string path)
    {
        RemoveStaleTemporaryFiles(path);
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8)) as JsonObject
                ?? throw new InvalidDataException("the file is not a JSON object");
            ReadSection(root, "ints", n => n.GetValue<int>(), _ints);
            ReadSection(root, "floats", ReadFloat, _floats);
            ReadSection(root, "strings", n => n.GetValue<string>(), _strings);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidDataException or InvalidOperationException or FormatException or IOException or DecoderFallbackException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            MoveAside(path, e.Message);
        }
    }

    // A process killed mid-write leaves its temporary file behind; without this they would pile up, one a crash.
    private static void RemoveStaleTemporaryFiles(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir)) return;
        var prefix = $".{Path.GetFileName(path)}.";
        foreach (var tmp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
        {
            var name = Path.GetFileName(tmp);
            var pidText = name.AsSpan(prefix.Length, name.Length - prefix.Length - ".tmp".Length);
            if (!int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || IsRunning(pid)) continue;
            try { File.Delete(tmp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static float ReadFloat(JsonNode node)
    {
        // A number beyond float's range reads as infinity, which no later write could store again.
        var v = node.GetValue<float>();
        return float.IsFinite(v) ? v : throw new InvalidDataException($"{v} is not a storable float");
    }

    private static void ReadSection<T>(JsonObject root, string name, Func<JsonNode, T> read, Dictionary<string, T> into)
    {
        if (root[name] is null) return;
        if (root[name] is not JsonObject section) throw new InvalidDataException($"\"{name}\" is not an object");
        foreach (var (k, v) in section)
        {
            if (v is null) continue;
            // One value of the wrong type (or out of range) reads as absent; it does not cost the rest of the file.
            try
            {
                into[k] = read(v);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or InvalidDataException)
            {
                Log.Warn($"Preference \"{k}\" in \"{name}\" has an unreadable value and reads as absent: {e.Message}");
            }
        }
    }

    private void MoveAside(string path, string reason)
    {
        var stamp = _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            MovedAsidePath = target;
            Log.Error($"Preferences at {path} could not be read ({reason}); moved aside to {target}; starting from defaults.");
        }
        catch (IOException e)
        {
            Log.Error($"Preferences at {path} could not be read ({reason}) nor moved aside ({e.Message}); starting from defaults.");
        }
    }

    private void Save()
    {
        if (FilePath is null) return;
        var text = Serialize();
        var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        var tmp = Path.Combine(dir, $".{Path.GetFileName(FilePath)}.{Environment.ProcessId}.tmp");
        try
        {
            Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            LastWriteError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastWriteError = e.Message;
            Log.Error($"Preferences could not be written to {FilePath}: {e.Message}");
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private string Serialize()
    {
        var root = new JsonObject { ["version"] = FormatVersion };
        var ints = new JsonObject();
        foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) ints[k] = v;
        var floats = new JsonObject();
        foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal)) floats[k] = v;
        var strings = new JsonObject();
        foreach (var (k, v) in _strings.OrderBy(p => p.Key, StringComparer.Ordinal)) strings[k] = v;
        root["ints"] = ints;
        root["floats"] = floats;
        root["strings"] = strings;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
