using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Tweening;
using Orvenda.Motion;
using Orvenda.Services;

namespace Brackenlow.Core.Window;

/// <summary>
/// Every dialog-like element of the game: a container that animates in when it is initialised, reports the end
/// of its entrance through <see cref="WindowsIn"/>, animates out on <see cref="HideWindow"/> and reports the end
/// of its exit, with the reason it was closed, through <see cref="WindowsOut"/>. It also hands out window ids and
/// keeps the set of open windows with fixed ids, so the game can refuse a second toast.
/// </summary>
/// <example>
/// <code>
/// public class PauseWindow : WindowsBase
/// {
///     public void Open() { /* fill the content */ Init(0, null); }   // scales in
///     public override void WindowsOut(string Type) { Dispose(); }     // after HideWindow("resume")
/// }
/// </code>
/// </example>
public class WindowsBase : AdapteInterface
{
    /// <summary>Entrance and exit animations.</summary>
    public enum AnimType
    {
        ScaleFrom_SmallToBig = 0,
        ScaleFrom_BigToSmall = 1,
        MoveFrom_RightToLeft = 2,
        MoveTo_LeftToRight = 3,
        MoveTo_RightToLeft = 4,
        MoveFrom_TopToCenter = 5,
        MoveTo_CenterToTop = 6,
        MoveTo_CenterToButtom = 7,
        FadeToZeroAndScaleToBiger = 8,
    }

    /// <summary>Where the window's own origin lies.</summary>
    public enum RegistrationPoint
    {
        left = 0,
        center = 1,
    }

    /// <summary>Ids up to this one are pooled; higher ids are fixed and kept in <see cref="_winpool"/>.</summary>
    public const int LastPooledId = 19;

    /// <summary>The debug line of an animation type that does not fit its direction.</summary>
    public const string UndefinedAnimMessage = "animation in type not defined";

    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public List<int> _win_ids = FreshIds();
        public List<int> _winpool = [];
    }

    private static State S => GameContext.Current.Part<State>();

    /// <summary>The free pooled ids.</summary>
    public static List<int> _win_ids { get => S._win_ids; set => S._win_ids = value; }

    /// <summary>Ids of the open windows that were given a fixed id.</summary>
    public static List<int> _winpool { get => S._winpool; set => S._winpool = value; }

    protected int _win_id = -1;
    protected AnimType _win_inanimtype = AnimType.ScaleFrom_SmallToBig;
    protected AnimType _win_outanimtype = AnimType.ScaleFrom_BigToSmall;
    protected float _win_intimes = 0.4f;
    protected float _win_indelays;
    protected float _win_outtimes = 0.4f;
    protected float _win_outdelays = 0.1f;
    protected EaseType _easeintype = EaseType.easeOutBack;
    protected EaseType _easeouttype = EaseType.easeInBack;
    protected RegistrationPoint _registrationpoint = RegistrationPoint.center;

    public int WinId => _win_id;
    public AnimType WinInAnimType { set => _win_inanimtype = value; }
    public AnimType WinOutAnimType { set => _win_outanimtype = value; }
    public float WinInTimes { set => _win_intimes = value; }
    public float WinInDelays { set => _win_indelays = value; }
    public float WinOutTimes { set => _win_outtimes = value; }
    public float WinOutDelays { set => _win_outdelays = value; }
    public RegistrationPoint registrationpoint { set => _registrationpoint = value; }

    /// <summary>The entrance ease; setting it also refreshes the sprite's easing function.</summary>
    public EaseType easeintype
    {
        get => _easeintype;
        set
        {
            _easeintype = value;
            easetype = value;
        }
    }

    /// <summary>The exit ease; setting it also refreshes the sprite's easing function.</summary>
    public EaseType easeouttype
    {
        get => _easeouttype;
        set
        {
            _easeouttype = value;
            easetype = value;
        }
    }

    /// <summary>Back to the ids of a fresh process: 0 … 19 free, no fixed window open.</summary>
    public static void ResetIds()
    {
        _win_ids = FreshIds();
        _winpool = [];
    }

    /// <summary>With every pooled id free, puts the pool back in a fresh process's order; else leaves it.</summary>
    public static void ResetIdsIfAllFree()
    {
        if (_win_ids.Count == LastPooledId + 1) _win_ids = FreshIds();
    }

    private static List<int> FreshIds()
    {
        var ids = new List<int>(LastPooledId + 1);
        for (var i = 0; i <= LastPooledId; i++) ids.Add(i);
        return ids;
    }

    /// <summary>Number of open fixed-id windows.</summary>
    public static int GetWinNum() => _winpool.Count;

    /// <summary>Whether a fixed-id window with this id is open.</summary>
    public static bool ContainWindow(int wid) => _winpool.Contains(wid);

    /// <summary>
    /// Takes an id (a pooled one for <paramref name="Id"/> up to 19, whatever is passed; else <paramref name="Id"/>
    /// itself, entered as open) and starts the entrance. <paramref name="HasPara"/> may hold "Show" (false leaves
    /// the window where it is, with no entrance) and "ShowPara" (handed to <see cref="WindowsIn"/>).
    /// Subclasses call it last in their own set-up.
    /// </summary>
    public virtual void Init(int Id, Dictionary<string, object?>? HasPara)
    {
        if (Id <= LastPooledId)
        {
            if (_win_ids.Count == 0)
            {
                // The game never has this many open; the window works, it just has no pooled id to give back.
                Log.Debug("window ids used up");
                _win_id = -1;
            }
            else
            {
                var i = Scene.Random.Range(0, _win_ids.Count);
                _win_id = _win_ids[i];
                _win_ids.RemoveAt(i);
            }
        }
        else
        {
            _win_id = Id;
            _winpool.Add(Id);
        }
        if (GameData.getInstance().ScreenMode == Constant.PORTRAIR) y -= ScreenAdaptation.clip_flash_height;
        var para = "";
        if (HasPara is not null)
        {
            if (HasPara.TryGetValue("Show", out var show) && show is false) return;
            if (HasPara.TryGetValue("ShowPara", out var p) && p is string s) para = s;
        }
        ShowWindow(para);
    }

    /// <summary>Starts the entrance; <paramref name="Para"/> is handed to <see cref="WindowsIn"/> at its end.</summary>
    public virtual void ShowWindow(string Para)
    {
        var ease = _easeintype.ToString();
        switch (_win_inanimtype)
        {
            case AnimType.ScaleFrom_SmallToBig:
                EngineTween.ScaleFrom(GameObject, TweenTable.Hash(
                    "scale", Vector3.Zero, "time", _win_intimes, "delay", _win_indelays, "easetype", ease,
                    "oncomplete", nameof(WindowsIn), "oncompleteparams", Para));
                break;
            case AnimType.MoveFrom_TopToCenter:
                uTween.MoveFrom(this, uTween.Hash(
                    "y", -CoordinateSystem.Flash_Clip_height, "time", _win_intimes, "delay", _win_indelays, "easetype", ease,
                    "oncomplete", nameof(WindowsIn), "oncompleteparams", Para));
                break;
            case AnimType.MoveFrom_RightToLeft:
                uTween.MoveFrom(this, uTween.Hash(
                    "x", SideDistance, "time", _win_intimes, "delay", _win_indelays, "easetype", ease,
                    "oncomplete", nameof(WindowsIn), "oncompleteparams", Para));
                break;
            default:
                Log.Debug(UndefinedAnimMessage);
                break;
        }
    }

    /// <summary>Called when the entrance has ended.</summary>
    public virtual void WindowsIn(string para)
    {
    }

    /// <summary>Starts the exit; <paramref name="Type"/> (none counts as "") is handed to <see cref="WindowsOut"/> at its end.</summary>
    public virtual void HideWindow(string? Type)
    {
        Type ??= "";
        var ease = _easeouttype.ToString();
        switch (_win_outanimtype)
        {
            case AnimType.ScaleFrom_BigToSmall:
                EngineTween.ScaleTo(GameObject, TweenTable.Hash(
                    "scale", Vector3.Zero, "time", _win_outtimes, "delay", _win_outdelays, "easetype", ease,
                    "oncomplete", nameof(WindowsOut), "oncompleteparams", Type));
                break;
            case AnimType.MoveTo_LeftToRight:
                MoveOut("x", SideDistance, ease, Type);
                break;
            case AnimType.MoveTo_RightToLeft:
                MoveOut("x", -SideDistance, ease, Type);
                break;
            case AnimType.MoveTo_CenterToTop:
                MoveOut("y", -CoordinateSystem.Flash_Clip_height, ease, Type);
                break;
            case AnimType.MoveTo_CenterToButtom:
                MoveOut("y", 1.5f * CoordinateSystem.Flash_Clip_height, ease, Type);
                break;
            case AnimType.FadeToZeroAndScaleToBiger:
                EngineTween.FadeTo(GameObject, TweenTable.Hash(
                    "alpha", 0f, "time", _win_outtimes - 0.05f, "delay", _win_outdelays, "easetype", ease));
                EngineTween.ScaleTo(GameObject, TweenTable.Hash(
                    "scale", new Vector3(2, 2, 2), "time", _win_outtimes, "delay", _win_outdelays, "easetype", ease,
                    "oncomplete", nameof(WindowsOut), "oncompleteparams", Type));
                break;
            default:
                Log.Debug(UndefinedAnimMessage);
                break;
        }
    }

    private void MoveOut(string axis, float to, string ease, string type) =>
        uTween.MoveTo(this, uTween.Hash(
            axis, to, "time", _win_outtimes, "delay", _win_outdelays, "easetype", ease,
            "oncomplete", nameof(WindowsOut), "oncompleteparams", type));

    /// <summary>Called when the exit has ended; owners dispose the window here.</summary>
    public virtual void WindowsOut(string Type)
    {
    }

    // A centred window must travel one and a half screens to clear it; one whose origin is its left edge, one screen.
    private float SideDistance =>
        _registrationpoint == RegistrationPoint.center ? 1.5f * CoordinateSystem.Flash_Clip_width : CoordinateSystem.Flash_Clip_width;

    /// <summary>Gives the id back, then disposes the window and its scene object; once only.</summary>
    public override void Dispose()
    {
        if (deleted) return;
        GiveIdBack();
        base.Dispose();
    }

    /// <summary>Gives the window's id back, as disposing it does (for a window kept to be shown again).</summary>
    protected void GiveIdBack()
    {
        if (_win_id is >= 0 and <= LastPooledId && !_win_ids.Contains(_win_id)) _win_ids.Add(_win_id);
        _winpool.Remove(_win_id);
    }
}
