using Brackenlow.Engine.Core;
using Orvenda.Game.Autoplay;
using Orvenda.Screens;

namespace Orvenda.Desktop;

/// <summary>
/// Rates a level from the editor: the built-in player plays it over a few seeds through the batch form of
/// "simulate", its games side by side on threads of this process, while the editor shows the progress; then the
/// editor shows how often the player won and the median time. The rating goes on while the level is tried on
/// the game page, and shows on the editor page that comes back; leaving the editor stops it.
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
    private EditorSession? _session;
    private LevelEditorPage? _shownOn;
    private Task? _batch;
    private readonly CancellationTokenSource _cancel = new();
    private readonly (string result, double seconds)?[] _results = new (string, double)?[Seeds];
    private int _done;
    private int _shown = -1;
    private Action<IReadOnlyList<(string result, double seconds)?>>? _finished;

    /// <summary>
    /// Starts rating <paramref name="levelText"/> for <paramref name="page"/>, then hands every run's outcome (none
    /// for a run that did not end) to <paramref name="finished"/>; false, with a line on the page, when it cannot
    /// start (a rating already running is left to finish).
    /// </summary>
    public static bool Start(LevelEditorPage page, string levelText, string assetsRoot, Action<IReadOnlyList<(string result, double seconds)?>>? finished = null)
    {
        // With the stage's editor, the rating is kept on the stage, which outlives the editor's pages.
        var session = EditorSession.Of(page.Scene);
        var holder = session is null ? page.GameObject : page.stage.GameObject;
        if (holder.GetComponent<LevelRater>() is not null)
        {
            page.SetStatus("The level is being rated");
            return false;
        }
        var rater = holder.AddComponent<LevelRater>();
        rater._page = page;
        rater._session = session;
        rater._finished = finished;
        var cancel = rater._cancel.Token;
        rater._batch = Task.Run(() => SimulateBatch.PlayAll(Seeds,
            i => new SimulateCommand.Options(1, (int)i + 1, MaxSeconds, null) { Cancel = cancel },
            assetsRoot, levelText, Parallel, (i, run) =>
            {
                if (run.Outcome is { } o && run.Failure is null) rater._results[i] = (o.Result, o.GameSeconds);
                else if (run.Failure != "cancelled") Log.Warn("A rating run failed: " + run.Failure);
                Interlocked.Increment(ref rater._done);
            }));
        page.ShowRating(0, null);
        rater._shownOn = page;
        rater._shown = 0;
        return true;
    }

    protected override void Update()
    {
        if (_batch is null) return;
        var page = _session is null ? _page : _session.Opened;
        if (page is null || page.deleted)
        {
            // Away on a try, the rating goes on; once the editor is left, it stops.
            if (_session is { Trying: true }) return;
            Scene.Destroy(this);
            return;
        }
        var done = Volatile.Read(ref _done);
        if ((done != _shown || page != _shownOn) && done < Seeds)
        {
            _shown = done;
            _shownOn = page;
            page.ShowRating(done / (float)Seeds, null);
        }
        if (!_batch.IsCompleted) return;
        if (_batch.Exception is { } e) Log.Warn("The rating failed: " + e.GetBaseException().Message);
        page.ShowRating(1, Summary(_results));
        Scene.Destroy(this);
        _finished?.Invoke(_results);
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

    protected override void OnDestroy()
    {
        // Closing the window, or leaving the editor, while runs go on: they stop at their next frame.
        _cancel.Cancel();
    }
}
