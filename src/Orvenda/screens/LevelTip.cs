using System.Collections;
using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Core.Window;
using Brackenlow.Engine.Coroutines;
using Orvenda.Game;
using Orvenda.Services;

namespace Orvenda.Screens;

/// <summary>
/// The level-start tip: "LEVEL:" and the level number on a board that scales in, stays 1.5 s and scales out,
/// after which the game page closes it and the level starts.
/// </summary>
public class LevelTip : WindowsBase
{
    /// <summary>Seconds the tip stays once it has scaled in.</summary>
    public const float ShowSeconds = 1.5f;

    /// <summary>The level number.</summary>
    public GameScoreScript? levelNum;

    /// <summary>The container for the word "LEVEL:".</summary>
    public DisplayObjectContainer? levelTxt;

    /// <summary>A name shown across the board in place of "LEVEL:" and the number; none shows those.</summary>
    public string? Title;

    private Coroutine? _wait;

    public void init(int Num)
    {
        Sound?.PlaySound(GameConfig.BeginClip, 1, 0, 0);
        if (Title is { Length: > 0 } named)
        {
            ShowTitle(named);
            Init(0, null);
            return;
        }
        if (levelTxt is not null && stage.GetInstantiateObject("Font") is ImageText t)
        {
            levelTxt.addChild(t, true, "");
            t.Init("font1", "LEVEL:", new Dictionary<string, object?>
            {
                [ImageText.Fonts_OffY] = -14f,
                [ImageText.Fonts_UpToLowDiff] = 0f,
                [ImageText.Fonts_BlankWidth] = 25f,
                [ImageText.Fonts_FontWidth] = 34f,
                [ImageText.Fonts_SortLayer] = "GroundLayer",
                [ImageText.Fonts_SortId] = 10,
                [ImageText.Fonts_Align] = ImageText.alignCenter,
            });
        }
        if (levelNum is not null)
        {
            if (levelNum.NumList.Count == 0) levelNum.init();
            levelNum.setNumber(Num);
        }
        Init(0, null);
    }

    // The name across the board's middle, where "LEVEL:" and the number would stand.
    private void ShowTitle(string named)
    {
        if (levelNum is not null) levelNum.Enable = false;
        if (levelTxt is null || stage.GetInstantiateObject("Font") is not ImageText t) return;
        addChild(t, true, "");
        t.Init("font1", named, new Dictionary<string, object?>
        {
            [ImageText.Fonts_OffY] = -14f,
            [ImageText.Fonts_UpToLowDiff] = 0f,
            [ImageText.Fonts_BlankWidth] = 25f,
            [ImageText.Fonts_FontWidth] = 34f,
            [ImageText.Fonts_Scale] = named.Length > 12 ? 0.6f : 0.8f,
            [ImageText.Fonts_SortLayer] = "GroundLayer",
            [ImageText.Fonts_SortId] = 10,
            [ImageText.Fonts_Align] = ImageText.alignCenter,
        });
        t.y = levelTxt.y;
        TitleText = t;
    }

    /// <summary>The name's text, when the tip shows one.</summary>
    public ImageText? TitleText { get; private set; }

    public override void WindowsIn(string para) => _wait = StartCoroutine(LeaveLater());

    private IEnumerator LeaveLater()
    {
        yield return new WaitForSeconds(ShowSeconds);
        _wait = null;
        HideWindow("test");
    }

    /// <summary>The tip has gone: the page disposes it and starts the level.</summary>
    public override void WindowsOut(string Type) => (root as MainPage)?.handleCloseLevelTip();

    public override void Dispose()
    {
        if (deleted) return;
        _wait?.Stop();
        _wait = null;
        base.Dispose();
    }
}
