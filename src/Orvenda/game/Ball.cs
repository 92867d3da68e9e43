using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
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

    /// <summary>Where the ball's display objects come from and go back to; none builds them and disposes them.</summary>
    public BallBodyPool? BodyPool;

    /// <summary>The pool for explosions; none builds each one and disposes it.</summary>
    public ExplosionPool? ExplosionPool;

    private BallBody? _body;

    /// <summary>The scene name of a ball's sprite in its layer.</summary>
    public const string MC_NAME = "ball";

    // The explosion's playing speed, read by every explosion's set-up.
    private static readonly Dictionary<string, object?> ExplosionPara = new() { ["speed"] = 0.04f };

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
        var name = baseMcArray![Math.Clamp(colorIndex, 0, BallColors.COUNT - 1)];
        if (BodyPool?.Take(name) is { } kept) UseBody(kept);
        else BuildBody(name);
        hexColor = hexColors![Math.Clamp(colorIndex, 0, BallColors.COUNT - 1)];
    }

    private void BuildBody(string name)
    {
        mc = container_mc!.stage.GetObject().AddComponent<Sprite>();
        container_mc.addChild(mc, true, MC_NAME);
        base_parent = container_mc.stage.GetObject().AddComponent<Sprite>();
        mc.addChild(base_parent, true, "base_parent");
        base_mc = Page?.addLinkMc(name) as MovieClip;
        if (base_mc is not null)
        {
            base_parent.addChild(base_mc, true, "base_mc");
            if (!BallColors.IsPlain(name))
            {
                base_mc.init(5, 7, false, true, null);
                base_mc.gotoAndStop(14);
                if (Page?.addLinkMc(BallColors.TopNameOf(name)) is { } top)
                {
                    base_mc_top = top;
                    base_parent.addChild(top, true, "base_mc_top");
                }
            }
            base_mc.rendererLayer(LAYER, 4);
        }
        base_parent.scaleX = scale;
        base_parent.scaleY = scale;
        DisplayObject? shine = null;
        if (Page?.addLinkMc("BallShine_mc") is { } s)
        {
            shine = s;
            mc.addChild(s, true, "shine");
        }
        _body = BodyPool is null ? null : new BallBody(name, mc, base_parent, base_mc, base_mc_top, shine);
    }

    // A kept body goes back into the layer as the last child, takes the object ids a new one would have taken, and
    // is set as a new one is set.
    private void UseBody(BallBody body)
    {
        _body = body;
        mc = body.Main;
        base_parent = body.Holder;
        base_mc = body.Sheet;
        base_mc_top = body.Top;
        container_mc!.addChild(mc, true, MC_NAME);
        DisplayObject.OBEJCT_ID += body.Parts - 1;
        mc.Scene.Renew(mc.GameObject);
        if (base_mc is not null)
        {
            base_mc.rotation = 0;
            if (base_mc.hadMovie())
            {
                base_mc.init(5, 7, false, true, null);
                base_mc.gotoAndStop(14);
            }
            base_mc.rendererLayer(LAYER, 4);
        }
        base_parent.scaleX = scale;
        base_parent.scaleY = scale;
    }

    // Takes the body off the layer into the pool, with whatever a kind added to it disposed.
    private bool KeepBody()
    {
        if (BodyPool is null || _body is not { } body || mc is null || mc.deleted || body.Main != mc) return false;
        for (var i = mc.numChildren - 1; i >= 0; i--)
        {
            var child = mc.getChildAt(i);
            if (child != body.Holder && child != body.Shine) mc.removeChild(child, true);
        }
        if (body.Sheet is { deleted: false } sheet) sheet.Rewind();
        if (container_mc is not null && container_mc.contains(mc)) container_mc.removeChild(mc, false);
        else if (mc.parent is { } other) other.removeChild(mc, false);
        BodyPool.Give(body);
        return true;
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
        if (container_mc is not null && (ExplosionPool?.Take() ?? Page?.addLinkMc("BallExplosion_mc") as MovieClip) is { } boom)
        {
            explosion_mc = boom;
            container_mc.addChild(boom, true, "explosion_mc");
            if (ExplosionPool is not null) boom.Scene.Renew(boom.GameObject);
            boom.init(1, 8, false, false, ExplosionPara);
            boom.rendererLayer(LAYER, 6);
            boom.scaleX = 0.6f * scale;
            boom.scaleY = 0.6f * scale;
            boom.SetFlashPostion(position.x, position.y);
            boom.addEventListener(MovieClip.MOVIE_COMPLETED, _explosionDone);
            boom.playFromBegin();
        }
        if (game is not null) game.levelScore = Score.Add(game.levelScore, GameConstants.BALL_EXPLODE_POINTS);
        container_mc?.Sound?.PlaySound(GameConfig.BallExplodeClip, 0.8f, 0.2f, 0);
        game?.world?.addScorePopup(position, GameConstants.BALL_EXPLODE_POINTS);
        if (explosion_mc is null) Log.Error("Ball: no explosion picture; the ball stays in the chain");
    }

    private void OnExplosionCompleted()
    {
        ReleaseExplosion();
        dispatchEvent(BALL_EXPLODE_FINISHED, this);
    }

    // The explosion goes back to its pool (or is disposed without one).
    private void ReleaseExplosion()
    {
        var boom = explosion_mc;
        explosion_mc = null;
        if (boom is null || boom.deleted) return;
        if (ExplosionPool is null) boom.Dispose();
        else ExplosionPool.Give(boom);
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
                if (!KeepBody())
                {
                    if (container_mc is not null && container_mc.contains(mc)) container_mc.removeChild(mc, true);
                    else mc.Dispose();
                }
            }
            ReleaseExplosion();
        }
        game = null;
        _body = null;
        baseMcArray = null;
        hexColors = null;
        connectingDist = null;
    }
}
