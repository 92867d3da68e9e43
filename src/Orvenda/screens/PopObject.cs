using System.Collections;
using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Core.Window;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Coroutines;

namespace Orvenda.Screens;

/// <summary>
/// The short text popup ("COMBO X 2", "LEVEL FAILED"): it drops in from above, stays a second and falls out
/// below, then raises <see cref="PopupText.POPWIN_CLOSE"/>.
/// </summary>
public class PopObject : WindowsBase
{
    /// <summary>Seconds the popup stays once it has dropped in.</summary>
    public const float ShowSeconds = 1f;

    /// <summary>The container for the text.</summary>
    public DisplayObjectContainer? Txt;

    private Coroutine? _wait;
    private bool _leaving;

    /// <summary>True once the popup has been asked to leave.</summary>
    public bool Leaving => _leaving;

    /// <summary>The text shown, once <see cref="init"/> has run.</summary>
    public string? Text { get; private set; }

    /// <summary>How many object ids building and setting up this banner took (a kept one takes as many).</summary>
    public int Parts { get; set; }

    /// <summary>The design height the banner stands at; none keeps the template's.</summary>
    public float? BannerY;

    private float _newX;
    private float _newY;
    private System.Numerics.Vector3 _newScale;
    private float _newRotation;

    public void init(string text)
    {
        Text = text;
        _newX = x;
        _newY = y;
        _newScale = Transform.LocalScale;
        _newRotation = Transform.LocalRotation;
        if (BannerY is { } l) y = l;
        Setup();
        if (Txt is not null && stage.GetInstantiateObject("Font") is ImageText t)
        {
            Txt.addChild(t, true, "");
            t.Init("font1", text, new Dictionary<string, object?>
            {
                [ImageText.Fonts_Scale] = 0.8f,
                [ImageText.Fonts_UpToLowDiff] = 0f,
                [ImageText.Fonts_OffY] = -14f,
                [ImageText.Fonts_BlankWidth] = 22f,
                [ImageText.Fonts_FontWidth] = 35f,
                [ImageText.Fonts_SortLayer] = "GroundLayer",
                [ImageText.Fonts_SortId] = 10,
                [ImageText.Fonts_Align] = ImageText.alignCenter,
            });
        }
        Init(0, null);
    }

    /// <summary>
    /// Shows a kept banner again, just added to its container: back where a new one starts, with its glyphs as
    /// they are, and the entrance a new one makes.
    /// </summary>
    public void Reuse()
    {
        _leaving = false;
        _wait = null;
        Transform.LocalScale = _newScale;
        Transform.LocalRotation = _newRotation;
        x = _newX;
        y = BannerY ?? _newY;
        Setup();
        Init(0, null);
    }

    /// <summary>Stops what is left of the banner's run and gives its window id back; it is to be kept.</summary>
    public void Keep()
    {
        _wait?.Stop();
        _wait = null;
        clearEvents();
        GiveIdBack();
    }

    private void Setup()
    {
        WinInAnimType = AnimType.MoveFrom_TopToCenter;
        WinOutAnimType = AnimType.MoveTo_CenterToButtom;
        easeouttype = EaseType.linear;
        WinOutTimes = 0.2f;
    }

    public override void WindowsIn(string para)
    {
        if (_leaving) return;
        _wait = StartCoroutine(LeaveLater());
    }

    private IEnumerator LeaveLater()
    {
        yield return new WaitForSeconds(ShowSeconds);
        _wait = null;
        HideWindow("test");
    }

    /// <summary>Leaves at once (a newer popup wants the screen).</summary>
    public void closePop()
    {
        if (deleted) return;
        _wait?.Stop();
        _wait = null;
        HideWindow("test");
    }

    public override void HideWindow(string? Type)
    {
        // One exit per popup: a second would run a second fall and raise the close event twice.
        if (_leaving || deleted) return;
        _leaving = true;
        base.HideWindow(Type);
    }

    public override void WindowsOut(string Type) => dispatchEvent(PopupText.POPWIN_CLOSE);

    public override void Dispose()
    {
        if (deleted) return;
        _wait?.Stop();
        _wait = null;
        base.Dispose();
    }
}
