using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Fonts;
using Brackenlow.Core.Utils;
using Brackenlow.Core.Window;
using Orvenda.Services;

namespace Orvenda.Screens;

/// <summary>
/// What the level-complete, level-failed and pause windows share: they drop in from above with a title, an
/// info line and two labelled buttons, the buttons answer once the window has arrived, and the window falls out
/// below and raises <see cref="PopupText.POPPARAWIN_CLOSE"/> with the reason of the button pressed.
/// </summary>
public abstract class LevelWindow : WindowsBase
{
    /// <summary>The reason of the second button, the way back to the level map.</summary>
    public const string MenuReason = "menu";

    public DisplayObjectContainer? Title;
    public DisplayObjectContainer? info;
    public int level;

    /// <summary>Holds the rows of the level's results; the pause window has none.</summary>
    public DisplayObjectContainer? Results;

    /// <summary>The results shown, or null before <see cref="ShowResults"/>.</summary>
    public LevelResults? ShownResults { get; private set; }

    /// <summary>The texts of the results rows, in the order written.</summary>
    public IReadOnlyList<string> ResultRows => _rows;

    private readonly List<string> _rows = [];

    private bool _answered;

    protected abstract string TitleText { get; }
    protected abstract string FirstLabel { get; }
    protected abstract string FirstReason { get; }
    protected abstract string SecondLabel { get; }
    protected abstract string InfoText { get; }
    protected abstract SimpleButton? FirstButton { get; }
    protected abstract SimpleButton? SecondButton { get; }
    protected abstract DisplayObjectContainer? FirstText { get; }
    protected abstract DisplayObjectContainer? SecondText { get; }

    /// <summary>The first button: going on ("next", "replay", "resume").</summary>
    public SimpleButton? FirstChoice => FirstButton;

    /// <summary>True once the window's buttons answer the pointer.</summary>
    public bool ButtonsLive { get; private set; }

    /// <summary>The least draw (0 to 9) at which the window asks for an interstitial advert at a level.</summary>
    public virtual int InterstitialFrom(int level) => level switch
    {
        <= 1 => 9,
        <= 4 => 8,
        <= 9 => 7,
        _ => 6,
    };

    public void init(int level)
    {
        this.level = level;
        WinInAnimType = AnimType.MoveFrom_TopToCenter;
        WinOutAnimType = AnimType.MoveTo_CenterToButtom;
        easeouttype = EaseType.linear;
        WinOutTimes = 0.2f;
        Text(Title, TitleText, "font1", new() { [ImageText.Fonts_Scale] = 0.8f, [ImageText.Fonts_BlankWidth] = 22f, [ImageText.Fonts_FontWidth] = 35f, [ImageText.Fonts_SortId] = 2 });
        Text(FirstText, FirstLabel, "font2", new() { [ImageText.Fonts_FontWidth] = 18f, [ImageText.Fonts_SortId] = 3 });
        Text(SecondText, SecondLabel, "font2", new() { [ImageText.Fonts_FontWidth] = 18f, [ImageText.Fonts_SortId] = 3 });
        Text(info, InfoText, "font2", new() { [ImageText.Fonts_Scale] = 0.7f, [ImageText.Fonts_RowWidth] = 350f, [ImageText.Fonts_FontWidth] = 18f, [ImageText.Fonts_SortId] = 3 });
        Init(0, null);
    }

    /// <summary>Writes how the level went into <see cref="Results"/>; each window lays out its own rows.</summary>
    public virtual void ShowResults(LevelResults r) => ShownResults = r;

    /// <summary>
    /// One results row: a text in <paramref name="font"/> at a design point of <see cref="Results"/>, on the
    /// window's layer above its face.
    /// </summary>
    protected ImageText? ResultRow(string text, float x, float y, string font, float scale, int align = ImageText.alignCenter)
    {
        var t = Text(Results, text, font, new() { [ImageText.Fonts_Scale] = scale, [ImageText.Fonts_FontWidth] = 18f, [ImageText.Fonts_SortId] = 3, [ImageText.Fonts_Align] = align });
        if (t is not null)
        {
            t.x = x;
            t.y = y;
            _rows.Add(text);
        }
        return t;
    }

    private ImageText? Text(DisplayObjectContainer? holder, string text, string font, Dictionary<string, object?> para)
    {
        if (holder is null || stage.GetInstantiateObject("Font") is not ImageText t) return null;
        holder.addChild(t, true, "");
        para.TryAdd(ImageText.Fonts_Align, ImageText.alignCenter);
        para[ImageText.Fonts_UpToLowDiff] = 0f;
        para[ImageText.Fonts_OffY] = -14f;
        para[ImageText.Fonts_SortLayer] = "win";
        if (para.ContainsKey(ImageText.Fonts_RowWidth)) text = WrapAtSpaces(t, font, text, para);
        t.Init(font, text, para);
        return t;
    }

    /// <summary>
    /// The text with a row break ("@") at the last space before each row would fill up, so that rows end
    /// between words; the text's own wrapping would cut a word in two.
    /// </summary>
    public static string WrapAtSpaces(ImageText t, string font, string text, Dictionary<string, object?> para)
    {
        t.ReadPara(para);
        t.fontName = font;
        var shown = t.upToLowDiff == 0 ? text.ToUpperInvariant() : text;
        var words = shown.Split(' ');
        var blank = Width(t, ' ');
        var result = new System.Text.StringBuilder();
        var row = 0f;
        foreach (var word in words)
        {
            var w = 0f;
            foreach (var ch in word) w += Width(t, ch);
            if (result.Length > 0)
            {
                // A row breaks once its width reaches the row width; keep each row short of it.
                if (row + blank + w < t.rowWidth)
                {
                    result.Append(' ');
                    row += blank;
                }
                else
                {
                    result.Append('@');
                    row = 0;
                }
            }
            result.Append(word);
            row += w;
        }
        return result.ToString();
    }

    private static float Width(ImageText t, char ch)
    {
        var i = t.fontMode.IndexOf(ch);
        return t.GetFontWidth(i < 0 ? t.blankIndex : i);
    }

    /// <summary>The window has arrived: the buttons answer, an optional dialog and an interstitial may be tried.</summary>
    public override void WindowsIn(string para)
    {
        FirstButton?.addEventListener(MouseEvent.MOUSE_UP, FirstHandle);
        SecondButton?.addEventListener(MouseEvent.MOUSE_UP, SecondHandle);
        ButtonsLive = true;
        if (root is { } page)
        {
            if (publicMethods.getRandom(0, 10) > 3) page.showTuijianApp(false);
            else page.ShowPopUpRate(false);
        }
        if (publicMethods.getRandom(0, 10) >= InterstitialFrom(level)) GameData.getInstance().ShowInterstitial();
        (HasStage ? stage.FlowAdsObject : null)?.ShowFlowAds(100, 60);
    }

    private void FirstHandle() => Answer(FirstReason);

    private void SecondHandle() => Answer(MenuReason);

    /// <summary>Closes the window as if the button with this reason had been pressed; only the first answer counts.</summary>
    public void Answer(string reason)
    {
        // A second press while the window falls out would raise a second close and run the choice twice.
        if (_answered || !ButtonsLive) return;
        _answered = true;
        FirstButton?.removeEventListener(MouseEvent.MOUSE_UP, FirstHandle);
        SecondButton?.removeEventListener(MouseEvent.MOUSE_UP, SecondHandle);
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        HideWindow(reason);
    }

    public override void WindowsOut(string Type) => dispatchEvent(PopupText.POPPARAWIN_CLOSE, Type);

    /// <summary>The three windows have no early close.</summary>
    public void closePop() { }

    public override void Dispose()
    {
        if (deleted) return;
        FirstButton?.removeEventListener(MouseEvent.MOUSE_UP, FirstHandle);
        SecondButton?.removeEventListener(MouseEvent.MOUSE_UP, SecondHandle);
        (HasStage ? stage.FlowAdsObject : null)?.HideFlowAds();
        base.Dispose();
    }
}
