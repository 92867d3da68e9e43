using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Engine.Core;
using Orvenda.Game;
using Orvenda.Game.Replays;
using Orvenda.Services;

namespace Orvenda.Screens;

/// <summary>
/// The game page's visit: the game and menu layers, the menu manager and the game of the level received under
/// "LevelNum", the level-start tip, the new-record toast and the way back to the level map.
/// </summary>
/// <remarks>
/// <code>
/// page.OnInit(GameConfig.MAIN_INDEX);
/// page.OnShow(new() { ["LevelNum"] = 1 });   // builds level 1; the tip opens once the level is built
/// </code>
/// </remarks>
public partial class MainPage
{
    /// <summary>The new-record toast has been shown (or is not wanted) during this visit.</summary>
    public bool newRecord;

    public Prefab? LevelTip_Link;
    public LevelTip? LevelTip_object;
    public Prefab? FireCracker_link;

    /// <summary>The container that holds the game (its world and HUD layers).</summary>
    public Sprite? _gameContainer_mc;

    /// <summary>The container that holds the in-game windows, above the game.</summary>
    public Sprite? _menuContainer_mc;

    /// <summary>The game of this visit.</summary>
    public Game.Game? _game;

    /// <summary>The menu manager of this visit.</summary>
    public MenuManager? _menuManager;

    /// <summary>The page's pointer catcher, handed to the launcher.</summary>
    public Inputs? input;

    /// <summary>The level number received in "LevelNum".</summary>
    public int tmpLevel;

    /// <summary>
    /// What "back" does when the game page runs by itself, without a level map to return to; none leads back
    /// through the stage's page switcher.
    /// </summary>
    public Action? StandaloneBack;

    /// <summary>Reads this visit's level files in place of the game's own host (a level tried from the editor).</summary>
    public ITrackHost? LevelHost;

    /// <summary>Makes the page its own root, stores its index and puts the pointer catcher on it.</summary>
    public override void OnInit(int PAGE_INDEX)
    {
        SetRoot(this);
        this.PAGE_INDEX = PAGE_INDEX;
        if (input is not null) addChild(input, true, "input");
    }

    /// <summary>Builds the level given under "LevelNum": the two layers, the menu manager and the game.</summary>
    public override void OnShow(Dictionary<string, object?> Para)
    {
        if (init) return;
        init = true;
        PageName = "MainPage";
        ScreenAdaptation.curPage = this;
        if (!Para.TryGetValue("LevelNum", out var n) || n is not int level)
            throw new ArgumentException("The game page needs the level to play under \"LevelNum\".", nameof(Para));
        tmpLevel = level;
        input?.init();
        BuildVisit(tmpLevel);
    }

    // The two layers, the menu manager and the game of a level.
    private void BuildVisit(int level)
    {
        _gameContainer_mc = Container("gameContainer");
        _menuContainer_mc = Container("menuContainer");
        _menuManager = new MenuManager(_menuContainer_mc);
        if (GameObject.GetComponent<ReplayRecorder>() is { } recorder)
        {
            // The stage says where the replay of a level that ends is kept.
            if (stage is GameStage game) recorder.KeepFile = game.ReplayFile;
            recorder.LevelStarting(level);
        }
        _game = new Game.Game(_gameContainer_mc, _menuManager, level);
        if (GameObject.GetComponent<PlayKeys>() is null) GameObject.AddComponent<PlayKeys>();
    }

    private Sprite Container(string name)
    {
        var c = stage.GetObject().AddComponent<Sprite>();
        addChild(c, true, name);
        return c;
    }

    /// <summary>Back to the level map.</summary>
    public void BackMenuHandle()
    {
        if (StandaloneBack is { } back)
        {
            back();
            return;
        }
        stage.BackToPage(GameConfig.LEVEL_INDEX, null);
    }

    /// <summary>
    /// Plays <paramref name="level"/> from its start in a fresh game on the next frame, keeping the page and its
    /// pointer catcher. (The request comes from inside the game's own handlers, which must finish first.)
    /// </summary>
    public void RestartLevel(int level) => StartCoroutine(RestartNextFrame(level));

    private System.Collections.IEnumerator RestartNextFrame(int level)
    {
        yield return null;
        if (deleted) yield break;
        _menuManager?.Dispose();
        _game?.Dispose();
        LevelTip_object?.Dispose();
        LevelTip_object = null;
        _menuContainer_mc?.Dispose();
        _gameContainer_mc?.Dispose();
        BuildVisit(level);
    }

    /// <summary>Tears the visit down: the menu manager, the game and the pointer catcher.</summary>
    public void ClearLevel()
    {
        if (_menuManager is { } menu)
        {
            menu.Dispose();
            _menuManager = null;
        }
        if (_game is { } game)
        {
            game.Dispose();
            _game = null;
        }
        if (input is { } i)
        {
            i.Dispose();
            input = null;
        }
    }

    public override void Dispose()
    {
        if (deleted) return;
        ClearLevel();
        base.Dispose();
    }

    /// <summary>Opens the level-start tip for <paramref name="level"/>.</summary>
    public void showLevelStartTip(int level)
    {
        if (LevelTip_Link is null) return;
        var tip = Scene.Instantiate(LevelTip_Link).GetComponent<LevelTip>()!;
        LevelTip_object = tip;
        addChild(tip, false, "LevelTip");
        tip.Title = LevelTitle;
        tip.init(level);
    }

    /// <summary>A name the level-start tip shows in place of "LEVEL:" and the number (a level tried from the editor).</summary>
    public string? LevelTitle { get; set; }

    /// <summary>The tip has gone: dispose it and start the level.</summary>
    public void handleCloseLevelTip()
    {
        LevelTip_object?.Dispose();
        LevelTip_object = null;
        _menuManager?.closeLevelTip();
    }

    /// <summary>Shows the new-record toast; once per visit.</summary>
    public void showNewRecord()
    {
        newRecord = true;
        this.ShowTip("font2", "Highscore,new Record!", new Dictionary<string, object?>
        {
            [ImageText.Fonts_OffY] = -15f,
            [ImageText.Fonts_UpToLowDiff] = 0f,
            [ImageText.Fonts_FontWidth] = 19f,
            [ImageText.Fonts_SortLayer] = "win",
            [ImageText.Fonts_SortId] = 21,
            [ImageText.Fonts_Scale] = 0.9f,
            [ImageText.Fonts_RowWidth] = 1000f,
            [ImageText.Fonts_Align] = ImageText.alignCenter,
        });
    }
}
