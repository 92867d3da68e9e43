using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Utils;
using Brackenlow.Engine;
using Orvenda.Motion;
using Orvenda.Screens;
using Orvenda.Services;

namespace Orvenda.Game;

/// <summary>
/// One marble: in the chain, in flight after a shot, or waiting in the launcher. It owns its display objects,
/// keeps its position, heading and track position, rolls its art along with the distance it travels, scores
/// and shows its own explosion, and raises <see cref="BALL_EXPLODE_FINISHED"/> when the explosion has played.
/// </summary>
/// <remarks>
/// <code>
/// var ball = new Ball();
/// ball.initBall(ballLayer, new Point(track.trackPoints[0]), GameConstants.BALL_INDEX_RED, game);
/// ball.trackPosition = 0;
/// ball.ballProperties = track.trackPositionToBallProps(0);
/// ball.update();   // once per game tick
/// </code>
/// The ball manager decides when a ball moves, joins, matches and explodes; kinds override <see cref="init"/>,
/// <see cref="createMc"/> and <see cref="explode"/>.
/// </remarks>
public class Ball : EventDispatcherBase
{
    public const string BALL_EXPLODE_FINISHED = "ballExplodeFinished";

    /// <summary>Seconds a shot takes to slide into its place in the chain.</summary>
    public const float BALL_ADD_TWEEN_TIME = 0.15f;

    /// <summary>Track units over which the rolling sheet runs through once.</summary>
    public const float ROLL_LENGTH = 60f;

    /// <summary>The sorting layer of everything on the table above the felt.</summary>
    public const string LAYER = "GroundLayer";

    public DisplayObjectContainer? container_mc;
    public Sprite? mc;
    public MovieClip? explosion_mc;
    public MovieClip? base_mc;
    public DisplayObject? base_mc_top;
    public Sprite? base_parent;
    public IGame? game;
    public Point position = new();
    public Point flightVec = new();
    public Point? connectingDist = new();
    public IReadOnlyList<string>? baseMcArray;
    public IReadOnlyList<int>? hexColors;
    public float trackPosition;
    public int reboundCounter;
    public int colorIndex;
    protected float _radius = 30;
    public float scale = 0.65f;
    public float rotation;
    public bool destroyed;
    public bool connecting;
    public bool exploding;
    public bool exploded;
    public bool touchingPrevious = true;
    public int hexColor;
    public bool onTrack;
    public bool flying;

    private readonly EventHandlerFunction _explosionDone;

    public Ball() => _explosionDone = OnExplosionCompleted;

    /// <summary>Collision radius (19.5 once initialised); grows from 0 while the ball connects.</summary>
    public float radius
    {
        get => _radius;
        set => _radius = value;
    }

    /// <summary>Takes a track spot: the position (copied) and the heading, turned into degrees.</summary>
    public BallProperties ballProperties
    {
        set
        {
            position.set(value.position.x, value.position.y);
            rotation = value.rotation * publicMethods.ONE_EIGHTY_OVER_PI;
        }
    }

    // ---- set-up -------------------------------------------------------------------------------------------

    /// <summary>Stores the arguments, then runs the kind's <see cref="init"/>, <see cref="createMc"/> and places the art.</summary>
    public void initBall(DisplayObjectContainer container_mc, Point position, int colorIndex, IGame? game)
    {
        this.container_mc = container_mc;
        this.position = position;
        this.colorIndex = colorIndex;
        this.game = game;
        init();
        createMc();
        updatePosition();
    }

    protected virtual void init()
    {
        _radius *= scale;
        baseMcArray = BallColors.TemplateNames;
        hexColors = BallColors.HexColors;
    }

    /// <summary>The page that builds the ball's pictures, reached through the ball layer.</summary>
    protected MainPage? Page => container_mc?.root as MainPage;

    protected virtual void createMc()
    {
        if (container_mc is null) return;
        mc = container_mc.stage.GetObject().AddComponent<Sprite>();
        container_mc.addChild(mc, true, "");
        base_parent = container_mc.stage.GetObject().AddComponent<Sprite>();
        mc.addChild(base_parent, true, "base_parent");
        var name = baseMcArray![Math.Clamp(colorIndex, 0, BallColors.COUNT - 1)];
        base_mc = Page?.addLinkMc(name) as MovieClip;
        if (base_mc is not null)
        {
            base_parent.addChild(base_mc, true, "base_mc");
            if (!BallColors.IsPlain(name))
            {
                base_mc.init(5, 7, false, true, null);
                base_mc.gotoAndStop(14);
                if (Page?.addLinkMc(name + "_top") is { } top)
                {
                    base_mc_top = top;
                    base_parent.addChild(top, true, "base_mc_top");
                }
            }
            base_mc.rendererLayer(LAYER, 4);
        }
        base_parent.scaleX = scale;
        base_parent.scaleY = scale;
        if (Page?.addLinkMc("BallShine_mc") is { } shine) mc.addChild(shine, true, "shine");
        hexColor = hexColors![Math.Clamp(colorIndex, 0, BallColors.COUNT - 1)];
    }

    // ---- every tick ---------------------------------------------------------------------------------------

    /// <summary>One game tick: fly, place the art, show the rolling frame.</summary>
    public void update()
    {
        if (flying) updateFlying();
        updatePosition();
        updateBaseFrame();
    }

    public void updatePosition()
    {
        if (connecting)
        {
            if (mc is null || mc.deleted)
            {
                Log.Debug("this.mc=================had be deleted");
                return;
            }
            var d = connectingDist;
            mc.SetFlashPostion(position.x + (d?.x ?? 0), position.y + (d?.y ?? 0));
            return;
        }
        if (!exploding)
        {
            if (mc is null || mc.deleted) return;
            mc.SetFlashPostion(position.x, position.y);
            if (base_mc is { deleted: false }) base_mc.rotation = rotation;
            return;
        }
        if (explosion_mc is { deleted: false }) explosion_mc.SetFlashPostion(position.x, position.y);
    }

    public void updateFlying()
    {
        position.set(position.x + flightVec.x, position.y + flightVec.y);
        rotation = MathF.Atan2(flightVec.y, flightVec.x) * publicMethods.ONE_EIGHTY_OVER_PI;
        if (base_mc is { deleted: false } && base_mc.hadMovie())
        {
            var f = base_mc.currentFrame + 4;
            if (f > base_mc.totalFrames) f = 1;
            base_mc.gotoAndPlay(f);
        }
        updatePosition();
    }

    /// <summary>The rolling look: on the track the sheet runs through once every 60 units of travel.</summary>
    public void updateBaseFrame()
    {
        if (base_mc is null || base_mc.deleted || !base_mc.hadMovie()) return;
        if (exploding && onTrack) return;
        if (onTrack)
        {
            base_mc.gotoAndStop(RollFrame(trackPosition, base_mc.totalFrames));
            return;
        }
        if (flying) base_mc.play();
    }

    /// <summary>The sheet frame shown at a track position: one pass of the sheet per 60 units, never below 1.</summary>
    public static int RollFrame(float trackPosition, int frameCount)
    {
        var d = trackPosition;
        if (d > ROLL_LENGTH) d %= ROLL_LENGTH;
        var frame = (int)MathF.Round(d / ROLL_LENGTH * frameCount, MidpointRounding.ToEven);
        return Math.Max(frame, 1);
    }

    // ---- explosion ---------------------------------------------------------------------------------------------

    /// <summary>Replaces the ball by its explosion, scores 50 with a popup and a sound; once only.</summary>
    public virtual void explode()
    {
        if (exploded) return;
        exploding = true;
        exploded = true;
        if (mc is not null && container_mc is not null && container_mc.contains(mc)) mc.visible = false;
        if (container_mc is not null && Page?.addLinkMc("BallExplosion_mc") is MovieClip boom)
        {
            explosion_mc = boom;
            container_mc.addChild(boom, true, "explosion_mc");
            boom.init(1, 8, false, false, new Dictionary<string, object?> { ["speed"] = 0.04f });
            boom.rendererLayer(LAYER, 6);
            boom.scaleX = 0.6f * scale;
            boom.scaleY = 0.6f * scale;
            boom.SetFlashPostion(position.x, position.y);
            boom.addEventListener(MovieClip.MOVIE_COMPLETED, _explosionDone);
            boom.playFromBegin();
        }
        if (game is not null) game.levelScore += GameConstants.BALL_EXPLODE_POINTS;
        container_mc?.Sound?.PlaySound(GameConfig.BallExplodeClip, 0.8f, 0.2f, 0);
        game?.world?.addScorePopup(position, GameConstants.BALL_EXPLODE_POINTS);
        if (explosion_mc is null) Log.Error("Ball: no explosion picture; the ball stays in the chain");
    }

    private void OnExplosionCompleted()
    {
        explosion_mc?.Dispose();
        explosion_mc = null;
        dispatchEvent(BALL_EXPLODE_FINISHED, this);
    }

    // ---- joining the chain ------------------------------------------------------------------------------------

    /// <summary>Starts the slide into the chain: the radius grows from 0 and the display offset shrinks to 0.</summary>
    public void startConnectingTransition(Point d)
    {
        connectingDist = d;
        var r = _radius;
        _radius = 0;
        if (mc is null || mc.deleted)
        {
            Log.Debug("error=====ball====mc had be deleted");
            return;
        }
        uTween.ValueTo(mc, uTween.Hash("ref", this, "attributename", nameof(radius), "attribute", r,
            "time", BALL_ADD_TWEEN_TIME, "easetype", "linear"));
        uTween.ValueTo(mc, uTween.Hash("ref", d, "attributename", "x", "attribute", 0f,
            "time", BALL_ADD_TWEEN_TIME, "easetype", "linear"));
        uTween.ValueTo(mc, uTween.Hash("ref", d, "attributename", "y", "attribute", 0f,
            "time", BALL_ADD_TWEEN_TIME, "easetype", "linear",
            "oncomplete", nameof(connectingTransitionFinished), "onref", this));
    }

    /// <summary>The shot has slid into place.</summary>
    public void connectingTransitionFinished()
    {
        connecting = false;
        container_mc?.Sound?.PlaySound(GameConfig.BallsTouchClip, 1, 0.1f, 0);
    }

    // ---- teardown ------------------------------------------------------------------------------------------------

    /// <summary>Drops the handlers and the display objects; twice is harmless.</summary>
    public virtual void Dispose()
    {
        clearEvents();
        if (!destroyed)
        {
            destroyed = true;
            if (mc is not null && !mc.deleted)
            {
                uTween.Stop(mc);
                if (container_mc is not null && container_mc.contains(mc)) container_mc.removeChild(mc, true);
                else mc.Dispose();
            }
            if (explosion_mc is not null && !explosion_mc.deleted) explosion_mc.Dispose();
            explosion_mc = null;
        }
        game = null;
        baseMcArray = null;
        hexColors = null;
        connectingDist = null;
    }
}
