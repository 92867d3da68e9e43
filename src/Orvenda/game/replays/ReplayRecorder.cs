using Brackenlow.Core;
using Brackenlow.Core.Window;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Orvenda.Screens;

namespace Orvenda.Game.Replays;

/// <summary>
/// Records every level played on its game page, from the frame the level starts in: the scene's random state and
/// elapsed time at that moment, then every frame's clock step and the input the game saw. When the level's end
/// window shows, it notes the result and score, hands the replay to <see cref="Ended"/> (and keeps it in
/// <see cref="KeepFile"/>, which the page sets from its stage's <see cref="GameStage.ReplayFile"/> at each level
/// start) and waits for the next level start on the page.
/// </summary>
/// <remarks>
/// The game page's template carries one, so a level reached from the map, by "next" or by "retry" is recorded
/// as well as the first level of a scene. With <see cref="Restore"/> set, the page's first level start sets the
/// scene back to that replay's state first, which is how a replay is played.
/// </remarks>
public class ReplayRecorder : Component
{
    /// <summary>Where this recorder keeps the replay of a level that ended; none keeps nothing.</summary>
    public string? KeepFile { get; set; }

    /// <summary>The replay being recorded (or last recorded).</summary>
    public Replay Replay { get; private set; } = new();

    /// <summary>Called once per level, when the recorded level's end window shows.</summary>
    public Action<Replay>? Ended;

    /// <summary>True once the level has ended and recording has stopped, until the next level starts.</summary>
    public bool Done { get; private set; }

    /// <summary>False for a page whose levels are not the game's own (the editor's try): nothing is recorded.</summary>
    public bool Records { get; set; } = true;

    /// <summary>The scene's seed, written in the replay.</summary>
    public int Seed { get; set; }

    /// <summary>A replay being played: the page's next level start sets the scene back to its state.</summary>
    public Replay? Restore { get; set; }

    private bool _recording;
    private bool _reserved;
    private int _startFrame = -1;
    private double _last;

    /// <summary>Called by the game page just before it builds a level's game.</summary>
    public void LevelStarting(int level)
    {
        if (Restore is { } playing)
        {
            Restore = null;
            if (playing.State is { } s)
            {
                Scene.Random.State = s.Random;
                Scene.SetElapsed(s.GameSeconds, s.RealSeconds, s.DeltaTime);
            }
        }
        // Window ids are drawn at random from a pool; with none taken, the pool goes back to a fresh scene's order.
        WindowsBase.ResetIdsIfAllFree();
        if (!Records) return;
        var now = Scene.ClockReading;
        Replay = new Replay
        {
            Level = level,
            Seed = Seed,
            Easy = Difficulty.Of(Scene).Easy,
            Start = now,
            State = new ReplaySceneState(Scene.Random.State, Scene.GameSeconds, Scene.RealSeconds, Scene.Time.DeltaTime),
        };
        Done = false;
        _recording = true;
        _reserved = false;
        _startFrame = Scene.Time.FrameCount;
        _last = now;
        AddFrame(now);
    }

    protected override void Update()
    {
        if (!_recording || Done) return;
        if (Scene.Time.FrameCount != _startFrame) AddFrame(Scene.ClockReading);
        var current = GameObject.GetComponent<MainPage>()?._game;
        // Room for the whole level at the desktop's rate once its clock is known, so that the frame list does not
        // grow (and copy itself) in the middle of play.
        if (!_reserved && current is { _levelTime: > 0 } timed)
        {
            Replay.Frames.EnsureCapacity(Replay.Frames.Count + (timed._levelTime + ReserveMarginSeconds) * FramesPerSecond);
            _reserved = true;
        }
        if (current is { EndWindowShown: true } game)
        {
            Done = true;
            _recording = false;
            Replay.Result = game.Result ?? "";
            Replay.Score = game.levelScore;
            Ended?.Invoke(Replay);
            if (KeepFile is { } file) Keep(Replay, file);
        }
    }

    // The desktop's frame rate, and time for the level's start tip and its end.
    private const int FramesPerSecond = 60;
    private const int ReserveMarginSeconds = 30;

    private void AddFrame(double now)
    {
        var p = Scene.PointerWorldPosition;
        Replay.Frames.Add(new ReplayFrame(now - _last, p.X, p.Y, Scene.PointerDown, Scene.Backend.IsKeyPressed(Key.Escape), Scene.Backend.IsFocused));
        _last = now;
    }

    /// <summary>Writes <paramref name="replay"/> to <paramref name="file"/>; a failure is logged, never thrown.</summary>
    public static bool Keep(Replay replay, string file)
    {
        try
        {
            replay.Save(file);
            Log.Info($"The level's replay is in {file}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Could not keep the replay in {file}: {e.Message}");
            return false;
        }
    }
}
