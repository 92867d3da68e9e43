using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Orvenda.Motion;
using Orvenda.Services;
using Timer = Brackenlow.Core.Utils.Timer;

namespace Orvenda.Game;

/// <summary>
/// Runs everything that happens to the balls of a level: the dispenser that feeds the chain in at the entry,
/// the chain's movement (touching groups, pushing from behind, rolling back to close a gap of one colour,
/// reverse and freeze), removal at both ends, the end-of-level checks and animations, and, in its second half,
/// the launcher's shots, cushions, insertion, matches, combos, specials and every score the chain produces.
/// </summary>
/// <remarks>
/// <code>
/// var manager = new BallManager(ballLayer, shooter, track, level, game);
/// manager.addEventListener(BallManager.LEVEL_FAILED, OnFailed);
/// manager.startLevel();
/// // every game tick (0.03 s apart, at most one a frame):
/// manager.update();
/// </code>
/// Distances are design units along the track, speeds units per game tick; tweens and timers run on real
/// seconds. All randomness comes from the scene's seeded random source, so a seeded run repeats exactly.
/// </remarks>
public partial class BallManager : EventDispatcherBase
{
    public const string LEVEL_FAILED = "levelFailed";
    public const string LEVEL_COMPLETE = "levelComplete";
    public const string FAILED_ANI_FINISHED = "failedAniFinished";
    public const string COMPLETE_ANI_FINISHED = "completeAniFinished";

    /// <summary>The largest gap between two balls that still counts as touching.</summary>
    public const int TOUCHING_GROUP_DIST = 3;

    /// <summary>Colour redraws allowed when a level's colours cannot avoid a third ball in a row.</summary>
    public const int MAX_COLOR_REDRAWS = 64;

    public DisplayObjectContainer ballContainer_mc;
    public Track track;
    public IGame? game;
    public Shooter shooter;
    public List<int> ballColors;
    public List<Ball> trackBalls = [];
    public List<Ball> flyingBalls = [];
    public List<Ball> connectingBalls = [];
    public List<BallGroup> groups = [];
    public List<string> specialBallClasses = [];
    public TimerAdv? speedMultiplierTimer;
    public TimerAdv? comboTimer;
    public Timer? levelCompletePopupTimer;
    public Ball? loadedBall;
    public int level;
    public int nBallsTotal;
    public float dispenseSpeed;
    public float specialBallChance;
    public float levelCompletePopupDelay = 0.1f;
    public int comboCounter;
    public int nBallsDispensed;

    /// <summary>
    /// Balls that came onto the track at the entry this level: the uncounted first one, every dispensed one, and a
    /// ball pushed back behind the entry once more each time it comes in again.
    /// </summary>
    public int BallsEntered;
    public float startDispenseSpeed = 10;
    private float _currentDispenseSpeed;
    public float popupScorePosition;
    public int newBallMatchCount;
    public float populateStartBallsTime = 6;
    public int rollBackSpeed = -9;
    public float lastBallTrackPosition;
    public int newBallMatchColor;
    public float ballShootSpeed = 20;
    public int pocketGlowDist = 400;
    public bool levelFailed;
    public bool levelComplete;
    public bool nextBallIsPowerBall;
    public bool nextBallIsSpreadBall;

    /// <summary>The level's table layout kind, which decides the cushions.</summary>
    public int TableKind;

    private readonly LevelInfo _info;
    private readonly RandomSource _random;
    private readonly List<BallGroup> _groupPool = [];
    private readonly BallProperties _spot = new(new Point(), 0);

    // Track spots a hit and a join are worked out in, refilled every time.
    private readonly BallProperties _behind = new(new Point(), 0);
    private readonly BallProperties _ahead = new(new Point(), 0);
    private readonly BallProperties _joinSpot = new(new Point(), 0);

    // Display objects of balls and explosions that are done, for the next ones of the level.
    private readonly BallBodyPool _bodies;
    private readonly ExplosionPool _explosions;

    /// <summary>Ball bodies kept for reuse.</summary>
    public BallBodyPool BodyPool => _bodies;

    /// <summary>Explosions kept for reuse.</summary>
    public ExplosionPool ExplosionPool => _explosions;
    private readonly List<int> _colorsOnTrack = [];
    private readonly EventHandlerFunction _onLoadBall;
    private readonly EventHandlerFunction _onFireBall;
    private readonly EventHandlerFunction _onSpeedTimerComplete;
    private readonly EventHandlerFunction _onComboTimerComplete;
    private readonly EventHandlerFunction _onPopupTimer;
    private readonly DataEventHandlerFunction _onBallExplodeFinished;
    private bool _disposed;

    public BallManager(DisplayObjectContainer ballContainer_mc, Shooter shooter, Track track, int level, IGame? game)
    {
        this.ballContainer_mc = ballContainer_mc;
        this.shooter = shooter;
        this.track = track;
        this.level = level;
        this.game = game;
        _info = LevelDefs.getInstance().levelInfo;
        ballColors = [.. _info.ballColors];
        nBallsTotal = _info.totalBalls;
        dispenseSpeed = _info.dispenseSpeed * Difficulty.Of(ballContainer_mc.Scene).SpeedFactor;
        specialBallChance = _info.specialBallChance;
        TableKind = _info.track;
        _random = ballContainer_mc.Scene.Random;
        var pools = DisplayPools.Of(ballContainer_mc.Scene);
        _bodies = new BallBodyPool(pools);
        _explosions = new ExplosionPool(pools);

        _onLoadBall = loadBall;
        _onFireBall = fireBall;
        _onSpeedTimerComplete = OnSpeedTimerComplete;
        _onComboTimerComplete = OnComboTimerComplete;
        _onPopupTimer = OnLevelCompletePopupTimer;
        _onBallExplodeFinished = ballExplodeFinished;
        shooter.addEventListener(Shooter.LOAD_BALL, _onLoadBall);
        shooter.addEventListener(Shooter.FIRE_BALL, _onFireBall);

        speedMultiplierTimer = NewTimer<TimerAdv>("speedMultiplierTimer");
        speedMultiplierTimer.init(Timer.TIMER_ONELOOP_UPDATE, 10, 1, null);
        speedMultiplierTimer.addEventListener(TimerEvent.TIMER_COMPLETE, _onSpeedTimerComplete);
        TimerGroup.addTimer(speedMultiplierTimer);

        comboTimer = NewTimer<TimerAdv>("comboTimer");
        comboTimer.init(Timer.TIMER_ONELOOP_UPDATE, GameConstants.COMBO_RESET_TIME, 1, null);
        comboTimer.addEventListener(TimerEvent.TIMER_COMPLETE, _onComboTimerComplete);

        levelCompletePopupTimer = NewTimer<Timer>("levelCompletePopupTimer");
        levelCompletePopupTimer.init(Timer.TIMER_LOOP_TIMES, levelCompletePopupDelay, Timer.TIMER_ENDLESS, null);
        levelCompletePopupTimer.addEventListener(TimerEvent.TIMER, _onPopupTimer);

        foreach (var kind in SpecialBallKinds.All) specialBallClasses.Add(kind.Name);
    }

    private T NewTimer<T>(string name) where T : Timer, new()
    {
        var t = ballContainer_mc.stage.GetObject().AddComponent<T>();
        ballContainer_mc.addChild(t, true, name);
        return t;
    }

    /// <summary>The chain speed now, in units per tick; the speed tweens write it by name.</summary>
    public float currentDispenseSpeed
    {
        get => _currentDispenseSpeed;
        set => _currentDispenseSpeed = value;
    }

    // ---- start and tick ----------------------------------------------------------------------------------

    /// <summary>Starts the chain: one uncounted ball at the entry, rushing in at 10 a tick and easing to the level's speed over 6 s.</summary>
    public void startLevel()
    {
        nBallsDispensed = 0;
        BallsEntered = 0;
        currentDispenseSpeed = startDispenseSpeed;
        if (getNewBallForTrack() is { } first)
        {
            addBallToTrack(first, 0, 0);
            BallsEntered++;
        }
        uTween.Stop(ballContainer_mc);
        TweenSpeedTo(dispenseSpeed, populateStartBallsTime);
    }

    private void TweenSpeedTo(float speed, float time) =>
        uTween.ValueTo(ballContainer_mc, uTween.Hash("ref", this, "attributename", nameof(currentDispenseSpeed),
            "attribute", speed, "time", time, "easetype", "easeInOutCubic"));

    /// <summary>One game tick, in its fixed order; a failed or completed level ends the tick before the shots move.</summary>
    public void update()
    {
        if (_disposed) return;
        checkReverse();
        populateGroups();
        updateGroupMovement();
        removeReversedBalls();
        updateDispenser();
        updateBallCollision();
        updateMatches();
        updatePowerBalls();
        if (levelFailCheck() || levelCompleteCheck()) return;
        removeEndBalls();
        updateLoadedBall();
        updateFlyingBalls();
        updateBalls();
        updatePocketGlow();
    }

    /// <summary>A level whose base speed is not positive starts its chain again when the track runs empty.</summary>
    public void checkReverse()
    {
        // The level's base speed, as the rule is written; with a positive base speed this never acts.
        if (dispenseSpeed <= 0 && trackBalls.Count == 0) setSpeedMultiplier(startDispenseSpeed, 3);
    }

    // ---- groups and movement -------------------------------------------------------------------------------

    /// <summary>Cuts the chain into groups of touching balls; clicks when two balls meet.</summary>
    public void populateGroups()
    {
        groups.Clear();
        var used = 0;
        BallGroup? current = null;
        for (var i = 0; i < trackBalls.Count; i++)
        {
            var b = trackBalls[i];
            if (i > 0)
            {
                var prev = trackBalls[i - 1];
                var gap = b.trackPosition - b.radius - (prev.trackPosition + prev.radius);
                if (gap <= TOUCHING_GROUP_DIST && current is not null)
                {
                    current.balls.Add(b);
                    if (i >= 2 && !b.touchingPrevious) PlaySound(GameConfig.BallsTouchClip, 1, 0.1f);
                    b.touchingPrevious = true;
                    continue;
                }
            }
            if (used == _groupPool.Count) _groupPool.Add(new BallGroup());
            current = _groupPool[used++];
            current.balls.Clear();
            current.direction = 0;
            groups.Add(current);
            current.balls.Add(b);
            b.touchingPrevious = false;
        }
    }

    /// <summary>Moves the end balls of the groups: the first group is pushed, matching gaps roll back, reverse pulls back.</summary>
    public void updateGroupMovement()
    {
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.balls.Count == 0) continue;
            g.direction = 0;
            if (i > 0 && groups[i - 1].balls.Count > 0)
            {
                var first = g.balls[0];
                var behind = groups[i - 1].balls[^1];
                if (!first.exploding && !behind.exploding && first.colorIndex == behind.colorIndex)
                {
                    g.direction = -1;
                    g.balls[^1].trackPosition += rollBackSpeed;
                }
            }
            if (currentDispenseSpeed < 0 && g.direction != -1)
            {
                g.direction = -1;
                g.balls[^1].trackPosition += currentDispenseSpeed;
            }
            else if (i == 0 && g.direction != -1)
            {
                if (currentDispenseSpeed > 0)
                {
                    g.direction = 1;
                    g.balls[0].trackPosition += currentDispenseSpeed;
                }
                else
                {
                    g.direction = 0;
                }
            }
        }
    }

    /// <summary>Drops balls pushed back behind the entry; the dispenser owes them again.</summary>
    public void removeReversedBalls()
    {
        for (var i = trackBalls.Count - 1; i >= 0; i--)
        {
            if (i >= trackBalls.Count || trackBalls[i].trackPosition >= 0) continue;
            removeBallFromTrack(trackBalls[i]);
            nBallsDispensed--;
        }
    }

    /// <summary>Releases one ball at the entry when the ball there has moved a ball's width in.</summary>
    public void updateDispenser()
    {
        if (nBallsDispensed >= nBallsTotal || levelFailed || !(currentDispenseSpeed > 0)) return;
        if (trackBalls.Count > 0 && trackBalls[0].trackPosition < 2 * trackBalls[0].radius) return;
        if (getNewBallForTrack() is not { } ball) return;
        addBallToTrack(ball, 0, 0);
        nBallsDispensed++;
        BallsEntered++;
    }

    /// <summary>Puts a ball on the track at a position and index of <see cref="trackBalls"/>.</summary>
    public void addBallToTrack(Ball ball, float trackPosition, int index)
    {
        ball.trackPosition = trackPosition;
        PlaceOnTrack(ball);
        ball.onTrack = true;
        trackBalls.Insert(Math.Clamp(index, 0, trackBalls.Count), ball);
    }

    private void PlaceOnTrack(Ball ball)
    {
        track.trackPositionToBallProps(ball.trackPosition, _spot);
        ball.ballProperties = _spot;
    }

    /// <summary>A new ball for the entry: a drawn colour that never makes three in a row, sometimes a special.</summary>
    public Ball? getNewBallForTrack()
    {
        if (ballColors.Count == 0) return null;
        var color = ballColors[_random.Range(0, ballColors.Count)];
        if (newBallMatchCount == 1)
        {
            // A level with one colour cannot avoid a third; give up after a bound rather than hang.
            for (var n = 0; n < MAX_COLOR_REDRAWS && color == newBallMatchColor; n++)
                color = ballColors[_random.Range(0, ballColors.Count)];
        }
        newBallMatchCount = color == newBallMatchColor ? newBallMatchCount + 1 : 0;
        newBallMatchColor = color;
        var start = track.trackPoints.Count > 0 ? new Point(track.trackPoints[0]) : new Point();
        var r = _random.Range(0f, 1f);
        if (r <= specialBallChance && specialBallClasses.Count > 0)
        {
            var kind = specialBallClasses[_random.Range(0, specialBallClasses.Count)];
            var special = MakeBall(kind, color, start);
            if (special is null) Log.Debug("error===SpecialBall============");
            return special;
        }
        return MakeBall(nameof(Ball), color, start);
    }

    /// <summary>
    /// Makes a ball of a kind ("Ball", a special kind's name, "PowerBall", "SpreadBall") and colour at a position
    /// in the ball layer; none for an unknown kind.
    /// </summary>
    public Ball? MakeBall(string kind, int colorIndex, Point position)
    {
        var special = SpecialBallKinds.Named(kind)?.Make();
        if (special is not null)
        {
            special.BodyPool = _bodies;
            special.ExplosionPool = _explosions;
            special.initBall(ballContainer_mc, position, colorIndex, this, game);
            return special;
        }
        Ball? ball = kind switch
        {
            nameof(Ball) => new Ball(),
            nameof(PowerBall) => new PowerBall(),
            nameof(SpreadBall) => new SpreadBall(),
            _ => null,
        };
        if (ball is null) return null;
        ball.BodyPool = _bodies;
        ball.ExplosionPool = _explosions;
        ball.initBall(ballContainer_mc, position, colorIndex, game);
        return ball;
    }

    /// <summary>Restores the spacing inside every group and places every track ball at its track position.</summary>
    public void updateBallCollision()
    {
        if (trackBalls.Count == 0) return;
        foreach (var g in groups)
        {
            var balls = g.balls;
            if (g.direction >= 0)
            {
                for (var k = 1; k < balls.Count; k++)
                {
                    var a = balls[k - 1];
                    var b = balls[k];
                    if (b.trackPosition - b.radius - (a.trackPosition + a.radius) < 0) b.trackPosition = a.trackPosition + a.radius + b.radius;
                }
            }
            else
            {
                for (var k = balls.Count - 2; k >= 0; k--)
                {
                    var a = balls[k];
                    var b = balls[k + 1];
                    if (b.trackPosition - b.radius - (a.trackPosition + a.radius) < 0) a.trackPosition = b.trackPosition - (b.radius + a.radius);
                }
            }
        }
        foreach (var g in groups)
            foreach (var b in g.balls)
                PlaceOnTrack(b);
    }

    // ---- speed changes ---------------------------------------------------------------------------------------

    /// <summary>
    /// Eases the chain to <paramref name="val"/> times the base speed over 2 s; with a time above −1, the speed
    /// timer eases it back that many seconds later.
    /// </summary>
    public void setSpeedMultiplier(float val, float time)
    {
        resetSpeedMultiplier();
        if (speedMultiplierTimer is { deleted: false } t)
        {
            if (time > -1)
            {
                t.delay = time;
                t.defaultDelay = time;
            }
            t.reset();
            if (time > -1) t.start();
        }
        uTween.Stop(ballContainer_mc);
        TweenSpeedTo(dispenseSpeed * val, 2);
    }

    /// <summary>Ends a speed change: the chain eases back to its base speed over 2 s.</summary>
    public void resetSpeedMultiplier()
    {
        uTween.Stop(ballContainer_mc);
        if (speedMultiplierTimer is { deleted: false } t)
        {
            t.stop();
            t.reset();
        }
        TweenSpeedTo(dispenseSpeed, 2);
    }

    private void OnSpeedTimerComplete() => resetSpeedMultiplier();

    // ---- the ends of the track -----------------------------------------------------------------------------------

    /// <summary>True (raising "levelFailed" once) when the leading ball has reached the pocket.</summary>
    public bool levelFailCheck()
    {
        if (levelFailed || levelComplete || trackBalls.Count == 0) return false;
        if (trackBalls[^1].trackPosition < track.trackLength) return false;
        dispatchEvent(LEVEL_FAILED);
        return true;
    }

    /// <summary>True once every ball has been dispensed and destroyed; raises "levelComplete" the first time.</summary>
    public bool levelCompleteCheck()
    {
        if (levelFailed) return false;
        if (levelComplete) return true;
        if (trackBalls.Count != 0 || nBallsDispensed < nBallsTotal) return false;
        Stage.Trace("BallManager: levelComplete===", true);
        levelComplete = true;
        dispatchEvent(LEVEL_COMPLETE);
        return true;
    }

    /// <summary>Drops balls that have run into the pocket; after a failure, the last one gone ends the animation.</summary>
    public void removeEndBalls()
    {
        for (var i = trackBalls.Count - 1; i >= 0; i--)
            if (i < trackBalls.Count && trackBalls[i].trackPosition >= track.trackLength) removeBallFromTrack(trackBalls[i]);
        if (levelFailed && trackBalls.Count == 0) dispatchEvent(FAILED_ANI_FINISHED);
    }

    /// <summary>The lost level: a sound, and the chain races into the pocket at 20 a tick.</summary>
    public void doLevelFailedAnimation()
    {
        Stage.Trace("doLevelFailedAnimation", true);
        levelFailed = true;
        PlaySound(GameConfig.LevelFailSoundClip, 1, 0);
        if (dispenseSpeed > 0)
        {
            setSpeedMultiplier(20 / dispenseSpeed, -1);
            return;
        }
        // A chain without a forward base speed still has to empty into the pocket.
        resetSpeedMultiplier();
        uTween.Stop(ballContainer_mc);
        TweenSpeedTo(20, 2);
    }

    /// <summary>The won level: every 0.1 s a popup and 100 points for the next 64 units of free track.</summary>
    public void doLevelCompleteAnimation()
    {
        Stage.Trace("doLevelCompleteAnimation", true);
        popupScorePosition = lastBallTrackPosition + 64;
        levelCompletePopupTimer?.start();
    }

    private void OnLevelCompletePopupTimer()
    {
        if (popupScorePosition < track.trackLength)
        {
            popupScorePosition += 64;
            var spot = track.trackPositionToBallProps(popupScorePosition);
            game?.world?.addScorePopup(spot.position, GameConstants.SPACE_LEFT_POINTS);
            if (game is not null) game.levelScore = Score.Add(game.levelScore, GameConstants.SPACE_LEFT_POINTS);
            PlaySound(GameConfig.PopClip, 1, 0);
            return;
        }
        Stage.Trace("BallManager:COMPLETE_ANI_FINISHED", true);
        levelCompletePopupTimer?.stop();
        dispatchEvent(COMPLETE_ANI_FINISHED);
    }

    /// <summary>Fades the pocket glow in over the last 400 units before the pocket.</summary>
    public void updatePocketGlow()
    {
        if (game?.world?.pocketGlow_mc is not { deleted: false } glow) return;
        glow.alpha = PocketGlowAlpha();
    }

    /// <summary>The pocket glow's alpha for the chain as it stands.</summary>
    public float PocketGlowAlpha()
    {
        if (trackBalls.Count == 0 || levelFailed) return 0;
        var d = track.trackLength - trackBalls[^1].trackPosition;
        return d < pocketGlowDist ? 1 - d / pocketGlowDist : 0;
    }

    /// <summary>Every ball's own tick: track balls, shots in flight and the loaded ball.</summary>
    public void updateBalls()
    {
        for (var i = 0; i < trackBalls.Count; i++)
        {
            if (trackBalls[i] is { } b) b.update();
            else Stage.Trace("updateBalls========================null=" + i, true);
        }
        for (var i = 0; i < flyingBalls.Count; i++) flyingBalls[i].update();
        loadedBall?.update();
    }

    private void PlaySound(int id, float volume, float wait) => ballContainer_mc.Sound?.PlaySound(id, volume, wait, 0);

    // ---- teardown ----------------------------------------------------------------------------------------------

    /// <summary>Disposes every ball and stops the timers; the manager hears nothing more.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Stage.Trace("BallManager: destroy()", true);
        foreach (var list in new[] { trackBalls, flyingBalls, connectingBalls })
        {
            foreach (var b in list.ToArray())
            {
                b.removeEventListener(Ball.BALL_EXPLODE_FINISHED, _onBallExplodeFinished);
                b.Dispose();
            }
        }
        if (loadedBall is not null)
        {
            loadedBall.removeEventListener(Ball.BALL_EXPLODE_FINISHED, _onBallExplodeFinished);
            loadedBall.Dispose();
            loadedBall = null;
        }
        trackBalls = [];
        flyingBalls = [];
        connectingBalls = [];
        groups.Clear();
        _bodies.Dispose();
        _explosions.Dispose();
        StopTimer(speedMultiplierTimer, TimerEvent.TIMER_COMPLETE, _onSpeedTimerComplete);
        StopTimer(comboTimer, TimerEvent.TIMER_COMPLETE, _onComboTimerComplete);
        StopTimer(levelCompletePopupTimer, TimerEvent.TIMER, _onPopupTimer);
        if (!ballContainer_mc.deleted) uTween.Stop(ballContainer_mc);
        shooter.removeEventListener(Shooter.LOAD_BALL, _onLoadBall);
        shooter.removeEventListener(Shooter.FIRE_BALL, _onFireBall);
        clearEvents();
    }

    private static void StopTimer(Timer? t, string eventName, EventHandlerFunction handler)
    {
        if (t is null || t.deleted) return;
        t.stop();
        t.removeEventListener(eventName, handler);
    }
}
