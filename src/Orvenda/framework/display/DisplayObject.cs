using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Brackenlow.Core.Events;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Orvenda.Services;
using Orvenda.Sound;
using EngineColor = Brackenlow.Engine.Core.Color;

namespace Brackenlow.Core.Display;

/// <summary>
/// The base of everything visible: a component that gives its scene object a Flash-style face. Position is in
/// design pixels with y down (relative to the parent container, or to the screen's top-left corner under the
/// stage), rotation in degrees clockwise, plus alpha, a declared source size, a frame-rate-limited
/// <see cref="Event.ENTER_FRAME"/>, the parent container, the page it belongs to and the stage.
/// </summary>
/// <example>
/// <code>
/// var ball = scene.CreateObject("ball").AddComponent&lt;Sprite&gt;();
/// stage.addChild(ball, true, "");
/// ball.x = 400; ball.y = 240;       // the centre of the design screen
/// ball.rotation = 30;               // clockwise
/// ball.addEventListener(Event.ENTER_FRAME, () => ball.rotation += 1);
/// </code>
/// Subclasses override <see cref="Dispose"/>, do their own cleanup and then call the base.
/// </example>
public class DisplayObject : EventDispatcher, IAdapte
{
    /// <summary>Kinds of line renderer a graphics object makes.</summary>
    public enum GraphicsLineType
    {
        graphicscolorLine = 0,
        graphicsbitmapLine = 1,
    }

    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class IdState
    {
        public int OBEJCT_ID;
    }

    private static IdState S => GameContext.Current.Part<IdState>();

    /// <summary>The last object id handed out by <see cref="DisplayObjectContainer.addChild"/>.</summary>
    public static int OBEJCT_ID { get => S.OBEJCT_ID; set => S.OBEJCT_ID = value; }

    protected int display_mc_id;
    protected bool display_mc_deleted;
    protected bool display_mc_runing;
    protected float display_mc_speed = 0.02f;
    protected float display_mc_lastTime;
    protected float display_mc_x;
    protected float display_mc_y;
    protected float display_mc_z;
    protected float display_mc_alpha = 1;
    protected float display_mc_width;
    protected float display_mc_height;
    protected float display_mc_scalex = 1;
    protected float display_mc_scaley = 1;
    protected float display_mc_rotation;
    protected int display_mc_framerate = 50;
    protected PageInterface? display_mc_root;
    protected Stage? display_mc_stage;
    protected DisplayObjectContainer? display_mc_parent;
    protected RectClip? display_mc_mask;
    protected DynamicObject? display_has_obejcts;

    // The frame event runs every frame for every running object; one event, reused, keeps frames garbage-free.
    private Event? _enterFrameEvent;

    // ---- identity ----------------------------------------------------------------------------------

    public int objectId
    {
        get => display_mc_id;
        set => display_mc_id = value;
    }

    public bool deleted => display_mc_deleted;

    public bool isFrameRunning => display_mc_runing;

    // ---- position and geometry -----------------------------------------------------------------------

    public float x
    {
        get => display_mc_x;
        set
        {
            display_mc_x = value;
            SetFlashPostion(display_mc_x, display_mc_y);
        }
    }

    public float y
    {
        get => display_mc_y;
        set
        {
            display_mc_y = value;
            SetFlashPostion(display_mc_x, display_mc_y);
        }
    }

    /// <summary>Scene depth, applied as it is (not divided by 100).</summary>
    public float z
    {
        get => display_mc_z;
        set
        {
            display_mc_z = value;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, p.Y, value);
        }
    }

    /// <summary>Places the object at design coordinates relative to its parent.</summary>
    public void SetFlashPostion(float x, float y)
    {
        display_mc_x = x;
        display_mc_y = y;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(
            CoordinateSystem.FlashXToSceneX(display_mc_parent, x) / 100f,
            CoordinateSystem.FlashYToSceneY(display_mc_parent, y) / 100f,
            p.Z);
    }

    /// <summary>Sets the local scene position to (x/100, y/100) without touching the design coordinates.</summary>
    public void SetPostion(float x, float y)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(x / 100f, y / 100f, p.Z);
    }

    public Point Postion
    {
        get => new(display_mc_x, display_mc_y);
        set => SetFlashPostion(value.x, value.y);
    }

    /// <summary>Re-applies the design position (true) or reads it back from the scene position (false).</summary>
    public void ReSetPostion(bool reset)
    {
        if (reset)
        {
            SetFlashPostion(display_mc_x, display_mc_y);
            return;
        }
        var p = Transform.LocalPosition;
        display_mc_x = CoordinateSystem.SceneXToFlashX(display_mc_parent, 100f * p.X);
        display_mc_y = CoordinateSystem.SceneYToFlashY(display_mc_parent, 100f * p.Y);
    }

    public void ReSetScaleX() => display_mc_scalex = Transform.LocalScale.X;

    public void ReSetScaleY() => display_mc_scaley = Transform.LocalScale.Y;

    /// <summary>Screen design x of the object's origin.</summary>
    public float worldX => 100f * Transform.Position.X + CoordinateSystem.W / 2;

    /// <summary>Screen design y of the object's origin.</summary>
    public float worldY => CoordinateSystem.H / 2 - 100f * Transform.Position.Y;

    /// <summary>Adds the object's screen position to the point, in place.</summary>
    public void localToGlobal(Point point)
    {
        point.x += worldX;
        point.y += worldY;
    }

    /// <summary>Subtracts the object's screen position from the point, in place.</summary>
    public void globalToLocal(Point point)
    {
        point.x -= worldX;
        point.y -= worldY;
    }

    public float localXToGlobalX(float v) => worldX + v;
    public float localYToGlobalY(float v) => worldY + v;
    public float globalXToLocalX(float v) => v - worldX;
    public float globalYToLocalY(float v) => v - worldY;

    private Vector2 PointerInScene => Scene.Camera.ScreenToWorld(Scene.PointerScreenPosition);

    public float worldMouseX => 100f * PointerInScene.X + CoordinateSystem.W / 2;
    public float worldMouseY => CoordinateSystem.H / 2 - 100f * PointerInScene.Y;
    public float mouseX => worldMouseX - worldX;
    public float mouseY => worldMouseY - worldY;

    public void SetSourceWidth(float w) => display_mc_width = w;

    public void SetSourceHeight(float h) => display_mc_height = h;

    public float width
    {
        get
        {
            if (display_mc_width == 0)
            {
                Log.Debug("error========not set mc source width");
                return 0;
            }
            return display_mc_width * scaleX;
        }
        set
        {
            if (display_mc_width == 0)
            {
                Log.Debug("error========not set mc source width");
                return;
            }
            scaleX = value / display_mc_width;
        }
    }

    public float height
    {
        get
        {
            if (display_mc_height == 0)
            {
                Log.Debug("error========not set mc source height");
                return 0;
            }
            return display_mc_height * scaleY;
        }
        set
        {
            if (display_mc_height == 0)
            {
                Log.Debug("error========not set mc source height");
                return;
            }
            scaleY = value / display_mc_height;
        }
    }

    public float scaleX
    {
        get => Transform.LocalScale.X;
        set
        {
            display_mc_scalex = value;
            Transform.LocalScale = new Vector3(display_mc_scalex, display_mc_scaley, 1);
        }
    }

    public float scaleY
    {
        get => Transform.LocalScale.Y;
        set
        {
            display_mc_scaley = value;
            Transform.LocalScale = new Vector3(display_mc_scalex, display_mc_scaley, 1);
        }
    }

    /// <summary>A uniform scale; it leaves the cached per-axis values as they were.</summary>
    public float scale
    {
        get
        {
            var s = Transform.LocalScale;
            if (s.X != s.Y) Log.Debug("error========transform.localScale.x!=transform.localScale.y");
            return s.X;
        }
        set => Transform.LocalScale = new Vector3(value, value, value);
    }

    /// <summary>Rotation in degrees clockwise.</summary>
    public float rotation
    {
        get => display_mc_rotation;
        set
        {
            display_mc_rotation = value;
            SetFlashRotationZ();
        }
    }

    public void SetFlashRotationZ()
    {
        if (float.IsNaN(display_mc_rotation))
        {
            Log.Debug("is Nan============" + display_mc_rotation);
            return;
        }
        Transform.Rotation = CoordinateSystem.RotationFlashToScene(display_mc_rotation);
    }

    // ---- appearance ------------------------------------------------------------------------------------

    /// <summary>Opacity of the object and everything below it; setting it also resets any tint to white.</summary>
    public float alpha
    {
        get => display_mc_alpha;
        set
        {
            display_mc_alpha = value;
            alphaTo(GameObject, value);
        }
    }

    public void alphaTo(GameObject target, float a) => ColorTo(target, new EngineColor(1, 1, 1, a));

    /// <summary>Tints the object and everything below it (all four channels).</summary>
    public EngineColor color
    {
        set => ColorTo(GameObject, value);
    }

    public void ColorTo(GameObject target, EngineColor TmpColor)
    {
        var t = target.Transform;
        for (var i = 0; i < t.ChildCount; i++) ColorTo(t.GetChild(i).GameObject, TmpColor);
        var r = target.GetComponent<Renderer>();
        if (r is null) return;
        if (r.Materials.Count == 0)
        {
            r.Material.Color = TmpColor;
            return;
        }
        foreach (var m in r.Materials)
        {
            if (m.HasProperty("_TintColor")) m.SetColor("_TintColor", TmpColor);
            else if (m.HasProperty("_Color")) m.SetColor("_Color", TmpColor);
            else m.Color = TmpColor;
        }
    }

    /// <summary>Sets the sorting layer and order of the object's renderer, if it has one.</summary>
    public void rendererLayer(string layerName, int layerId)
    {
        var r = GameObject.GetComponent<Renderer>();
        if (r is null) return;
        r.SortingLayerName = layerName;
        r.SortingOrder = layerId;
    }

    /// <summary>
    /// The clip that masks this object's subtree, added on first use: an upright rectangle of
    /// <see cref="RectClip.Size"/> scene units around the object. That is all a mask is asked for in this game (the
    /// floating advert's caption scrolls through a 120 × 25 window), so no stencil shapes are drawn.
    /// </summary>
    public RectClip mask => display_mc_mask ??= GameObject.GetComponent<RectClip>() ?? GameObject.AddComponent<RectClip>();

    // ---- visibility and input ------------------------------------------------------------------------------

    /// <summary>The scene object's own active flag.</summary>
    public bool Enable
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    /// <summary>
    /// Shows or hides the object, switching its collider with it; shown again, the collider comes back only
    /// where pointer input is wanted (<see cref="PointerWanted"/>).
    /// </summary>
    public bool visible
    {
        get => Enable;
        set
        {
            if (value == GameObject.ActiveSelf) return;
            GameObject.SetActive(value);
            colliderEnable = value && PointerWanted;
        }
    }

    /// <summary>
    /// Whether the object wants pointer input when shown; an interactive object whose input was switched off
    /// (by itself or by its container) keeps its collider off when it is shown again.
    /// </summary>
    protected virtual bool PointerWanted => true;

    /// <summary>Whether the object's collider takes hits; true when it has none.</summary>
    public bool colliderEnable
    {
        get => GameObject.GetComponent<BoxCollider2D>() is { } c ? c.Enabled : true;
        set
        {
            if (GameObject.GetComponent<BoxCollider2D>() is { } c) c.Enabled = value;
        }
    }

    /// <summary>Whether the stage point hits this object's own collider (and nothing above it).</summary>
    public virtual bool hitTest(Point point)
    {
        if (GameObject.GetComponent<BoxCollider2D>() is null) return false;
        return hitPointTest(new Vector2(CoordinateSystem.FlashXToSceneX(point.x) / 100f, CoordinateSystem.FlashYToSceneY(point.y) / 100f));
    }

    /// <summary>Whether the first collider at the scene point is this object's own.</summary>
    public bool hitPointTest(Vector2 v)
    {
        var own = GameObject.GetComponent<BoxCollider2D>();
        return own is not null && Scene.Physics.RaycastPoint(v) == own;
    }

    // ---- hierarchy and services -------------------------------------------------------------------------------

    public DisplayObjectContainer? parent => display_mc_parent;

    public PageInterface? root
    {
        get => display_mc_root;
        set => display_mc_root = value;
    }

    /// <summary>The stage: this object's own, or found through the chain of pages it belongs to.</summary>
    public Stage stage
    {
        get
        {
            DisplayObject? o = this;
            while (o is not null && o.display_mc_stage is null) o = o.display_mc_root;
            return o?.display_mc_stage
                ?? throw new InvalidOperationException($"{GameObject?.Name} has neither a {nameof(stage)} nor a {nameof(root)}.");
        }
        set => display_mc_stage = value;
    }

    /// <summary>True when a stage can be reached from this object.</summary>
    public bool HasStage
    {
        get
        {
            DisplayObject? o = this;
            while (o is not null && o.display_mc_stage is null) o = o.display_mc_root;
            return o?.display_mc_stage is not null;
        }
    }

    /// <summary>The stage's sound-effect player; none when no stage can be reached or it has none.</summary>
    public SoundManage? Sound => HasStage ? stage.Sound : null;

    /// <summary>The stage's music player; none when no stage can be reached or it has none.</summary>
    public MusicManage? Music => HasStage ? stage.Music : null;

    public void SetRoot(PageInterface? root)
    {
        display_mc_root = root;
        if (display_mc_stage is null && root?.display_mc_stage is { } s) display_mc_stage = s;
    }

    /// <summary>Called by containers when the object gets or loses its parent.</summary>
    public void SetParent(DisplayObjectContainer? parent)
    {
        if (parent is not null)
        {
            if (!GameObject.ActiveSelf) visible = true;
            dispatchEvent(Event.ADDED_TO_STAGE);
        }
        else
        {
            visible = false;
            dispatchEvent(Event.REMOVED_FROM_STAGE);
        }
        display_mc_parent = parent;
    }

    /// <summary>Shifts the object out of the clipped screen margin.</summary>
    public virtual void Adapte()
    {
        if (GameData.getInstance().ScreenMode == Constant.PORTRAIR)
        {
            display_mc_y -= ScreenAdaptation.clip_flash_height;
        }
        else
        {
            display_mc_x -= ScreenAdaptation.clip_flash_width;
            if (display_mc_x > CoordinateSystem.Flash_Clip_width / 2)
                display_mc_x -= ScreenAdaptation.clip_flash_width;
        }
        SetFlashPostion(display_mc_x, display_mc_y);
    }

    /// <summary>Named user values; none for a missing key.</summary>
    public object? this[string key]
    {
        get => display_has_obejcts?[key, null];
        set => (display_has_obejcts ??= new DynamicObject())[key, null] = value;
    }

    public void clearHasObejcts() => display_has_obejcts?.Clear();

    // ---- frame events -----------------------------------------------------------------------------------------------

    /// <summary>Nominal frames per second of <see cref="Event.ENTER_FRAME"/>.</summary>
    public int framerate
    {
        get => display_mc_framerate;
        set
        {
            if (value == display_mc_framerate) return;
            display_mc_framerate = value;
            display_mc_speed = 1f / value;
        }
    }

    /// <summary>Seconds between <see cref="Event.ENTER_FRAME"/> events.</summary>
    public float framespeed
    {
        get => display_mc_speed;
        set => display_mc_speed = value;
    }

    public override void addEventListener(string name, EventHandlerFunction handler)
    {
        if (name == Event.ENTER_FRAME)
        {
            if (display_mc_runing) return;
            base.addEventListener(name, handler);
            display_mc_lastTime = 0;
            display_mc_runing = true;
            FrameRunningChanged();
            return;
        }
        base.addEventListener(name, handler);
    }

    public override void addEventListener(string name, DataEventHandlerFunction handler)
    {
        if (name == Event.ENTER_FRAME)
        {
            if (display_mc_runing) return;
            base.addEventListener(name, handler);
            display_mc_lastTime = 0;
            display_mc_runing = true;
            FrameRunningChanged();
            return;
        }
        base.addEventListener(name, handler);
    }

    public override void removeEventListener(string name, EventHandlerFunction handler)
    {
        if (name == Event.ENTER_FRAME)
        {
            display_mc_runing = false;
            FrameRunningChanged();
        }
        base.removeEventListener(name, handler);
    }

    public override void removeEventListener(string name, DataEventHandlerFunction handler)
    {
        if (name == Event.ENTER_FRAME)
        {
            display_mc_runing = false;
            FrameRunningChanged();
        }
        base.removeEventListener(name, handler);
    }

    public override void clearEvents()
    {
        display_mc_runing = false;
        FrameRunningChanged();
        base.clearEvents();
    }

    /// <summary>The engine's per-frame call: raises the frame event when one period has passed.</summary>
    protected override void Update()
    {
        if (display_mc_runing) DoMcEnterEvent();
    }

    // Kinds that keep this Update as it is do nothing in it without a frame listener, so they leave the engine's
    // update list until they have one.
    private static readonly ConcurrentDictionary<Type, bool> PlainUpdate = new();

    protected override void Awake()
    {
        base.Awake();
        FrameRunningChanged();
    }

    /// <summary>Tells the engine whether <see cref="Update"/> has anything to do; call after every change of the running flag.</summary>
    protected void FrameRunningChanged()
    {
        if (_plainUpdate == 0)
            _plainUpdate = (sbyte)(PlainUpdate.GetOrAdd(GetType(), static t =>
                t.GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.NonPublic, null, Type.EmptyTypes, null)?.DeclaringType == typeof(DisplayObject)) ? 1 : -1);
        if (_plainUpdate > 0) SetUpdateDormant(!display_mc_runing);
    }

    // Whether this kind keeps the plain Update: 0 not known yet, 1 yes, −1 no.
    private sbyte _plainUpdate;

    protected void DoMcEnterEvent()
    {
        var now = Scene.Time.Time;
        if (display_mc_lastTime == 0) display_mc_lastTime = now;
        if (now - display_mc_lastTime >= display_mc_speed)
        {
            display_mc_lastTime = now;
            DispatchReused(ref _enterFrameEvent, Event.ENTER_FRAME, null);
        }
    }

    // ---- teardown ---------------------------------------------------------------------------------------------------------

    /// <summary>Detaches the object, raises <see cref="Event.REMOVED"/>, clears it and destroys its scene object; once only.</summary>
    public override void Dispose()
    {
        if (display_mc_deleted) return;
        display_mc_parent?.removeChild(this, false);
        // A REMOVED_FROM_STAGE handler may have disposed the object already.
        if (display_mc_deleted) return;
        // Marked before REMOVED goes out, so that a handler which disposes the object again finds it done.
        display_mc_deleted = true;
        display_mc_runing = false;
        FrameRunningChanged();
        dispatchEvent(Event.REMOVED);
        display_has_obejcts = null;
        display_mc_stage = null;
        display_mc_parent = null;
        display_mc_root = null;
        base.Dispose();
    }

    /// <summary>The engine destroyed the scene object first: tear down the same way.</summary>
    protected override void OnDestroy()
    {
        if (!display_mc_deleted) Dispose();
        base.OnDestroy();
    }
}
