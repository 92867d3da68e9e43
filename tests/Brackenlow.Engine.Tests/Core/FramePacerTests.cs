/*
 * Tests FramePacer, which holds frames to a rate by sleeping, with no real time passing. The sleep
 * callback given to the pacer records each sleep, moves the manual clock on by it and then runs an
 * optional hook that can change the window. Frame waits for its turn, then advances the clock by
 * the cost of the frame and returns the time slept. Because clock, window and pacer are shared
 * within a test, each result depends on the frames before it.
 */
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;

namespace Brackenlow.Engine.Tests.Core;

/// <summary>The frame cap on a manual clock: every sleep is the clock moving on, so the arithmetic is exact.</summary>
public sealed class FramePacerTests
{
    private readonly ManualClock _clock = new();
    private readonly HeadlessBackend _window = new();
    private readonly List<double> _sleeps = [];
    private readonly FramePacer _pacer;
    /// <summary>
    /// Runs after every slice of sleep, so a test can change the window in the middle of a rest.
    /// </summary>
    private Action? _afterSleep;

    public FramePacerTests()
    {
        _pacer = new FramePacer(_clock, s =>
        {
            _sleeps.Add(s);
            // The pacer sees time pass only through this clock, so a sleep that did not advance it
            // would bring the next frame no closer.
            _clock.Advance(s);
            _afterSleep?.Invoke();
        });
    }

    // Runs a frame that costs `cost` seconds after waiting for its turn; returns the seconds slept before it.
    private double Frame(double cost)
    {
        _sleeps.Clear();
        _pacer.WaitForNextFrame(_window);
        _clock.Advance(cost);
        return _sleeps.Sum();
    }

    [Theory]
    [InlineData(60, 0.005, 1.0 / 60 - 0.005)]
    [InlineData(60, 0.020, 0)]
    [InlineData(30, 0.010, 1.0 / 30 - 0.010)]
    [InlineData(144, 0.001, 1.0 / 144 - 0.001)]
    [InlineData(0, 0.001, 0)]
    public void Sleeps_out_the_rest_of_each_frame(int cap, double cost, double sleep)
    {
        _pacer.Cap = cap;
        // The first frame has nothing to keep its distance from and never waits. Later ones sleep
        // the interval less the cost, at 60 with 5 ms about 16.7 - 5 = 11.7 ms, or nothing if the
        // cost is over the interval or the cap is 0.
        Assert.Equal(0, Frame(cost));
        for (var i = 0; i < 5; i++) Assert.Equal(sleep, Frame(cost), 9);
    }

    [Fact]
    public void Sleeps_in_slices_and_keeps_the_backend_alive_between_them()
    {
        _window.IsMinimized = true;
        Frame(0.01);
        Assert.Equal(0.5 - 0.01, Frame(0.01), 9);
        Assert.All(_sleeps, s => Assert.InRange(s, 0, FramePacer.SliceSeconds));
        // 0.49 s in 49 or 50 sleeps makes a slice about 10 ms; the spare one allows for a rounding
        // remainder.
        Assert.InRange(_sleeps.Count, 49, 50);
        Assert.Equal(_sleeps.Count, _window.IdleCalls);
    }

    /// <summary>
    /// A cap of 0 means no limit, so the resting rate applies to it, whereas a cap of 5 is already
    /// below the unfocused rate and stays. Minimized counts even if the window has focus.
    /// </summary>
    [Theory]
    [InlineData(60, true, false, 60)]
    [InlineData(0, true, false, 0)]
    [InlineData(60, false, false, FramePacer.UnfocusedRate)]
    [InlineData(0, false, false, FramePacer.UnfocusedRate)]
    [InlineData(5, false, false, 5)]
    [InlineData(60, false, true, FramePacer.MinimizedRate)]
    [InlineData(0, true, true, FramePacer.MinimizedRate)]
    public void Rests_when_nobody_is_looking(int cap, bool focused, bool minimized, int rate)
    {
        Assert.Equal(rate, FramePacer.RateFor(cap, focused, minimized));
    }

    [Fact]
    public void An_unfocused_window_draws_ten_frames_a_second_even_uncapped()
    {
        _pacer.Cap = 0;
        _window.IsFocused = false;
        var started = _clock.Now;
        for (var i = 0; i < 21; i++) Frame(0.002);
        // The first of the 21 frames starts at once, the other 20 start 0.1 s apart, and the last
        // adds its own 2 ms.
        Assert.Equal(2.0 + 0.002, _clock.Now - started, 9);
    }

    [Fact]
    public void The_window_coming_back_ends_the_rest_at_once()
    {
        _window.IsMinimized = true;
        Frame(0.005);
        // Restored 0.1 s into a half-second rest.
        _afterSleep = () => _window.IsMinimized &= _clock.Now < 0.1;
        var slept = Frame(0.005);
        // The first frame ended at 0.005, so this sum is the time the rest ended. It may overrun
        // the return of the window by one slice, since the pacer can notice it only between
        // sleeps.
        Assert.InRange(0.005 + slept, 0.1, 0.1 + FramePacer.SliceSeconds + 1e-9);
        // From there on the full rate.
        Assert.Equal(1.0 / 60 - 0.005, Frame(0.005), 9);
    }

    [Fact]
    public void A_late_frame_shortens_the_next_wait_but_a_long_stall_starts_a_new_cadence()
    {
        _pacer.Cap = 50;
        // With a cap of 50 frames are due 20 ms apart. The third starts at 0.044 and ends at
        // 0.049, but the fourth is still due at 0.06, so it waits 11 ms, not 15. The stall ends at
        // 0.16, far past its due time, so the next is due at 0.18.
        var slept = new[] { 0.005, 0.024, 0.005, 0.100, 0.005, 0.005 }.Select(Frame).ToArray();
        // Frames start at 0, 0.02, 0.044 (late by 4 ms, so still on the cadence), 0.06, 0.16 (after the stall) and 0.18.
        Assert.Equal([0, 0.015, 0, 0.011, 0, 0.015], slept.Select(s => Math.Round(s, 9)));
    }

    [Fact]
    public void A_negative_cap_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _pacer.Cap = -1);
    }
}
