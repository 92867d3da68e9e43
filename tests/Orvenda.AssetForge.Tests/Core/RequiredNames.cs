namespace Orvenda.AssetForge.Tests.Core;

/// <summary>Every picture name the game's templates, pages and windows ask for, with the rows x columns the code expects where it fixes them.</summary>
public static class RequiredNames
{
    /// <summary>Name, rows, columns (0 = free).</summary>
    public static readonly (string Name, int Rows, int Cols)[] All =
    [
        // Game page templates and the ball sheets.
        ("Shooter_mc", 0, 0), ("PocketGlow_mc", 1, 11),
        ("BallBaseRed_mc", 5, 7), ("BallBaseGreen_mc", 5, 7), ("BallBaseBlue_mc", 5, 7), ("BallBasePurple_mc", 5, 7),
        ("BallBaseBrown_mc", 5, 7), ("BallBaseYellow_mc", 5, 7), ("BallBaseOrange_mc", 5, 7), ("BallBaseBlack_mc", 5, 7),
        ("BallBaseWhite_mc", 1, 1), ("BallBaseSilver_mc", 1, 1), ("BallShine_mc", 1, 1),
        ("PowerGlowOverlay_mc", 2, 9), ("BallExplosion_mc", 1, 8),
        ("FreezeSpecialOverlay_mc", 1, 11), ("ReverseSpecialOverlay_mc", 1, 11), ("BombSpecialOverlay_mc", 1, 11), ("LaserSpecialOverlay_mc", 1, 11),
        ("PopObject_mc", 0, 0), ("levelFail_mc", 0, 0), ("PopScore_mc", 0, 0), ("levelClear_mc", 0, 0), ("levelClear_mc.star", 1, 1), ("levelClear_mc.confetti", 1, 5), ("backGroudimg_mc", 0, 0),
        ("Direct_mc", 0, 0), ("Point_mc", 0, 0), ("LoadView_mc", 0, 0), ("HUD_mc", 0, 0), ("winPaused_mc", 0, 0), ("Dialog_mc", 0, 0),
        ("BallBaseYellow_mc_top", 1, 1), ("BallBaseRed_mc_top", 1, 1), ("BallBasePurple_mc_top", 1, 1), ("BallBaseBlue_mc_top", 1, 1),
        ("BallBaseOrange_mc_top", 1, 1), ("BallBaseGreen_mc_top", 1, 1), ("BallBaseBrown_mc_top", 1, 1), ("BallBaseBlack_mc_top", 1, 1),
        // The launcher's pieces.
        ("Shooter_mc.quan_mc", 0, 0), ("Shooter_mc.arrow_mc", 0, 0), ("Shooter_mc.Spawn_Link", 2, 7),
        // Bitmap fonts and digit sets.
        ("font1", 7, 11), ("font2", 7, 11), ("LevelScoreNum", 1, 10), ("BigNum", 1, 10),
        // HUD, in-game windows and tip, toast.
        ("HUD_mc.pause_btn", 0, 0), ("LevelTip_mc", 0, 0),
        ("levelClear_mc.nextBtn", 0, 0), ("levelClear_mc.menuBtn", 0, 0), ("levelFail_mc.retryBtn", 0, 0), ("levelFail_mc.menuBtn", 0, 0),
        ("winPaused_mc.resumeBtn", 0, 0), ("winPaused_mc.menuBtn", 0, 0),
        ("Tip.leftObj", 1, 1), ("Tip.centerObj", 1, 1), ("Tip.rightObj", 1, 1),
        // Popup dialog rows and picture sets.
        ("wintop", 0, 0), ("wintop.title", 1, 3), ("wintopMess", 0, 0), ("wintopMess.message", 1, 2),
        ("wincenterbutton", 0, 0), ("wincenterbutton.ButtonBG", 0, 0), ("wincenterbutton.title", 1, 4),
        ("winButtomButton", 0, 0), ("winButtomButton.ButtonBG", 0, 0), ("winButtomButton.title", 1, 3),
        ("winImageload", 0, 0), ("winImageload.Images", 0, 0),
        // Level map.
        ("LevelPage.bg", 0, 0), ("LevelSelectThume.BackGrooud_Obj", 1, 2), ("LevelSelectThume.star", 1, 2), ("LevelSelectThume.ScoreBG", 0, 0),
        ("LevelSelectThume.slock", 0, 0), ("SelectPointBase.BackGrooud_Obj", 1, 2), ("LevelIcon", 0, 0), ("LevelIcon.light", 0, 0),
        ("LevelLock", 0, 0), ("LevelPage.flipPrev", 0, 0), ("LevelPage.flipNext", 0, 0), ("LevelPage.MenuButton", 0, 0),
        // Menu and high-score pages.
        ("MenuPage.bg", 0, 0), ("MenuPage.Icon", 0, 0), ("MenuPage.PlayButton", 0, 0), ("MenuPage.SoundBtn", 0, 0), ("MenuPage.SoundX", 0, 0),
        ("MenuPage.RankBtn", 0, 0), ("HighPage.RankButtom", 0, 0), ("HighPage.PlayButtom", 0, 0), ("HighPage.MenuButtom", 0, 0),
        ("HighPage.ButtonBg", 0, 0), ("HighPage.FeedBackBtn", 0, 0),
        // Update view, floating advert, fireworks.
        ("UpdateView.Bg", 0, 0), ("UpdateView.UpdateTxt", 0, 0), ("UpdateView.Loading_Link", 0, 0),
        ("FlowAds.frame", 0, 0), ("FlowAds.Btn", 0, 0), ("FlowAds.ImageAnim", 0, 0),
        ("FireCracker.Bombs.0", 0, 0), ("FireCracker.Bombs.1", 0, 0),
        // The table pieces the game composes per level.
        ("Table_felt", 0, 0), ("Table_railTop", 0, 0), ("Table_railBottom", 0, 0), ("Table_railLeft", 0, 0), ("Table_railRight", 0, 0),
        ("Table_railTopEnd", 1, 2), ("Table_railCorner", 2, 2), ("Table_pocket", 0, 0), ("Table_groove", 0, 0),
    ];

    /// <summary>Buttons whose sheets are one row of up, down and optionally over.</summary>
    public static readonly string[] Buttons =
    [
        "HUD_mc.pause_btn", "levelClear_mc.nextBtn", "levelClear_mc.menuBtn", "levelFail_mc.retryBtn", "levelFail_mc.menuBtn",
        "winPaused_mc.resumeBtn", "winPaused_mc.menuBtn", "wincenterbutton.ButtonBG", "winButtomButton.ButtonBG",
        "LevelPage.flipPrev", "LevelPage.flipNext", "LevelPage.MenuButton", "MenuPage.PlayButton", "MenuPage.SoundBtn", "MenuPage.RankBtn",
        "HighPage.RankButtom", "HighPage.PlayButtom", "HighPage.MenuButtom", "HighPage.FeedBackBtn", "FlowAds.Btn",
    ];
}
