using Event = Brackenlow.Core.Events.Event;

namespace Brackenlow.Core.Display.Anim;

/// <summary>
/// Base of the looping decorative motions (spin, pulse, bob), driven by the object's enter-frame event and
/// applied to its scene transform. The motion runs through phases; at each phase boundary the object holds its
/// last value for two frames (the boundary frame records the new phase, the next re-anchors its clock).
/// </summary>
/// <example>
/// <code>
/// var glow = scene.CreateObject("glow").AddComponent&lt;AnimRotation&gt;();
/// glow.Init(new Dictionary&lt;string, object?&gt; { ["isLoop"] = true, ["Add_Rotation_z"] = 2 });
/// glow.RunAnim(false);
/// </code>
/// </example>
public class BaseAnim : DisplayObjectContainer
{
    public int AnimDirect;
    public float isTime;
    public float AnimDelay;
    protected bool _isRunAnim;
    protected bool _isPause;
    protected bool _isLoop;
    protected bool _isInit;
    protected bool _autoStart;

    public bool isRunAnim => _isRunAnim;
    public bool isPause => _isPause;

    public bool isLoop
    {
        get => _isLoop;
        set => _isLoop = value;
    }

    public bool isInit => _isInit;

    /// <summary>Start as soon as initialised.</summary>
    public bool autoStart
    {
        get => _autoStart;
        set => _autoStart = value;
    }

    /// <summary>Initialises once from the parameter table, then starts when <see cref="autoStart"/> is set.</summary>
    public virtual void Init(IReadOnlyDictionary<string, object?>? Para)
    {
        if (_isInit) return;
        AnimDirect = 0;
        isTime = 0;
        AnimDelay = 0;
        _isRunAnim = false;
        _isPause = false;
        _isLoop = false;
        _isInit = true;
        AnimParameters.Read(Para, "isLoop", ref _isLoop);
        AnimParameters.Read(Para, "AnimDelay", ref AnimDelay);
        AnimParameters.Read(Para, "autoStart", ref _autoStart);
        // Short enough that the motion is updated on every rendered frame.
        SetFrameTime(0.008f);
        CaptureRest();
        ReadParameters(Para);
        if (_autoStart) RunAnim(true);
    }

    /// <summary>Remembers the rest value from the transform.</summary>
    protected virtual void CaptureRest() { }

    /// <summary>Reads the subclass's own keys.</summary>
    protected virtual void ReadParameters(IReadOnlyDictionary<string, object?>? para) { }

    /// <summary>Sets the interval of the enter-frame event that drives the motion.</summary>
    public void SetFrameTime(float DelayTime) => framespeed = DelayTime;

    /// <summary>Starts the motion (initialising on demand); a running one restarts only when asked.</summary>
    public virtual void RunAnim(bool restart)
    {
        if (!_isInit) Init(new Dictionary<string, object?>());
        if (_isRunAnim)
        {
            if (!restart) return;
            StopAnim();
        }
        _isRunAnim = true;
        isTime = Scene.Time.Time;
        addEventListener(Event.ENTER_FRAME, UpdateAnim);
    }

    /// <summary>One step of the motion.</summary>
    public virtual void UpdateAnim() { }

    /// <summary>Stops the motion and puts the object back at rest.</summary>
    public virtual void StopAnim() { }

    public virtual void PauseAnim() { }

    public virtual void ResumeAnim() { }

    /// <summary>
    /// The shared start of every update: anchors the phase clock, waits out the delay, and otherwise gives the
    /// seconds spent in the current phase.
    /// </summary>
    protected bool TryPhaseTime(out float t)
    {
        t = 0;
        var now = Scene.Time.Time;
        if (isTime == 0)
        {
            isTime = now;
            return false;
        }
        if (AnimDelay > 0)
        {
            if (now - isTime > AnimDelay)
            {
                isTime = 0;
                AnimDelay = 0;
            }
            return false;
        }
        t = now - isTime;
        return true;
    }

    /// <summary>Common part of stopping: no more updates, clock cleared.</summary>
    protected void StopRunning()
    {
        removeEventListener(Event.ENTER_FRAME, UpdateAnim);
        _isRunAnim = false;
        isTime = 0;
    }

    public override void Dispose()
    {
        if (deleted) return;
        removeEventListener(Event.ENTER_FRAME, UpdateAnim);
        base.Dispose();
    }
}
