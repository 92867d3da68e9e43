using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Orvenda.Game;

namespace Orvenda.Screens;

/// <summary>
/// The level-complete window: "next" plays the following level, "back menu" returns to the map. Under the info
/// line it shows the level's score, counts the time bonus up onto it once the window has arrived, names the
/// best combo, lights the stars earned one by one over their sockets and, when the total beat the stored best,
/// says "NEW BEST".
/// </summary>
public class levelClear : LevelWindow
{
    /// <summary>The reason of the first button.</summary>
    public const string NextReason = "next";

    /// <summary>The stamp shown when the total beat the stored best.</summary>
    public const string NewBestLabel = "NEW BEST";

    /// <summary>Seconds after the window's arrival before the first star lights, and between two stars.</summary>
    public const float FirstStarAfter = 0.3f, StarGap = 0.4f;

    /// <summary>Seconds a star takes to pop to its size.</summary>
    public const float StarPopTime = 0.3f;

    public SimpleButton? nextBtn;
    public SimpleButton? menuBtn;
    public DisplayObjectContainer? nextTxt;
    public DisplayObjectContainer? menuTxt;

    /// <summary>The score in large digits; it counts the time bonus up onto the level's score.</summary>
    public GameScoreScript? ScoreNum;

    /// <summary>The three lit stars, over the window's sockets, hidden until each is lit.</summary>
    public DisplayObject?[] Stars = [];

    private float[] _starScale = [];
    private ImageText? _newBest;
    private float _since = -1;

    protected override string TitleText => "level Win!!";
    protected override string FirstLabel => "next";
    protected override string FirstReason => NextReason;
    protected override string SecondLabel => "back menu";
    protected override string InfoText => "Congratulations! click next to play next level or view our team more pellix game!!";
    protected override SimpleButton? FirstButton => nextBtn;
    protected override SimpleButton? SecondButton => menuBtn;
    protected override DisplayObjectContainer? FirstText => nextTxt;
    protected override DisplayObjectContainer? SecondText => menuTxt;

    /// <summary>Stars lit so far.</summary>
    public int StarsLit { get; private set; }

    /// <summary>True once "NEW BEST" shows.</summary>
    public bool NewBestShown => _newBest is { Enable: true };

    public override void ShowResults(LevelResults r)
    {
        base.ShowResults(r);
        ResultRow("SCORE:", -118, ScoreRowY, "font2", 0.9f);
        if (ScoreNum is not null)
        {
            ScoreNum.init();
            ScoreNum.setNumber(r.LevelScore);
        }
        ResultRow("TIME BONUS: +" + r.TimeBonus, -100, DetailRowY, "font2", 0.7f);
        ResultRow("BEST COMBO: X " + r.BestCombo, 100, DetailRowY, "font2", 0.7f);
        if (r.NewBest)
        {
            // Under the details, where no score is ever long enough to reach it.
            _newBest = ResultRow(NewBestLabel, 0, NewBestRowY, "font1", 0.42f);
            if (_newBest is not null)
            {
                _newBest.rotation = -3;
                _newBest.Enable = false;
            }
        }
        _starScale = new float[Stars.Length];
        Array.Fill(_starScale, -1f);
        foreach (var s in Stars)
            if (s is not null) s.Enable = false;
    }

    /// <summary>Rows of the results, from the window's centre.</summary>
    public const float ScoreRowY = 8, DetailRowY = 49, NewBestRowY = 71;

    public override void WindowsIn(string para)
    {
        base.WindowsIn(para);
        if (ShownResults is not { } r) return;
        _since = 0;
        // About a second and a half of counting, whatever the bonus.
        if (r.TimeBonus > 0 && ScoreNum is not null)
            ScoreNum.TweenToNumber(r.TimeBonus, new() { ["addNum"] = Math.Max(30, r.TimeBonus / 60), ["delay"] = 0.2f });
    }

    protected override void Update()
    {
        base.Update();
        if (_since < 0 || ShownResults is not { } r) return;
        _since += Scene.Time.DeltaTime;
        var earned = Math.Min(r.Stars, Stars.Length);
        for (var i = 0; i < earned; i++)
        {
            var t = _since - (FirstStarAfter + i * StarGap);
            if (t < 0 || Stars[i] is not { } star) continue;
            if (!star.Enable)
            {
                star.Enable = true;
                StarsLit = i + 1;
                Sound?.PlaySound(Services.GameConfig.ButtonClip, 0.6f, 0, 0);
            }
            // The pop runs until it has set the star to its size once; after that the star is left alone.
            if (_starScale[i] != 1) star.scaleX = star.scaleY = _starScale[i] = Pop(t / StarPopTime);
        }
        if (_newBest is { Enable: false } stamp && ScoreNum is not null && ScoreNum.currentScore >= r.Total) stamp.Enable = true;
    }

    // Grows past its size and settles back, done at 1.
    private static float Pop(float p)
    {
        if (p >= 1) return 1;
        return p < 0.7f ? p / 0.7f * 1.25f : 1.25f - (p - 0.7f) / 0.3f * 0.25f;
    }
}
