using System.Numerics;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Tweening;

namespace Orvenda.Motion;

/// <summary>
/// The tween engine of display objects. It moves a <see cref="DisplayObject"/> between points in design
/// coordinates, or animates a named float property of any object, with easing, delays, loops, ping-pong and
/// callbacks by method name. Each running tween is one <see cref="uTween"/> component on the target's scene
/// object, and its argument table stays in the registry <see cref="Tweens"/> while it lives.
/// </summary>
/// <example>
/// <code>
/// // Slide a page strip one screen to the left, then tell the page.
/// uTween.MoveTo(roadParent, uTween.Hash("x", -CoordinateSystem.Flash_Clip_width, "time", 0.5f,
///     "oncomplete", "ChangePageComplete", "oncompletetarget", page.GameObject));
///
/// // Ease the chain's speed down over six seconds.
/// uTween.ValueTo(ballLayer, uTween.Hash("ref", ballManager, "attributename", "currentDispenseSpeed",
///     "attribute", 1.5f, "time", 6f, "easetype", "easeInOutCubic"));
/// </code>
/// Keys match in any case. Tweens run in the update phase on game time, so they keep going while the game's
/// pausable timers are paused; "ignoretimescale" makes one count the clock's real seconds instead.
/// </example>
public partial class uTween : Component
{
    /// <summary>The log line of a launch onto an object without a display object.</summary>
    public const string NotDisplayObjectMessage = "uTween error=========only use in DisplayObject";

    /// <summary>The log line of a callback given as anything but a method name.</summary>
    public const string CallbackNotStringMessage = "uTween Error: Callback method references must be passed as a String!";

    /// <summary>The debug line of a value tween without "ref".</summary>
    public const string MissingRefMessage = "ref obejct is null";

    /// <summary>The log line of a look-at without a target.</summary>
    public const string MissingLookTargetMessage = "uTween Error: LookUpdate needs a 'looktarget' property!";

    // The table being launched, handed to the component created for it (its creation hook runs inside AddComponent).
    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class LaunchState
    {
        public Dictionary<string, object?>? Launching;
    }

    private static LaunchState LS => GameContext.Current.Part<LaunchState>();

    private static Dictionary<string, object?>? _launching { get => LS.Launching; set => LS.Launching = value; }

    public string id = "";
    public string type = "";
    public string method = "";
    public string _name = "";
    public float time;
    public float delay;
    public LoopType loopType;
    public EaseType easeType;
    public bool isRunning;
    public bool isPaused;
    public float runningTime;
    public float percentage;
    public float delayStarted;
    public Dictionary<string, object?> tweenArguments = new(StringComparer.Ordinal);
    public float lastRealTime;
    public bool kinematic;
    public bool isLocal;
    public bool loop;
    public bool reverse;
    public bool wasPaused;

    /// <summary>Always false: the engine has no physics bodies, so every tween moves its object directly.</summary>
    public bool physics;

    public Space space;
    public bool useRealTime;
    public Func<float, float, float, float>? ease;
    public Action? apply;

    /// <summary>Move tweens: start, end and the point being applied.</summary>
    public Point[] point3s = [];

    /// <summary>Value tweens: start, end and the value being applied.</summary>
    public float[] value3s = [];

    public Point preUpdate = new();
    public Vector3 postUpdate;
    public DisplayObject? displayObject;
    public bool tween_deleted;

    // The delay being waited out: the whole delay, or what was left of it when the tween was paused.
    private bool _waiting;
    private float _delayLeft;
    private bool _resumeWait;
    private MemberAccess.FloatMember? _value;
    private object? _valueRef;

    private float Now => Scene.Time.Time;

    private float RealNow => Scene.Time.RealTime;

    // ---- attachment and start ------------------------------------------------------------------------

    protected override void Awake()
    {
        var table = _launching ?? FindEntryFor(GameObject);
        _launching = null;
        if (table is null)
        {
            Log.Error("uTween error=========no tween was launched for " + GameObject.Name);
            tween_deleted = true;
            Scene.Destroy(this);
            return;
        }
        tweenArguments = table;
        // The id first, so that a tween discarded below still leaves the registry.
        id = IdOf(table) ?? "";
        displayObject = GameObject.GetComponent<DisplayObject>();
        if (displayObject is null)
        {
            Log.Error(NotDisplayObjectMessage);
            Dispose();
            return;
        }
        type = table.GetValueOrDefault("type") as string ?? "";
        method = table.GetValueOrDefault("method") as string ?? "";
        _name = table.GetValueOrDefault("name") as string ?? "";
        time = TweenTable.GetFloat(table, "time", Defaults.time);
        delay = TweenTable.GetFloat(table, "delay", Defaults.delay);
        loopType = ReadEnum(table, "looptype", Defaults.loopType, "uTween: Unsupported loopType supplied! Default will be used.");
        easeType = ReadEnum(table, "easetype", Defaults.easeType, "uTween: Unsupported easeType supplied! Default will be used.");
        space = ReadEnum(table, "space", Defaults.space, "uTween: Unsupported space supplied! Default will be used.");
        useRealTime = TweenTable.GetBool(table, "ignoretimescale", Defaults.useRealTime);
        ease = Easing.For((TweenEase)(int)easeType);
        if (ease is null)
        {
            // A punch wobbles around zero and never reaches an end value; it cannot carry a tween.
            Log.Warn("uTween: punch is not a start-to-end ease; linear will be used.");
            ease = Easing.Linear;
        }
        lastRealTime = RealNow;
    }

    private static Dictionary<string, object?>? FindEntryFor(GameObject go)
    {
        foreach (var t in Tweens)
            if (CarrierOf(t) == go) return t;
        return null;
    }

    private static T ReadEnum<T>(Dictionary<string, object?> table, string key, T fallback, string warning) where T : struct, Enum
    {
        if (!table.TryGetValue(key, out var v) || v is null) return fallback;
        if (v is T e && Enum.IsDefined(e)) return e;
        if (v is string s)
        {
            // Only member names count: a number in a string or a list of names is no member.
            foreach (var n in Enum.GetNames<T>())
                if (string.Equals(n, s, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(n);
        }
        Log.Warn(warning);
        return fallback;
    }

    protected override void Start()
    {
        if (tween_deleted) return;
        if (delay > 0f) BeginWait(delay);
        else TweenStart();
    }

    private void BeginWait(float seconds)
    {
        _waiting = true;
        _delayLeft = seconds;
        delayStarted = Now;
    }

    private void TweenStart()
    {
        CallBack("onstart");
        if (tween_deleted) return;
        if (!loop)
        {
            ConflictCheck();
            if (tween_deleted) return;
            GenerateTargets();
            if (tween_deleted) return;
        }
        isRunning = true;
    }

    /// <summary>
    /// A newer move of the same method replaces a running one unless it is an exact copy, which is dropped
    /// instead; value tweens never replace each other.
    /// </summary>
    private void ConflictCheck()
    {
        var others = new List<uTween>();
        GameObject.GetComponents(others);
        foreach (var item in others)
        {
            if (item == this || item.tween_deleted || !item.isRunning || item.type != type) continue;
            if (item.method != method || type == "value") return;
            if (item.tweenArguments.Count != tweenArguments.Count)
            {
                item.Dispose();
                return;
            }
            foreach (var (key, value) in tweenArguments)
            {
                if (!item.tweenArguments.TryGetValue(key, out var other) || (key != "id" && !SameValue(value, other)))
                {
                    item.Dispose();
                    return;
                }
            }
            Dispose();
        }
    }

    // Points are copied into every table, so two launches to one place hold equal points, not the same one.
    private static bool SameValue(object? a, object? b) => (a, b) switch
    {
        (null, null) => true,
        (Point p, Point q) => p.x == q.x && p.y == q.y,
        _ => a is not null && a.Equals(b),
    };

    // ---- targets -------------------------------------------------------------------------------------

    private void GenerateTargets()
    {
        switch (type, method)
        {
            case ("value", "to"):
                GenerateValueTargets();
                break;
            case ("move", "to") when tweenArguments.ContainsKey("path"):
                // Display objects do not follow paths; the tween keeps its time and callbacks and moves nothing.
                Log.Warn("uTween: a move along a 'path' is not supported for display objects; the object stays where it is.");
                apply = null;
                break;
            case ("move", "to"):
                GenerateMoveTargets(byOffset: false);
                apply = ApplyMoveToTargets;
                break;
            case ("move", "by"):
            case ("move", "add"):
                GenerateMoveTargets(byOffset: true);
                apply = ApplyMoveByTargets;
                break;
            default:
                Log.Error($"uTween Error: unknown tween \"{type}\" \"{method}\".");
                Dispose();
                break;
        }
    }

    private void GenerateMoveTargets(bool byOffset)
    {
        var start = new Point(displayObject!.x, displayObject.y);
        var end = new Point(start);
        var key = byOffset ? "amount" : "position";
        if (AsPoint(tweenArguments.GetValueOrDefault(key)) is { } p)
        {
            end = byOffset ? start + p : p;
        }
        else
        {
            var hasX = TweenTable.TryFloat(tweenArguments.GetValueOrDefault("x"), out var x);
            var hasY = TweenTable.TryFloat(tweenArguments.GetValueOrDefault("y"), out var y);
            if (hasX) end.x = byOffset ? start.x + x : x;
            if (hasY) end.y = byOffset ? start.y + y : y;
        }
        point3s = [start, end, new Point(start)];
        var speed = TweenTable.GetFloat(tweenArguments, "speed", 0f);
        if (speed > 0f) time = Point.distance(start, end) / speed;
        if (TweenTable.GetBool(tweenArguments, "orienttopath", false)) tweenArguments["looktarget"] = new Point(end);
    }

    internal static Point? AsPoint(object? v) => v switch
    {
        Point p => new Point(p),
        Vector2 v2 => new Point(v2.X, v2.Y),
        Vector3 v3 => new Point(v3.X, v3.Y),
        _ => null,
    };

    private void GenerateValueTargets()
    {
        _valueRef = tweenArguments.GetValueOrDefault("ref");
        if (_valueRef is null)
        {
            Log.Debug(MissingRefMessage);
            Dispose();
            return;
        }
        var name = tweenArguments.GetValueOrDefault("attributename") as string;
        _value = name is null ? null : MemberAccess.FindFloat(_valueRef.GetType(), name);
        if (_value is null)
        {
            Log.Error($"uTween Error: {_valueRef.GetType().Name} has no float property '{name}' to tween.");
            Dispose();
            return;
        }
        if (!TweenTable.TryFloat(tweenArguments.GetValueOrDefault("attribute"), out var end))
        {
            Log.Error($"uTween Error: a value tween of '{name}' needs a number as its 'attribute'.");
            Dispose();
            return;
        }
        var start = _value.Get(_valueRef);
        value3s = [start, end, start];
        apply = ApplyValueTargets;
    }

    // ---- applying --------------------------------------------------------------------------------------

    private void ApplyMoveToTargets()
    {
        var cur = point3s[2];
        if (percentage == 1f) cur.set(point3s[1].x, point3s[1].y);
        else cur.set(ease!(point3s[0].x, point3s[1].x, percentage), ease(point3s[0].y, point3s[1].y, percentage));
        displayObject!.SetFlashPostion(cur.x, cur.y);
    }

    private void ApplyMoveByTargets()
    {
        var cur = point3s[2];
        cur.set(ease!(point3s[0].x, point3s[1].x, percentage), ease(point3s[0].y, point3s[1].y, percentage));
        displayObject!.SetFlashPostion(cur.x, cur.y);
    }

    private void ApplyValueTargets()
    {
        value3s[2] = percentage == 1f ? value3s[1] : ease!(value3s[0], value3s[1], percentage);
        _value!.Set(_valueRef!, value3s[2]);
    }

    // ---- the frame -------------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (tween_deleted) return;
        if (_waiting)
        {
            if (Now - delayStarted < _delayLeft) return;
            _waiting = false;
            wasPaused = false;
            TweenStart();
            if (tween_deleted) return;
        }
        if (!isRunning) return;
        if ((!reverse && percentage < 1f) || (reverse && percentage > 0f))
        {
            apply?.Invoke();
            CallBack("onupdate");
            if (tween_deleted) return;
            UpdatePercentage();
        }
        else
        {
            TweenComplete();
        }
    }

    private void UpdatePercentage()
    {
        if (useRealTime) runningTime += RealNow - lastRealTime;
        else runningTime += Scene.Time.DeltaTime;
        // A time of zero or less jumps straight to the end of the pass.
        var done = time > 0f ? runningTime / time : 1f;
        percentage = reverse ? 1f - done : done;
        lastRealTime = RealNow;
    }

    private void TweenComplete()
    {
        isRunning = false;
        percentage = percentage > 0.5f ? 1f : 0f;
        apply?.Invoke();
        if (loopType == LoopType.none) Dispose();
        else TweenLoop();
        CallBack("oncomplete");
    }

    private void TweenLoop()
    {
        if (loopType == LoopType.loop)
        {
            percentage = 0f;
            runningTime = 0f;
            apply?.Invoke();
        }
        else
        {
            reverse = !reverse;
            runningTime = 0f;
        }
        loop = true;
        if (delay > 0f) BeginWait(delay);
        else TweenStart();
    }

    protected override void LateUpdate()
    {
        if (tween_deleted || !isRunning || type != "move") return;
        if (tweenArguments.TryGetValue("looktarget", out var target)) LookUpdate(target);
    }

    /// <summary>Turns the object, smoothly, so that its x axis points at a scene transform or point; a design <see cref="Point"/> turns nothing.</summary>
    private void LookUpdate(object? target)
    {
        Vector3 aim;
        switch (target)
        {
            case null:
                Log.Error(MissingLookTargetMessage);
                return;
            case Transform t:
                aim = t.Position;
                break;
            case GameObject g:
                aim = g.Transform.Position;
                break;
            default:
                if (!TweenTable.TryVector(target, out aim)) return;
                break;
        }
        // In the plane only a turn about z shows; keeping just x or y leaves nothing to turn.
        if (tweenArguments.GetValueOrDefault("axis") is string axis && !axis.Equals("z", StringComparison.OrdinalIgnoreCase)) return;
        var from = Transform.Position;
        if (aim.X == from.X && aim.Y == from.Y) return;
        var wanted = MathF.Atan2(aim.Y - from.Y, aim.X - from.X) * (180f / MathF.PI);
        var smoothing = tweenArguments.ContainsKey("looktime")
            ? TweenTable.GetFloat(tweenArguments, "looktime", 0f) * 0.05f
            : tweenArguments.ContainsKey("time") ? time * 0.15f * 0.05f : 0.05f;
        var current = Transform.Rotation;
        var step = smoothing > 0f ? 1f - MathF.Exp(-Scene.Time.DeltaTime / smoothing) : 1f;
        var turned = current + DeltaAngle(current, wanted) * step;
        displayObject!.rotation = CoordinateSystem.RotationFlashToScene(turned);
    }

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    // ---- callbacks --------------------------------------------------------------------------------------------

    private void CallBack(string name)
    {
        if (!tweenArguments.TryGetValue(name, out var callback) || callback is null || tweenArguments.ContainsKey("ischild")) return;
        if (callback is not string methodName)
        {
            Log.Error(CallbackNotStringMessage);
            Dispose();
            return;
        }
        var hasParam = tweenArguments.TryGetValue(name + "params", out var param) && param is not null;
        if (type == "value" && tweenArguments.GetValueOrDefault("onref") is { } onref)
        {
            MemberAccess.Invoke(onref, methodName, param, hasParam);
            return;
        }
        var receiver = tweenArguments.GetValueOrDefault(name + "target") switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => GameObject,
        };
        if (!receiver.IsDestroyed) receiver.SendMessage(methodName, param);
    }

    // ---- pause, resume, dispose -----------------------------------------------------------------------------

    private void PauseTween()
    {
        // Only a delay being waited out keeps count of what is left; the configured delay stays for later passes.
        if (_waiting)
        {
            _delayLeft -= Now - delayStarted;
            _waiting = false;
            _resumeWait = true;
        }
        isPaused = true;
        Enabled = false;
    }

    private void ResumeTween()
    {
        if (tween_deleted) return;
        Enabled = true;
    }

    protected override void OnEnable()
    {
        if (!isPaused) return;
        isPaused = false;
        // A tween on real time must not count the pause as running time.
        lastRealTime = RealNow;
        if (!_resumeWait) return;
        _resumeWait = false;
        if (_delayLeft > 0f)
        {
            wasPaused = true;
            BeginWait(_delayLeft);
        }
        else
        {
            TweenStart();
        }
    }

    /// <summary>Ends the tween: it leaves the registry and its component is destroyed; no further update is made.</summary>
    public void Dispose()
    {
        if (!tween_deleted)
        {
            tween_deleted = true;
            RemoveEntry(id);
        }
        isRunning = false;
        if (!IsDestroyed) Scene.Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (tween_deleted) return;
        tween_deleted = true;
        isRunning = false;
        RemoveEntry(id);
    }

    private static void RemoveEntry(string id)
    {
        for (var i = 0; i < Tweens.Count; i++)
        {
            if (IdOf(Tweens[i]) != id) continue;
            Tweens.RemoveAt(i);
            return;
        }
    }

    private static string? IdOf(Dictionary<string, object?> table) => table.GetValueOrDefault("id")?.ToString();
}
