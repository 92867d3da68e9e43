using System.Numerics;
using System.Runtime.InteropServices;
using Brackenlow.Engine.Audio;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Coroutines;
using Brackenlow.Engine.Data;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Native;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Web;

namespace Brackenlow.Engine.Core;

/// <summary>
/// The scene and its frame loop: the object tree, the camera, time, random numbers, input, colliders, audio,
/// built-in files, preferences and web requests. <see cref="Step"/> runs one frame through fixed phases
/// (see the engine's README).
/// </summary>
/// <example>
/// <code>
/// var clock = new ManualClock();
/// using var scene = new Scene(new HeadlessBackend(), new SceneOptions { Clock = clock, Seed = 1 });
/// var box = scene.CreateObject("box");
/// box.AddComponent&lt;SpriteRenderer&gt;().Color = Color.Red;
/// scene.Run(0.5f);
/// </code>
/// </example>
public sealed class Scene : IDisposable
{
    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _starters = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _afterDrawers = [];
    private Component[] _snapshot = new Component[64];
    private readonly List<Component> _renewing = [];
    // The update phase in progress: how many components its snapshot holds, the one being visited, and the
    // first creation index after the snapshot was taken.
    private bool _updating;
    private int _updateCount;
    private int _updateIndex;
    private int _updateVisiting;
    private int _updateCreationLimit;
    private DrawItem[] _items = new DrawItem[256];
    private long[] _order = new long[256];
    private int _itemCount;
    private readonly DrawContext _draw = new();
    private readonly bool _containExceptions;
    private readonly bool _draws;
    private int _nextCreationIndex;
    private int _destroyedSinceCompact;
    private bool _orderDirty = true;
    private double _lastClock;
    private double _gameTime;
    private double _realTime;
    private bool _started;
    private GameObject? _pressed;
    private BoxCollider2D? _pressedCollider;
    private bool _pointerWasDown;
    private bool _disposed;

    public Scene(IBackend backend, SceneOptions? options = null)
    {
        options ??= new SceneOptions();
        Backend = backend;
        Clock = options.Clock ?? new SystemClock();
        Random = new RandomSource(options.Seed);
        Coroutines = new CoroutineRunner(this);
        Physics = new Physics2D(this);
        Audio = new AudioSystem(backend.Audio);
        // A scene that never draws never looks at a picture's pixels, only at its size.
        Resources = options.Resources ?? new ResourceStore(options.AssetsRoot) { DefersDecoding = !options.Draws, DecodesAhead = options.BackgroundWork };
        BackgroundWork = options.BackgroundWork;
        Preferences = new PreferenceStore(options.PreferencesPath);
        Web = new WebClient(options.WebTimeout, options.WebMaxBodyBytes, options.Offline) { ContainExceptions = options.ContainHookExceptions };
        Immediate = new ImmediateLines(_draw);
        _containExceptions = options.ContainHookExceptions;
        _draws = options.Draws;
        Camera = CreateObject("Main Camera").AddComponent<Camera>();
    }

    /// <summary>The services that the scene's owner keeps with this scene; see <see cref="SceneServices"/>.</summary>
    public SceneServices Services { get; } = new();

    public IBackend Backend { get; }
    public IClock Clock { get; }
    public GameTime Time { get; } = new();
    public RandomSource Random { get; }
    public Camera Camera { get; }
    public CoroutineRunner Coroutines { get; }
    public Physics2D Physics { get; }
    public AudioSystem Audio { get; }
    public ResourceStore Resources { get; }

    /// <summary>Whether slow preparation may run on worker threads (<see cref="SceneOptions.BackgroundWork"/>).</summary>
    public bool BackgroundWork { get; }
    public PreferenceStore Preferences { get; }
    public WebClient Web { get; }
    public PrefabLibrary Prefabs { get; } = new();

    /// <summary>The platform's current activity (the native layer beside the game); none where there is none.</summary>
    public INativeActivity? Activity { get; set; }

    /// <summary>Whether frames are drawn (<see cref="SceneOptions.Draws"/>); a scene that does not draw can skip work whose only use is drawing.</summary>
    public bool Draws => _draws;

    /// <summary>Whether a fault in game code run by the frame is logged rather than thrown; see <see cref="SceneOptions.ContainHookExceptions"/>.</summary>
    internal bool ContainExceptions => _containExceptions;

    /// <summary>Immediate lines, for <see cref="Component.OnAfterDraw"/>.</summary>
    public ImmediateLines Immediate { get; }

    /// <summary>The pointer in window pixels as of this frame.</summary>
    public Vector2 PointerScreenPosition { get; private set; }

    /// <summary>The pointer in scene coordinates as of this frame.</summary>
    public Vector2 PointerWorldPosition { get; private set; }

    /// <summary>True while the pointer's button is held.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>
    /// A pointer that stands in for the device's from the next frame on, while set: it is routed exactly as the
    /// device's would be (presses, drags and releases to colliders, the positions above). The built-in player and
    /// keyboard aiming drive the game through it.
    /// </summary>
    public PointerState? PointerOverride { get; set; }

    /// <summary>The clock's reading this frame's time was taken from (0 before the first frame).</summary>
    public double ClockReading => _lastClock;

    /// <summary>Game seconds since the scene started, in full precision (<see cref="GameTime.Time"/> is this as a float).</summary>
    public double GameSeconds => _gameTime;

    /// <summary>Clock seconds since the scene started, in full precision.</summary>
    public double RealSeconds => _realTime;

    /// <summary>
    /// Sets the seconds since the scene started, and this frame's step, as if the scene had run that long: a
    /// replay goes on from a recorded scene's time. Frames after it add their steps as usual.
    /// </summary>
    public void SetElapsed(double gameSeconds, double realSeconds, float deltaTime)
    {
        _gameTime = gameSeconds;
        _realTime = realSeconds;
        Time.Time = (float)gameSeconds;
        Time.RealTime = (float)realSeconds;
        Time.DeltaTime = deltaTime;
    }

    /// <summary>The root objects in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    // ---- objects -------------------------------------------------------------------------------

    /// <summary>Creates an empty object, at the root or under <paramref name="parent"/> (local placement zero).</summary>
    public GameObject CreateObject(string name = "GameObject", Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _roots.Add(go);
        _orderDirty = true;
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>Builds a copy of a template, at the root or under <paramref name="parent"/> keeping its local placement.</summary>
    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        var go = prefab.Instantiate(this);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>Builds a copy of the named template; none when there is no such template.</summary>
    public GameObject? Instantiate(string prefabName, Transform? parent = null) =>
        Prefabs.Get(prefabName) is { } p ? Instantiate(p, parent) : null;

    /// <summary>The first active object of the name, searching the tree depth first.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindIn(r, name);
            if (f is not null) return f;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.Children)
        {
            var f = FindIn(c.GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>
    /// Destroys an object at once: the disable and destroy hooks of its components run, then its children are
    /// destroyed the same way, then it leaves the tree. Destroying twice does nothing.
    /// </summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.IsDestroyed = true;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++) DestroyComponentHooks(comps[i]);
        var kids = go.Transform.Children;
        while (kids.Count > 0)
        {
            var child = kids[^1].GameObject;
            Destroy(child);
            kids.Remove(child.Transform);
        }
        var parent = go.Transform.Parent;
        if (parent is null) _roots.Remove(go);
        else parent.Children.Remove(go.Transform);
        if (_pressed == go) ReleasePressed();
        _orderDirty = true;
    }

    /// <summary>Destroys one component; its object stays.</summary>
    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        DestroyComponentHooks(c);
        c.GameObject.Detach(c);
    }

    private void DestroyComponentHooks(Component c)
    {
        if (c.IsDestroyed) return;
        var wasLive = c.Enabled && c.GameObject.ActiveInHierarchy;
        c.IsDestroyed = true;
        _destroyedSinceCompact++;
        if (c is Renderer) _orderDirty = true;
        if (wasLive) c.OnDisable();
        c.OnDestroy();
    }

    /// <summary>
    /// Puts a kept object tree back into the frame loop as if it had just been made: every component of the tree
    /// moves to the end of the creation order (keeping its order among the tree's components) and waits for the
    /// next start phase, getting no update, late update or after-draw before it. <c>Start</c> does not run again.
    /// A pool that hands out a kept copy of a template calls this, so the copy runs its hooks in the place a new
    /// copy would.
    /// </summary>
    public void Renew(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.IsDestroyed) return;
        if (go.Scene != this) throw new InvalidOperationException("The object belongs to another scene.");
        _renewing.Clear();
        CollectComponents(go, _renewing);
        CollectionsMarshal.AsSpan(_renewing).Sort(ByCreation);
        foreach (var c in _renewing)
        {
            var hooks = HookTable.For(c.GetType());
            if ((hooks & HookTable.Hooks.Update) != 0) _updaters.Remove(c);
            if ((hooks & HookTable.Hooks.LateUpdate) != 0) _lateUpdaters.Remove(c);
            if ((hooks & HookTable.Hooks.AfterDraw) != 0) _afterDrawers.Remove(c);
            c.CreationIndex = _nextCreationIndex++;
            // A dormant component stays off the update list; woken, it goes back in its new place.
            if ((hooks & HookTable.Hooks.Update) != 0 && !c.UpdateDormant) _updaters.Add(c);
            if ((hooks & HookTable.Hooks.LateUpdate) != 0) _lateUpdaters.Add(c);
            if ((hooks & HookTable.Hooks.AfterDraw) != 0) _afterDrawers.Add(c);
            if (c.Started)
            {
                // Held back until the next start phase, as a new component is; its Start is not run again.
                c.Started = false;
                c.StartDone = true;
                if (!_starters.Contains(c)) _starters.Add(c);
            }
        }
        _renewing.Clear();
        _orderDirty = true;
    }

    private static void CollectComponents(GameObject go, List<Component> into)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (!comps[i].IsDestroyed) into.Add(comps[i]);
        var kids = go.Transform.Children;
        for (var i = 0; i < kids.Count; i++) CollectComponents(kids[i].GameObject, into);
    }

    private static readonly Comparison<Component> ByCreation = static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex);

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal void MarkOrderDirty() => _orderDirty = true;

    internal void Register(Component c)
    {
        c.CreationIndex = _nextCreationIndex++;
        var hooks = HookTable.For(c.GetType());
        if ((hooks & HookTable.Hooks.Start) != 0) _starters.Add(c);
        else c.Started = true;
        if ((hooks & HookTable.Hooks.Update) != 0) _updaters.Add(c);
        if ((hooks & HookTable.Hooks.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((hooks & HookTable.Hooks.AfterDraw) != 0) _afterDrawers.Add(c);
        if (c is Renderer) _orderDirty = true;
    }

    // ---- the frame ------------------------------------------------------------------------------

    /// <summary>Runs one frame: time, input, starts, updates, coroutines and web results, late updates, drawing, after-draw, present.</summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Services.Enter();
        AdvanceTime();
        Backend.PollEvents();
        RoutePointer();
        RunStarts();
        RunHook(_updaters, HookTable.Hooks.Update);
        Web.Poll();
        Coroutines.Step();
        RunHook(_lateUpdaters, HookTable.Hooks.LateUpdate);
        Audio.Update();
        if (_draws) Draw();
        Compact();
    }

    /// <summary>Steps frames of <paramref name="frameSeconds"/> on a <see cref="ManualClock"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float frameSeconds = 1f / 60f)
    {
        if (Clock is not ManualClock manual) throw new InvalidOperationException($"{nameof(Run)} needs a {nameof(ManualClock)}.");
        var frames = Math.Max(1, (int)MathF.Round(seconds / frameSeconds));
        for (var i = 0; i < frames; i++)
        {
            manual.Advance(frameSeconds);
            Step();
        }
    }

    private void AdvanceTime()
    {
        var now = Clock.Now;
        var raw = _started ? Math.Max(0, now - _lastClock) : 0;
        _started = true;
        _lastClock = now;
        var dt = Math.Min(raw, GameTime.MaxDeltaTime);
        _gameTime += dt;
        _realTime += raw;
        Time.DeltaTime = (float)dt;
        Time.Time = (float)_gameTime;
        Time.RealTime = (float)_realTime;
        Time.FrameCount++;
    }

    private void RoutePointer()
    {
        var p = PointerOverride ?? Backend.Pointer;
        PointerScreenPosition = p.Position;
        PointerWorldPosition = Camera.ScreenToWorld(p.Position);
        PointerDown = p.Down;
        // A press whose collider was switched off or hidden while held is over for that object: it hears no
        // more drags and no release, even if the collider comes back before the button is let go.
        if (_pressed is not null && _pressedCollider is not { IsActiveAndEnabled: true }) ReleasePressed();
        if (p.Down && !_pointerWasDown)
        {
            _pressedCollider = Physics.RaycastPoint(PointerWorldPosition);
            _pressed = _pressedCollider?.GameObject;
            if (_pressed is not null) SendPointer(_pressed, 0);
        }
        else if (p.Down && _pressed is not null)
        {
            SendPointer(_pressed, 1);
        }
        else if (!p.Down && _pointerWasDown)
        {
            var target = _pressed;
            ReleasePressed();
            if (target is not null) SendPointer(target, 2);
        }
        _pointerWasDown = p.Down;
    }

    private void ReleasePressed()
    {
        _pressed = null;
        _pressedCollider = null;
    }

    private void SendPointer(GameObject go, int kind)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var n = TakeSnapshot(go.Components);
        for (var i = 0; i < n; i++)
        {
            var c = _snapshot[i];
            _snapshot[i] = null!;
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (kind == 0) c.OnPointerDown();
                else if (kind == 1) c.OnPointerDrag();
                else c.OnPointerUp();
            }
            catch (Exception e) when (_containExceptions)
            {
                Log.Error($"Pointer hook of {c.GetType().Name} on {go.Name} failed: {e}");
            }
        }
    }

    private void RunStarts()
    {
        var n = TakeSnapshot(_starters);
        for (var i = 0; i < n; i++)
        {
            var c = _snapshot[i];
            _snapshot[i] = null!;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            if (c.StartDone) continue;
            try { c.Start(); }
            catch (Exception e) when (_containExceptions)
            {
                Log.Error($"Start of {c.GetType().Name} on {c.GameObject.Name} failed: {e}");
            }
        }
        _starters.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void RunHook(List<Component> list, HookTable.Hooks hook)
    {
        if (hook == HookTable.Hooks.Update)
        {
            RunUpdates(list);
            return;
        }
        var n = TakeSnapshot(list);
        for (var i = 0; i < n; i++)
        {
            var c = _snapshot[i];
            _snapshot[i] = null!;
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                if (hook == HookTable.Hooks.Update) c.Update();
                else if (hook == HookTable.Hooks.LateUpdate) c.LateUpdate();
                else
                {
                    Immediate.ResetState();
                    c.OnAfterDraw();
                }
            }
            catch (Exception e) when (_containExceptions)
            {
                Log.Error($"{hook} of {c.GetType().Name} on {c.GameObject.Name} failed: {e}");
            }
        }
    }

    // The update phase: as the other hooks, over a snapshot that a component woken from dormancy may join (see
    // SetUpdateDormant).
    private void RunUpdates(List<Component> list)
    {
        _updateCount = TakeSnapshot(list);
        _updateCreationLimit = _nextCreationIndex;
        _updating = true;
        try
        {
            for (_updateIndex = 0; _updateIndex < _updateCount; _updateIndex++)
            {
                var c = _snapshot[_updateIndex];
                _snapshot[_updateIndex] = null!;
                _updateVisiting = c.CreationIndex;
                if (!c.Started || !c.IsActiveAndEnabled) continue;
                try { c.Update(); }
                catch (Exception e) when (_containExceptions)
                {
                    Log.Error($"{HookTable.Hooks.Update} of {c.GetType().Name} on {c.GameObject.Name} failed: {e}");
                }
            }
        }
        finally
        {
            _updating = false;
        }
    }

    /// <summary>
    /// Takes a component off the update list or puts it back, in creation order. One woken during the update
    /// phase that existed when the phase began and comes after the component being updated joins this phase too,
    /// as it would have had it stayed on the list.
    /// </summary>
    internal void SetUpdateDormant(Component c, bool dormant)
    {
        if (c.UpdateDormant == dormant || c.IsDestroyed || (HookTable.For(c.GetType()) & HookTable.Hooks.Update) == 0) return;
        c.UpdateDormant = dormant;
        var at = LowerBound(_updaters, c.CreationIndex);
        var listed = at < _updaters.Count && _updaters[at] == c;
        if (dormant)
        {
            if (listed) _updaters.RemoveAt(at);
            return;
        }
        if (!listed) _updaters.Insert(at, c);
        if (!_updating || c.CreationIndex >= _updateCreationLimit || c.CreationIndex <= _updateVisiting) return;
        var lo = _updateIndex + 1;
        var hi = _updateCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_snapshot[mid].CreationIndex < c.CreationIndex) lo = mid + 1;
            else hi = mid;
        }
        if (lo < _updateCount && _snapshot[lo] == c) return;
        if (_updateCount == _snapshot.Length) Array.Resize(ref _snapshot, _snapshot.Length * 2);
        Array.Copy(_snapshot, lo, _snapshot, lo + 1, _updateCount - lo);
        _snapshot[lo] = c;
        _updateCount++;
    }

    // The first position in a list in creation order whose component was created at or after the index.
    private static int LowerBound(List<Component> list, int creationIndex)
    {
        var lo = 0;
        var hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (list[mid].CreationIndex < creationIndex) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private int TakeSnapshot(IReadOnlyList<Component> list)
    {
        var n = list.Count;
        if (_snapshot.Length < n) _snapshot = new Component[Math.Max(n, _snapshot.Length * 2)];
        // A list copies as one block; element by element each store would be type-checked.
        if (list is List<Component> l) l.CopyTo(_snapshot);
        else for (var i = 0; i < n; i++) _snapshot[i] = list[i];
        return n;
    }

    private void Compact()
    {
        if (_destroyedSinceCompact < 64) return;
        _destroyedSinceCompact = 0;
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _afterDrawers.RemoveAll(static c => c.IsDestroyed);
        _starters.RemoveAll(static c => c.IsDestroyed);
    }

    // ---- drawing ----------------------------------------------------------------------------------

    /// <summary>Recomputes the drawing order of objects when the tree changed since it was last computed.</summary>
    internal void EnsureOrder()
    {
        if (!_orderDirty) return;
        var index = 0;
        foreach (var r in _roots) AssignOrder(r, 0, 0, ref index);
        _orderDirty = false;
    }

    private static void AssignOrder(GameObject go, int layer, int order, ref int index)
    {
        if (!go.ActiveSelf) return;
        if (go.Renderers is { } renderers)
        {
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.IsDestroyed || !r.Enabled) continue;
                layer = r.SortingLayerIndex;
                order = r.SortingOrder;
                break;
            }
        }
        go.OrderLayer = layer;
        go.OrderSorting = order;
        go.OrderIndex = index++;
        foreach (var c in go.Transform.Children) AssignOrder(c.GameObject, layer, order, ref index);
    }

    private void Draw()
    {
        // Pictures decoded ahead go up a few at a time, before any frame needs them.
        if (BackgroundWork) Resources.UploadDecoded(Backend, TimeSpan.FromMilliseconds(3));
        _draw.Begin(Backend, Camera);
        _itemCount = 0;
        var index = 0;
        foreach (var r in _roots) Collect(r, Matrix3x2.Identity, 0, 0, null, ref index);
        _orderDirty = false;
        SortDrawOrder();

        Backend.BeginFrame(Camera.BarColor);
        _draw.DrawBars(Camera);
        _draw.SetClip(null);
        var cam = Camera.Transform.Position;
        var hw = Camera.ViewWidth * 0.5f;
        var hh = Camera.ViewHeight * 0.5f;
        // Under an opaque sprite that fills the view (a page's or a table's backdrop) the background is never seen,
        // and on a software renderer painting it costs as much as the backdrop itself.
        if (!ViewIsCovered(new Vector2(cam.X - hw, cam.Y - hh), new Vector2(cam.X + hw, cam.Y + hh)))
            _draw.DrawQuad(null, new Vector2(cam.X - hw, cam.Y + hh), new Vector2(cam.X + hw, cam.Y + hh),
                new Vector2(cam.X + hw, cam.Y - hh), new Vector2(cam.X - hw, cam.Y - hh),
                Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Camera.BackgroundColor, BlendMode.Alpha);
        for (var i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[(int)(_order[i] & 0xFFFFFFFF)];
            _draw.SetClip(item.Clip);
            try { item.Renderer.Draw(_draw, item.World); }
            catch (Exception e) when (_containExceptions)
            {
                Log.Error($"Drawing {item.Renderer.GameObject.Name} failed: {e}");
            }
            item.Renderer = null!;
        }
        _draw.SetClip(null);
        Immediate.Open = true;
        RunHook(_afterDrawers, HookTable.Hooks.AfterDraw);
        Immediate.Open = false;
        Backend.EndFrame();
    }

    // The drawing order: sorting layer, then sorting order, then the order of collection (tree order). Each item
    // becomes one number holding the three, so that plain numbers are sorted rather than the items themselves;
    // an order outside what the number holds falls back to sorting the items.
    private void SortDrawOrder()
    {
        if (_order.Length < _itemCount) _order = new long[Math.Max(_itemCount, _order.Length * 2)];
        var packed = true;
        for (var i = 0; i < _itemCount; i++)
        {
            ref readonly var item = ref _items[i];
            var order = (long)item.Order + OrderBias;
            if (item.Layer is < 0 or > MaxLayer || order is < 0 or > MaxOrder)
            {
                packed = false;
                break;
            }
            _order[i] = ((long)item.Layer << 56) | (order << 32) | (uint)item.Sequence;
        }
        if (packed)
        {
            _order.AsSpan(0, _itemCount).Sort();
            return;
        }
        // A span sort with a cached delegate: Array.Sort with a comparer makes a new delegate on every call.
        _items.AsSpan(0, _itemCount).Sort(DrawOrder);
        for (var i = 0; i < _itemCount; i++) _order[i] = i;
    }

    private const int MaxLayer = 127;
    private const long OrderBias = 1L << 23;
    private const long MaxOrder = (1L << 24) - 1;

    private bool ViewIsCovered(Vector2 viewMin, Vector2 viewMax)
    {
        // In drawing order: the backdrop is drawn first, so it is usually the first item looked at.
        for (var i = 0; i < _itemCount; i++)
        {
            ref readonly var item = ref _items[(int)(_order[i] & 0xFFFFFFFF)];
            if (item.Clip is null && item.Renderer is SpriteRenderer sprite && sprite.CoversOpaquely(item.World, viewMin, viewMax))
                return true;
        }
        return false;
    }

    private void Collect(GameObject go, in Matrix3x2 parentWorld, int layer, int order, Rect? clip, ref int index)
    {
        if (!go.ActiveSelf) return;
        var world = go.Transform.LocalMatrix * parentWorld;
        // A clip cuts its whole object, so it is found before any renderer of the object is collected.
        if (go.Clips is { } clips)
        {
            for (var i = 0; i < clips.Count; i++)
            {
                var rc = clips[i];
                if (rc.IsDestroyed || !rc.Enabled) continue;
                var wr = rc.WorldRect;
                var a = _draw.ToScreen(new Vector2(wr.X, wr.YMax));
                var b = _draw.ToScreen(new Vector2(wr.XMax, wr.Y));
                var screen = Rect.FromCorners(a.X, a.Y, b.X, b.Y);
                clip = clip is { } outer ? outer.Intersect(screen) : screen;
            }
        }
        if (go.Renderers is { } renderers)
        {
            var first = true;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.IsDestroyed || !r.Enabled) continue;
                if (first)
                {
                    layer = r.SortingLayerIndex;
                    order = r.SortingOrder;
                    first = false;
                }
                if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
                _items[_itemCount] = new DrawItem(r, world, clip, r.SortingLayerIndex, r.SortingOrder, _itemCount);
                _itemCount++;
            }
        }
        go.OrderLayer = layer;
        go.OrderSorting = order;
        go.OrderIndex = index++;
        var kids = go.Transform.Children;
        for (var i = 0; i < kids.Count; i++) Collect(kids[i].GameObject, world, layer, order, clip, ref index);
    }

    /// <summary>The last finished frame as a picture.</summary>
    public Image CaptureScreen() => Backend.CaptureScreen();

    public void Dispose()
    {
        if (_disposed) return;
        Services.Enter();
        for (var i = _roots.Count - 1; i >= 0; i--)
            if (i < _roots.Count) Destroy(_roots[i]);
        Audio.StopAll();
        Web.Dispose();
        _disposed = true;
        Services.Leave();
    }

    private struct DrawItem(Renderer renderer, Matrix3x2 world, Rect? clip, int layer, int order, int sequence)
    {
        public Renderer Renderer = renderer;
        public Matrix3x2 World = world;
        public Rect? Clip = clip;
        public int Layer = layer;
        public int Order = order;
        public int Sequence = sequence;
    }

    private static readonly Comparison<DrawItem> DrawOrder = static (a, b) =>
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        return a.Sequence.CompareTo(b.Sequence);
    };
}
