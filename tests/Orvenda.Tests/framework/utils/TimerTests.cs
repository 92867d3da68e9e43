/*
 * Runs timers against a simulated clock and checks which events they send, when, and with what
 * data. Make attaches listeners that write each TIMER and COMPLETE event into one shared list, and
 * Seen turns the recorded times into offsets from a chosen start. A test calls init, then start,
 * then lets the world run. The second half covers TimerAdv, which can be paused, and the static
 * TimerGroup that pauses, resumes and stops its timers together.
 */
using Brackenlow.Core.Events;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Timer = Brackenlow.Core.Utils.Timer;

namespace Orvenda.Tests.Framework.Utils;

public class TimerTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<(string Name, float At, object? Data)> _events = [];

    /// <summary>
    /// Time has already passed before a test begins, so expected times must be taken relative to a
    /// start read from _world.Now.
    /// </summary>
    public TimerTests() => _world.Run(1);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// All timers of a test write into the same _events list, so a test using several must clear
    /// the list or filter it. The listeners are attached before init and start, so no event is
    /// missed.
    /// </summary>
    private T Make<T>() where T : Timer, new()
    {
        var t = _world.Scene.CreateObject("timer").AddComponent<T>();
        t.addEventListener(TimerEvent.TIMER, (Event e) => _events.Add(("TIMER", _world.Now, e.data)));
        t.addEventListener(TimerEvent.TIMER_COMPLETE, (Event e) => _events.Add(("COMPLETE", _world.Now, e.data)));
        return t;
    }

    /// <summary>
    /// Exact float comparison works because the default frame is 1/16 s and the periods used are
    /// sums of powers of two, which floats hold without rounding.
    /// </summary>
    private List<(string, float)> Seen(float since) => _events.Select(e => (e.Name, e.At - since)).ToList();

    [Fact]
    public void A_three_times_timer_fires_twice_then_completes()
    {
        var t = Make<Timer>();
        t.init(Timer.TIMER_LOOP_TIMES, 0.5f, 3, null);
        var start = _world.Now;
        t.start();
        _world.Run(2);
        // The last period sends COMPLETE in place of TIMER, so three periods of 0.5 s give two
        // TIMER events and one COMPLETE, while currentCount still reaches 3.
        Assert.Equal([("TIMER", 0.5f), ("TIMER", 1f), ("COMPLETE", 1.5f)], Seen(start));
        Assert.Equal(3, t.currentCount);
        Assert.False(t.running);
        Assert.All(_events, e => Assert.Null(e.Data));
    }

    [Fact]
    public void A_once_timer_only_completes_and_an_endless_one_never_does()
    {
        var once = Make<Timer>();
        once.init(Timer.TIMER_LOOP_TIMES, 0.25f, 1, null);
        once.start();
        _world.Run(1);
        Assert.Equal(["COMPLETE"], _events.Select(e => e.Name));

        // Drops the COMPLETE of the first timer, which would otherwise fail the last assertion.
        _events.Clear();
        var endless = Make<Timer>();
        endless.init(Timer.TIMER_LOOP_TIMES, 1, Timer.TIMER_ENDLESS, null);
        endless.start();
        _world.Run(12);
        Assert.Equal(12, _events.Count(e => e.Name == "TIMER"));
        Assert.DoesNotContain(_events, e => e.Name == "COMPLETE");
    }

    [Fact]
    public void A_one_period_timer_reports_rising_progress_every_frame_then_completes_alone()
    {
        var t = Make<Timer>();
        t.init(Timer.TIMER_ONELOOP_UPDATE, 2, 1, null);
        var start = _world.Now;
        t.start();
        var percents = new List<float>();
        t.addEventListener(TimerEvent.TIMER, (Event e) => percents.Add((float)((TimerEvent)e.data!).TimePara["Percent"]!));
        _world.Run(2.5f);
        // One report per frame of the period: at 1/16 s, 2/16 s, … 31/16 s of running time.
        Assert.Equal(31, percents.Count);
        // The first report comes after one frame of 1/16 s in a period of 2 s, so the progress is
        // 1/32. The frame that reaches 2 s sends COMPLETE instead of a report, which is why the
        // progress stays below 1.
        Assert.Equal(1f / 32, percents[0]);
        Assert.True(percents.Zip(percents.Skip(1)).All(p => p.First < p.Second));
        Assert.True(percents[^1] < 1);
        var complete = _events.Single(e => e.Name == "COMPLETE");
        Assert.Equal(2f, complete.At - start);
        Assert.Null(complete.Data);
    }

    [Fact]
    public void The_progress_follows_the_ease_given_in_the_parameters()
    {
        var t = Make<Timer>();
        var update = new Dictionary<string, object?> { ["who"] = "me" };
        t.init(Timer.TIMER_ONELOOP_UPDATE, 1, 1, new() { ["timer_ease"] = Brackenlow.Core.Display.Sprite.EaseType.easeInQuad, ["updatePara"] = update });
        t.start();
        _world.Run(0.5f);
        // Halfway through the period the quadratic ease gives 0.5 × 0.5 = 0.25. The timer writes
        // Percent into the caller's own dictionary and sends that same object with the event, so
        // anyone holding it sees the value change.
        Assert.Equal(0.25f, (float)update["Percent"]!, 4);
        Assert.Same(update, ((TimerEvent)_events[^1].Data!).TimePara);
    }

    [Fact]
    public void An_initial_delay_holds_the_first_period_back()
    {
        var t = Make<Timer>();
        var done = new Dictionary<string, object?> { ["id"] = 7 };
        t.init(Timer.TIMER_LOOP_TIMES, 0.5f, 1, new() { ["delay"] = 1, ["completePara"] = done });
        var start = _world.Now;
        t.start();
        _world.Run(1);
        // The first second is spent wholly on the delay, so no event may have come yet.
        Assert.Empty(_events);
        _world.Run(1);
        // The period begins on the frame after the delay ended.
        var e = Assert.Single(_events);
        // The delay of 1 s, one frame of 0.0625 s and the period of 0.5 s add up to 1.5625 s.
        Assert.Equal(1f + 1f / 16 + 0.5f, e.At - start);
        Assert.Same(done, ((TimerEvent)e.Data!).TimePara);
    }

    [Fact]
    public void A_stopped_period_resumes_where_it_was()
    {
        var t = Make<Timer>();
        t.init(Timer.TIMER_LOOP_TIMES, 1, 5, null);
        t.start();
        _world.Run(0.25f);
        t.stop();
        // While stopped, the timer reports no time left. The remaining 0.75 s shows again only
        // after start, and the 5 s spent stopped don't count towards the period.
        Assert.Equal(0, t.GetTimerLeftTimes());
        _world.Run(5);
        var restart = _world.Now;
        t.start();
        Assert.Equal(0.75f, t.GetTimerLeftTimes());
        _world.Run(1);
        Assert.Equal(0.75f, _events.Single().At - restart);
    }

    [Fact]
    public void reset_starts_over_and_stays_stopped()
    {
        var t = Make<Timer>();
        t.init(Timer.TIMER_LOOP_TIMES, 0.5f, 3, null);
        t.start();
        _world.Run(1.25f);
        t.reset();
        Assert.Equal((0, false), (t.currentCount, t.running));
        _world.Run(1);
        // Only the firings at 0.5 s and 1 s came before the reset. Another event here would mean
        // that the reset timer kept running.
        Assert.Equal(2, _events.Count);
        var again = _world.Now;
        t.start();
        _world.Run(2);
        // Skips the two events from before the reset. The full sequence follows, so neither the
        // old count nor the 0.25 s already run in the third period carries over.
        Assert.Equal([("TIMER", 0.5f), ("TIMER", 1f), ("COMPLETE", 1.5f)], Seen(again).Skip(2));
    }

    [Fact]
    public void A_disposed_timer_is_silent_and_its_object_gone()
    {
        var t = Make<Timer>();
        t.init(Timer.TIMER_LOOP_TIMES, 0.25f, 3, null);
        t.start();
        t.Dispose();
        _world.Run(1);
        Assert.Empty(_events);
        Assert.True(t.GameObject.IsDestroyed);
        // A second Dispose must do no harm, as the test would fail on an exception.
        t.Dispose();
    }

    // ---- pausable timers ---------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0.5f, 1.5f)]
    [InlineData(1.5f, 1f / 16)]
    public void A_paused_sweep_completes_after_its_remaining_running_time(float pausedAfter, float completesAfterResume)
    {
        var t = Make<TimerAdv>();
        TimerGroup.addTimer(t);
        t.init(Timer.TIMER_ONELOOP_UPDATE, 2, 1, null);
        t.start();
        _world.Run(pausedAfter);
        TimerGroup.pause();
        Assert.True(t.paused);
        _world.Run(3);
        Assert.DoesNotContain(_events, e => e.Name == "COMPLETE");
        var resumed = _world.Now;
        TimerGroup.resume();
        _world.Run(3);
        Assert.Equal(completesAfterResume, _events.Single(e => e.Name == "COMPLETE").At - resumed);
    }

    [Fact]
    public void A_paused_period_ends_early_and_later_periods_are_whole_again()
    {
        var t = Make<TimerAdv>();
        t.init(Timer.TIMER_LOOP_TIMES, 1, Timer.TIMER_ENDLESS, null);
        t.start();
        _world.Run(0.25f);
        t.pause();
        _world.Run(4);
        var resumed = _world.Now;
        // Here start, not resume, ends the pause. The first firing comes after 1 - 0.25 - 0.25 =
        // 0.5 s, the next ones 1 s apart, and delay reads 1 again afterwards.
        t.start();
        _world.Run(2.5f);
        // The period in progress is shortened by the 0.25 s run before the pause on top of resuming where it was.
        Assert.Equal([("TIMER", 0.5f), ("TIMER", 1.5f), ("TIMER", 2.5f)], Seen(resumed));
        Assert.Equal(1, t.delay);
    }

    [Fact]
    public void A_stop_during_the_pause_keeps_the_timer_paused_until_started_twice()
    {
        var t = Make<TimerAdv>();
        t.init(Timer.TIMER_LOOP_TIMES, 1, 1, null);
        t.start();
        t.pause();
        t.stop();
        // Empties the captured log so that the line looked for below can only come from resume.
        Log.ClearCapture();
        GameDataDebug(() => t.resume());
        Assert.Contains("stoppedDuringPause", Log.Lines);
        Assert.True(t.paused);
        // The first start after a stop during the pause leaves the timer paused, and only the
        // second one sets it running.
        t.start();
        Assert.True(t.paused);
        t.start();
        Assert.False(t.paused);
        Assert.True(t.running);
    }

    [Fact]
    public void Pausing_before_any_start_is_traced_in_debug_builds_and_pauses_anyway()
    {
        var t = Make<TimerAdv>();
        t.init(Timer.TIMER_LOOP_TIMES, 1, 1, null);
        GameDataDebug(() => t.pause());
        Assert.Contains("You can't call TimerAdv.pause() without calling TimerAdv.start() first.", Log.Lines);
        Assert.True(t.paused);
    }

    /// <summary>
    /// Turns on the static debug flag just for the action. The finally block clears it even when
    /// the action throws, so the setting can't leak into later tests.
    /// </summary>
    private static void GameDataDebug(Action a)
    {
        Orvenda.Services.GameData.IsDebug = true;
        try { a(); }
        finally { Orvenda.Services.GameData.IsDebug = false; }
    }

    [Fact]
    public void The_group_keeps_removed_slots_and_skips_them()
    {
        var a = Make<TimerAdv>();
        var b = Make<TimerAdv>();
        a.init(Timer.TIMER_LOOP_TIMES, 1, 1, null);
        b.init(Timer.TIMER_LOOP_TIMES, 1, 1, null);
        TimerGroup.addTimer(a);
        TimerGroup.addTimer(b);
        a.start();
        b.start();
        TimerGroup.removeTimer(a);
        // Removal disposes the timer but keeps its slot, so the length counts slots and not live
        // timers. The group is static, so timers left in it by another test would change this
        // number.
        Assert.Equal(2, TimerGroup.timerArrayLength());
        Assert.True(a.deleted);
        // The group calls must step over the dead slot of a and still reach b.
        TimerGroup.pause();
        Assert.True(b.paused);
        TimerGroup.resume();
        Assert.False(b.paused);
        Assert.Throws<ArgumentException>(() => TimerGroup.removeTimer(a));

        TimerGroup.stopAll();
        Assert.False(b.running);
        TimerGroup.Dispose();
        Assert.Equal(0, TimerGroup.timerArrayLength());
    }
}
