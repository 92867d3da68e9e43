using System.Numerics;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Orvenda.Screens;

namespace Orvenda.Game.Autoplay;

/// <summary>
/// The built-in player: it watches the table as a person would (where the balls are and what colour, how fast
/// the chain moves, which ball is loaded) and plays through the pointer, aiming and releasing as a mouse
/// would. It never looks at what the dispenser will send next.
/// </summary>
/// <remarks>
/// <para>Each shot is chosen among the balls it can see a clear line to, straight or off one cushion, leading
/// their motion by the shot's flight time: first a shot that completes a run of three or more, then one that
/// makes a pair; a power ball goes to the front of the chain where taking out its neighbours joins a run, a
/// spread ball to the front; when the chain nears the pocket it keeps odd balls away from the front and puts them
/// at the back of the chain, or throws them off the table when nothing else is safe.</para>
/// <para><see cref="Skill"/> (0 to 1) sets how steady its hand is (<see cref="SlipSpread"/>), how often it takes the
/// first fair shot instead of the best (<see cref="CarelessChance"/>), and how often it throws away a ball that would
/// only feed the chain (<see cref="SpareChance"/>). Every strength shoots at one pace: a quicker hand that fires
/// odd balls into the chain only pushes it on towards the pocket. Its slips and choices come from generators seeded
/// by <see cref="Seed"/>, so a run repeats.</para>
/// <para>It sits on the game page's object and drives the page's current game; with <see cref="PlayOn"/> it also
/// answers the end-of-level windows (next level, or the level again).</para>
/// <code>
/// var player = page.GameObject.AddComponent&lt;AutoPlayer&gt;();
/// player.PlayOn = true;
/// </code>
/// </remarks>
public class AutoPlayer : Component
{
    /// <summary>The skill a run plays at unless told otherwise.</summary>
    public const float DefaultSkill = 0.5f;

    /// <summary>How well it plays, 0 (a beginner) to 1 (its best).</summary>
    public float Skill
    {
        get => _skill;
        set => _skill = Math.Clamp(value, 0, 1);
    }

    /// <summary>Seeds the player's own slips of hand and eye.</summary>
    public int Seed
    {
        set
        {
            _random = new System.Random(value);
            _judgement = new System.Random(unchecked(value * 7919 + 104729));
        }
    }

    /// <summary>
    /// How far the hand slips at <paramref name="skill"/>: the slip is a bell-shaped draw of up to three times this,
    /// either way, in radians. None at full skill; below the middle the hand grows unsteady more quickly.
    /// </summary>
    public static float SlipSpread(float skill) => 0.035f * (1 - skill) + 0.025f * MathF.Max(0, 0.5f - skill);

    /// <summary>
    /// The share of shots at <paramref name="skill"/> for which the player takes the first fair shot it sees instead
    /// of looking on for the best one; below the middle it grows more quickly.
    /// </summary>
    public static double CarelessChance(float skill) => 1 - SeesBest(skill);

    // The draw a shot's look must stay at or under to find the best shot.
    private static double SeesBest(float skill) => 0.55 + 0.45 * skill + 0.5 * Math.Min(0, skill - 0.5f);

    /// <summary>
    /// The chance at <paramref name="skill"/> that, with no better use for the loaded ball than to add it to the chain
    /// and the chain still far from the pocket, the player throws it off the table instead: none up to the middle,
    /// a half at full skill. Near the pocket every strength throws such a ball away.
    /// </summary>
    public static float SpareChance(float skill) => MathF.Max(0, skill - 0.5f);

    /// <summary>Seconds between two shots at every strength unless told otherwise.</summary>
    public const float PauseSeconds = 0.45f;

    /// <summary>Seconds between two shots at least: time to see where the last one went.</summary>
    public float ThinkSeconds = PauseSeconds;

    private float _skill = DefaultSkill;
    private System.Random _random = new(1);
    // Whether to throw a ball away; apart from the slips, so that a choice only stronger players make leaves the
    // draws of the others as they were.
    private System.Random _judgement = new(2);

    /// <summary>Seconds an end-of-level window stays before the player presses its first button.</summary>
    public float WindowSeconds = 1.5f;

    /// <summary>Press "next" or "replay" on the end-of-level windows and keep playing.</summary>
    public bool PlayOn;

    /// <summary>Shots released so far.</summary>
    public int Shots { get; private set; }

    /// <summary>Shots released at a place where the ball completes a run of three or more, as the player saw it.</summary>
    public int RunShots { get; private set; }

    /// <summary>Shots released off one of the table's cushions.</summary>
    public int BankShots { get; private set; }

    /// <summary>Shots thrown off the table, away from the chain.</summary>
    public int AwayShots { get; private set; }

    // What the shot being taken was chosen as.
    private bool _pickRun, _pickBank, _pickAway, _aimRun, _aimBank, _aimAway;

    /// <summary>
    /// <see cref="System.Diagnostics.Stopwatch"/> ticks spent so far choosing shots: the bench takes them out of the
    /// frames it times, as a hand on the mouse costs the game nothing.
    /// </summary>
    public long SearchTicks { get; private set; }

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
    // The balls on the track and their positions at the last tick seen and at the one before; the speeds are
    // worked out from them only when a shot is chosen.
    private Ball[] _seenBalls = [];
    private float[] _seenPositions = [];
    private int _seenCount;
    private Ball[] _priorBalls = [];
    private float[] _priorPositions = [];
    private int _priorCount;
    private int _elapsed;
    private bool _speedsKnown;
    private readonly Dictionary<Ball, float> _priorPosition = [];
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
        if (game.EndWindowShown)
        {
            AnswerWindow();
            return;
        }
        if (_windowSince == float.MaxValue) _step = Step.Watching;
        _windowSince = -1;
        if (game.world?.BallManager is not { } manager || game.world.shooter is not { } shooter) return;
        Watch(game, manager);
        if (game.paused || game.LevelOver)
        {
            if (_step != Step.Watching) StandDown(shooter);
            return;
        }
        switch (_step)
        {
            case Step.Watching:
                if (Scene.Time.Time < _nextShotAt || !shooter.canFire || manager.loadedBall is null || manager.trackBalls.Count == 0) return;
                var searchStarted = System.Diagnostics.Stopwatch.GetTimestamp();
                var chosen = ChooseShot(manager, shooter);
                SearchTicks += System.Diagnostics.Stopwatch.GetTimestamp() - searchStarted;
                if (chosen is not { } angle) return;
                _aim = angle + Slip();
                (_aimRun, _aimBank, _aimAway) = (_pickRun, _pickBank, _pickAway);
                ShooterAim.PointAt(shooter, _aim, true);
                _step = Step.Pressed;
                break;
            case Step.Pressed:
                ShooterAim.PointAt(shooter, _aim, false);
                _ticksAtRelease = game.Ticks;
                _step = Step.Released;
                break;
            case Step.Released:
                // Hold the aim until the launcher has read the release on a tick of its own.
                ShooterAim.PointAt(shooter, _aim, false);
                if (shooter.canFire && game.Ticks <= _ticksAtRelease + 2) return;
                Shots++;
                if (_aimRun) RunShots++;
                if (_aimBank) BankShots++;
                if (_aimAway) AwayShots++;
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

    // The positions of the balls along the track at each new tick; their speeds, in units per tick, follow from
    // what they did since the tick seen before (see Speeds).
    private void Watch(Game game, BallManager manager)
    {
        if (game.Ticks == _lastTick) return;
        _elapsed = _lastTick < 0 || game.Ticks < _lastTick ? 0 : game.Ticks - _lastTick;
        _lastTick = game.Ticks;
        // The tick before last's tables take this tick's positions.
        var stale = _priorCount;
        (_priorBalls, _seenBalls) = (_seenBalls, _priorBalls);
        (_priorPositions, _seenPositions) = (_seenPositions, _priorPositions);
        _priorCount = _seenCount;
        var balls = manager.trackBalls;
        var n = balls.Count;
        if (_seenBalls.Length < n)
        {
            _seenBalls = new Ball[Math.Max(n, _seenBalls.Length * 2)];
            _seenPositions = new float[_seenBalls.Length];
            stale = 0;
        }
        for (var i = 0; i < n; i++)
        {
            var b = balls[i];
            _seenBalls[i] = b;
            _seenPositions[i] = b.trackPosition;
        }
        // Balls that have left the track are let go.
        if (stale > n) System.Array.Clear(_seenBalls, n, stale - n);
        _seenCount = n;
        _speedsKnown = false;
    }

    // The speed of every ball seen at the last tick that was also seen at the one before.
    private Dictionary<Ball, float> Speeds()
    {
        if (_speedsKnown) return _speed;
        _speedsKnown = true;
        _speed.Clear();
        if (_elapsed <= 0) return _speed;
        _priorPosition.Clear();
        for (var i = 0; i < _priorCount; i++) _priorPosition[_priorBalls[i]] = _priorPositions[i];
        for (var i = 0; i < _seenCount; i++)
            if (_priorPosition.TryGetValue(_seenBalls[i], out var before)) _speed[_seenBalls[i]] = (_seenPositions[i] - before) / _elapsed;
        _priorPosition.Clear();
        return _speed;
    }

    // Presses the window's first button ("next" or "replay") with the pointer, as a person would.
    private void AnswerWindow()
    {
        if (Page?._menuManager?.LevelWindow is not { ButtonsLive: true, FirstChoice: { } button })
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

    // A slip of the hand, in radians: none at full skill, a few degrees at none.
    private float Slip()
    {
        var spread = SlipSpread(_skill);
        if (spread <= 0) return 0;
        // The sum of three uniform draws is close enough to a bell curve.
        var u = (float)(_random.NextDouble() + _random.NextDouble() + _random.NextDouble() - 1.5);
        return u * spread * 2;
    }

    /// <summary>
    /// The aim (radians, clockwise from the right) the player would fire at now, straight or off a cushion, from
    /// what it sees of the table; none when no shot is worth taking yet.
    /// </summary>
    public float? ChooseAim(BallManager manager, Shooter shooter) =>
        manager.loadedBall is null || manager.trackBalls.Count == 0 ? null : ChooseShot(manager, shooter);

    /// <summary>The aim of the best shot there is now; none when no shot is worth taking yet.</summary>
    private float? ChooseShot(BallManager manager, Shooter shooter)
    {
        var balls = manager.trackBalls;
        var loaded = manager.loadedBall!;
        var from = new Vector2(shooter.position.x, shooter.position.y);
        var flightSpeed = manager.ballShootSpeed;
        var length = manager.track.trackLength;
        var front = balls[^1].trackPosition;
        var danger = length - front < DangerDistance;
        // A weaker player now and then misses the best shot and takes the first fair one it sees.
        var careless = _random.NextDouble() > SeesBest(_skill);
        var banks = _skill >= 0.2f;

        float? best = null;
        var bestScore = float.MinValue;
        bool bestBank = false;
        for (var k = 0; k < balls.Count; k++)
        {
            var b = balls[k];
            if (b.exploding || b.connecting || b.trackPosition < 0) continue;
            var score = Value(balls, k, loaded, danger, length);
            if (score <= bestScore) continue;
            if (Lead(manager, b, from, flightSpeed) is not { } at) continue;
            float? angle = null;
            var bank = false;
            if (ClearLine(manager, b, from, at)) angle = MathF.Atan2(at.Y - from.Y, at.X - from.X);
            else if (banks && Bank(manager, b, from, at) is { } off)
            {
                angle = off;
                bank = true;
                // A bank shot pays a little, but it is harder to get right.
                score -= 5;
            }
            if (angle is null || score <= bestScore) continue;
            bestScore = score;
            best = angle;
            bestBank = bank;
            if (careless && score > 0) break;
        }
        (_pickRun, _pickBank, _pickAway) = (false, false, false);
        if (best is null) return danger ? Away(manager, from) : null;
        // Near the pocket an odd ball anywhere but at the very back pushes the chain on; better thrown away. Further
        // off, a strong player often throws it away all the same rather than give the chain a ball to push with.
        if (bestScore < 0 && (danger || _judgement.NextDouble() < SpareChance(_skill)) && Away(manager, from) is { } away) return away;
        // Only a plain ball's score says a run: 100 and more is a pair it joins (see Value).
        (_pickRun, _pickBank) = (loaded is not (PowerBall or SpreadBall) && bestScore >= 100, bestBank);
        return best;
    }

    // A shot off one of the table's cushions that reaches the aim point with a clear path both ways.
    private static float? Bank(BallManager manager, Ball target, Vector2 from, Vector2 at)
    {
        var info = LevelDefs.getInstance().levelInfo;
        var r = LevelValidator.BALL_RADIUS;
        for (var line = 1; line <= 3; line++)
        {
            var side = TableLayout.GetSide(manager.TableKind, line);
            if (side == CushionSide.None) continue;
            var (p1, p2) = Cushion(info, line);
            var vertical = TableLayout.IsVertical(side);
            var low = side is CushionSide.Left or CushionSide.Top;
            // The ball's centre turns back one radius before the cushion.
            var w = (vertical ? p1.x : p1.y) + (low ? r : -r);
            var mirror = vertical ? new Vector2(2 * w - at.X, at.Y) : new Vector2(at.X, 2 * w - at.Y);
            var dir = mirror - from;
            var across = vertical ? dir.X : dir.Y;
            if (MathF.Abs(across) < 1e-3f) continue;
            var t = ((vertical ? w - from.X : w - from.Y)) / across;
            if (t <= 0 || t >= 1) continue;
            var hit = from + dir * t;
            var u = vertical ? hit.Y : hit.X;
            var lo = vertical ? p1.y : p1.x;
            var hi = vertical ? p2.y : p2.x;
            if (u <= lo + r || u >= hi - r) continue;
            if (!ClearSegment(manager, target, from, hit) || !ClearSegment(manager, target, hit, at)) continue;
            return MathF.Atan2(dir.Y, dir.X);
        }
        return null;
    }

    // True when no ball but the target (or one of its colour) lies across the way from a to b.
    private static bool ClearSegment(BallManager manager, Ball target, Vector2 a, Vector2 b)
    {
        var dir = b - a;
        var reach = dir.Length();
        if (reach < 1) return true;
        dir /= reach;
        foreach (var ball in manager.trackBalls)
        {
            if (ball == target || ball.exploding) continue;
            var c = new Vector2(ball.position.x, ball.position.y) - a;
            var along = Vector2.Dot(c, dir);
            if (along <= -HitDistance / 2 || along >= reach + HitDistance / 2) continue;
            var side = MathF.Abs(c.X * dir.Y - c.Y * dir.X);
            if (side < HitDistance && ball.colorIndex != target.colorIndex) return false;
        }
        return true;
    }

    // Where the ball will be when a shot fired now reaches it, following the track at its present speed.
    private Vector2? Lead(BallManager manager, Ball b, Vector2 from, float flightSpeed)
    {
        var v = Speeds().TryGetValue(b, out var s) ? s : manager.currentDispenseSpeed;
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
        if (CrossesCushion(manager, from, at)) return false;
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

    // How good it is to send the loaded ball to ball k.
    private static float Value(List<Ball> balls, int k, Ball loaded, bool danger, float length)
    {
        var b = balls[k];
        var nearPocket = b.trackPosition / length;
        if (loaded is PowerBall)
        {
            // It takes out the balls on both sides: best where the balls beyond them match and close up.
            var joins = k >= 2 && k + 2 < balls.Count && balls[k - 2].colorIndex == balls[k + 2].colorIndex ? 40 : 0;
            return 150 + joins + 100 * nearPocket;
        }
        if (loaded is SpreadBall) return 150 + 100 * nearPocket;
        var color = loaded.colorIndex;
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

    // The ends of the table's cushion line 1, 2 or 3.
    private static (Point, Point) Cushion(LevelInfo info, int line) => line switch
    {
        1 => (info.trackline1p1, info.trackline1p2),
        2 => (info.trackline2p1, info.trackline2p2),
        _ => (info.trackline3p1, info.trackline3p2),
    };

    // True when the straight way from a to b runs through one of the table's cushions.
    private static bool CrossesCushion(BallManager manager, Vector2 a, Vector2 b)
    {
        var info = LevelDefs.getInstance().levelInfo;
        for (var line = 1; line <= 3; line++)
        {
            var side = TableLayout.GetSide(manager.TableKind, line);
            if (side == CushionSide.None) continue;
            var (p1, p2) = Cushion(info, line);
            var vertical = TableLayout.IsVertical(side);
            var w = vertical ? p1.x : p1.y;
            var ca = vertical ? a.X : a.Y;
            var cb = vertical ? b.X : b.Y;
            if ((ca - w) * (cb - w) >= 0) continue;
            var t = (w - ca) / (cb - ca);
            var u = vertical ? a.Y + (b.Y - a.Y) * t : a.X + (b.X - a.X) * t;
            var lo = vertical ? p1.y : p1.x;
            var hi = vertical ? p2.y : p2.x;
            if (lo < u && u < hi) return true;
        }
        return false;
    }

    private static bool Touching(Ball a, Ball b) =>
        MathF.Abs(b.trackPosition - a.trackPosition) <= a.radius + b.radius + BallManager.TOUCHING_GROUP_DIST;

    // Off the table, marked as thrown away when there is a way.
    private float? Away(BallManager manager, Vector2 from)
    {
        var away = OffTheTable(manager, from);
        _pickAway = away is not null;
        return away;
    }

    // A shot that leaves the table without touching the chain, if there is a clear way out.
    private static float? OffTheTable(BallManager manager, Vector2 from)
    {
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
