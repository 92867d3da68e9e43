namespace Brackenlow.Core.Display;

/// <summary>
/// A button that answers the pointer with feedback and shrugs off repeated taps: its sprite-sheet display shows
/// the up, down and over cells, it dims while pressed, and after each release it ignores the pointer for
/// <see cref="_button_waittime"/> seconds, counted in ticks of its frame rate.
/// </summary>
/// <example>
/// <code>
/// var play = stage.GetInstantiateObject("PlayButton") as SimpleButton;   // a template with its sheet set
/// play.addEventListener(MouseEvent.MOUSE_UP, StartGame);
/// </code>
/// Subclasses override the pointer hooks and call the base (see <see cref="TweenButton"/>).
/// </example>
public class SimpleButton : InteractiveObject
{
    /// <summary>How the button drives its display.</summary>
    public enum ButtonType
    {
        none = 0,
        simple = 1,
    }

    public static readonly int _button_upframe = 1;
    public static readonly int _button_downframe = 2;
    public static readonly int _button_overframe = 3;

    protected ButtonType _buttontype = ButtonType.none;

    /// <summary>The button's look, usually a one-row sheet of up, down and over cells.</summary>
    public DisplayObject? _button_display;

    /// <summary>Cells in the display's row.</summary>
    public int _button_movie_col = 1;

    /// <summary>Alpha while pressed; 1 leaves the alpha alone.</summary>
    public float _button_downalpha = 0.95f;

    /// <summary>Whether the button ignores the pointer for a while after each release.</summary>
    public bool _button_needwait = true;

    /// <summary>That while, in seconds.</summary>
    public float _button_waittime = 0.3f;

    /// <summary>That while in frame events, worked out when the button starts.</summary>
    public int _button_waittotalframes;

    /// <summary>Frame events counted since the release.</summary>
    public int _button_waitcurrentframe;

    public ButtonType buttontype
    {
        get => _buttontype;
        set => _buttontype = value;
    }

    private MovieClip? Clip => _button_display as MovieClip;

    protected override void Start()
    {
        base.Start();
        _button_waittotalframes = (int)(_button_waittime * framerate);
        if (Clip is { } clip)
        {
            _buttontype = ButtonType.simple;
            clip.init(1, _button_movie_col, false, false, null);
        }
    }

    protected override void OnPointerDown()
    {
        if (_buttontype == ButtonType.simple && Clip is { totalFrames: > 1 } clip) clip.gotoAndStop(_button_downframe);
        if (_button_downalpha != 1) alpha = _button_downalpha;
        base.OnPointerDown();
    }

    protected override void OnPointerUp()
    {
        if (_buttontype == ButtonType.simple) Clip?.gotoAndStop(_button_upframe);
        if (alpha != 1) alpha = 1;
        if (_button_needwait)
        {
            colliderEnable = false;
            interactive_mouseEnabled = false;
            _button_waitcurrentframe = 0;
            _button_waiting = true;
            _button_waitLastTime = 0;
        }
        base.OnPointerUp();
    }

    // The wait keeps its own frame clock instead of an ENTER_FRAME handler: a display object holds one such
    // handler while running, so a button that already has one would drop the wait and stay locked for good,
    // and removing either handler would stop both.
    private bool _button_waiting;
    private float _button_waitLastTime;

    /// <summary>True while the button ignores the pointer after a release.</summary>
    public bool IsWaiting => _button_waiting;

    protected override void Update()
    {
        base.Update();
        if (!_button_waiting || deleted) return;
        // The same ticks as the frame event: one per period of the frame rate, at most one a frame.
        var now = Scene.Time.Time;
        if (_button_waitLastTime == 0) _button_waitLastTime = now;
        if (now - _button_waitLastTime < display_mc_speed) return;
        _button_waitLastTime = now;
        WaitHandler();
    }

    protected override void OnPointerDrag()
    {
        if (_buttontype == ButtonType.simple && Clip is { totalFrames: > 2 } clip) clip.gotoAndStop(_button_overframe);
        base.OnPointerDrag();
    }

    /// <summary>Counts the frame events of the wait and gives the pointer back at its end.</summary>
    protected void WaitHandler()
    {
        if (!_button_waiting) return;
        _button_waitcurrentframe++;
        if (_button_waitcurrentframe < _button_waittotalframes) return;
        _button_waiting = false;
        colliderEnable = true;
        interactive_mouseEnabled = true;
    }

    /// <summary>Disposes the display, drops the wait and disposes the button.</summary>
    public override void Dispose()
    {
        if (deleted) return;
        _button_display?.Dispose();
        _button_display = null;
        _button_waiting = false;
        base.Dispose();
    }
}
