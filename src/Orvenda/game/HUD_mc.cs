using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Orvenda.Screens;

namespace Orvenda.Game;

/// <summary>
/// The HUD's art: the time block ("TIME:" with minutes and seconds) and the score block ("SCORE:" with the
/// level score) in their two placing containers, and the pause button. It counts the score up when it grows
/// and asks the game page for the new-record toast when the score first passes the best total.
/// </summary>
public class HUD_mc : DisplayObjectContainer
{
    /// <summary>Where the pause button's centre stands, in design pixels from the top, on every table.</summary>
    public const float PauseButtonY = 28;

    public DisplayObjectContainer? ScoreTxt;
    public GameScoreScript? ScoreNum;
    public DisplayObjectContainer? TimeTxt;
    public GameScoreScript? MinNum;
    public GameScoreScript? SecNum;
    public SimpleButton? pause_btn;
    public DisplayObjectContainer? TimeParent;
    public DisplayObjectContainer? ScoreParent;

    public int BeforeScore;
    public int _bestscore;
    public int _score;
    public int _min;
    public int _sec;

    /// <summary>Puts the blocks and the pause button in place, writes the labels and shows 0 everywhere.</summary>
    public void init()
    {
        var timeParent = Require(TimeParent, nameof(TimeParent));
        var scoreParent = Require(ScoreParent, nameof(ScoreParent));
        addChildAdapte(timeParent, true);
        addChildAdapte(scoreParent, true);
        if (TimeTxt is not null) timeParent.addChild(TimeTxt, true, "TimeTxt");
        if (ScoreTxt is not null) scoreParent.addChild(ScoreTxt, true, "ScoreTxt");
        if (pause_btn is not null) addChildAdapte(pause_btn, true);
        Label(ScoreTxt, "SCORE:", -14, null);
        Label(TimeTxt, "TIME:", -13, 0);
        ShowEasyMark(timeParent);
        MinNum?.init();
        SecNum?.init();
        ScoreNum?.init();
        _score = 0;
        ScoreNum?.setNumber(0);
    }

    /// <summary>The size of the "EASY" mark.</summary>
    public const float EasyMarkScale = 0.62f;

    /// <summary>The small "EASY" mark after the clock, there while the easy setting is on.</summary>
    public ImageText? EasyMark;

    private void ShowEasyMark(DisplayObjectContainer timeParent)
    {
        if (!Difficulty.Of(Scene).Easy || stage.GetInstantiateObject("Font") is not ImageText t) return;
        EasyMark = t;
        timeParent.addChild(t, true, "EasyMark");
        t.Init("font2", "EASY", new Dictionary<string, object?>
        {
            [ImageText.Fonts_OffY] = -6f,
            [ImageText.Fonts_FontWidth] = 13f,
            [ImageText.Fonts_SortLayer] = "GroundLayer",
            [ImageText.Fonts_SortId] = 20,
            [ImageText.Fonts_Align] = ImageText.alignLeft,
        });
        // Large enough to read at a glance, and still inside the block after the clock.
        t.scaleX = EasyMarkScale;
        t.scaleY = EasyMarkScale;
        t.x = 166;
    }

    private void Label(DisplayObjectContainer? holder, string text, float offY, float? upToLow)
    {
        if (holder is null || stage.GetInstantiateObject("Font") is not ImageText t) return;
        holder.addChild(t, true, "");
        var para = new Dictionary<string, object?>
        {
            [ImageText.Fonts_OffY] = offY,
            [ImageText.Fonts_FontWidth] = 19f,
            [ImageText.Fonts_SortLayer] = "GroundLayer",
            [ImageText.Fonts_SortId] = 20,
            [ImageText.Fonts_Align] = ImageText.alignLeft,
        };
        if (upToLow is { } u) para[ImageText.Fonts_UpToLowDiff] = u;
        t.Init("font2", text, para);
    }

    private static T Require<T>(T? field, string name) where T : class =>
        field ?? throw new InvalidOperationException($"The HUD template sets no {name}.");

    /// <summary>The level score; a rise counts up, a fall shows at once (never below 0).</summary>
    public int score
    {
        get => _score;
        set
        {
            var old = _score;
            _score = value;
            BeforeScore = old;
            if (value < old)
            {
                BeforeScore = value;
                if (value <= 0)
                {
                    _score = 0;
                    BeforeScore = 0;
                    value = 0;
                }
                // The count-up keeps its own running value; start it again from what is shown now, so the next
                // rise counts from here and not from the old, higher score.
                ScoreNum?.StopTweenNumber();
                ScoreNum?.ReInit(value);
                return;
            }
            var diff = _score - BeforeScore;
            if (diff > 0)
                ScoreNum?.TweenToNumber(diff, new Dictionary<string, object?> { ["addNum"] = diff < 30 ? 10 : diff / 3 });
            if (_bestscore < _score)
            {
                if (root is MainPage page && !page.newRecord)
                {
                    if (_bestscore == 0) page.newRecord = true;
                    else page.showNewRecord();
                }
                _bestscore = _score;
            }
        }
    }

    /// <summary>Minutes of the clock.</summary>
    public int min
    {
        get => _min;
        set
        {
            if (value == _min) return;
            _min = value;
            MinNum?.setNumber(value);
        }
    }

    /// <summary>Seconds of the clock.</summary>
    public int sec
    {
        get => _sec;
        set
        {
            if (value == _sec) return;
            _sec = value;
            SecNum?.setNumber(value);
        }
    }

    /// <summary>The best total the running score is measured against.</summary>
    public int bestscore
    {
        set => _bestscore = value;
    }

    /// <summary>Places the two blocks and the pause button for a table layout kind; other kinds leave them.</summary>
    public void resetPostion(int kind)
    {
        if (TableLayout.GetHudPlaces(kind) is not { } h) return;
        Place(TimeParent, h.timeX, h.timeY);
        Place(ScoreParent, h.scoreX, h.scoreY);
        Place(pause_btn, h.pauseX, PauseButtonY);
    }

    private static void Place(DisplayObject? o, float x, float y)
    {
        if (o is null) return;
        o.SetFlashPostion(x, y);
        // The same shift out of the clipped margin the blocks got when they were added.
        o.Adapte();
    }

    /// <summary>Stops the count-up and shows 0 on the score and the clock.</summary>
    public void ResetDisplays()
    {
        ScoreNum?.StopTweenNumber();
        ScoreNum?.ReInit(0);
        MinNum?.StopTweenNumber();
        MinNum?.ReInit(0);
        SecNum?.StopTweenNumber();
        SecNum?.ReInit(0);
        _score = 0;
        BeforeScore = 0;
        _min = 0;
        _sec = 0;
    }
}
