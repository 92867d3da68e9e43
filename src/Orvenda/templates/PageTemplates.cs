using Brackenlow.Core.Display;
using Brackenlow.Core.Display.Anim;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using Orvenda.Game;
using Orvenda.Screens;
using static Orvenda.Templates.PageParts;

namespace Orvenda.Templates;

/// <summary>
/// The menu, level-map and high-score page templates, and the map's thumbnail, road dot, marker and lock. A page
/// is laid out on the 800 x 480 design screen from its top-left corner.
/// </summary>
public static class PageTemplates
{
    /// <summary>Where the menu's buttons sit, in design pixels.</summary>
    public static readonly System.Numerics.Vector2 PlayButtonAt = new(400, 300);
    public static readonly System.Numerics.Vector2 MenuSoundAt = new(50, 48);
    public static readonly System.Numerics.Vector2 MenuRankAt = new(750, 48);

    /// <summary>
    /// The menu's row of small plaques along the bottom edge, slot 0 in the bottom right corner and each further
    /// slot one plaque to the left: QUIT, EDITOR, HELP, PLAYERS' LEVELS (a wider plaque, a little further left),
    /// and room for more.
    /// </summary>
    public static System.Numerics.Vector2 MenuRowAt(int slot) => new(738 - slot * MenuRowStep, 456);

    /// <summary>From one plaque of the menu's row to the next, in design pixels.</summary>
    public const float MenuRowStep = 134;

    public static readonly System.Numerics.Vector2 MenuQuitAt = MenuRowAt(0);
    public static readonly System.Numerics.Vector2 MenuEditorAt = MenuRowAt(1);
    public static readonly System.Numerics.Vector2 MenuHelpAt = MenuRowAt(2);

    /// <summary>The players' levels plaque, in the menu's row at the foot of the board.</summary>
    public static readonly System.Numerics.Vector2 MenuPlayersAt = MenuRowAt(3) - new System.Numerics.Vector2(14, 0);

    /// <summary>
    /// The music volume beside the sound switch: its label's centre, and the first of its pips, the next ones
    /// <see cref="MenuMusicPipSpacing"/> to the right.
    /// </summary>
    public static readonly System.Numerics.Vector2 MenuMusicAt = new(138, 36);
    public static readonly System.Numerics.Vector2 MenuMusicPipAt = new(98, 58);
    public const float MenuMusicPipSpacing = 20;

    /// <summary>The music pips are the road's dots drawn larger.</summary>
    public const float MenuMusicPipScale = 1.4f;

    /// <summary>The easy switch, a small plaque under the sound switch.</summary>
    public static readonly System.Numerics.Vector2 MenuEasyAt = new(62, 104);

    /// <summary>Where the map's buttons sit, in design pixels.</summary>
    public static readonly System.Numerics.Vector2 FlipPrevAt = new(44, 245);
    public static readonly System.Numerics.Vector2 FlipNextAt = new(756, 245);
    public static readonly System.Numerics.Vector2 MapMenuAt = new(50, 48);

    /// <summary>Where the high-score page's buttons sit, in design pixels.</summary>
    public static readonly System.Numerics.Vector2 HighRankAt = new(235, 398);
    public static readonly System.Numerics.Vector2 HighPlayAt = new(400, 398);
    public static readonly System.Numerics.Vector2 HighMenuAt = new(565, 398);

    /// <summary>The menu; its editor button is there when <paramref name="hasEditor"/> says the stage has an editor to show.</summary>
    public static Prefab Menu(ArtLibrary art, Func<bool>? hasEditor = null)
    {
        var play = ButtonTemplates.Button<SimpleButton>(art, "MenuPage.PlayButton", Layer, 2);
        var sound = ButtonTemplates.Button<TweenButton>(art, "MenuPage.SoundBtn", Layer, 2);
        var rank = ButtonTemplates.Button<TweenButton>(art, "MenuPage.RankBtn", Layer, 2);
        var editor = ButtonTemplates.Button<SimpleButton>(art, "winButtomButton.ButtonBG", Layer, 2);
        var easyPlate = art.Picture("winButtomButton.ButtonBG");
        var quitQuestion = Question(art);
        return new Prefab("MenuPage", s =>
        {
            var go = s.CreateObject("MenuPage");
            var page = go.AddComponent<MenuPage>();
            page.bg = Picture<DisplayObject>(s, art, go, "MenuPage.bg", 400, 240, 0);
            page.Icon = Picture<DisplayObject>(s, art, go, "MenuPage.Icon", 400, 108, 1);
            page.PlayButton = Button<SimpleButton>(s, play, go, PlayButtonAt.X, PlayButtonAt.Y);
            page.PlayTxt = Holder(s, page.PlayButton.GameObject, "PlayTxt", 12, 0);
            page.SoundBtn = Button<TweenButton>(s, sound, go, MenuSoundAt.X, MenuSoundAt.Y);
            page.SoundX = Picture<DisplayObject>(s, art, page.SoundBtn.GameObject, "MenuPage.SoundX", 0, 0, 3);
            page.RankBtn = Button<TweenButton>(s, rank, go, MenuRankAt.X, MenuRankAt.Y);
            page.MusicTxt = Holder(s, go, "MusicTxt", MenuMusicAt.X, MenuMusicAt.Y);
            page.MusicPips = new MultipleView[Orvenda.Sound.MusicVolume.Pips];
            for (var k = 0; k < page.MusicPips.Length; k++)
            {
                // The road's dots: grey for a pip that is off, gold for one that is lit; the collider fills the gap
                // to the next pip and is taller than the dot, so a pip is easy to hit.
                var pip = Views(s, art, go, "SelectPointBase.BackGrooud_Obj", MenuMusicPipAt.X + k * MenuMusicPipSpacing, MenuMusicPipAt.Y, 2, 0);
                pip.GameObject.Transform.LocalScale = new System.Numerics.Vector3(MenuMusicPipScale, MenuMusicPipScale, 1);
                pip.GameObject.AddComponent<BoxCollider2D>().Size = new System.Numerics.Vector2(MenuMusicPipSpacing, 26) / 100f / MenuMusicPipScale;
                page.MusicPips[k] = pip;
            }
            page.EasyBtn = Button<SimpleButton>(s, editor, go, MenuEasyAt.X, MenuEasyAt.Y);
            // The switch's lit face, over its plate while easy is on.
            page.EasyLit = Picture<DisplayObject>(s, art, page.EasyBtn.GameObject, "wincenterbutton.ButtonBG", 0, 0, 2);
            page.EasyLit.scaleX = easyPlate.CellWidth / art.Picture("wincenterbutton.ButtonBG").CellWidth;
            page.EasyLit.scaleY = easyPlate.CellHeight / art.Picture("wincenterbutton.ButtonBG").CellHeight;
            page.EasyTxt = Holder(s, page.EasyBtn.GameObject, "EasyTxt", 0, 0);
            page.QuitBtn = Button<SimpleButton>(s, editor, go, MenuQuitAt.X, MenuQuitAt.Y);
            page.QuitTxt = Holder(s, page.QuitBtn.GameObject, "QuitTxt", 0, 0);
            page.HelpBtn = Button<SimpleButton>(s, editor, go, MenuHelpAt.X, MenuHelpAt.Y);
            page.HelpTxt = Holder(s, page.HelpBtn.GameObject, "HelpTxt", 0, 0);
            page.QuitQuestion_link = quitQuestion;
            page.PlayersBtn = Button<SimpleButton>(s, editor, go, MenuPlayersAt.X, MenuPlayersAt.Y);
            page.PlayersBtn.GameObject.Transform.LocalScale = new System.Numerics.Vector3(1.3f, 1.1f, 1);
            page.PlayersTxt = Holder(s, page.PlayersBtn.GameObject, "PlayersTxt", 0, 0);
            if (hasEditor?.Invoke() == true)
            {
                page.EditorBtn = Button<SimpleButton>(s, editor, go, MenuEditorAt.X, MenuEditorAt.Y);
                page.EditorTxt = Holder(s, page.EditorBtn.GameObject, "EditorTxt", 0, 0);
            }
            return go;
        });
    }

    /// <summary>The level editor's page: the page lays itself out once the stage's editor is known.</summary>
    public static Prefab Editor() => new(EditorSession.PageName, s =>
    {
        var go = s.CreateObject(EditorSession.PageName);
        go.AddComponent<LevelEditorPage>();
        return go;
    });

    public static Prefab High(ArtLibrary art, Prefab digit)
    {
        var sound = ButtonTemplates.Button<TweenButton>(art, "MenuPage.SoundBtn", Layer, 2);
        var feedback = ButtonTemplates.Button<TweenButton>(art, "HighPage.FeedBackBtn", Layer, 2);
        var rank = ButtonTemplates.Button<SimpleButton>(art, "HighPage.RankButtom", Layer, 2);
        var play = ButtonTemplates.Button<SimpleButton>(art, "HighPage.PlayButtom", Layer, 2);
        var menu = ButtonTemplates.Button<SimpleButton>(art, "HighPage.MenuButtom", Layer, 2);
        return new Prefab("HighPage", s =>
        {
            var go = s.CreateObject("HighPage");
            var page = go.AddComponent<HighPage>();
            Picture<DisplayObject>(s, art, go, "HighPage.bg", 400, 240, 0);
            Picture<DisplayObject>(s, art, go, "HighPage.HighNumBack", 400, 172, 1);
            page.HighNum = Number(s, go, digit, GameScoreScript.BigNumSet, 9, "center", 445, 191, 2, 0.75f);
            page.ButtonBg = Picture<DisplayObject>(s, art, go, "HighPage.ButtonBg", 400, 400, 1);
            page.RankButtom = Button<SimpleButton>(s, rank, go, HighRankAt.X, HighRankAt.Y);
            page.PlayButtom = Button<SimpleButton>(s, play, go, HighPlayAt.X, HighPlayAt.Y);
            page.MenuButtom = Button<SimpleButton>(s, menu, go, HighMenuAt.X, HighMenuAt.Y);
            page.SoundBtn = Button<TweenButton>(s, sound, go, MenuSoundAt.X, MenuSoundAt.Y);
            page.SoundX = Picture<DisplayObject>(s, art, page.SoundBtn.GameObject, "MenuPage.SoundX", 0, 0, 3);
            page.FeedBackBtn = Button<TweenButton>(s, feedback, go, MenuRankAt.X, MenuRankAt.Y);
            return go;
        });
    }

    /// <summary>Places inside a question window, from its centre.</summary>
    public static readonly System.Numerics.Vector2 QuestionTitleAt = new(0, -110), QuestionBodyAt = new(0, -20), QuestionYesAt = new(-95, 80), QuestionNoAt = new(95, 80);

    /// <summary>
    /// A question window: the plain dialog frame (no badge), a title holder in its middle and two buttons, yes
    /// (green) and no (orange), each with a holder for its label.
    /// </summary>
    public static Prefab Question(ArtLibrary art)
    {
        var yes = ButtonTemplates.Button<TweenButton>(art, "winPaused_mc.resumeBtn", WindowTemplates.Layer, 1);
        var no = ButtonTemplates.Button<TweenButton>(art, "winPaused_mc.menuBtn", WindowTemplates.Layer, 1);
        var window = WindowTemplates.Window<QuestionWindow>(art, "Dialog_mc");
        return new Prefab("QuestionWindow", s =>
        {
            var go = window.Instantiate(s);
            var w = go.GetComponent<QuestionWindow>()!;
            w.Title = Holder(s, go, "Title", QuestionTitleAt.X, QuestionTitleAt.Y);
            w.Body = Holder(s, go, "Body", QuestionBodyAt.X, QuestionBodyAt.Y);
            w.YesButton = Button<TweenButton>(s, yes, go, QuestionYesAt.X, QuestionYesAt.Y);
            w.NoButton = Button<TweenButton>(s, no, go, QuestionNoAt.X, QuestionNoAt.Y);
            w.YesText = Holder(s, w.YesButton.GameObject, "yesTxt", 0, 0);
            w.NoText = Holder(s, w.NoButton.GameObject, "noTxt", 0, 0);
            return go;
        });
    }

    /// <summary>The help page: the map's wall, its back button, and a board whose origin is the title's place.</summary>
    public static Prefab Help(ArtLibrary art)
    {
        var menu = ButtonTemplates.Button<TweenButton>(art, "LevelPage.MenuButton", Layer, 2);
        return new Prefab("HelpPage", s =>
        {
            var go = s.CreateObject("HelpPage");
            var page = go.AddComponent<HelpPage>();
            page.bg = Picture<DisplayObject>(s, art, go, "LevelPage.bg", 400, 240, 0);
            page.MenuButton = Button<TweenButton>(s, menu, go, MapMenuAt.X, MapMenuAt.Y);
            page.Board = Holder(s, go, "Board", 400, 60);
            return go;
        });
    }

    public static Prefab Level(ArtLibrary art, Prefab digit)
    {
        var prev = ButtonTemplates.Button<SimpleButton>(art, "LevelPage.flipPrev", Layer, 2);
        var next = ButtonTemplates.Button<SimpleButton>(art, "LevelPage.flipNext", Layer, 2);
        var menu = ButtonTemplates.Button<TweenButton>(art, "LevelPage.MenuButton", Layer, 2);
        var thumb = Thumbnail(art, digit);
        var dot = RoadDot(art);
        var marker = Marker(art);
        var screenLock = ScreenLock(art);
        return new Prefab("LevelPage", s =>
        {
            var go = s.CreateObject("LevelPage");
            var page = go.AddComponent<LevelPage>();
            page.selectThume_link = thumb;
            page.selectPoint_link = dot;
            page.YouIcon_link = marker;
            page.PageLock_link = screenLock;
            page.bg = Picture<DisplayObject>(s, art, go, "LevelPage.bg", 400, 240, 0);
            page.flipPrev = Button<SimpleButton>(s, prev, go, FlipPrevAt.X, FlipPrevAt.Y);
            page.flipNext = Button<SimpleButton>(s, next, go, FlipNextAt.X, FlipNextAt.Y);
            page.MenuButton = Button<TweenButton>(s, menu, go, MapMenuAt.X, MapMenuAt.Y);
            var plaque = Picture<Sprite>(s, art, go, "LevelPage.ScoreTxt", 400, 432, 1);
            page.ScoreTxt = Holder(s, plaque.GameObject, "ScoreTxt", -85, 0);
            page.levelHighScore = Number(s, plaque.GameObject, digit, GameScoreScript.LevelScoreNumSet, 9, "left", 12, 0, 2, 0.7f);
            return go;
        });
    }

    /// <summary>How far below the screen lock's padlock its line stands.</summary>
    public const float LockLabelY = 102;

    /// <summary>Where a locked thumbnail's lock badge sits, from the thumbnail's centre, and its size.</summary>
    public static readonly System.Numerics.Vector2 SlockAt = new(24, -26);
    public const float SlockScale = 0.55f;

    /// <summary>A level thumbnail: the back, the number in its middle, three stars below, the best score under it and the lock.</summary>
    public static Prefab Thumbnail(ArtLibrary art, Prefab digit)
    {
        var picture = art.Picture("LevelSelectThume.BackGrooud_Obj");
        return new Prefab("LevelSelectThume", s =>
        {
            var go = s.CreateObject("LevelSelectThume");
            var t = go.AddComponent<LevelSelectThume>();
            go.AddComponent<BoxCollider2D>().Size = new System.Numerics.Vector2(picture.CellWidth / 100f, picture.CellHeight / 100f);
            t.BackGrooud_Obj = Views(s, art, go, "LevelSelectThume.BackGrooud_Obj", 0, 0, 1, 0);
            t.levelNum = Number(s, go, digit, GameScoreScript.LevelScoreNumSet, 2, "center", 0, -8, 3, 1.2f);
            t.star1 = Views(s, art, go, "LevelSelectThume.star", -26, 26, 3, 0);
            t.star2 = Views(s, art, go, "LevelSelectThume.star", 0, 30, 3, 0);
            t.star3 = Views(s, art, go, "LevelSelectThume.star", 26, 26, 3, 0);
            t.ScoreBG = Picture<DisplayObject>(s, art, go, "LevelSelectThume.ScoreBG", 0, 58, 2);
            t.ScoreNum = Number(s, go, digit, GameScoreScript.LevelScoreNumSet, 8, "center", 0, 58, 3, 0.6f);
            // The lock is a badge in the top right corner, so the level's number shows beside it.
            t.slock = Picture<DisplayObject>(s, art, go, "LevelSelectThume.slock", SlockAt.X, SlockAt.Y, 4);
            t.slock.scale = SlockScale;
            return go;
        });
    }

    /// <summary>A road dot between thumbnails.</summary>
    public static Prefab RoadDot(ArtLibrary art) => new("SelectPointBase", s =>
    {
        var go = s.CreateObject("SelectPointBase");
        var dot = go.AddComponent<SelectPointBase>();
        dot.BackGrooud_Obj = Views(s, art, go, "SelectPointBase.BackGrooud_Obj", 0, 0, 1, 0);
        return go;
    });

    /// <summary>The marker with its glow behind it; the pin's point sits on the marker's origin.</summary>
    public static Prefab Marker(ArtLibrary art) => new("LevelIcon", s =>
    {
        var go = s.CreateObject("LevelIcon");
        var icon = go.AddComponent<LevelIcon>();
        var lift = art.Picture("LevelIcon").CellHeight / 2;
        var light = Child(s, go, "light", 0, -lift);
        var r = art.AddSprite(light, "LevelIcon.light");
        r.SortingOrder = 6;
        icon.light = light.AddComponent<AnimRotation>();
        var body = Child(s, go, "body", 0, -lift);
        art.AddSprite(body, "LevelIcon").SortingOrder = 7;
        return go;
    });

    /// <summary>The lock over a locked screen: a veil over the screen and the bobbing padlock in its middle.</summary>
    public static Prefab ScreenLock(ArtLibrary art) => new("LevelLock", s =>
    {
        var go = s.CreateObject("LevelLock");
        var lockObj = go.AddComponent<LevelLock>();
        lockObj.x = 400;
        lockObj.y = 245;
        var veil = Child(s, go, "veil", 0, 0);
        var v = art.AddSprite(veil, "LevelLock.veil");
        v.Size = new System.Numerics.Vector2(5.9f, 2.65f);
        v.SortingOrder = 5;
        var bob = Child(s, go, "MoveLock", 0, 0);
        art.AddSprite(bob, "LevelLock").SortingOrder = 6;
        lockObj.MoveLock = bob.AddComponent<AnimUpDown>();
        lockObj.Label = Holder(s, go, "Label", 0, LockLabelY);
        return go;
    });
}
