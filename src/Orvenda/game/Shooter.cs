using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Orvenda.Screens;
using Orvenda.Services;
using Timer = Brackenlow.Core.Utils.Timer;

namespace Orvenda.Game;

/// <summary>
/// The launcher: follows the pointer, fires on release after a short cool-down, plays the spawn burst when a
/// ball is loaded and, while a laser-guide ball's effect lasts, draws the guide along the aim, reflected off
/// the table's cushions. It asks the ball manager to fire and to load through its two events.
/// </summary>
/// <remarks>
/// <code>
/// var shooter = new Shooter(shooterLayer, input, levelInfo.shooterPosition, levelInfo.track);
/// shooter.addEventListener(Shooter.FIRE_BALL, OnFire);   // the ball manager listens
/// // every game tick, after the ball manager's:
/// shooter.update();
/// </code>
/// </remarks>
public class Shooter : EventDispatcherBase
{
    public const string FIRE_BALL = "fireBall";
    public const string LOAD_BALL = "loadBall";

    /// <summary>Distance from the launcher's centre at which the guide starts.</summary>
    public const float LASER_START = 58f;

    /// <summary>Length of one guide stroke before it is cut at a cushion.</summary>
    public const float LASER_LENGTH = 1000f;

    /// <summary>Releases at or above this design y (the HUD's strip) never fire.</summary>
    public const float FIRE_MIN_Y = 35f;

    public DisplayObjectContainer container_mc;
    public Sprite? laserContainer_mc;
    public Sprite? laser_mc;
    public Shooter_mc? mc;
    public Point position;
    public Point loadedBallPosition;
    public Inputs? input;

    /// <summary>The table layout kind.</summary>
    public float track;

    /// <summary>Aim in radians, atan2 in design coordinates (0 to the right, clockwise on screen).</summary>
    public float fireAngleRad;

    public float fireDelay = 0.3f;
    public bool canFire = true;
    public bool laserGuideOn;

    /// <summary>RGB value of the loaded ball, set on every load.</summary>
    public int loadedBallColor;

    public Timer? fireTimer;
    public TimerAdv? laserGuideTimer;

    private readonly List<DynamicObject> _laserLines = [];

    // The guide is recomputed and redrawn every tick while it shows; its tables, points and strokes are kept and
    // refilled, so that a tick with the guide on makes no garbage. Line i runs from point i to point i + 1.
    private readonly List<DynamicObject> _laserLinePool = [];
    private readonly List<Point> _laserPoints = [];
    private readonly List<Sprite> _laserStrokes = [];
    private int _laserStrokesShown;

    public Shooter(DisplayObjectContainer container_mc, Inputs? input, Point position, float track)
    {
        this.container_mc = container_mc;
        this.input = input;
        this.position = new Point(position);
        this.track = track;
        fireDelay = 0.3f;
        canFire = true;

        fireTimer = NewTimer<Timer>("fireTimer");
        fireTimer.init(Timer.TIMER_ONELOOP_UPDATE, fireDelay, 1, null);
        fireTimer.addEventListener(TimerEvent.TIMER_COMPLETE, OnFireTimerComplete);

        laserGuideTimer = NewTimer<TimerAdv>("laserGuideTimer");
        laserGuideTimer.init(Timer.TIMER_ONELOOP_UPDATE, 1, 1, null);
        laserGuideTimer.addEventListener(TimerEvent.TIMER_COMPLETE, OnLaserGuideComplete);
        TimerGroup.addTimer(laserGuideTimer);

        addToStage();
        loadedBallPosition = new Point(this.position);
    }

    private T NewTimer<T>(string name) where T : Timer, new()
    {
        var t = container_mc.stage.GetObject().AddComponent<T>();
        container_mc.addChild(t, true, name);
        return t;
    }

    private void addToStage()
    {
        laserContainer_mc = container_mc.stage.GetObject().AddComponent<Sprite>();
        container_mc.addChild(laserContainer_mc, true, "laserContainer_mc");
        mc = (container_mc.root as MainPage)?.addLinkMc("Shooter_mc") as Shooter_mc;
        if (mc is null) return;
        container_mc.addChild(mc, true, "Shooter_mc");
        mc.init();
        mc.x = position.x;
        mc.y = position.y;
    }

    // ---- the tick ---------------------------------------------------------------------------------------

    /// <summary>One game tick: aim at the pointer, turn the arrow, the guide, and fire a recorded release.</summary>
    public void update()
    {
        var px = container_mc.mouseX;
        var py = container_mc.mouseY;
        fireAngleRad = MathF.Atan2(py - loadedBallPosition.y, px - loadedBallPosition.x);
        if (mc?.arrow_mc is { deleted: false } arrow) arrow.rotation = fireAngleRad * publicMethods.ONE_EIGHTY_OVER_PI;
        loadedBallPosition.set(position.x, position.y);
        // Lines are only worth computing while they are drawn; the walk makes a few small tables.
        if (laserGuideOn) updateLaser(getLaserLines());
        // A release over the HUD strip is a press on the strip, never a shot: it is dropped, so that a mouse (which
        // moves without a press) coming down onto the table later does not fire it.
        if (input is { mouseDown: false, mouseUp: true } && py <= FIRE_MIN_Y) input.mouseUp = false;
        if (input is { mouseDown: false, mouseUp: true } && canFire && py > FIRE_MIN_Y)
        {
            input.mouseDown = false;
            input.mouseUp = false;
            fireBall();
        }
    }

    public void loadBall() => dispatchEvent(LOAD_BALL);

    public void fireBall() => dispatchEvent(FIRE_BALL);

    /// <summary>The ball manager has launched the loaded ball: cool down, sound, ask for the next ball.</summary>
    public void ballFired()
    {
        canFire = false;
        container_mc.Sound?.PlaySound(GameConfig.FireClip, 1, 0, 0);
        loadBall();
        if (fireTimer is null || fireTimer.deleted) return;
        fireTimer.reset();
        fireTimer.start();
    }

    private void OnFireTimerComplete() => canFire = true;

    /// <summary>Restarts the spawn burst from frame 1.</summary>
    public void doSpawnAnimation() => mc?.PlaySpawn();

    // ---- the laser guide ------------------------------------------------------------------------------------

    /// <summary>Shows the guide for <paramref name="time"/> seconds; a new start restarts the time.</summary>
    public void startLaserGuide(float time)
    {
        laserGuideOn = true;
        if (laserGuideTimer is null || laserGuideTimer.deleted) return;
        laserGuideTimer.stop();
        laserGuideTimer.reset();
        laserGuideTimer.delay = time;
        laserGuideTimer.defaultDelay = time;
        laserGuideTimer.start();
    }

    private void OnLaserGuideComplete()
    {
        laserGuideOn = false;
        if (laser_mc is not null) laserContainer_mc?.removeChild(laser_mc, true);
        laser_mc = null;
        // Strokes kept off the guide go with it.
        foreach (var stroke in _laserStrokes)
            if (!stroke.deleted) stroke.Dispose();
        _laserStrokes.Clear();
        _laserStrokesShown = 0;
    }

    /// <summary>
    /// The guide for the current aim: from 58 units out along the aim, cut at the first of the layout's two
    /// guide lines it crosses and reflected there, until a stroke crosses neither. Each line is a table with
    /// "p1" and "p2".
    /// </summary>
    public List<DynamicObject> getLaserLines()
    {
        _laserLines.Clear();
        var kind = (int)track;
        if (!LaserGuideLines.TryGet(kind, LevelDefs.getInstance().levelInfo, out var lineA, out var lineB) || kind != track)
        {
            Log.Debug("this.track==" + track + "==undefind");
            return _laserLines;
        }
        var a = fireAngleRad;
        var sx = position.x + LASER_START * MathF.Cos(a);
        var sy = position.y + LASER_START * MathF.Sin(a);
        LaserPoint(0).set(sx, sy);
        // A reflection needs a line of its own; the six layouts end within two, this bound is only a guard.
        for (var step = 0; step < 16; step++)
        {
            var ex = sx + LASER_LENGTH * MathF.Cos(a);
            var ey = sy + LASER_LENGTH * MathF.Sin(a);
            var w = 0f;
            var crossed = Intersect(sx, sy, ex, ey, lineA, out var hx, out var hy);
            if (crossed) w = MathF.Atan2(lineA.Y2 - lineA.Y1, lineA.X2 - lineA.X1);
            else
            {
                crossed = Intersect(sx, sy, ex, ey, lineB, out hx, out hy);
                if (crossed) w = MathF.Atan2(lineB.Y2 - lineB.Y1, lineB.X2 - lineB.X1);
            }
            if (!crossed)
            {
                hx = ex;
                hy = ey;
            }
            var p2x = sx + 0.99f * (hx - sx);
            var p2y = sy + 0.99f * (hy - sy);
            LaserPoint(step + 1).set(p2x, p2y);
            _laserLines.Add(LaserLine(step));
            if (!crossed) break;
            sx = p2x;
            sy = p2y;
            a = publicMethods.to2PI(2 * publicMethods.to2PI(w) - publicMethods.to2PI(a));
        }
        return _laserLines;
    }

    private Point LaserPoint(int i)
    {
        while (_laserPoints.Count <= i) _laserPoints.Add(new Point());
        return _laserPoints[i];
    }

    private DynamicObject LaserLine(int i)
    {
        while (_laserLinePool.Count <= i)
        {
            var n = _laserLinePool.Count;
            var line = new DynamicObject();
            line.Add("p1", LaserPoint(n));
            line.Add("p2", LaserPoint(n + 1));
            _laserLinePool.Add(line);
        }
        return _laserLinePool[i];
    }

    // The segment test of LineIntersection, with the same arithmetic, without a result table.
    private static bool Intersect(float x0, float y0, float x1, float y1, LaserGuideLines.Segment l, out float x, out float y)
    {
        x = y = 0;
        var dxA = x1 - x0;
        var dyA = y1 - y0;
        var d = dxA * (l.Y2 - l.Y1) - dyA * (l.X2 - l.X1);
        if (d == 0) return false;
        var ua = ((y0 - l.Y1) * (l.X2 - l.X1) - (x0 - l.X1) * (l.Y2 - l.Y1)) / d;
        var ub = (dxA * (y0 - l.Y1) - dyA * (x0 - l.X1)) / d;
        if (!(ua >= 0 && ua <= 1 && ub >= 0 && ub <= 1)) return false;
        x = x0 + ua * dxA;
        y = y0 + ua * dyA;
        return true;
    }

    /// <summary>Redraws the guide: four strokes per line in the loaded ball's colour, thinner each.</summary>
    public void updateLaser(List<DynamicObject> lines)
    {
        if (!laserGuideOn || laserContainer_mc is null) return;
        if (laser_mc is null || laser_mc.deleted)
        {
            laser_mc = container_mc.stage.GetObject().AddComponent<Sprite>();
            laserContainer_mc.addChild(laser_mc, true, "laser_mc");
            _laserStrokes.Clear();
            _laserStrokesShown = 0;
        }
        var color = publicMethods.ConvertAndroidColor(unchecked((int)0xFF000000) | (loadedBallColor & 0xFFFFFF));
        var used = 0;
        foreach (var line in lines)
        {
            if (line["p1", null] is not Point p1 || line["p2", null] is not Point p2) continue;
            for (var i = 0; i < 4; i++)
            {
                var stroke = LaserStroke(used++);
                var g = stroke.graphics;
                g.clear();
                g.lineStyle(color, DisplayObject.GraphicsLineType.graphicscolorLine, (4 - i) / 100f, 1, "GroundLayer", 6);
                g.lineTo(p1.x, p1.y, false, false);
                g.lineTo(p2.x, p2.y, false, false);
            }
        }
        // Strokes the guide needs no more are taken off and kept for a guide that reflects again.
        while (_laserStrokesShown > used) laser_mc.removeChild(_laserStrokes[--_laserStrokesShown], false);
    }

    private Sprite LaserStroke(int i)
    {
        if (i == _laserStrokes.Count) _laserStrokes.Add(container_mc.stage.GetObject().AddComponent<Sprite>());
        var stroke = _laserStrokes[i];
        if (i >= _laserStrokesShown)
        {
            laser_mc!.addChild(stroke, true, "");
            _laserStrokesShown = i + 1;
        }
        return stroke;
    }

    /// <summary>Drops the handlers; the launcher's display objects go with the world's layers.</summary>
    public void Dispose()
    {
        if (laserGuideTimer is not null && !laserGuideTimer.deleted) laserGuideTimer.Dispose();
        if (fireTimer is not null && !fireTimer.deleted) fireTimer.Dispose();
        // Strokes taken off the guide belong to no layer, so they would outlive the level.
        foreach (var stroke in _laserStrokes)
            if (!stroke.deleted) stroke.Dispose();
        _laserStrokes.Clear();
        clearEvents();
    }
}
