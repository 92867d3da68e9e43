using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Utils;
using Orvenda.Game;
using Timer = Brackenlow.Core.Utils.Timer;

namespace Orvenda.Screens;

/// <summary>
/// A score that flies along a curve from one point to another, overshooting its start a little first, and
/// raises <see cref="Event.FLY_SCORE_END"/> with the score on its page when it lands.
/// </summary>
public class FlyScoreStyle : Sprite
{
    /// <summary>The digits.</summary>
    public GameScoreScript? Txt;

    /// <summary>The flight's timer, made once.</summary>
    public Timer? moving2;

    public Spline spX = new();
    public Spline spY = new();

    /// <summary>Scale on landing.</summary>
    public float MaxScale = 0.8f;

    public int Score;

    /// <summary>Seconds the flight takes; set by <see cref="init"/>.</summary>
    public float FlightTime { get; private set; }

    /// <summary>
    /// Flies <paramref name="score"/> from <paramref name="b_pos"/> to <paramref name="e_pos"/> (design pixels of
    /// the parent). <paramref name="Para2"/> may hold "maxTime" (default 1) and "delay" (default 0).
    /// </summary>
    public void init(int score, Point b_pos, Point e_pos, Dictionary<string, object?>? Para2)
    {
        Score = score;
        if (Txt is { } txt)
        {
            if (txt.NumList.Count == 0) txt.init();
            txt.setNumber(score);
        }
        var maxTime = ParaTable.TryFloat(Para2, "maxTime", out var m) ? m : 1f;
        var delay = ParaTable.TryFloat(Para2, "delay", out var d) ? d : 0f;
        var angle = Scene.Random.Range(0f, 2f);
        // The flight's length follows the distance in scene units.
        var distance = publicMethods.md(b_pos.x, b_pos.y, e_pos.x, e_pos.y) / 100f;
        var t = maxTime * distance * 0.25f;
        if (t < 0.4f) t = 0.4f;
        if (t > maxTime) t = maxTime;
        FlightTime = t;
        var rx = Scene.Random.Range(-0.2f, 0.2f);
        var ry = Scene.Random.Range(-0.2f, 0.2f);
        spX.InitSpline(b_pos.x, e_pos.x + (b_pos.x - e_pos.x) * (1.02f + rx), e_pos.x);
        spY.InitSpline(b_pos.y, e_pos.y + (b_pos.y - e_pos.y) * (1.04f + ry), e_pos.y);
        var para = new Dictionary<string, object?>
        {
            ["endX"] = e_pos.x,
            ["endY"] = e_pos.y,
            ["angle"] = angle,
            ["c_size"] = false,
            ["c_alpha"] = false,
            ["c_rotation"] = false,
        };
        if (moving2 is null)
        {
            moving2 = stage.GetObject().AddComponent<Timer>();
            addChild(moving2, true, "");
        }
        var timerPara = new Dictionary<string, object?> { ["updatePara"] = para, ["completePara"] = para };
        if (delay > 0) timerPara["delay"] = delay;
        moving2.init(Timer.TIMER_ONELOOP_UPDATE, t, 1, timerPara);
        SetFlashPostion(b_pos.x, b_pos.y);
        moving2.addEventListener(TimerEvent.TIMER, OnMoveFonting);
        moving2.addEventListener(TimerEvent.TIMER_COMPLETE, OnMoveFontComplete);
        moving2.start();
    }

    /// <summary>One step of the flight.</summary>
    public void OnMoveFonting(Event e)
    {
        if (e.data is not TimerEvent { TimePara: var p }) return;
        ParaTable.TryFloat(p, "Percent", out var percent);
        percent = Math.Clamp(percent, 0f, 1f);
        SetFlashPostion(spX.getPoint(percent), spY.getPoint(percent));
        if (ParaTable.TryBool(p, "c_size", out var size) && size)
        {
            var s = 1 - percent * (1 - MaxScale);
            scale = s;
            if (ParaTable.TryBool(p, "c_alpha", out var fade) && fade) alpha = s;
        }
        if (ParaTable.TryBool(p, "c_rotation", out var turn) && turn && ParaTable.TryFloat(p, "angle", out var angle))
            rotation = percent * (1 - 2 * angle) * 90;
    }

    /// <summary>Landed: tell the page and go.</summary>
    public void OnMoveFontComplete(Event e)
    {
        var p = (e.data as TimerEvent)?.TimePara;
        ParaTable.TryFloat(p, "endX", out var ex);
        ParaTable.TryFloat(p, "endY", out var ey);
        SetFlashPostion(ex, ey);
        scale = MaxScale;
        moving2?.Dispose();
        moving2 = null;
        root?.dispatchEvent(Event.FLY_SCORE_END, Score);
        Dispose();
    }

    public override void Dispose()
    {
        if (deleted) return;
        moving2?.Dispose();
        moving2 = null;
        Txt = null;
        base.Dispose();
    }
}
