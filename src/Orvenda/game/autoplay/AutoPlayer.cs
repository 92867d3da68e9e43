using System.Numerics;
using Brackenlow.Core.Utils;
using Brackenlow.Engine;
using Orvenda.Screens;

namespace Orvenda.Game.Autoplay;

/// <summary>
/// The built-in player: it watches the table as a person would (where the balls are and what colour, how fast
/// the chain moves, which ball is loaded) and plays through the pointer, aiming and releasing as a mouse
/// would. It never looks at what the dispenser will send next.
/// </summary>
/// <remarks>
/// <para>Each shot is chosen among the balls it can see a clear line to, leading their motion by the shot's
/// flight time: first a shot that completes a run of three or more, then one that makes a pair; when the chain
/// nears the pocket it keeps odd balls away from the front and puts them at the back of the chain, or throws
/// them off the table when nothing else is safe.</para>
/// <para>It sits on the game page's object and drives the page's current game; with <see cref="PlayOn"/> it also
/// answers the end-of-level windows (next level, or the level again).</para>
/// <code>
/// var player = page.GameObject.AddComponent&lt;AutoPlayer&gt;();
/// player.PlayOn = true;
/// </code>
/// </remarks>
public class AutoPlayer : Component
{
    /// <summary>Seconds between two shots at least: time to see where the last one went.</summary>
    public float ThinkSeconds = 0.35f;

    /// <summary>Seconds an end-of-level window stays before the player presses its first button.</summary>
    public float WindowSeconds = 1.5f;

    /// <summary>Press "next" or "replay" on the end-of-level windows and keep playing.</summary>
    public bool PlayOn;

    /// <summary>Shots released so far.</summary>
    public int Shots { get; private set; }

    /// <summary>A stretch of track this close to the pocket counts as dangerous.</summary>
    public const float DangerDistance = 450f;

    // Two balls' radii: a shot whose path passes closer than this to a ball's centre hits it.
    private const float HitDistance = 2 * LevelValidator.BALL_RADIUS;

    private enum Step { Watching, Pressed, Released }

    private Step _step;
    private float _nextShotAt;
    private float _windowSince = -1;
    private int _lastTick = -1;
    private int _ticksAtRelease;
    private readonly Dictionary<Ball, float> _lastPosition = [];
    private readonly Dictionary<Ball, float> _speed = [];
    private float _aim;

    private MainPage? Page => GameObject.GetComponent<MainPage>();

    protected override void OnDestroy() => Release();

    private void Release()
    {
        if (!GameObject.IsDestroyed) Scene.PointerOverride = null;
    }

    protected override void Update()
    {
        if (Page?._game is not { } game) return;
        if (game.endWindowShown)
        {
            AnswerWindow();
            return;
        }
        if (_windowSince == float.MaxValue) _step = Step.Watching;
        _windowSince = -1;
        if (game.world?.ballManager is not { } manager || game.world.shooter is not { } shooter) return;
        Watch(game, manager);
        if (game.paused || game.levelOver)
        {
            if (_step != Step.Watching) StandDown(shooter);
            return;
        }
        switch (_step)
        {
            case Step.Watching:
                if (Scene.Time.Time < _nextShotAt || !shooter.canFire || manager.loadedBall is null || manager.trackBalls.Count == 0) return;
                if (ChooseShot(manager, shooter) is not { } angle) return;
                _aim = angle;
                ShooterAim.PointAt(shooter, _aim, true);
                _step = Step.Pressed;
                break;
            case Step.Pressed:
                ShooterAim.PointAt(shooter, _aim, false);
                _ticksAtRelease = game.ticks;
                _step = Step.Released;
                break;
            case Step.Released:
                // Hold the aim until the launcher has read the release on a tick of its own.
                ShooterAim.PointAt(shooter, _aim, false);
                if (shooter.canFire && game.ticks <= _ticksAtRelease + 2) return;
                Shots++;
                _nextShotAt = Scene.Time.Time + ThinkSeconds;
                _step = Step.Watching;
                break;
        }
    }

    private void StandDown(Shooter shooter)
    {
        ShooterAim.PointAt(shooter, _aim, false);
        _step = Step.Watching;
    }

    // The speed of every ball along the track, in units per tick, from what it did since the last tick seen.
    private void Watch(Game game, BallManager manager)
    {
        if (game.ticks == _lastTick) return;
        var elapsed = _lastTick < 0 || game.ticks < _lastTick ? 0 : game.ticks - _lastTick;
        _lastTick = game.ticks;
        _speed.Clear();
        foreach (var b in manager.trackBalls)
        {
            if (elapsed > 0 && _lastPosition.TryGetValue(b, out var before)) _speed[b] = (b.trackPosition - before) / elapsed;
        }
        _lastPosition.Clear();
        foreach (var b in manager.trackBalls) _lastPosition[b] = b.trackPosition;
    }

    // Presses the window's first button ("next" or "replay") with the pointer, as a person would.
    private void AnswerWindow()
    {
        if (Page?._menuManager?.levelWindow is not { buttonsLive: true, FirstChoice: { } button })
        {
            if (Scene.PointerOverride is { Down: true } held) Scene.PointerOverride = held with { Down = false };
            _step = Step.Watching;
            return;
        }
        if (_windowSince < 0) _windowSince = Scene.Time.Time;
        if (!PlayOn || Scene.Time.Time - _windowSince < WindowSeconds) return;
        var p = button.Transform.Position;
        var at = Scene.Camera.WorldToScreen(new Vector2(p.X, p.Y));
        if (_step != Step.Pressed)
        {
            Scene.PointerOverride = new PointerState(at, true);
            _step = Step.Pressed;
            return;
        }
        Scene.PointerOverride = new PointerState(at, false);
        _step = Step.Watching;
        _windowSince = float.MaxValue;
    }

    // ---- choosing a shot ---------------------------------------------------------------------------------------------

    /// <summary>The aim of the best shot there is now; none when no shot is worth taking yet.</summary>
    private float? ChooseShot(BallManager manager, Shooter shooter)
    {
        var balls = manager.trackBalls;
        var color = manager.loadedBall!.colorIndex;
        var from = new Vector2(shooter.position.x, shooter.position.y);
        var flightSpeed = manager.ballShootSpeed;
        var length = manager.track.trackLength;
        var front = balls[^1].trackPosition;
        var danger = length - front < DangerDistance;

        float? best = null;
        var bestScore = float.MinValue;
        for (var k = 0; k < balls.Count; k++)
        {
            var b = balls[k];
            if (b.exploding || b.connecting || b.trackPosition < 0) continue;
            var target = Lead(manager, b, from, flightSpeed);
            if (target is not { } at) continue;
            if (!ClearLine(manager, b, from, at)) continue;
            var score = Value(balls, k, color, danger, length);
            if (score > bestScore)
            {
                bestScore = score;
                best = MathF.Atan2(at.Y - from.Y, at.X - from.X);
            }
        }
        if (best is null) return danger ? OffTheTable(shooter, from) : null;
        // Near the pocket an odd ball anywhere but at the very back pushes the chain on; better thrown away.
        if (danger && bestScore < 0) return OffTheTable(shooter, from) ?? best;
        return best;
    }

    // Where the ball will be when a shot fired now reaches it, following the track at its present speed.
    private Vector2? Lead(BallManager manager, Ball b, Vector2 from, float flightSpeed)
    {
        var v = _speed.TryGetValue(b, out var s) ? s : manager.currentDispenseSpeed;
        var at = new Vector2(b.position.x, b.position.y);
        for (var i = 0; i < 3; i++)
        {
            var ticks = Vector2.Distance(from, at) / flightSpeed;
            var tp = b.trackPosition + v * ticks;
            if (tp < 0 || tp >= manager.track.trackLength) return null;
            var p = manager.track.trackPositionToBallProps(tp).position;
            at = new Vector2(p.x, p.y);
        }
        return at;
    }

    // True when the first ball on the way to the aim point is the target itself (or one of its colour touching it).
    private static bool ClearLine(BallManager manager, Ball target, Vector2 from, Vector2 at)
    {
        var dir = at - from;
        var reach = dir.Length();
        if (reach < 1) return false;
        dir /= reach;
        foreach (var b in manager.trackBalls)
        {
            if (b == target || b.exploding) continue;
            var c = new Vector2(b.position.x, b.position.y) - from;
            var along = Vector2.Dot(c, dir);
            if (along <= 0 || along >= reach - HitDistance / 2) continue;
            var side = MathF.Abs(c.X * dir.Y - c.Y * dir.X);
            if (side < HitDistance && b.colorIndex != target.colorIndex) return false;
        }
        return true;
    }

    // How good it is to put a ball of this colour next to ball k.
    private static float Value(List<Ball> balls, int k, int color, bool danger, float length)
    {
        var b = balls[k];
        var nearPocket = b.trackPosition / length;
        if (b.colorIndex != color)
        {
            // An odd ball: least harm at the back of the chain, most at its front.
            return danger ? -10 - 20 * nearPocket : -5 - 5 * nearPocket;
        }
        var run = 1;
        for (var i = k - 1; i >= 0 && Touching(balls[i], balls[i + 1]) && balls[i].colorIndex == color; i--) run++;
        for (var i = k + 1; i < balls.Count && Touching(balls[i - 1], balls[i]) && balls[i].colorIndex == color; i++) run++;
        if (run >= 2) return 100 + 10 * run + (danger ? 60 : 20) * nearPocket;
        return 20 + (danger ? 30 : 5) * nearPocket;
    }

    private static bool Touching(Ball a, Ball b) =>
        MathF.Abs(b.trackPosition - a.trackPosition) <= a.radius + b.radius + BallManager.TOUCHING_GROUP_DIST;

    // A shot that leaves the table without touching the chain, if there is a clear way out.
    private static float? OffTheTable(Shooter shooter, Vector2 from)
    {
        if (shooter.container_mc.root is not MainPage { _game.world.ballManager: { } manager }) return null;
        for (var i = 0; i < 16; i++)
        {
            var angle = i * MathF.Tau / 16;
            var far = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 1000;
            var clear = true;
            foreach (var b in manager.trackBalls)
            {
                var c = new Vector2(b.position.x, b.position.y) - from;
                var dir = Vector2.Normalize(far - from);
                var along = Vector2.Dot(c, dir);
                if (along <= 0) continue;
                if (MathF.Abs(c.X * dir.Y - c.Y * dir.X) < HitDistance + 4)
                {
                    clear = false;
                    break;
                }
            }
            if (clear) return angle;
        }
        return null;
    }
}
