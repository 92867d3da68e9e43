using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brackenlow.Engine.Core;

namespace Orvenda.Desktop.Native;

/// <summary>
/// The native layer's own file: a second, independent copy of the game's progress strings and this machine's best
/// totals. Every change is written at once, off the frame loop and atomically (temporary file, flush to disk,
/// rename), so a crash leaves the old file or the new one. A file that cannot be read is moved aside under a dated
/// name and logged, and the store starts empty.
/// </summary>
public sealed class NativeStore
{
    /// <summary>How many best totals are kept.</summary>
    public const int MaxTotals = 10;

    private const int FormatVersion = 1;
    private readonly List<NativeTotal> _totals = [];
    private readonly object _gate = new();
    private string? _pendingJson;
    private bool _writing;
    private Task _writer = Task.CompletedTask;

    /// <summary>A store kept only in memory.</summary>
    public NativeStore() { }

    /// <summary>A store backed by <paramref name="path"/>; the file is read now.</summary>
    public NativeStore(string path)
    {
        FilePath = path;
        Load(path);
    }

    /// <summary>The backing file; none for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The copy of the star string; empty when the game has not handed one over.</summary>
    public string StarString { get; private set; } = "";

    /// <summary>The copy of the best-score string; empty when the game has not handed one over.</summary>
    public string ScoreString { get; private set; } = "";

    /// <summary>The best totals, best first.</summary>
    public IReadOnlyList<NativeTotal> Totals => _totals;

    /// <summary>The best total so far; 0 before the first.</summary>
    public int BestTotal => _totals.Count > 0 ? _totals[0].Total : 0;

    /// <summary>Where a damaged file was moved at load; none when it was sound or absent.</summary>
    public string? MovedAsidePath { get; private set; }

    public void SetStarString(string value)
    {
        StarString = value;
        Save();
    }

    public void SetScoreString(string value)
    {
        ScoreString = value;
        Save();
    }

    /// <summary>Records a total reached on <paramref name="day"/>; one that is already listed is not listed twice.</summary>
    public void RecordTotal(int total, DateOnly day)
    {
        if (total <= 0) return;
        foreach (var t in _totals)
            if (t.Total == total) return;
        _totals.Add(new NativeTotal(total, day));
        _totals.Sort(static (a, b) => b.Total.CompareTo(a.Total));
        if (_totals.Count > MaxTotals) _totals.RemoveRange(MaxTotals, _totals.Count - MaxTotals);
        Save();
    }

    /// <summary>Blocks until every change so far is on disk (at shutdown, and in tests).</summary>
    public void WaitForWrites()
    {
        while (true)
        {
            Task t;
            lock (_gate) t = _writer;
            t.Wait();
            lock (_gate)
                if (!_writing && _pendingJson is null) return;
        }
    }

    // ---- the file ----------------------------------------------------------------------------------------------

    private void Save()
    {
        if (FilePath is null) return;
        var json = Serialize();
        lock (_gate)
        {
            _pendingJson = json;
            if (_writing) return;
            _writing = true;
            _writer = Task.Run(WriteLoop);
        }
    }

    // One writer at a time, always the newest text: changes made while a write runs are folded into the next.
    private void WriteLoop()
    {
        while (true)
        {
            string? json;
            lock (_gate)
            {
                json = _pendingJson;
                _pendingJson = null;
                if (json is null)
                {
                    _writing = false;
                    return;
                }
            }
            WriteAtomically(FilePath!, json);
        }
    }

    private static void WriteAtomically(string path, string json)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var tmp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp");
        try
        {
            Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(json);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Native layer: could not write {full}: {e.Message}");
            try { File.Delete(tmp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private string Serialize()
    {
        var totals = new JsonArray();
        foreach (var t in _totals)
            totals.Add(new JsonObject { ["total"] = t.Total, ["day"] = t.Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) });
        var root = new JsonObject
        {
            ["version"] = FormatVersion,
            ["starString"] = StarString,
            ["scoreString"] = ScoreString,
            ["totals"] = totals,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8)) as JsonObject
                ?? throw new InvalidDataException("the file is not a JSON object");
            StarString = root["starString"]?.GetValue<string>() ?? "";
            ScoreString = root["scoreString"]?.GetValue<string>() ?? "";
            if (root["totals"] is JsonArray list)
            {
                foreach (var item in list)
                {
                    var o = item as JsonObject ?? throw new InvalidDataException("a total is not an object");
                    var total = o["total"]?.GetValue<int>() ?? 0;
                    var day = DateOnly.ParseExact(o["day"]?.GetValue<string>() ?? "", "yyyy-MM-dd", CultureInfo.InvariantCulture);
                    if (total > 0) _totals.Add(new NativeTotal(total, day));
                }
                _totals.Sort(static (a, b) => b.Total.CompareTo(a.Total));
                if (_totals.Count > MaxTotals) _totals.RemoveRange(MaxTotals, _totals.Count - MaxTotals);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            StarString = "";
            ScoreString = "";
            _totals.Clear();
            MoveAside(path, e.Message);
        }
    }

    private void MoveAside(string path, string reason)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            MovedAsidePath = target;
            Log.Warn($"Native layer: {path} could not be read ({reason}); moved aside to {target}, starting empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Native layer: {path} could not be read ({reason}) nor moved aside ({e.Message}); starting empty.");
        }
    }
}
