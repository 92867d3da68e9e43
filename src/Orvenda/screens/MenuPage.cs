using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Fonts;
using Orvenda.Services;

namespace Orvenda.Screens;

/// <summary>
/// The title page the game opens with: the background, the game's logo, "PLAY GAME" (to the level map), the
/// sound switch with its cross and the leaderboard button. Every button answers the release and sounds first.
/// </summary>
public class MenuPage : PageInterface
{
    public TweenButton? RankBtn;
    public TweenButton? SoundBtn;

    /// <summary>The cross over the sound button; shown exactly while sound is off.</summary>
    public DisplayObject? SoundX;

    public SimpleButton? PlayButton;

    /// <summary>Holds the play button's label.</summary>
    public DisplayObjectContainer? PlayTxt;

    public DisplayObject? bg;
    public DisplayObject? Icon;

    /// <summary>The label of the play button.</summary>
    public const string PlayLabel = "PLAY GAME";

    public override void OnInit(int PAGE_INDEX)
    {
        root = this;
        this.PAGE_INDEX = PAGE_INDEX;
        if (SoundX is not null) SoundX.Enable = !GameData.getInstance().sound;
        foreach (var b in new[] { SoundBtn, RankBtn })
        {
            if (b is null) continue;
            b.TweenButtonDowntype = TweenButton.TweenButtonType.MoveToFromLeftToRight;
            b.TweenButtonUptype = TweenButton.TweenButtonType.MoveToFromRightToLeft;
        }
        if (bg is not null) addChildAdapte(bg, false);
        if (SoundBtn is not null) addChild(SoundBtn, false, "SoundBtn");
        if (RankBtn is not null) addChild(RankBtn, false, "RankBtn");
        if (Icon is not null)
        {
            addChildAdapte(Icon, false);
            Icon.y -= 0.5f * ScreenAdaptation.clip_flash_height;
        }
        if (PlayButton is not null)
        {
            addChildAdapte(PlayButton, false);
            PlayButton.y += ScreenAdaptation.clip_flash_height / -3f;
        }
        if (PlayTxt is not null)
            PageText.Write(this, PlayTxt, "font2", PlayLabel, PageText.Para(-13, 0, 18, "GroundLayer", 3, ImageText.alignCenter));
    }

    public override void OnShow(Dictionary<string, object?> Para)
    {
        if (init) return;
        init = true;
        PageName = "MenuPage";
        ScreenAdaptation.curPage = this;
        SoundBtn?.addEventListener(MouseEvent.MOUSE_UP, SoundBtnHandle);
        RankBtn?.addEventListener(MouseEvent.MOUSE_UP, RankHandle);
        PlayButton?.addEventListener(MouseEvent.MOUSE_UP, PlayHandle);
        if (Scene.Random.Range(0, 10) > 3) showTuijianApp(false);
        else ShowPopUpRate(false);
        (hasStage ? stage.FlowAdsObject : null)?.ShowFlowAds(150, 60);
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

    /// <summary>The level map slides in.</summary>
    public void PlayHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        stage.GoToPage(GameConfig.LEVEL_INDEX, null);
    }

    /// <summary>The high-score page slides in.</summary>
    public void HighHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        stage.GoToPage(GameConfig.HIGH_INDEX, null);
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
        SoundBtn?.removeEventListener(MouseEvent.MOUSE_UP, SoundBtnHandle);
        RankBtn?.removeEventListener(MouseEvent.MOUSE_UP, RankHandle);
        PlayButton?.removeEventListener(MouseEvent.MOUSE_UP, PlayHandle);
        base.Dispose();
    }
}
