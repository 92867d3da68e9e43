using System.Numerics;
using Brackenlow.Engine;
using Orvenda.Screens;

namespace Orvenda.Game.Replays;

/// <summary>
/// Records the level on its page from the scene's first frame: every frame's clock step and the input the game
/// saw. When the level's end window shows, it notes the result and score, hands the replay to
/// <see cref="Ended"/> and stops.
/// </summary>
/// <remarks>
/// A replay starts from a fresh scene, so only the first level a scene plays is recorded; a level reached with
/// "next" or "replay" on the same page carries the scene's state from the levels before it.
/// </remarks>
public class ReplayRecorder : Component
{
    /// <summary>The replay being recorded.</summary>
    public Replay Replay { get; private set; } = new();

    /// <summary>Called once, when the recorded level's end window shows.</summary>
    public Action<Replay>? Ended;

    /// <summary>True once the level has ended and recording has stopped.</summary>
    public bool Done { get; private set; }

    private bool _started;
    private double _last;

    /// <summary>Starts a replay of <paramref name="level"/> on a scene seeded with <paramref name="seed"/>.</summary>
    public void Begin(int level, int seed, bool easy) => Replay = new Replay { Level = level, Seed = seed, Easy = easy };

    protected override void Update()
    {
        if (Done) return;
        var now = Scene.ClockReading;
        if (!_started)
        {
            _started = true;
            Replay = new Replay { Level = Replay.Level, Seed = Replay.Seed, Easy = Replay.Easy, Start = now };
            _last = now;
        }
        var p = Scene.PointerWorldPosition;
        Replay.Frames.Add(new ReplayFrame(now - _last, p.X, p.Y, Scene.PointerDown, Scene.Backend.IsKeyPressed(Key.Escape), Scene.Backend.IsFocused));
        _last = now;
        if (GameObject.GetComponent<MainPage>()?._game is { endWindowShown: true } game)
        {
            Done = true;
            Replay.Result = game.result ?? "";
            Replay.Score = game.levelScore;
            Ended?.Invoke(Replay);
        }
    }

}
