using System.Numerics;
using Brackenlow.Core.Events;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;

namespace Brackenlow.Core.Display;

/// <summary>
/// A sprite that plays a frame animation, usually from a sprite sheet of rows × columns equal cells shown one at
/// a time through the material's texture offset (frame 1 is the top-left cell, frames run along the rows). It can
/// run frame scripts, jump to named frames, play backwards, loop, stop at a frame, and report
/// (<see cref="MOVIE_COMPLETED"/>) or dispose itself at the end. Frames advance on the clip's own frame event.
/// </summary>
/// <example>
/// <code>
/// var clip = scene.Instantiate(explosionTemplate).GetComponent&lt;MovieClip&gt;()!;
/// layer.addChild(clip, true, "");
/// clip.init(2, 5, true, false, new() { ["speed"] = 0.04f, ["start"] = true });   // plays once, then disposes itself
/// </code>
/// </example>
public class MovieClip : Sprite
{
    public static readonly string MOVIE_COMPLETED = "movie_completed";

    protected int _movie_totalrow = 2;
    protected int _movie_totalcol = 5;

    /// <summary>Frame at which playing stops; −1 for none.</summary>
    protected int _movie_stopframe = -1;

    /// <summary>The frame shown, 1-based; 0 before any.</summary>
    protected int _movie_currentFrame;

    protected int _movie_totalframes = 10;
    protected bool _movie_isreverse;
    protected bool _movie_hadmovie;
    protected bool _movie_end;
    protected bool _movie_destroyself;
    protected bool _movie_animloop;
    protected object? _moviecompletedata;
    protected float _movie_percentrow = 1;
    protected float _movie_percentcol = 1;

    /// <summary>Seconds per frame.</summary>
    protected float _movie_speed = 0.02f;

    /// <summary>Engine time after which the next frame may show; also the start of the initial delay.</summary>
    protected float _movie_nexttime;

    /// <summary>Initial delay in seconds, during which the clip is not drawn.</summary>
    protected float _movie_delay;

    protected GameObject? _movie_handle_target;

    /// <summary>Frame number → name of the method run when the frame shows.</summary>
    public DynamicObject? frameScript;

    /// <summary>Frame name → frame number.</summary>
    public DynamicObject? frameNames;

    private readonly EventHandlerFunction _step;

    public MovieClip() => _step = RunFrame;

    public int currentFrame => _movie_currentFrame;

    public int totalFrames => _movie_totalframes;

    /// <summary>Sprite-sheet mode: frames move the texture offset.</summary>
    public bool hadMovie() => _movie_hadmovie;

    /// <summary>The object whose components receive frame scripts; by default the parent's.</summary>
    public GameObject? HandleTarget
    {
        get => _movie_handle_target;
        set => _movie_handle_target = value;
    }

    /// <summary>The animation has ended.</summary>
    public bool IsEnd => _movie_end;

    /// <summary>Plays backwards.</summary>
    public bool IsReverse => _movie_isreverse;

    // ---- set-up ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Sprite-sheet mode over <paramref name="trow"/> × <paramref name="tcol"/> cells. <paramref name="Para"/> may
    /// hold "speed" (seconds per frame), "delay" (seconds before the first frame, not drawn meanwhile),
    /// "reverse", "_moviecompletedata" (payload of the end event), "movie_handle_target" and "start" (play now).
    /// </summary>
    public void init(int trow, int tcol, bool dSelf, bool loop, Dictionary<string, object?>? Para)
    {
        _movie_totalrow = trow;
        _movie_totalcol = tcol;
        _movie_hadmovie = true;
        _movie_animloop = loop;
        _movie_destroyself = dSelf;
        _movie_totalframes = trow * tcol;
        _movie_percentrow = 1f / trow;
        _movie_percentcol = 1f / tcol;
        ReadCommonPara(Para);
        if (ParaTable.TryBool(Para, "reverse", out var reverse)) _movie_isreverse = reverse;
        _movie_currentFrame = _movie_isreverse ? _movie_totalframes : 0;
        if (SheetMaterial is { } m) m.MainTextureScale = new Vector2(_movie_percentcol, _movie_percentrow);
        if (ParaTable.TryBool(Para, "start", out var start) && start) StartPlaying();
    }

    /// <summary>Frame-count mode: no sheet, the frames only run scripts.</summary>
    public void init(int totalframe, bool dSelf, bool loop, Dictionary<string, object?>? Para)
    {
        _movie_hadmovie = false;
        _movie_totalframes = totalframe;
        _movie_animloop = loop;
        _movie_destroyself = dSelf;
        if (dSelf && loop)
            Log.Debug("error===para loop first the dSelf if loop==true dSelf must set false or if dSelf==true loop must set false");
        ReadCommonPara(Para);
        _movie_currentFrame = 0;
        if (ParaTable.TryBool(Para, "start", out var start) && start) StartPlaying();
    }

    private void ReadCommonPara(Dictionary<string, object?>? para)
    {
        if (para is null) return;
        if (ParaTable.TryFloat(para, "speed", out var speed)) _movie_speed = speed;
        if (ParaTable.TryFloat(para, "delay", out var d))
        {
            _movie_delay = d;
            if (d != 0) ShowDrawing(false);
        }
        if (ParaTable.Get(para, "_moviecompletedata") is { } payload) _moviecompletedata = payload;
        if (ParaTable.Get(para, "movie_handle_target") is GameObject target) _movie_handle_target = target;
    }

    private Material? SheetMaterial => GameObject.GetComponent<Renderer>()?.Material;

    // The clip must keep its frame event running while it waits out its delay, and an inactive scene object
    // gets no frames; so the delay hides the drawing, not the object.
    private void ShowDrawing(bool shown)
    {
        if (GameObject.GetComponent<Renderer>() is { } r) r.Enabled = shown;
    }

    // ---- playing ----------------------------------------------------------------------------------------------

    private void StartPlaying() => addEventListener(Event.ENTER_FRAME, _step);

    /// <summary>Plays on from the current frame, unless it is the last.</summary>
    public void play()
    {
        if (_movie_currentFrame + 1 > _movie_totalframes) return;
        _movie_end = false;
        StartPlaying();
    }

    public void stop() => removeEventListener(Event.ENTER_FRAME, _step);

    /// <summary>Shows the frame and stops; a frame outside 1 … <see cref="totalFrames"/> is reported and changes nothing.</summary>
    public void gotoAndStop(int frame)
    {
        if (frame < 1 || frame > _movie_totalframes)
        {
            Log.Debug("Error===frame>totalFrames=" + frame);
            return;
        }
        _movie_end = false;
        if (frame == _movie_currentFrame) stop();
        else setCurrentFrame(frame, true);
    }

    /// <summary>Shows the frame and plays on from it; a frame past the last does nothing.</summary>
    public void gotoAndPlay(int frame)
    {
        if (frame < 1) throw new ArgumentOutOfRangeException(nameof(frame), frame, "Frames start at 1.");
        if (frame > _movie_totalframes) return;
        setCurrentFrame(frame, false);
        _movie_end = false;
        StartPlaying();
    }

    public void gotoAndStop(string name)
    {
        if (FrameOf(name) is { } f) gotoAndStop(f);
    }

    public void gotoAndPlay(string name)
    {
        if (FrameOf(name) is { } f) gotoAndPlay(f);
    }

    private int? FrameOf(string name) => frameNames?[name, null] is int f ? f : null;

    public void nextFrame() => gotoAndStop(_movie_currentFrame + 1 <= _movie_totalframes ? _movie_currentFrame + 1 : 1);

    public void prevFrame() => gotoAndStop(_movie_currentFrame - 1 >= 1 ? _movie_currentFrame - 1 : _movie_totalframes);

    /// <summary>Shows the first frame (the last when reversed) and plays.</summary>
    public void playFromBegin()
    {
        setCurrentFrame(_movie_isreverse ? _movie_totalframes : 1, false);
        _movie_end = false;
        StartPlaying();
    }

    /// <summary>Plays forwards from where it is and stops at the frame.</summary>
    public void playAndStopAtFrame(int frame)
    {
        if (frame < 1 || frame > _movie_totalframes) return;
        _movie_isreverse = false;
        _movie_stopframe = frame;
        StartPlaying();
    }

    /// <summary>Plays forwards from <paramref name="from"/> and stops at <paramref name="to"/>.</summary>
    public void playAndStopAtFrame(int from, int to)
    {
        _movie_isreverse = false;
        _movie_stopframe = to;
        _movie_currentFrame = from - 1;
        StartPlaying();
    }

    /// <summary>Plays backwards from where it is and stops at the frame.</summary>
    public void backAndStopAtFrame(int frame)
    {
        if (frame < 1 || frame > _movie_totalframes) return;
        _movie_isreverse = true;
        _movie_stopframe = frame;
        StartPlaying();
    }

    /// <summary>Plays backwards from <paramref name="from"/> and stops at <paramref name="to"/>.</summary>
    public void backAndStopAtFrame(int from, int to)
    {
        _movie_isreverse = true;
        _movie_stopframe = to;
        _movie_currentFrame = Math.Min(_movie_totalframes, from + 1);
        StartPlaying();
    }

    /// <summary>Runs the named method on the script target when the frame shows; the first script added for a frame wins.</summary>
    public void addScriptAtFrame(int frameNum, string name)
    {
        frameScript ??= new DynamicObject();
        // Appended as a raw pair: a later script for the same frame must not replace the first.
        frameScript.ValueKey.Add(frameNum);
        frameScript.ValueKey.Add(name);
    }

    /// <summary>Names a frame; naming it again moves the name to the end with the new number.</summary>
    public void AddFrameNameAtFrame(string frameName, int frameNum)
    {
        frameNames ??= new DynamicObject();
        frameNames.Add(frameName, frameNum);
    }

    /// <summary>Shows a frame: runs its script, moves the sheet to its cell, and stops when <paramref name="sframe"/> is set.</summary>
    public void setCurrentFrame(int frame, bool sframe)
    {
        _movie_currentFrame = frame;
        if (frameScript is not null && frameScript.ContainsKey(frame) >= 0 && frameScript[frame, null] is string method)
        {
            var target = _movie_handle_target ?? parent?.GameObject;
            target?.SendMessage(method);
            if (deleted) return;
        }
        if (_movie_hadmovie && SheetMaterial is { } m)
        {
            var f = frame - 1;
            var column = f % _movie_totalcol;
            var row = f / _movie_totalcol;
            m.MainTextureOffset = new Vector2(column * _movie_percentcol, row * _movie_percentrow);
        }
        if (sframe) stop();
    }

    private void RunFrame()
    {
        var now = Scene.Time.Time;
        if (_movie_delay > 0)
        {
            if (_movie_nexttime == 0)
            {
                _movie_nexttime = now;
                return;
            }
            if (now - _movie_nexttime <= _movie_delay) return;
            _movie_delay = 0;
            _movie_nexttime = 0;
            visible = true;
            ShowDrawing(true);
        }
        if (!(now > _movie_nexttime) || _movie_end) return;
        if (!_movie_isreverse)
        {
            var n = _movie_currentFrame + 1;
            if (n <= _movie_totalframes)
            {
                setCurrentFrame(n, n == _movie_stopframe);
                if (deleted) return;
                _movie_nexttime = now + _movie_speed;
                if (n == _movie_totalframes && !_movie_animloop) End();
            }
            else if (_movie_currentFrame == _movie_totalframes)
            {
                if (_movie_animloop)
                {
                    setCurrentFrame(1, false);
                    _movie_nexttime = now + _movie_speed;
                }
                else
                {
                    End();
                }
            }
        }
        else
        {
            var n = _movie_currentFrame - 1;
            if (n >= 1)
            {
                setCurrentFrame(n, n == _movie_stopframe);
                if (deleted) return;
                _movie_nexttime = now + _movie_speed;
                if (n == 1 && !_movie_animloop) End();
            }
            else if (_movie_animloop)
            {
                setCurrentFrame(_movie_totalframes, false);
                _movie_nexttime = now + _movie_speed;
            }
            else
            {
                End();
            }
        }
    }

    private void End()
    {
        if (deleted) return;
        _movie_end = true;
        if (_movie_destroyself)
        {
            Dispose();
            return;
        }
        dispatchEvent(MOVIE_COMPLETED, _moviecompletedata is null ? null : new EventData(_moviecompletedata));
    }

    /// <summary>
    /// Stops the clip and puts its playing state back as a new copy has it (forwards, no stop frame, no delay,
    /// nothing pending, no end event payload, no listeners), for a copy that is kept and used again. The sheet,
    /// the speed and the frame shown stay until the next <c>init</c> or frame call.
    /// </summary>
    public void Rewind()
    {
        clearEvents();
        _movie_stopframe = -1;
        _movie_isreverse = false;
        _movie_end = false;
        _movie_delay = 0;
        _movie_nexttime = 0;
        _moviecompletedata = null;
        ShowDrawing(true);
    }

    // ---- teardown -----------------------------------------------------------------------------------------------

    public override void Dispose()
    {
        if (deleted) return;
        interactive_moving = false;
        display_mc_runing = false;
        FrameRunningChanged();
        frameScript = null;
        frameNames = null;
        _movie_handle_target = null;
        clearEvents();
        base.Dispose();
    }
}
