using Brackenlow.Core.Display;
using Brackenlow.Core.Events;

namespace Brackenlow.Core.Utils;

/// <summary>
/// A timer that can be paused and resumed: on resume the period in progress ends as if the pause had not
/// happened, and the first <see cref="TimerEvent.TIMER"/> afterwards restores the configured period.
/// </summary>
public class TimerAdv : Timer
{
    protected float _defaultDelay;

    /// <summary>Engine time of the last pause.</summary>
    public float pauseTime;

    /// <summary>Stop was called while paused.</summary>
    public bool stoppedDuringPause;

    protected bool _paused;

    /// <summary>Engine time of the last start; −1 before the first.</summary>
    public float startingTime = -1;

    /// <summary>Running time accumulated before earlier pauses.</summary>
    public float acumulado;

    private readonly EventHandlerFunction _restoreDelay;

    public TimerAdv() => _restoreDelay = RestoreDelay;

    /// <summary>The configured period.</summary>
    public float defaultDelay
    {
        get => _defaultDelay;
        set => _defaultDelay = value;
    }

    public bool paused => _paused;

    public override void init(int type, float delay, int repeatCount, Dictionary<string, object?>? Para)
    {
        _defaultDelay = delay;
        base.init(type, delay, repeatCount, Para);
        // Registered before the owner's handlers, so the owner already sees the restored period.
        if (!hasListener(EventIds.Of(TimerEvent.TIMER), _restoreDelay)) addEventListener(TimerEvent.TIMER, _restoreDelay);
    }

    private void RestoreDelay() => delay = _defaultDelay;

    public override void start()
    {
        if (_paused)
        {
            resume();
        }
        else
        {
            startingTime = Now;
            base.start();
        }
        stoppedDuringPause = false;
    }

    public void pause()
    {
        if (startingTime == -1) Stage.Trace("You can't call TimerAdv.pause() without calling TimerAdv.start() first.", true);
        base.stop();
        _paused = true;
        pauseTime = Now;
    }

    /// <summary>Runs on with the period shortened by the running time before the pause; refused after a stop during the pause.</summary>
    public void resume()
    {
        if (stoppedDuringPause)
        {
            Stage.Trace("stoppedDuringPause", true);
            return;
        }
        _paused = false;
        delay = MathF.Max(0, _defaultDelay - (pauseTime - startingTime + acumulado));
        Stage.Trace("TimerAdv: resume() resume delay = " + delay, true);
        acumulado += pauseTime - startingTime;
        start();
    }

    public override void stop()
    {
        if (_paused) stoppedDuringPause = true;
        base.stop();
    }

    public override void reset()
    {
        base.reset();
        acumulado = 0;
        pauseTime = 0;
        delay = _defaultDelay;
    }

    public override void Dispose()
    {
        if (deleted) return;
        clearEvents();
        base.Dispose();
    }
}
