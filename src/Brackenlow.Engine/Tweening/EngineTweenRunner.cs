using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;

namespace Brackenlow.Engine.Tweening;

/// <summary>
/// One running tween of a scene object, made by <see cref="EngineTween"/>; the object carries one runner per
/// tween. It waits out its delay, then takes its start values, and from the next frame on advances by each
/// frame's delta time until the end value is reached, when it removes itself and calls back "oncomplete".
/// </summary>
/// <remarks>
/// Runs in the update phase. A runner that starts takes over from any running runner of the same object that
/// drives the same thing (position, scale or alpha), which is stopped without its completion callback.
/// </remarks>
public sealed class EngineTweenRunner : Component
{
    internal enum Kind
    {
        Move,
        Path,
        Scale,
        Fade,
        ShakePosition,
        ShakeScale,
    }

    /// <summary>The log line of a callback given as anything but a method name.</summary>
    public const string CallbackNotStringMessage = "Tween Error: Callback method references must be passed as a String!";

    private readonly Kind _kind;
    private readonly Dictionary<string, object?> _args;
    private readonly Func<float, float, float, float> _ease;
    private readonly float _delay;
    private readonly bool _isLocal;
    private readonly bool _realTime;
    private float _time;
    private bool _waiting;
    private bool _running;
    private bool _finished;
    private float _waitStarted;
    private float _elapsed;
    private float _lastRealTime;
    private int _begunFrame;
    private Vector3 _from;
    private Vector3 _to;
    private TweenPath? _path;
    private List<(Material Material, float Alpha)>? _fades;

    internal EngineTweenRunner(Kind kind, Dictionary<string, object?> args)
    {
        _kind = kind;
        _args = args;
        _time = Math.Max(0f, TweenTable.GetFloat(args, "time", 1f));
        _delay = TweenTable.GetFloat(args, "delay", 0f);
        _isLocal = TweenTable.GetBool(args, "islocal", false);
        _realTime = TweenTable.GetBool(args, "ignoretimescale", false);
        var ease = TweenTable.GetEase(args, TweenEase.EaseOutExpo, "Tween: Unsupported easeType supplied! Default will be used.");
        // A punch is no start-to-end curve; the default keeps the tween meaningful.
        _ease = Easing.For(ease) ?? Easing.EaseOutExpo;
    }

    /// <summary>True from the end of the delay until the tween ends.</summary>
    public bool IsRunning => _running;

    private bool MovesPosition => _kind is Kind.Move or Kind.Path or Kind.ShakePosition;

    private bool MovesScale => _kind is Kind.Scale or Kind.ShakeScale;

    private float Now => _realTime ? Scene.Time.RealTime : Scene.Time.Time;

    protected internal override void Start()
    {
        if (_delay > 0f)
        {
            _waiting = true;
            _waitStarted = Now;
        }
        else
        {
            Begin();
        }
    }

    protected internal override void Update()
    {
        if (_waiting)
        {
            if (Now - _waitStarted < _delay) return;
            _waiting = false;
            Begin();
            return;
        }
        // The frame that took the start values has already shown them; time counts from the next one.
        if (!_running || Scene.Time.FrameCount == _begunFrame) return;
        if (_realTime)
        {
            _elapsed += Scene.Time.RealTime - _lastRealTime;
            _lastRealTime = Scene.Time.RealTime;
        }
        else
        {
            _elapsed += Scene.Time.DeltaTime;
        }
        var p = _time > 0f ? Math.Min(1f, _elapsed / _time) : 1f;
        Apply(p);
        Callback("onupdate");
        if (IsDestroyed || p < 1f) return;
        _running = false;
        _finished = true;
        Scene.Destroy(this);
        Callback("oncomplete");
    }

    /// <summary>Ends the tween where it is, without its completion callback; a shake puts the object back first.</summary>
    internal void Stop()
    {
        if (IsDestroyed) return;
        Scene.Destroy(this);
    }

    protected internal override void OnDestroy()
    {
        // A shake cut short must not leave the object displaced.
        if (_running && !_finished && _kind is Kind.ShakePosition or Kind.ShakeScale) Apply(1f);
        _running = false;
    }

    private void Begin()
    {
        TakeOver();
        if (!Capture())
        {
            Stop();
            return;
        }
        _running = true;
        _begunFrame = Scene.Time.FrameCount;
        _lastRealTime = Scene.Time.RealTime;
        Callback("onstart");
        if (IsDestroyed) return;
        Apply(0f);
    }

    private void TakeOver()
    {
        var others = new List<EngineTweenRunner>();
        GameObject.GetComponents(others);
        foreach (var o in others)
        {
            if (o == this || !o._running) continue;
            if (o.MovesPosition == MovesPosition && o.MovesScale == MovesScale) o.Stop();
        }
    }

    /// <summary>Takes the start and end values; false (logged) when the arguments cannot make this tween.</summary>
    private bool Capture()
    {
        switch (_kind)
        {
            case Kind.Move:
                _from = CurrentPosition;
                _to = ReadTarget("position", _from, t => _isLocal ? t.LocalPosition : t.Position);
                ApplySpeed(Vector3.Distance(_from, _to));
                return true;
            case Kind.Path:
                if (!TryReadPath(out var points)) return false;
                _path = new TweenPath(points);
                ApplySpeed(_path.Length);
                return true;
            case Kind.Scale:
                _from = Transform.LocalScale;
                _to = ReadTarget("scale", _from, t => t.LocalScale);
                return true;
            case Kind.Fade:
                _fades = [];
                CollectFades(GameObject, TweenTable.GetBool(_args, "includechildren", true));
                var alpha = _args.ContainsKey("alpha") ? TweenTable.GetFloat(_args, "alpha", 0f) : TweenTable.GetFloat(_args, "amount", 0f);
                _to = new Vector3(alpha, 0, 0);
                return true;
            case Kind.ShakePosition:
                _from = CurrentPosition;
                _to = ReadTarget("amount", Vector3.Zero, null);
                return true;
            case Kind.ShakeScale:
                _from = Transform.LocalScale;
                _to = ReadTarget("amount", Vector3.Zero, null);
                return true;
        }
        return false;
    }

    private Vector3 CurrentPosition => _isLocal ? Transform.LocalPosition : Transform.Position;

    private void ApplySpeed(float distance)
    {
        var speed = TweenTable.GetFloat(_args, "speed", 0f);
        if (speed > 0f) _time = distance / speed;
    }

    /// <summary>The vector under the key (a vector, a transform or, for scales, one number), else the current value with "x", "y", "z" replaced.</summary>
    private Vector3 ReadTarget(string key, Vector3 current, Func<Transform, Vector3>? ofTransform)
    {
        if (_args.TryGetValue(key, out var v))
        {
            if (TweenTable.TryVector(v, out var vec)) return vec;
            if (v is Transform t && ofTransform is not null) return ofTransform(t);
            if (v is GameObject g && ofTransform is not null) return ofTransform(g.Transform);
            if (key == "scale" && TweenTable.TryFloat(v, out var uniform)) return new Vector3(uniform);
        }
        return new Vector3(
            TweenTable.GetFloat(_args, "x", current.X),
            TweenTable.GetFloat(_args, "y", current.Y),
            TweenTable.GetFloat(_args, "z", current.Z));
    }

    private bool TryReadPath(out List<Vector3> points)
    {
        points = [];
        if (_args.TryGetValue("path", out var value) && value is System.Collections.IEnumerable list and not string)
        {
            foreach (var item in list)
            {
                if (TweenTable.TryVector(item, out var v)) points.Add(v);
                else if (item is Transform t) points.Add(_isLocal ? t.LocalPosition : t.Position);
                else if (item is GameObject g) points.Add(_isLocal ? g.Transform.LocalPosition : g.Transform.Position);
                else
                {
                    Log.Error($"Tween Error: a path point must be a vector or a transform, not {item?.GetType().Name ?? "null"}.");
                    return false;
                }
            }
        }
        if (points.Count > 0) return true;
        Log.Error("Tween Error: a path move needs a 'path' of at least one point.");
        return false;
    }

    private void CollectFades(GameObject go, bool children)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Renderer { IsDestroyed: false } r) continue;
            foreach (var m in r.Materials) _fades!.Add((m, m.Color.A));
        }
        if (!children) return;
        for (var i = 0; i < go.Transform.ChildCount; i++) CollectFades(go.Transform.GetChild(i).GameObject, true);
    }

    private void Apply(float p)
    {
        switch (_kind)
        {
            case Kind.Move:
                SetPosition(_from + (_to - _from) * Factor(p));
                break;
            case Kind.Path:
                SetPosition(_path!.PointAt(Factor(p)));
                break;
            case Kind.Scale:
                Transform.LocalScale = _from + (_to - _from) * Factor(p);
                break;
            case Kind.Fade:
                var f = Factor(p);
                foreach (var (m, a) in _fades!) m.Color = m.Color.WithAlpha(a + (_to.X - a) * f);
                break;
            case Kind.ShakePosition:
                SetPosition(_from + Jolt(p));
                break;
            case Kind.ShakeScale:
                Transform.LocalScale = _from + Jolt(p);
                break;
        }
    }

    // Every curve is start + (end - start) × g(p), so one factor serves all three axes; the end is exact.
    private float Factor(float p) => p >= 1f ? 1f : _ease(0f, 1f, p);

    /// <summary>A random offset within the amount that dies away linearly; nothing at the end.</summary>
    private Vector3 Jolt(float p)
    {
        if (p >= 1f) return Vector3.Zero;
        var r = Scene.Random;
        var fade = 1f - p;
        return new Vector3(r.Range(-1f, 1f) * _to.X, r.Range(-1f, 1f) * _to.Y, r.Range(-1f, 1f) * _to.Z) * fade;
    }

    private void SetPosition(Vector3 v)
    {
        if (_isLocal) Transform.LocalPosition = v;
        else Transform.Position = v;
    }

    private void Callback(string name)
    {
        if (!_args.TryGetValue(name, out var method) || method is null) return;
        if (method is not string methodName)
        {
            Log.Error(CallbackNotStringMessage);
            Stop();
            return;
        }
        var receiver = _args.TryGetValue(name + "target", out var t)
            ? t switch
            {
                GameObject g => g,
                Component c => c.GameObject,
                _ => GameObject,
            }
            : GameObject;
        _args.TryGetValue(name + "params", out var parameter);
        if (!receiver.IsDestroyed) receiver.SendMessage(methodName, parameter);
    }
}
