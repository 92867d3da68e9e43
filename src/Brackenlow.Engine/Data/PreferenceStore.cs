using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Data;

/// <summary>
/// Integers, floats and strings by key, kept in one JSON file for the player. Every change is written at once
/// and atomically (temporary file, flush to disk, rename), so a crash leaves the old or the new file, never a
/// broken one, and the folder is synced after the rename so that a finished save survives a power cut. A file
/// that cannot be read is moved aside under a dated name and reported, and the store starts empty; where it cannot
/// even be moved aside, the store never writes over it and reports that progress cannot be saved
/// (<see cref="SaveProblem"/>). A value read as another type than it was stored as reads as absent, and a value
/// or section the store cannot read stays in the file as it is until that key is written.
/// </summary>
public sealed class PreferenceStore
{
    private const int FormatVersion = 1;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    // Values the store could not read, by section and key, kept as they were for the next write.
    private readonly Dictionary<string, Dictionary<string, JsonNode?>> _unread = new(StringComparer.Ordinal);
    // Top-level members other than the three sections, kept as they were.
    private readonly List<(string Name, JsonNode? Value)> _otherMembers = [];
    private readonly Func<DateTime> _now;
    private readonly PreferenceFiles _files;
    // Set when the file could be neither read nor moved aside: writing would destroy it.
    private bool _mustNotWrite;

    /// <summary>A store kept only in memory (tests, or a run that must leave nothing behind).</summary>
    public PreferenceStore() : this(null) { }

    /// <summary>A store backed by a file; the file is read now.</summary>
    public PreferenceStore(string? path, Func<DateTime>? now = null) : this(path, now, PreferenceFiles.Real) { }

    internal PreferenceStore(string? path, Func<DateTime>? now, PreferenceFiles files)
    {
        FilePath = path;
        _now = now ?? (() => DateTime.Now);
        _files = files;
        if (path is not null) Load(path);
    }

    /// <summary>
    /// Why changes cannot be kept on disk just now (the file could not be read nor moved aside, or the last write
    /// failed); none while saving works. The values stay in memory either way.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised when saving stops working after the store was made (a write failed); see <see cref="SaveProblem"/>.</summary>
    public event Action<string>? SaveProblemFound;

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
        if (!HasKey(key) && !HasUnread(key)) return;
        Forget(key);
        Save();
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _unread.Clear();
        Save();
    }

    private void Forget(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
        foreach (var section in _unread.Values) section.Remove(key);
    }

    private bool HasUnread(string key)
    {
        foreach (var section in _unread.Values)
            if (section.ContainsKey(key)) return true;
        return false;
    }

    private void Load(string path)
    {
        RemoveStaleTemporaryFiles(path);
        string text;
        try
        {
            if (!_files.Exists(path)) return;
            text = _files.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            MoveAside(path, "it cannot be read: " + e.Message);
            return;
        }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject
                ?? throw new InvalidDataException("the file is not a JSON object");
            ReadSection(root, "ints", n => n.GetValue<int>(), _ints);
            ReadSection(root, "floats", ReadFloat, _floats);
            ReadSection(root, "strings", n => n.GetValue<string>(), _strings);
            foreach (var (name, value) in root)
                if (name is not ("version" or "ints" or "floats" or "strings") && CanWriteBack(name, value, ""))
                    _otherMembers.Add((name, value?.DeepClone()));
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidDataException or InvalidOperationException or FormatException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            _unread.Clear();
            _otherMembers.Clear();
            MoveAside(path, e.Message);
        }
    }

    // A process killed mid-write leaves its temporary file behind; without this they would pile up, one a crash.
    private static void RemoveStaleTemporaryFiles(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = $".{Path.GetFileName(path)}.";
        List<string> found;
        try
        {
            if (!Directory.Exists(dir)) return;
            found = [.. Directory.EnumerateFiles(dir, prefix + "*.tmp")];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var tmp in found)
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

    private void ReadSection<T>(JsonObject root, string name, Func<JsonNode, T> read, Dictionary<string, T> into)
    {
        if (root[name] is null) return;
        if (root[name] is not JsonObject section) throw new InvalidDataException($"\"{name}\" is not an object");
        foreach (var (k, v) in section)
        {
            if (!CanWriteBack(k, v, name)) continue;
            // One value of the wrong type (or out of range) reads as absent; it does not cost the rest of the file,
            // and it is written back as it was until the game writes that key itself.
            try
            {
                if (v is null) throw new InvalidDataException("it is null");
                into[k] = read(v);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or InvalidDataException)
            {
                if (!_unread.TryGetValue(name, out var kept)) _unread[name] = kept = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
                kept[k] = v?.DeepClone();
                Log.Warn($"Preference \"{k}\" in \"{name}\" has an unreadable value; it reads as absent and is kept in the file as it is: {e.Message}");
            }
        }
    }

    // JSON escapes can spell text that is not Unicode (a lone surrogate). Such a key or value could be read but never
    // written again, so every later save would fail: it is left out, with a log line, instead of being kept.
    private static bool CanWriteBack(string key, JsonNode? value, string section)
    {
        try
        {
            new JsonObject { [key] = value?.DeepClone() }.ToJsonString();
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warn($"Preference \"{key}\"{(section.Length > 0 ? $" in \"{section}\"" : "")} holds text that cannot be written back; it is left out: {e.Message}");
            return false;
        }
    }

    private void MoveAside(string path, string reason)
    {
        var stamp = _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        try
        {
            for (var n = 2; _files.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
            _files.Move(path, target);
            MovedAsidePath = target;
            Log.Error($"Preferences at {path} could not be read ({reason}); moved aside to {target}; starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may still hold the player's progress: writing the defaults over it would lose that for good.
            _mustNotWrite = true;
            SaveProblem = $"the preference file {path} can be neither read nor moved aside ({e.Message})";
            Log.Error($"Preferences at {path} could not be read ({reason}) nor moved aside ({e.Message}); starting from defaults, "
                + "and nothing will be written over that file in this run: progress cannot be saved.");
        }
    }

    private void Save()
    {
        if (FilePath is null) return;
        if (_mustNotWrite)
        {
            LastWriteError = SaveProblem;
            return;
        }
        var text = Serialize();
        var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        var tmp = Path.Combine(dir, $".{Path.GetFileName(FilePath)}.{Environment.ProcessId}.tmp");
        try
        {
            _files.CreateDirectory(dir);
            _files.WriteFlushed(tmp, Encoding.UTF8.GetBytes(text));
            _files.Replace(tmp, FilePath);
            // The rename lives in the folder's entries: without this a power cut could bring back the old file.
            _files.SyncDirectory(dir);
            LastWriteError = null;
            SaveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastWriteError = e.Message;
            Log.Error($"Preferences could not be written to {FilePath}: {e.Message}");
            try { _files.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            var first = SaveProblem is null;
            SaveProblem = $"the preference file {FilePath} cannot be written ({e.Message})";
            if (first) SaveProblemFound?.Invoke(SaveProblem);
        }
    }

    private string Serialize()
    {
        var root = new JsonObject { ["version"] = FormatVersion };
        root["ints"] = Section("ints", _ints, v => v);
        root["floats"] = Section("floats", _floats, v => v);
        root["strings"] = Section("strings", _strings, v => v);
        foreach (var (name, value) in _otherMembers) root[name] = value?.DeepClone();
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    // The section's values and the unread ones kept for it, sorted by key.
    private JsonObject Section<T>(string name, Dictionary<string, T> values, Func<T, JsonNode?> node)
    {
        var all = new SortedDictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (var (k, v) in values) all[k] = node(v);
        if (_unread.TryGetValue(name, out var kept))
            foreach (var (k, v) in kept) all.TryAdd(k, v?.DeepClone());
        var section = new JsonObject();
        foreach (var (k, v) in all) section[k] = v;
        return section;
    }
}
