using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Fonts;
using Orvenda.Game;
using Orvenda.Services;

namespace Orvenda.Screens;

/// <summary>
/// The high-score page: the player's best total with buttons for the leaderboard, play, the menu, feedback and
/// sound. Play starts the level the map's marker stands on.
/// </summary>
public class HighPage : PageInterface
{
    public TweenButton? SoundBtn;
    public TweenButton? FeedBackBtn;

    /// <summary>The cross over the sound button; shown exactly while sound is off.</summary>
    public DisplayObject? SoundX;

    public SimpleButton? RankButtom;
    public SimpleButton? PlayButtom;
    public SimpleButton? MenuButtom;

    /// <summary>The shelf behind the three buttons.</summary>
    public DisplayObject? ButtonBg;

    /// <summary>The best total.</summary>
    public GameScoreScript? HighNum;

    public override void OnInit(int PAGE_INDEX)
    {
        base.OnInit(PAGE_INDEX);
        var data = GameData.getInstance();
        if (SoundX is not null) SoundX.Enable = !data.sound;
        foreach (var o in new DisplayObject?[] { SoundBtn, FeedBackBtn, RankButtom, PlayButtom, MenuButtom, ButtonBg })
            if (o is not null) addChild(o, false, "");
        // Hidden after it was added: adding a hidden child shows it again.
        if (data.InAdShow == 0 && FeedBackBtn is not null) FeedBackBtn.visible = false;
        foreach (var b in new DisplayObject?[] { RankButtom, PlayButtom, MenuButtom })
            if (b is not null) b.y -= ScreenAdaptation.clip_flash_height;
        if (ButtonBg is not null) ButtonBg.y -= 2 * ScreenAdaptation.clip_flash_height;
        if (HighNum is not null)
        {
            if (HighNum.NumList.Count == 0) HighNum.init();
            HighNum.setNumber(data.getHighScore(data.levelMode_Index));
        }
        Label("Ranking", RankButtom);
        Label("Play", PlayButtom);
        Label("Menu", MenuButtom);
    }

    private void Label(string text, SimpleButton? on)
    {
        if (on is null) return;
        var t = PageText.Write(this, this, "font2", text, PageText.Para(-15, null, 15, "GroundLayer", 2, ImageText.alignCenter));
        t.SetFlashPostion(on.x, on.y);
    }

    public override void OnShow(Dictionary<string, object?> Para)
    {
        if (init) return;
        init = true;
        PageName = "HighPage";
        ScreenAdaptation.curPage = this;
        FeedBackBtn?.addEventListener(MouseEvent.MOUSE_UP, FeedBackHandle);
        SoundBtn?.addEventListener(MouseEvent.MOUSE_UP, SoundBtnHandle);
        PlayButtom?.addEventListener(MouseEvent.MOUSE_UP, PlayHandle);
        RankButtom?.addEventListener(MouseEvent.MOUSE_UP, RankHandle);
        MenuButtom?.addEventListener(MouseEvent.MOUSE_UP, MenuHandle);
        (HasStage ? stage.FlowAdsObject : null)?.ShowFlowAds(70, 45);
        if (Scene.Random.Range(0, 10) > 3) showTuijianApp(false);
        else ShowPopUpRate(false);
    }

    /// <summary>Turns sound effects off or on; the switch is kept for the next start.</summary>
    public void SoundBtnHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        var data = GameData.getInstance();
        data.sound = !data.sound;
        data.StoreSoundSwitches();
        if (SoundX is not null) SoundX.Enable = !data.sound;
        SoundSelectHandle();
    }

    /// <summary>The device's leaderboard.</summary>
    public void RankHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        GameData.getInstance().ShowLeaderBoard();
    }

    /// <summary>The maker's other games.</summary>
    public void MoreHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        GameData.getInstance().ShowMoreGame();
    }

    /// <summary>The level the map's marker stands on: the next one to play.</summary>
    public static int LevelToPlay()
    {
        var level = Math.Max(1, LevelConfig.current_level);
        // After the last built-in level comes none to play next: the player's own levels are chosen on the map.
        return LevelConfig.total_level > 0 ? Math.Min(level, UserLevels.LastBuiltIn) : level;
    }

    /// <summary>The game page slides in with the next level to play.</summary>
    public void PlayHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        stage.pageManager?.GoToPage(GameConfig.MAIN_INDEX, new Dictionary<string, object?> { ["LevelNum"] = LevelToPlay() });
    }

    /// <summary>Back to the menu page.</summary>
    public void MenuHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        stage.pageManager?.BackToPage(GameConfig.MENU_INDEX, null);
    }

    // The keyboard's sound switch may change the setting while the page is up; the cross follows it.
    protected override void Update()
    {
        base.Update();
        if (SoundX is not null && SoundX.Enable == GameData.getInstance().sound) SoundX.Enable = !GameData.getInstance().sound;
    }

    public override void Dispose()
    {
        if (deleted) return;
        FeedBackBtn?.removeEventListener(MouseEvent.MOUSE_UP, FeedBackHandle);
        SoundBtn?.removeEventListener(MouseEvent.MOUSE_UP, SoundBtnHandle);
        PlayButtom?.removeEventListener(MouseEvent.MOUSE_UP, PlayHandle);
        RankButtom?.removeEventListener(MouseEvent.MOUSE_UP, RankHandle);
        MenuButtom?.removeEventListener(MouseEvent.MOUSE_UP, MenuHandle);
        base.Dispose();
    }
}
