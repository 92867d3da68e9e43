using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Brackenlow.Engine;
using Orvenda.Screens;

namespace Orvenda.Desktop;

/// <summary>
/// Rates a level from the editor: the built-in player plays it over a few seeds, each run the program's own
/// "simulate" command in a process of its own (a run keeps the whole game's state for itself), a few at a time,
/// while the editor shows the progress; then the editor shows how often the player won and the median time.
/// </summary>
internal sealed class LevelRater : Component
{
    /// <summary>Seeds played.</summary>
    public const int Seeds = 5;

    /// <summary>Runs at the same time.</summary>
    public const int Parallel = 3;

    /// <summary>Game seconds one run may take.</summary>
    public const int MaxSeconds = 900;

    private LevelEditorPage? _page;
    private string? _file;
    private readonly List<Task<(string result, double seconds)?>> _runs = [];
    private readonly List<Process> _processes = [];
    private int _shown = -1;
    private Action<IReadOnlyList<(string result, double seconds)?>>? _finished;

    /// <summary>
    /// Starts rating <paramref name="levelText"/> for <paramref name="page"/>, then hands every run's outcome (none
    /// for a run that did not end) to <paramref name="finished"/>; false, with a line on the page, when it cannot
    /// start (a rating already running is left to finish).
    /// </summary>
    public static bool Start(LevelEditorPage page, string levelText, string dataDir, Action<IReadOnlyList<(string result, double seconds)?>>? finished = null)
    {
        if (page.GameObject.GetComponent<LevelRater>() is not null)
        {
            page.SetStatus("The level is being rated");
            return false;
        }
        var dir = Path.Combine(dataDir, "editor");
        string file;
        try
        {
            Directory.CreateDirectory(dir);
            file = Path.Combine(dir, "rating-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".txt");
            File.WriteAllText(file, levelText);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            page.SetStatus("Could not rate: the disk said no");
            return false;
        }
        var rater = page.GameObject.AddComponent<LevelRater>();
        rater._page = page;
        rater._file = file;
        rater._finished = finished;
        var shared = new SemaphoreSlim(Parallel);
        for (var s = 1; s <= Seeds; s++)
        {
            var seed = s;
            rater._runs.Add(Task.Run(async () =>
            {
                await shared.WaitAsync().ConfigureAwait(false);
                try
                {
                    return rater.RunOne(file, seed);
                }
                finally
                {
                    shared.Release();
                }
            }));
        }
        page.ShowRating(0, null);
        return true;
    }

    private (string result, double seconds)? RunOne(string file, int seed)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = Environment.ProcessPath ?? "dotnet";
        info.FileName = self;
        // Run as "dotnet Orvenda.Desktop.dll", the program's own file comes first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(LevelRater).Assembly.Location);
        foreach (var a in new[] { "simulate", "--level-file", file, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--max-seconds", MaxSeconds.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info);
            if (p is null) return null;
            lock (_processes) _processes.Add(p);
            var output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            lock (_processes) _processes.Remove(p);
            var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
            if (p.ExitCode != 0 || line is null) return null;
            using var doc = JsonDocument.Parse(line);
            return (doc.RootElement.GetProperty("result").GetString() ?? "", doc.RootElement.GetProperty("gameSeconds").GetDouble());
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Warn("A rating run failed: " + e.Message);
            return null;
        }
    }

    protected override void Update()
    {
        if (_page is null) return;
        var done = _runs.Count(t => t.IsCompleted);
        if (done != _shown && done < _runs.Count)
        {
            _shown = done;
            _page.ShowRating(done / (float)_runs.Count, null);
        }
        if (done < _runs.Count) return;
        var results = _runs.Select(t => t.IsCompletedSuccessfully ? t.Result : null).ToList();
        _page.ShowRating(1, Summary(results));
        Finish();
        _finished?.Invoke(results);
    }

    /// <summary>The line the editor shows: wins out of the runs that ended, and the median time of a run.</summary>
    public static string Summary(IReadOnlyList<(string result, double seconds)?> results)
    {
        var ended = results.Where(r => r is not null).Select(r => r!.Value).ToList();
        if (ended.Count == 0) return "The player could not play it";
        var won = ended.Count(r => r.result == "won");
        var times = ended.Select(r => r.seconds).Order().ToList();
        var median = times.Count % 2 == 1 ? times[times.Count / 2] : (times[times.Count / 2 - 1] + times[times.Count / 2]) / 2;
        var m = (int)Math.Round(median);
        return $"Won {won} of {ended.Count}. Median {m / 60}:{m % 60:00}";
    }

    private void Finish()
    {
        try
        {
            if (_file is not null) File.Delete(_file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("The rating file could not be removed: " + e.Message);
        }
        Scene.Destroy(this);
    }

    protected override void OnDestroy()
    {
        // Closing the window while runs go on: they are stopped, not left behind.
        lock (_processes)
            foreach (var p in _processes)
                try
                {
                    if (!p.HasExited) p.Kill();
                }
                catch (InvalidOperationException)
                {
                    // It ended between the look and the kill.
                }
    }
}
