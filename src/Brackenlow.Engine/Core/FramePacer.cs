using Brackenlow.Engine.Backend;

namespace Brackenlow.Engine.Core;

/// <summary>
/// Holds a window loop to a frame rate by sleeping out the rest of each frame: at most <see cref="Cap"/> frames a
/// second while the window has the focus, <see cref="UnfocusedRate"/> while it has not, and
/// <see cref="MinimizedRate"/> while it is minimised or hidden.
/// </summary>
/// <remarks>
/// <code>
/// var pacer = new FramePacer(new SystemClock(), FramePacer.SleepThread) { Cap = 60 };
/// while (!backend.CloseRequested)
/// {
///     pacer.WaitForNextFrame(backend);
///     scene.Step();
/// }
/// </code>
/// Frames start on a fixed cadence: a frame that started late by a little shortens the wait before the next one, so
/// the rate holds on average however coarse the sleep; a frame late by more than a whole period starts a new cadence
/// rather than hurrying to catch up. Sleeps come in slices of at most <see cref="SliceSeconds"/>, with
/// <see cref="IBackend.Idle"/> between them, so sound keeps streaming through a long rest and a window that gets the
/// focus back goes back to the full rate at once. Called from the frame loop's thread.
/// </remarks>
public sealed class FramePacer
{
    /// <summary>Frames a second at most while the window does not have the focus.</summary>
    public const int UnfocusedRate = 10;

    /// <summary>Frames a second at most while the window is minimised or hidden.</summary>
    public const int MinimizedRate = 2;

    /// <summary>The longest single sleep: sound streams are refilled and the window looked at in between.</summary>
    public const double SliceSeconds = 0.01;

    /// <summary>The cap a window loop uses unless told otherwise.</summary>
    public const int DefaultCap = 60;

    private readonly IClock _clock;
    private readonly Action<double> _sleep;
    private double _frameStart = double.NaN;
    private int _cap = DefaultCap;

    /// <summary>A pacer on <paramref name="clock"/> that rests by calling <paramref name="sleep"/> with seconds.</summary>
    public FramePacer(IClock clock, Action<double> sleep)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(sleep);
        _clock = clock;
        _sleep = sleep;
    }

    /// <summary>Frames a second at most while the window has the focus; 0 for no cap.</summary>
    public int Cap
    {
        get => _cap;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value, nameof(Cap));
            _cap = value;
        }
    }

    /// <summary>Frames a second at most for a window in the given state; 0 for no limit.</summary>
    public static int RateFor(int cap, bool focused, bool minimized)
    {
        if (minimized) return MinimizedRate;
        if (!focused) return cap == 0 ? UnfocusedRate : Math.Min(cap, UnfocusedRate);
        return cap;
    }

    /// <summary>Seconds still to wait, from now, before the next frame may start in the given window state.</summary>
    public double SleepBefore(bool focused, bool minimized)
    {
        var rate = RateFor(_cap, focused, minimized);
        if (rate == 0 || double.IsNaN(_frameStart)) return 0;
        return Math.Max(0, _frameStart + 1.0 / rate - _clock.Now);
    }

    /// <summary>Sleeps until the next frame may start, keeping <paramref name="backend"/> alive meanwhile, and marks the frame's start.</summary>
    public void WaitForNextFrame(IBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        for (var wait = SleepBefore(backend.IsFocused, backend.IsMinimized); wait > 0; wait = SleepBefore(backend.IsFocused, backend.IsMinimized))
        {
            _sleep(Math.Min(wait, SliceSeconds));
            backend.Idle();
        }
        MarkFrameStart(RateFor(_cap, backend.IsFocused, backend.IsMinimized));
    }

    /// <summary>Sleeps the calling thread for at least <paramref name="seconds"/>, rounded up to whole milliseconds.</summary>
    public static void SleepThread(double seconds) => Thread.Sleep(TimeSpan.FromMilliseconds(Math.Ceiling(seconds * 1000)));

    private void MarkFrameStart(int rate)
    {
        var now = _clock.Now;
        if (rate == 0 || double.IsNaN(_frameStart))
        {
            _frameStart = now;
            return;
        }
        var period = 1.0 / rate;
        var due = _frameStart + period;
        _frameStart = now - due < period ? due : now;
    }
}
