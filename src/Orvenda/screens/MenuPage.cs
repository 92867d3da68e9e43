using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Fonts;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Orvenda.Game;
using Orvenda.Services;
using Orvenda.Sound;

namespace Orvenda.Screens;

/// <summary>
/// The title page the game opens with: the background, the game's logo, "PLAY GAME" (to the level map), the
/// sound switch with its cross, the music volume's pips beside it, the easy switch under it and the leaderboard
/// button, and along the bottom edge a row of small plaques: QUIT, EDITOR (when offered) and HELP. Every button
/// answers the release and sounds first. Escape asks "Quit?" (Enter or Y yes, Escape or N no).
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

    /// <summary>Holds the music volume's label.</summary>
    public DisplayObjectContainer? MusicTxt;

    /// <summary>The music volume's pips, lowest first: lit up to the volume; a press on one sets the volume there.</summary>
    public MultipleView[] MusicPips = [];

    /// <summary>The label over the music volume's pips.</summary>
    public const string MusicLabel = "MUSIC";

    private int _musicShown = -1;

    /// <summary>The small button that opens the level editor; none when the editor is not offered.</summary>
    public SimpleButton? EditorBtn;

    /// <summary>Holds the editor button's label.</summary>
    public DisplayObjectContainer? EditorTxt;

    /// <summary>The label of the editor button.</summary>
    public const string EditorLabel = "EDITOR";

    /// <summary>The plaque that opens the players' levels.</summary>
    public SimpleButton? PlayersBtn;

    /// <summary>Holds the players' levels plaque's label.</summary>
    public DisplayObjectContainer? PlayersTxt;

    /// <summary>The label of the players' levels plaque.</summary>
    public const string PlayersLabel = "PLAYERS' LEVELS";

    /// <summary>The easy switch: a small plaque that says whether easy is on, and turns it on or off.</summary>
    public SimpleButton? EasyBtn;

    /// <summary>Holds the easy switch's label.</summary>
    public DisplayObjectContainer? EasyTxt;

    /// <summary>The easy switch's labels.</summary>
    public const string EasyOnLabel = "EASY: ON";
    public const string EasyOffLabel = "EASY: OFF";

    /// <summary>The easy switch's label as shown now.</summary>
    public string? EasyLabel { get; private set; }

    private ImageText? _easyLabel;
    private bool _easyShown;

    /// <summary>The easy switch's lit face, shown while easy is on.</summary>
    public DisplayObject? EasyLit;

    /// <summary>The QUIT plaque and its label's holder.</summary>
    public SimpleButton? QuitBtn;
    public DisplayObjectContainer? QuitTxt;

    /// <summary>The HELP plaque, to the help page, and its label's holder.</summary>
    public SimpleButton? HelpBtn;
    public DisplayObjectContainer? HelpTxt;

    /// <summary>The labels of the row's plaques and of the quit question.</summary>
    public const string QuitQuestionKeys = "Enter or Y: yes.   Escape or N: no.";
    public const string QuitLabel = "QUIT", HelpLabel = "HELP", QuitQuestionText = "Quit?", YesLabel = "YES", NoLabel = "NO";

    /// <summary>The template of the "Quit?" question.</summary>
    public Prefab? QuitQuestion_link;

    /// <summary>The focus the keys move over the buttons.</summary>
    public KeyFocus? KeyFocus { get; private set; }

    /// <summary>The "Quit?" question while it is open.</summary>
    public QuestionWindow? QuitQuestion { get; private set; }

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
        if (MusicTxt is not null)
            PageText.Write(this, MusicTxt, "font2", MusicLabel, PageText.Para(-9, 0, 18, "GroundLayer", 3, ImageText.alignCenter, 0.6f));
        for (var k = 0; k < MusicPips.Length; k++)
        {
            var pip = k + 1;
            addChild(MusicPips[k], false, "MusicPip" + pip);
            MusicPips[k].addEventListener(MouseEvent.MOUSE_UP, () => MusicPipHandle(pip));
        }
        ShowMusicVolume();
        if (EasyBtn is not null)
        {
            addChild(EasyBtn, false, "EasyBtn");
            EasyBtn.addEventListener(MouseEvent.MOUSE_DOWN, () => Sound?.PlaySound(GameConfig.ButtonClip, 1, EasyBtn._button_waittime, 0));
            EasyBtn.addEventListener(MouseEvent.MOUSE_UP, EasyBtnHandle);
            ShowEasyLabel();
        }
        Plaque(QuitBtn, QuitTxt, QuitLabel, QuitHandle);
        Plaque(HelpBtn, HelpTxt, HelpLabel, HelpHandle);
        if (PlayersBtn is not null)
        {
            addChildAdapte(PlayersBtn, false);
            PlayersBtn.addEventListener(MouseEvent.MOUSE_DOWN, () => Sound?.PlaySound(GameConfig.ButtonClip, 1, PlayersBtn._button_waittime, 0));
            PlayersBtn.addEventListener(MouseEvent.MOUSE_UP, PlayersHandle);
            if (PlayersTxt is not null)
                PageText.Write(this, PlayersTxt, "font2", PlayersLabel, PageText.Para(-9, 0, 18, "GroundLayer", 3, ImageText.alignCenter, 0.5f));
        }
        if (EditorBtn is not null)
        {
            addChildAdapte(EditorBtn, false);
            EditorBtn.addEventListener(MouseEvent.MOUSE_DOWN, () => Sound?.PlaySound(GameConfig.ButtonClip, 1, EditorBtn._button_waittime, 0));
            EditorBtn.addEventListener(MouseEvent.MOUSE_UP, () => stage.GoToPage(EditorSession.PageName, null));
            if (EditorTxt is not null)
                PageText.Write(this, EditorTxt, "font2", EditorLabel, PageText.Para(-9, 0, 18, "GroundLayer", 3, ImageText.alignCenter, 0.6f));
        }
    }

    // A small plaque of the bottom row: sounds on the press, acts on the release.
    private void Plaque(SimpleButton? button, DisplayObjectContainer? label, string text, EventHandlerFunction pressed)
    {
        if (button is null) return;
        addChildAdapte(button, false);
        button.addEventListener(MouseEvent.MOUSE_DOWN, () => Sound?.PlaySound(GameConfig.ButtonClip, 1, button._button_waittime, 0));
        button.addEventListener(MouseEvent.MOUSE_UP, pressed);
        if (label is not null)
            PageText.Write(this, label, "font2", text, PageText.Para(-9, 0, 18, "GroundLayer", 3, ImageText.alignCenter, 0.6f));
    }

    // The program ends as the stage's builder said it does.
    private void Quit() => (stage as GameStage)?.QuitRequested?.Invoke();

    /// <summary>QUIT: the program ends (a pressed button needs no second question).</summary>
    public void QuitHandle()
    {
        if (QuitQuestion is not null) return;
        Quit();
    }

    /// <summary>HELP: the help page slides in.</summary>
    public void HelpHandle()
    {
        if (QuitQuestion is not null) return;
        stage.GoToPage(GameConfig.HELP_INDEX, null);
    }

    /// <summary>Opens the "Quit?" question; nothing when it is open already.</summary>
    public void AskQuit()
    {
        if (QuitQuestion is not null || QuitQuestion_link is null) return;
        var q = Scene.Instantiate(QuitQuestion_link).GetComponent<QuestionWindow>()!;
        addChild(q, true, "QuitQuestion");
        q.x = 400;
        q.y = 240;
        var words = PageText.Para(-15, 0, 18, Templates.WindowTemplates.Layer, 3, ImageText.alignCenter);
        if (q.Title is not null) PageText.Write(this, q.Title, "font1", QuitQuestionText, PageText.Para(-14, 0, 35, Templates.WindowTemplates.Layer, 3, ImageText.alignCenter, 0.9f));
        if (q.Body is not null) PageText.Write(this, q.Body, "font2", QuitQuestionKeys, PageText.Para(-15, null, 18, Templates.WindowTemplates.Layer, 3, ImageText.alignCenter, 0.6f));
        if (q.YesText is not null) PageText.Write(this, q.YesText, "font2", YesLabel, words);
        if (q.NoText is not null) PageText.Write(this, q.NoText, "font2", NoLabel, words);
        q.YesButton?.addEventListener(MouseEvent.MOUSE_UP, () => AnswerQuit(QuestionWindow.Yes));
        q.NoButton?.addEventListener(MouseEvent.MOUSE_UP, () => AnswerQuit(QuestionWindow.No));
        q.Closed = answer =>
        {
            QuitQuestion = null;
            if (answer == QuestionWindow.Yes) Quit();
        };
        QuitQuestion = q;
        q.Init(0, null);
    }

    /// <summary>Answers the open "Quit?" question.</summary>
    public void AnswerQuit(string answer)
    {
        if (QuitQuestion is not { Leaving: false } q) return;
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        q.HideWindow(answer);
    }

    // Escape asks; with the question open, Enter or Y answers yes and Escape or N no.
    private void QuitKeys()
    {
        var keys = Scene.Backend;
        if (QuitQuestion is null)
        {
            if (!keys.IsKeyPressed(Key.Escape) || !init) return;
            keys.ConsumeKey(Key.Escape);
            AskQuit();
            return;
        }
        if (keys.IsKeyPressed(Key.Enter) || keys.IsKeyPressed(Key.Y)) AnswerQuit(QuestionWindow.Yes);
        else if (keys.IsKeyPressed(Key.Escape) || keys.IsKeyPressed(Key.N)) AnswerQuit(QuestionWindow.No);
        else return;
        foreach (var k in new[] { Key.Enter, Key.Y, Key.Escape, Key.N }) keys.ConsumeKey(k);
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
        // The arrow keys or a gamepad's d-pad walk the buttons; Enter, Space or A presses the one in focus.
        KeyFocus = GameObject.AddComponent<KeyFocus>();
        foreach (var b in new[] { PlayButton, PlayersBtn, HelpBtn, EditorBtn, QuitBtn, EasyBtn, SoundBtn, RankBtn })
            if (b is not null) KeyFocus.Buttons.Add(b);
        KeyFocus.Allowed = () => QuitQuestion is null;
        if (Scene.Random.Range(0, 10) > 3) showTuijianApp(false);
        else ShowPopUpRate(false);
        (HasStage ? stage.FlowAdsObject : null)?.ShowFlowAds(150, 60);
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

    /// <summary>Sets the music volume by its pip <paramref name="pip"/> (1 for the lowest), stored at once.</summary>
    public void MusicPipHandle(int pip)
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        if (HasStage) MusicVolume.Set(stage, MusicVolume.Pressed(GameData.getInstance().MusicVolume, pip));
        ShowMusicVolume();
    }

    // The pips light up to the volume now in force.
    private void ShowMusicVolume()
    {
        _musicShown = GameData.getInstance().MusicVolume;
        var lit = MusicVolume.Lit(_musicShown);
        for (var k = 0; k < MusicPips.Length; k++) MusicPips[k].SetView(k < lit ? 1 : 0);
    }

    /// <summary>
    /// Turns easy on or off, stored at once; like the E key, it takes effect from the next level start, with the
    /// HUD's mark.
    /// </summary>
    public void EasyBtnHandle()
    {
        var difficulty = Difficulty.Of(Scene);
        var on = !difficulty.Easy;
        difficulty.Easy = on;
        Log.Info(on ? "Easy on: the chain rolls at 80 % from the next level start" : "Easy off");
        ShowEasyLabel();
    }

    // The label says the setting now in force.
    private void ShowEasyLabel()
    {
        if (EasyLit is not null) EasyLit.Enable = Difficulty.Of(Scene).Easy;
        if (EasyTxt is null) return;
        _easyShown = Difficulty.Of(Scene).Easy;
        _easyLabel?.Dispose();
        EasyLabel = _easyShown ? EasyOnLabel : EasyOffLabel;
        _easyLabel = PageText.Write(this, EasyTxt, "font2", EasyLabel,
            PageText.Para(-9, 0, 18, "GroundLayer", 3, ImageText.alignCenter, 0.6f));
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

    /// <summary>The players' levels slide in.</summary>
    public void PlayersHandle() => stage.GoToPage(GameConfig.PLAYERS_INDEX, null);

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
        // And its minus and plus keys, the music volume; the pips follow it.
        if (MusicPips.Length > 0 && _musicShown != GameData.getInstance().MusicVolume) ShowMusicVolume();
        // So may its E key, the easy switch; the label follows it.
        if (EasyTxt is not null && _easyShown != Difficulty.Of(Scene).Easy) ShowEasyLabel();
        QuitKeys();
    }

    public override void Dispose()
    {
        if (deleted) return;
        SoundBtn?.removeEventListener(MouseEvent.MOUSE_UP, SoundBtnHandle);
        RankBtn?.removeEventListener(MouseEvent.MOUSE_UP, RankHandle);
        PlayButton?.removeEventListener(MouseEvent.MOUSE_UP, PlayHandle);
        EasyBtn?.removeEventListener(MouseEvent.MOUSE_UP, EasyBtnHandle);
        QuitBtn?.removeEventListener(MouseEvent.MOUSE_UP, QuitHandle);
        HelpBtn?.removeEventListener(MouseEvent.MOUSE_UP, HelpHandle);
        PlayersBtn?.removeEventListener(MouseEvent.MOUSE_UP, PlayersHandle);
        base.Dispose();
    }
}
