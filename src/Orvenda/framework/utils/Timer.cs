using Brackenlow.Core.Display;
using Brackenlow.Core.Events;

namespace Brackenlow.Core.Utils;

/// <summary>
/// A timer component that measures engine time in the late per-frame step and dispatches
/// <see cref="TimerEvent.TIMER"/> and <see cref="TimerEvent.TIMER_COMPLETE"/>. It lives on a fresh scene object
/// from the stage and dies with it.
/// </summary>
/// <example>
/// <code>
/// var t = stage.GetObject().AddComponent&lt;Timer&gt;();
/// owner.addChild(t, true, "");
/// t.init(Timer.TIMER_LOOP_TIMES, 0.5f, 3, null);      // TIMER, TIMER, then TIMER_COMPLETE
/// t.addEventListener(TimerEvent.TIMER_COMPLETE, Done);
/// t.start();
/// </code>
/// Kinds: <see cref="TIMER_LOOP_TIMES"/> fires every delay, <see cref="TIMER_ONELOOP_UPDATE"/> fires every frame
/// with the progress of one period under "Percent".
/// </example>
public class Timer : Sprite
{
    /// <summary>Fire every delay seconds, repeat count times in all; the last one as the completion.</summary>
    public const int TIMER_LOOP_TIMES = 1;

    /// <summary>Fire every frame with the progress of one period, then complete.</summary>
    public const int TIMER_ONELOOP_UPDATE = 2;

    /// <summary>A repeat count that never ends.</summary>
    public const int TIMER_ENDLESS = 10000;

    public int timer_type = 1;
    public int timer_repeatCount = 1;
    public int timer_currentCount;
    public bool timer_isDelay;
    public bool timer_running;
    public float timer_delay;
    public float timer_beginDelayTime;

    /// <summary>Engine time at which the current period began; 0 takes the next frame's time.</summary>
    public float timer_lasttime;

    /// <summary>Engine time of the last stop.</summary>
    public float timer_pauseTimes;

    public TimerEvent? udateEventData;
    public TimerEvent? completedEventData;
    public Dictionary<string, object?>? updatePara;
    public Dictionary<string, object?>? completePara;

    // A running timer raises its event every period or every frame; one event, reused, keeps that garbage-free.
    private Event? _timerEvent;

    // "Percent" changes every frame; one box, written in place, keeps a float from being boxed anew each time.
    // A handler that keeps the value past its call sees it move on, as it would with the table itself.
    private object? _percent;

    public int repeatCount
    {
        get => timer_repeatCount;
        set => timer_repeatCount = value;
    }

    /// <summary>Periods completed.</summary>
    public int currentCount => timer_currentCount;

    public bool running => timer_running;

    /// <summary>Seconds per period.</summary>
    public float delay
    {
        get => timer_delay;
        set => timer_delay = value;
    }

    protected float Now => Scene.Time.Time;

    /// <summary>
    /// Sets kind, period and repeat count and leaves the timer stopped at the start. <paramref name="Para"/> may
    /// hold "delay" (an initial wait in seconds), "updatePara", "completePara" (payload tables) and "timer_ease"
    /// (the curve of the progress).
    /// </summary>
    public virtual void init(int type, float delay, int repeatCount, Dictionary<string, object?>? Para)
    {
        timer_type = type;
        timer_delay = delay;
        timer_repeatCount = repeatCount;
        timer_pauseTimes = 0;
        timer_currentCount = 0;
        timer_beginDelayTime = 0;
        timer_lasttime = 0;
        timer_running = false;
        if (Para is null) return;
        if (ParaTable.TryFloat(Para, "delay", out var d))
        {
            timer_beginDelayTime = d;
            if (d > 0) timer_isDelay = true;
        }
        if (ParaTable.Get(Para, "updatePara") is Dictionary<string, object?> up) updatePara = up;
        if (ParaTable.Get(Para, "completePara") is Dictionary<string, object?> cp) completePara = cp;
        if (ParaTable.Get(Para, "timer_ease") is EaseType ease) easetype = ease;
        else if (ParaTable.TryInt(Para, "timer_ease", out var e)) easetype = (EaseType)e;
    }

    /// <summary>Runs on; after a stop the time already run in the current period still counts.</summary>
    public virtual void start()
    {
        if (timer_running) return;
        timer_running = true;
        timer_lasttime = timer_lasttime + Now - timer_pauseTimes;
    }

    public virtual void stop()
    {
        if (!timer_running) return;
        timer_pauseTimes = Now;
        timer_running = false;
    }

    /// <summary>Stops and goes back to the start of the first period (and of the initial wait).</summary>
    public virtual void reset()
    {
        stop();
        timer_lasttime = 0;
        timer_pauseTimes = 0;
        timer_currentCount = 0;
        if (timer_beginDelayTime > 0) timer_isDelay = true;
    }

    /// <summary>Seconds left in the current period; 0 when stopped.</summary>
    public float GetTimerLeftTimes()
    {
        if (!timer_running) return 0;
        if (timer_lasttime == 0) return timer_delay;
        return MathF.Max(0, timer_delay - (Now - timer_lasttime));
    }

    public void ClearTimerEventPara()
    {
        udateEventData = null;
        completedEventData = null;
        updatePara = null;
        completePara = null;
    }

    /// <summary>The timer's step, after every ordinary per-frame step of the frame.</summary>
    protected override void LateUpdate()
    {
        if (!timer_running) return;
        var now = Now;
        if (timer_lasttime == 0) timer_lasttime = now;
        if (timer_isDelay)
        {
            if (now - timer_lasttime >= timer_beginDelayTime)
            {
                timer_isDelay = false;
                // The first period begins on the next frame.
                timer_lasttime = 0;
            }
            return;
        }
        if (timer_type == TIMER_ONELOOP_UPDATE)
        {
            var e = now - timer_lasttime;
            if (e >= timer_delay)
            {
                Complete();
                return;
            }
            var p = e / timer_delay;
            if (_easetype != EaseType.linear) p = ApplyEasing(0, 1, p);
            updatePara ??= [];
            udateEventData ??= new TimerEvent(updatePara);
            _percent ??= 0f;
            System.Runtime.CompilerServices.Unsafe.Unbox<float>(_percent) = p;
            // Stored again only when it is not already there, so the table's entry is not rewritten each frame.
            if (!updatePara.TryGetValue("Percent", out var held) || !ReferenceEquals(held, _percent)) updatePara["Percent"] = _percent;
            DispatchReused(ref _timerEvent, TimerEvent.TIMER, udateEventData);
        }
        else if (timer_type == TIMER_LOOP_TIMES)
        {
            if (now - timer_lasttime < timer_delay) return;
            // Lateness is not caught up: at most one period ends per frame.
            timer_lasttime = now;
            timer_currentCount++;
            if (timer_repeatCount == TIMER_ENDLESS || timer_currentCount < timer_repeatCount)
            {
                DispatchReused(ref _timerEvent, TimerEvent.TIMER, UpdatePayload());
                return;
            }
            Complete();
        }
    }

    private TimerEvent? UpdatePayload()
    {
        if (updatePara is null) return null;
        return udateEventData ??= new TimerEvent(updatePara);
    }

    private void Complete()
    {
        stop();
        TimerEvent? payload = null;
        if (completePara is not null) payload = completedEventData ??= new TimerEvent(completePara);
        dispatchEvent(TimerEvent.TIMER_COMPLETE, payload);
    }

    /// <summary>Stops, drops the payloads and the handlers, and disposes as a sprite.</summary>
    public override void Dispose()
    {
        if (deleted) return;
        stop();
        ClearTimerEventPara();
        clearEvents();
        base.Dispose();
    }
}
