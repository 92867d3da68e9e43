using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Particle;
using Brackenlow.Engine.Core;
using Orvenda.Game;
using Orvenda.Screens;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Templates;

/// <summary>
/// The game page's templates of the HUD, the score effects and the windows shown over a level, built from the
/// art: the bitmap numbers and their count-up, the HUD with its two blocks and pause button, the score popup,
/// the level-start tip, the text popup, the pause, level-complete and level-failed windows, and the firework.
/// </summary>
public static class GameWindowTemplates
{
    /// <summary>The layer the HUD, the tip and the text popups draw on, above the table and the balls.</summary>
    public const string GroundLayer = "GroundLayer";

    /// <summary>Sorting orders on <see cref="GroundLayer"/>.</summary>
    public const int HudBackOrder = 19;
    public const int HudOrder = 20;
    public const int PopupBackOrder = 9;
    public const int PopScoreOrder = 15;

    /// <summary>Spacing of the small digits, in scene units.</summary>
    public const float SmallDigitSpacing = 0.18f;

    /// <summary>Spacing and scale of the HUD's digits: eight score places fit the backing.</summary>
    public const float HudDigitSpacing = 0.16f;
    public const float HudDigitScale = 0.9f;

    /// <summary>Score places on the HUD; combos can take a level's score into the millions.</summary>
    public const int HudScorePlaces = 8;

    /// <summary>Spacing of the large digits, in scene units.</summary>
    public const float BigDigitSpacing = 0.35f;

    // Places inside the HUD's blocks, design pixels from the block's origin (the start of its label).
    public const float HudMinutesRight = 118;
    public const float HudColonX = 124;
    public const float HudSecondsLeft = 130;
    public const float HudScoreLeft = 99;

    /// <summary>Places inside the three level windows, from their centre.</summary>
    public static readonly Vector2 TitlePlace = new(0, -110);
    public static readonly Vector2 InfoPlace = new(0, -42);

    /// <summary>The info line of the two windows that end a level sits higher, to leave room for the results.</summary>
    public static readonly Vector2 ResultsInfoPlace = new(0, -66);
    public static readonly Vector2 FirstButtonPlace = new(-95, 105);
    public static readonly Vector2 SecondButtonPlace = new(95, 105);

    /// <summary>Places inside the level-start tip, from its centre.</summary>
    public static readonly Vector2 TipWordPlace = new(-40, 1);
    public static readonly Vector2 TipNumberPlace = new(92, 1);

    /// <summary>Sets every template field of the game page that the HUD, the score effects and the windows use.</summary>
    public static void Fill(MainPage page, ArtLibrary art)
    {
        var small = Num(art);
        var count = ChangeEffect();
        var pop = SaleEffect();
        page.HUD_link = Hud(art, small, count);
        page.PopScore_link = PopScore(art, small, pop);
        page.LevelTip_Link = LevelTipTemplate(art, small, pop);
        page.PopObject_link = PopObjectTemplate(art);
        page.levelClear_link = LevelWindowTemplate<levelClear>(art, "levelClear_mc", "nextBtn", small, count);
        page.levelFail_link = LevelWindowTemplate<levelFail>(art, "levelFail_mc", "retryBtn", small, count);
        page.winPaused_link = LevelWindowTemplate<winPaused>(art, "winPaused_mc", "resumeBtn");
        page.FireCracker_link = FireCrackerTemplate(art);
    }

    // ---- numbers ---------------------------------------------------------------------------------------------

    /// <summary>A digit place carrying the ten pictures of both digit sets.</summary>
    public static Prefab Num(ArtLibrary art)
    {
        var small = Digits(art, GameScoreScript.LevelScoreNumSet);
        var big = Digits(art, GameScoreScript.BigNumSet);
        return new Prefab("Num", s =>
        {
            var go = s.CreateObject("Num");
            var n = go.AddComponent<Num>();
            n.LevelScoreNum = small;
            n.BigNum = big;
            return go;
        });
    }

    private static Prefab?[] Digits(ArtLibrary art, string sheet)
    {
        var digits = new Prefab?[10];
        for (var d = 0; d < 10; d++)
        {
            var frame = d + 1;
            var name = sheet + "_" + d;
            digits[d] = new Prefab(name, s =>
            {
                var go = s.CreateObject(name);
                art.AddSprite(go, sheet, frame);
                return go;
            });
        }
        return digits;
    }

    /// <summary>The count-up effect.</summary>
    public static Prefab ChangeEffect() => new("ChangeTweenNum", s => s.CreateObject("ChangeTweenNum").AddComponent<ChangeTweenNum>().GameObject);

    /// <summary>The pop effect.</summary>
    public static Prefab SaleEffect() => new("SaleTweenNum", s => s.CreateObject("SaleTweenNum").AddComponent<SaleTweenNum>().GameObject);

    /// <summary>A bitmap number under <paramref name="parent"/> at a design point of it.</summary>
    public static GameScoreScript Number(
        EngineScene s, GameObject parent, string name, Prefab num, Prefab? effect, string set, int places,
        string align, float spacing, float scale, bool showAll, string layer, int order, Vector2 at)
    {
        var go = s.CreateObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var n = go.AddComponent<GameScoreScript>();
        n.num = num;
        n.Effect_Link = effect;
        n.Name = set;
        n.wei = places;
        n.align = align;
        n.numWidth = spacing;
        n.Sale = scale;
        n.showAll = showAll;
        n.SortName = layer;
        n.SortId = order;
        n.SetFlashPostion(at.X, at.Y);
        return n;
    }

    private static T Child<T>(EngineScene s, GameObject parent, string name, Vector2 at) where T : DisplayObject, new()
    {
        var go = s.CreateObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var d = go.AddComponent<T>();
        d.SetFlashPostion(at.X, at.Y);
        return d;
    }

    private static void Picture(EngineScene s, ArtLibrary art, GameObject parent, string picture, string layer, int order, Vector2 at)
    {
        var go = s.CreateObject(picture);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(at.X / 100f, -at.Y / 100f, 0);
        var r = art.AddSprite(go, picture);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
    }

    // ---- HUD ---------------------------------------------------------------------------------------------------

    /// <summary>
    /// The HUD: the time block (backing, "TIME:", minutes right-aligned, the colon, two second places) and the
    /// score block 30 below it ("SCORE:" and six places that count up), and the pause button.
    /// </summary>
    public static Prefab Hud(ArtLibrary art, Prefab num, Prefab countUp)
    {
        var pause = ButtonTemplates.Button<SimpleButton>(art, "HUD_mc.pause_btn", GroundLayer, HudOrder);
        return new Prefab("HUD_mc", s =>
        {
            var go = s.CreateObject("HUD_mc");
            var hud = go.AddComponent<HUD_mc>();
            var time = Child<Sprite>(s, go, "TimeParent", new Vector2(580, 80));
            var score = Child<Sprite>(s, go, "ScoreParent", new Vector2(580, 110));
            hud.TimeParent = time;
            hud.ScoreParent = score;
            Picture(s, art, time.GameObject, "HUD_mc", GroundLayer, HudBackOrder, Vector2.Zero);
            hud.TimeTxt = Child<Sprite>(s, time.GameObject, "TimeTxt", Vector2.Zero);
            hud.MinNum = Number(s, time.GameObject, "MinNum", num, null, GameScoreScript.LevelScoreNumSet, 2, "right",
                HudDigitSpacing, HudDigitScale, false, GroundLayer, HudOrder, new Vector2(HudMinutesRight, 0));
            Picture(s, art, time.GameObject, "HUD_mc.timeColon", GroundLayer, HudOrder, new Vector2(HudColonX, 0));
            hud.SecNum = Number(s, time.GameObject, "SecNum", num, null, GameScoreScript.LevelScoreNumSet, 2, "left",
                HudDigitSpacing, HudDigitScale, true, GroundLayer, HudOrder, new Vector2(HudSecondsLeft, 0));
            hud.ScoreTxt = Child<Sprite>(s, score.GameObject, "ScoreTxt", Vector2.Zero);
            hud.ScoreNum = Number(s, score.GameObject, "ScoreNum", num, countUp, GameScoreScript.LevelScoreNumSet, HudScorePlaces, "left",
                HudDigitSpacing, HudDigitScale, false, GroundLayer, HudOrder, new Vector2(HudScoreLeft, 0));
            var button = s.Instantiate(pause, go.Transform).GetComponent<SimpleButton>()!;
            button.SetFlashPostion(770, HUD_mc.PauseButtonY);
            hud.pause_btn = button;
            return go;
        });
    }

    // ---- score popup --------------------------------------------------------------------------------------------

    /// <summary>The score that springs up where balls explode: a soft glow with the digits over it.</summary>
    public static Prefab PopScore(ArtLibrary art, Prefab num, Prefab pop) => new("PopScore_mc", s =>
    {
        var go = s.CreateObject("PopScore_mc");
        var p = go.AddComponent<PopScoreStyle>();
        Picture(s, art, go, "PopScore_mc", GroundLayer, PopScoreOrder, Vector2.Zero);
        p.Txt = Number(s, go, "Txt", num, pop, GameScoreScript.LevelScoreNumSet, 5, "center",
            0.15f, 0.8f, false, GroundLayer, PopScoreOrder + 1, Vector2.Zero);
        return go;
    });

    // ---- windows -------------------------------------------------------------------------------------------------

    /// <summary>The level-start tip: the board with "LEVEL:" and the level number in large digits.</summary>
    public static Prefab LevelTipTemplate(ArtLibrary art, Prefab num, Prefab pop) => new("LevelTip_mc", s =>
    {
        var go = s.CreateObject("LevelTip_mc");
        var tip = go.AddComponent<LevelTip>();
        Picture(s, art, go, "LevelTip_mc", GroundLayer, PopupBackOrder, Vector2.Zero);
        tip.levelTxt = Child<Sprite>(s, go, "levelTxt", TipWordPlace);
        tip.levelNum = Number(s, go, "levelNum", num, pop, GameScoreScript.BigNumSet, 3, "center",
            BigDigitSpacing, 1, false, GroundLayer, PopupBackOrder + 1, TipNumberPlace);
        return go;
    });

    /// <summary>The text popup: a ribbon with its text centred on it.</summary>
    public static Prefab PopObjectTemplate(ArtLibrary art) => new("PopObject_mc", s =>
    {
        var go = s.CreateObject("PopObject_mc");
        var pop = go.AddComponent<PopObject>();
        Picture(s, art, go, "PopObject_mc", GroundLayer, PopupBackOrder, Vector2.Zero);
        pop.Txt = Child<Sprite>(s, go, "Txt", Vector2.Zero);
        return go;
    });

    /// <summary>
    /// A level window: the framed picture, whose collider keeps presses from the table below, the title and info
    /// containers and the two buttons, each with a container for its label.
    /// </summary>
    public static Prefab LevelWindowTemplate<T>(ArtLibrary art, string picture, string firstButton, Prefab? num = null, Prefab? countUp = null)
        where T : LevelWindow, new()
    {
        var first = ButtonTemplates.Button<TweenButton>(art, picture + "." + firstButton, WindowTemplates.Layer, 1);
        var menu = ButtonTemplates.Button<TweenButton>(art, picture + ".menuBtn", WindowTemplates.Layer, 1);
        var window = WindowTemplates.Window<T>(art, picture);
        return new Prefab(picture, s =>
        {
            var go = window.Instantiate(s);
            var w = go.GetComponent<T>()!;
            if (w is levelClear won && num is not null) ClearWindowParts(s, art, go, won, num, countUp);
            w.Title = Child<Sprite>(s, go, "Title", TitlePlace);
            var ends = w is levelClear or levelFail;
            w.info = Child<Sprite>(s, go, "info", ends ? ResultsInfoPlace : InfoPlace);
            if (ends) w.Results = Child<Sprite>(s, go, "results", Vector2.Zero);
            var a = s.Instantiate(first, go.Transform).GetComponent<TweenButton>()!;
            a.SetFlashPostion(FirstButtonPlace.X, FirstButtonPlace.Y);
            var b = s.Instantiate(menu, go.Transform).GetComponent<TweenButton>()!;
            b.SetFlashPostion(SecondButtonPlace.X, SecondButtonPlace.Y);
            var aText = Child<Sprite>(s, a.GameObject, firstButton + "Txt", Vector2.Zero);
            var bText = Child<Sprite>(s, b.GameObject, "menuTxt", Vector2.Zero);
            // Text rows hang down from their origin; the labels' own offset centres them on the buttons.
            switch (w)
            {
                case levelClear c:
                    (c.nextBtn, c.menuBtn, c.nextTxt, c.menuTxt) = (a, b, aText, bText);
                    break;
                case levelFail f:
                    (f.retryBtn, f.menuBtn, f.retryTxt, f.menuTxt) = (a, b, aText, bText);
                    break;
                case winPaused p:
                    (p.resumeBtn, p.menuBtn, p.resumeTxt, p.menuTxt) = (a, b, aText, bText);
                    break;
            }
            return go;
        });
    }

    /// <summary>The level-complete window's star sockets: x from the window's centre, y from its top, radius.</summary>
    private static readonly (float X, float Y, float R)[] ClearStars = [(-46, 26, 17), (-2, 22, 21), (42, 26, 17)];

    /// <summary>Confetti specks falling over the level-complete window's face.</summary>
    public const int ConfettiSpecks = 22;

    // The falling confetti (under everything else on the face), the lit stars over the sockets and the score's
    // large digits, which count the bonus up.
    private static void ClearWindowParts(EngineScene s, ArtLibrary art, GameObject go, levelClear w, Prefab num, Prefab? countUp)
    {
        AddConfetti(s, art, go, WindowTemplates.Layer, 1);
        var stars = AddClearStars(s, art, go, WindowTemplates.Layer, 2);
        w.Stars = new DisplayObject?[stars.Length];
        for (var i = 0; i < stars.Length; i++)
        {
            w.Stars[i] = stars[i].AddComponent<Sprite>();
            stars[i].SetActive(false);
        }
        w.ScoreNum = Number(s, go, "ScoreNum", num, countUp, GameScoreScript.BigNumSet, 8, "left",
            0.25f, 0.7f, false, WindowTemplates.Layer, 3, new Vector2(-62, levelClear.ScoreRowY + 15));
    }

    /// <summary>Falling confetti over the face of a window drawn from the level-complete picture.</summary>
    public static Confetti AddConfetti(EngineScene s, ArtLibrary art, GameObject window, string layer, int order)
    {
        var holder = s.CreateObject("confetti");
        holder.Transform.SetParent(window.Transform, worldPositionStays: false);
        var confetti = holder.AddComponent<Confetti>();
        confetti.Specks = new Transform?[ConfettiSpecks];
        for (var i = 0; i < ConfettiSpecks; i++)
        {
            var speck = s.CreateObject("speck");
            speck.Transform.SetParent(holder.Transform, worldPositionStays: false);
            var r = art.AddSprite(speck, "levelClear_mc.confetti", i % 5 + 1);
            r.SortingLayerName = layer;
            r.SortingOrder = order;
            confetti.Specks[i] = speck.Transform;
        }
        return confetti;
    }

    /// <summary>The three lit stars over the sockets of a window drawn from the level-complete picture.</summary>
    public static GameObject[] AddClearStars(EngineScene s, ArtLibrary art, GameObject window, string layer, int order)
    {
        var height = art.Picture("levelClear_mc").CellHeight;
        var stars = new GameObject[ClearStars.Length];
        for (var i = 0; i < ClearStars.Length; i++)
        {
            var (x, y, radius) = ClearStars[i];
            var star = s.CreateObject("star" + (i + 1));
            star.Transform.SetParent(window.Transform, worldPositionStays: false);
            star.Transform.LocalPosition = new Vector3(x / 100f, -(y - height / 2) / 100f, 0);
            var r = art.AddSprite(star, "levelClear_mc.star", 1, radius / 21f);
            r.SortingLayerName = layer;
            r.SortingOrder = order;
            stars[i] = star;
        }
        return stars;
    }

    // ---- firework --------------------------------------------------------------------------------------------------

    /// <summary>The firework with its three bursts, each a ten-frame sheet played once.</summary>
    public static Prefab FireCrackerTemplate(ArtLibrary art)
    {
        var bombs = new Prefab[3];
        for (var i = 0; i < bombs.Length; i++)
        {
            var picture = "FireCracker.Bombs." + i;
            bombs[i] = new Prefab(picture, s =>
            {
                var go = s.CreateObject(picture);
                art.AddSprite(go, picture);
                var clip = go.AddComponent<MovieClip>();
                clip.init(1, art.Picture(picture).Cols, false, false, new Dictionary<string, object?> { ["speed"] = 0.06f, ["start"] = true });
                return go;
            });
        }
        return new Prefab("FireCracker", s =>
        {
            var go = s.CreateObject("FireCracker");
            go.AddComponent<FireCracker>().Bombs = bombs;
            return go;
        });
    }
}
