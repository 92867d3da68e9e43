using System.Collections;
using Brackenlow.Engine.Coroutines;

namespace Brackenlow.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Override the hooks you need; the frame loop calls only
/// the hooks a type overrides. The order of the hooks is documented in the engine's README.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is on; set when it is added.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    /// <summary>True once destroyed, on its own or with its object.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Started;

    // Renewed by Scene.Renew: it waits for the next start phase like a new component, but its Start has run.
    internal bool StartDone;
    internal int CreationIndex;
    internal bool UpdateDormant;

    /// <summary>
    /// Takes the component off the frame's update list while its <see cref="Update"/> has nothing to do, or puts it
    /// back in its place in creation order. Only for an <see cref="Update"/> that would do nothing at all while
    /// dormant: the frame then goes exactly as if it were called (one woken during the update phase is still
    /// updated in that phase when the phase has not reached it yet).
    /// </summary>
    protected void SetUpdateDormant(bool dormant)
    {
        if (GameObject is not null) GameObject.Scene.SetUpdateDormant(this, dormant);
    }

    /// <summary>A disabled component gets no updates, and a disabled renderer or collider does nothing.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            OnEnabledChanged();
            if (IsDestroyed || GameObject is null || !GameObject.ActiveInHierarchy) return;
            if (value) OnEnable();
            else OnDisable();
        }
    }

    /// <summary>True when the component is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && GameObject.ActiveInHierarchy;

    /// <summary>Creation hook, run when the component is added.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Runs once, in the start phase of the first frame in which the component is active.</summary>
    protected internal virtual void Start() { }

    /// <summary>Runs every frame while active, in creation order.</summary>
    protected internal virtual void Update() { }

    /// <summary>Runs every frame while active, after every update and coroutine of the frame.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Runs after the scene is drawn; immediate lines go through <see cref="Scene.Immediate"/>.</summary>
    protected internal virtual void OnAfterDraw() { }

    /// <summary>Runs when the component is destroyed, directly or with its object.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs when the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs when the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>The pointer was pressed over this object's collider.</summary>
    protected internal virtual void OnPointerDown() { }

    /// <summary>The pointer that pressed this object was released (anywhere).</summary>
    protected internal virtual void OnPointerUp() { }

    /// <summary>Every frame while the pointer that pressed this object is held.</summary>
    protected internal virtual void OnPointerDrag() { }

    private protected virtual void OnEnabledChanged() { }

    /// <summary>Starts a coroutine; it runs to its first yield at once, then in the coroutine phase of each frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Scene.Coroutines.Start(this, routine);

    /// <summary>Stops one coroutine of this component.</summary>
    public void StopCoroutine(Coroutine coroutine) => coroutine.Stop();

    /// <summary>Stops every coroutine this component started.</summary>
    public void StopAllCoroutines() => Scene.Coroutines.StopAll(this);
}
