using System.Globalization;
using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Fonts;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Tweening;
using Orvenda.Game;
using Orvenda.Motion;
using Orvenda.Services;

namespace Orvenda.Screens;

/// <summary>
/// The level map: eight level thumbnails a screen with their numbers, stars and best scores, locks on the
/// levels not yet reached, and a glowing marker on the level to play next, which walks over from the level
/// just beaten. The arrows slide to the neighbouring screens. The arrow keys (a gamepad's d-pad) walk a focus
/// over the thumbnails, and past a screen's edge slide on to the next; Enter or Space (A) presses the focused
/// thumbnail as a click would, Escape goes back to the menu.
/// </summary>
public class LevelPage : PageInterface
{
    /// <summary>Seconds of a screen flip.</summary>
    public const float FlipTime = 0.5f;

    /// <summary>How far above its thumbnail the marker stands, in design pixels.</summary>
    public const float MarkerLift = 40f;

    /// <summary>The marker's walking speed, scene units per second, and the wait before it sets off.</summary>
    public const float WalkSpeed = 2f;
    public const float WalkDelay = 1f;

    /// <summary>The loader of the downloaded level list.</summary>
    public UHttp? Http;

    public Prefab? selectThume_link;
    public Prefab? selectPoint_link;
    public Prefab? YouIcon_link;
    public Prefab? PageLock_link;

    /// <summary>What the sliding screens are cut to, in design pixels: the board's felt, and above it room for the marker's glow.</summary>
    public static readonly Rect BoardClip = new(107, 92, 586, 290);

    /// <summary>The fixed window the screens slide in, cut to <see cref="BoardClip"/>.</summary>
    public Sprite? MapWindow { get; private set; }

    public SimpleButton? flipPrev;
    public SimpleButton? flipNext;
    public TweenButton? MenuButton;

    /// <summary>The player's overall best score, when the template has one.</summary>
    public GameScoreScript? levelHighScore;

    /// <summary>The marker.</summary>
    public LevelIcon? YouIconObject;

    /// <summary>Holds the screens and the marker; it is what slides.</summary>
    public Sprite? roadParent;

    public Sprite? curentpageObject;
    public Sprite? beforepageObject;

    /// <summary>Thumbnails and dots of the shown (or arriving) screen, and of the screen being left, in creation order.</summary>
    public List<SelectPointBase> SelectObj_ary = [];
    public List<SelectPointBase> BeforeSelectObj_ary = [];

    public bool nextEnable;
    public bool prevEnable;

    /// <summary>False until the first screen is complete, and while a flip or a marker walk runs.</summary>
    public bool flipReady;

    public int map_id = -1;
    public int start_id = -1;
    public int end_id = -1;

    /// <summary>1-based places in <see cref="SelectObj_ary"/> of the levels the marker walks between; −1 for none.</summary>
    public int before_pos = -1;
    public int current_pos = -1;

    /// <summary>The marker has been placed on the shown screen.</summary>
    public bool faceShow;

    public DisplayObject? bg;

    private bool _leaving;

    /// <summary>How far apart two thumbnails' centres may stand up or down and still be in one row, in design pixels.</summary>
    public const float RowSlack = 40f;

    /// <summary>
    /// The thumbnail the keys act on: on a new screen the marker's level when it is there, after a flip the
    /// nearest at the edge the focus came in by, otherwise the first.
    /// </summary>
    public LevelSelectThume? FocusThumb { get; private set; }

    /// <summary>The focus shows (it beats) once an arrow key has moved it, so a player with the pointer never sees it.</summary>
    public bool FocusShown { get; private set; }

    private float _focusTime;

    /// <summary>How much the focused thumbnail swells; it beats a little about this.</summary>
    public const float FocusSwell = 1.22f;

    /// <summary>Holds the "SCORE:" label.</summary>
    public DisplayObjectContainer? ScoreTxt;

    public override void OnInit(int PAGE_INDEX)
    {
        base.OnInit(PAGE_INDEX);
        if (MenuButton is not null)
        {
            MenuButton.TweenButtonDowntype = TweenButton.TweenButtonType.MoveToFromLeftToRight;
            MenuButton.TweenButtonUptype = TweenButton.TweenButtonType.MoveToFromRightToLeft;
            addChild(MenuButton, false, "MenuButton");
        }
        if (flipPrev is not null)
        {
            addChild(flipPrev, false, "flipPrev");
            flipPrev.x -= ScreenAdaptation.clip_flash_width;
        }
        if (flipNext is not null)
        {
            addChildAdapte(flipNext, false);
            flipNext.x += ScreenAdaptation.clip_flash_width;
        }
        if (bg is not null) addChildAdapte(bg, false);
        if (levelHighScore is { NumList.Count: 0 }) levelHighScore.init();
        flipPrev?.addEventListener(MouseEvent.MOUSE_UP, PrevPageHandle);
        flipNext?.addEventListener(MouseEvent.MOUSE_UP, NextPageHandle);
        MenuButton?.addEventListener(MouseEvent.MOUSE_UP, BackMenuHandle);
        if (flipPrev is not null) flipPrev.visible = false;
        if (flipNext is not null) flipNext.visible = false;
        if (ScoreTxt is not null)
            PageText.Write(this, ScoreTxt, "font2", "SCORE:", PageText.Para(-13, 0, 18, "GroundLayer", 3, ImageText.alignLeft));
    }

    public override void OnShow(Dictionary<string, object?> Para)
    {
        if (init) return;
        init = true;
        ScreenAdaptation.curPage = this;
        PageName = "LevelPage";
        if (Para.TryGetValue(LevelLoadFailure.TipKey, out var tip) && tip is string message) ShowTip("font2", message, null);
        if (LevelConfig.total_level > 0)
        {
            Init();
            return;
        }
        LevelList.AnalysisJson(GameConfig.LocalConfig, true);
        if (GameData.getInstance().needloadWeb_Config) ReadLocalWebJson();
        else loadErrorHandle();
    }

    /// <summary>Reads the downloaded level list from the cache.</summary>
    public void ReadLocalWebJson()
    {
        var http = stage.GetObject().AddComponent<UHttp>();
        http.Transform.SetParent(Transform, worldPositionStays: true);
        http.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, (DataEventHandlerFunction)loadCompletedHandle);
        http.addEventListener(UHttp.EVENT_HTTP_ERROR, loadErrorHandle);
        Http = http;
        http.Read(GameData.getInstance().config_json_name, UHttp.json, false, false, null);
    }

    /// <summary>The downloaded list arrived: its levels follow the built-in ones.</summary>
    public void loadCompletedHandle(Event e)
    {
        if (e.data is EventData { data: string text }) LevelList.AnalysisJson(text, false);
        LevelConfig.total_level = GameConfig.levelList?.Count ?? 0;
        var data = GameData.getInstance();
        data.ReInitLevelStarAry();
        data.ReInitLevelScoreAry();
        LevelConfig.min_level = LevelConfig.total_level;
        Init();
    }

    /// <summary>No downloaded list (or none wanted): the built-in list is the map.</summary>
    public void loadErrorHandle()
    {
        LevelConfig.total_level = GameConfig.levelList?.Count ?? 0;
        LevelConfig.min_level = LevelConfig.total_level;
        if (GameData.IsDebug)
        {
            LevelConfig.unlock_level = 37;
            LevelConfig.current_level = 37;
        }
        Init();
    }

    /// <summary>Builds the sliding strip, the marker and the screen of the level to play next.</summary>
    public void Init()
    {
        // The player's own levels follow the built-in ones; the folder is read anew each time the map is shown, so a
        // level just saved in the editor is there.
        UserLevels.Sync((stage as GameStage)?.LevelsFolder);
        GameData.getInstance().KeepUnlockWithinBuiltIn();
        LevelConfig.mapLength = 0;
        LevelConfig.SetMapLength();
        GameData.getInstance().ReInitLevelStarAry();
        GameData.getInstance().ReInitLevelScoreAry();
        var data = GameData.getInstance();
        levelHighScore?.setNumber(data.getHighScore(data.levelMode_Index));
        // The screens slide inside a window that stays put and cuts them to the board, so that nothing of a
        // screen coming or going shows over the frame or the arrows.
        var window = stage.GetObject().AddComponent<Sprite>();
        addChild(window, true, "mapWindow");
        var clip = window.mask;
        clip.Size = new Vector2(BoardClip.Width / 100f, BoardClip.Height / 100f);
        clip.Offset = new Vector2(BoardClip.CenterX / 100f, -BoardClip.CenterY / 100f);
        MapWindow = window;
        var strip = stage.GetObject().AddComponent<Sprite>();
        window.addChild(strip, true, "roadParent");
        roadParent = strip;
        if (flipPrev is not null) flipPrev.visible = true;
        if (flipNext is not null) flipNext.visible = true;
        if (YouIcon_link is not null && Scene.Instantiate(YouIcon_link).GetComponent<LevelIcon>() is { } icon)
        {
            strip.addChild(icon, true, "");
            icon.visible = false;
            icon.Init();
            YouIconObject = icon;
        }
        flipPage("init");
    }

    /// <summary>
    /// The screen holding <paramref name="level"/>: its layout screen, first and last level, joined by "|". A level
    /// beyond the map gives layout screen 0 with the range of the last screen.
    /// </summary>
    public static string getMapInfo(int level)
    {
        var sum = 0;
        int first = 1, last = 0;
        for (var k = 0; k < LevelConfig.map.Count; k++)
        {
            first = sum + 1;
            last = sum + LevelConfig.map[k].Count;
            if (level >= first && level <= last) return Join(k, first, last);
            sum = last;
        }
        return Join(0, first, last);
    }

    private static string Join(int a, int b, int c) =>
        string.Join('|', a.ToString(CultureInfo.InvariantCulture), b.ToString(CultureInfo.InvariantCulture), c.ToString(CultureInfo.InvariantCulture));

    /// <summary>Builds a screen: "init" the marker's screen in place, "next" and "prev" a neighbour that slides in.</summary>
    public void flipPage(string type)
    {
        if (roadParent is null) return;
        beforepageObject = curentpageObject;
        BeforeSelectObj_ary = SelectObj_ary;
        flipReady = false;
        var screen = stage.GetObject().AddComponent<Sprite>();
        roadParent.addChild(screen, true, "");
        curentpageObject = screen;
        SelectObj_ary = [];

        string info;
        switch (type)
        {
            case "next":
                screen.x = CoordinateSystem.Flash_Clip_width;
                info = getMapInfo(end_id + 1);
                break;
            case "prev":
                info = getMapInfo(start_id - 1);
                screen.x = -CoordinateSystem.Flash_Clip_width;
                break;
            default:
                info = getMapInfo(LevelConfig.current_level);
                break;
        }
        var parts = info.Split('|');
        map_id = int.Parse(parts[0], CultureInfo.InvariantCulture);
        start_id = int.Parse(parts[1], CultureInfo.InvariantCulture);
        end_id = int.Parse(parts[2], CultureInfo.InvariantCulture);
        prevEnable = start_id > 1;
        nextEnable = end_id < LevelConfig.total_level;

        var portrait = GameData.getInstance().ScreenMode == Constant.PORTRAIR;
        var slots = map_id < LevelConfig.map.Count ? LevelConfig.map[map_id] : [];
        for (var i = 0; i < slots.Count; i++)
        {
            var levelid = start_id + i;
            if (levelid > LevelConfig.total_level) continue;
            var numbers = slots[i].Split('|');
            for (var j = 0; j + 1 < numbers.Length; j += 2)
            {
                if (!float.TryParse(numbers[j], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !float.TryParse(numbers[j + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)) break;
                if (portrait)
                {
                    x -= ScreenAdaptation.clip_flash_width;
                    y -= ScreenAdaptation.clip_flash_height;
                }
                else
                {
                    x += 0.5f * ScreenAdaptation.LandMove_x;
                }
                if (j == 0)
                {
                    if (Make<LevelSelectThume>(selectThume_link, screen, x, y, levelid) is not { } thumb) break;
                    if (!faceShow) PlaceMarker(thumb, levelid, screen);
                    if (levelid == LevelConfig.current_level) current_pos = SelectObj_ary.Count;
                    if (levelid == LevelConfig.total_level) break;
                }
                else
                {
                    Make<SelectPointBase>(selectPoint_link, screen, x, y, levelid + 1);
                }
            }
        }

        PlaceFocus(type);
        if (flipPrev is not null) flipPrev.visible = prevEnable;
        if (flipNext is not null) flipNext.visible = nextEnable;
        // The player's own levels are always open, so a screen that holds one is never locked as a whole.
        if (LevelConfig.unlock_level < start_id && !UserLevels.IsUserLevel(Math.Min(end_id, LevelConfig.total_level)) && PageLock_link is not null
            && Scene.Instantiate(PageLock_link).GetComponent<DisplayObject>() is { } lockObj)
        {
            screen.addChildAdapte(lockObj, true);
            // The lock says what opens the screen: winning the level before its first.
            if (lockObj is LevelLock { Label: { } label } screenLock)
            {
                screenLock.Says = LevelLock.UnlockText(start_id - 1);
                PageText.Write(this, label, "font2", screenLock.Says, PageText.Para(-15, 0, 18, "GroundLayer", 7, ImageText.alignCenter, 0.9f));
            }
        }

        if (type == "next" || type == "prev")
        {
            uTween.MoveTo(roadParent, uTween.Hash(
                "x", type == "next" ? -CoordinateSystem.Flash_Clip_width : CoordinateSystem.Flash_Clip_width,
                "time", FlipTime,
                "oncompletetarget", GameObject,
                "oncomplete", nameof(ChangePageComplete)));
            return;
        }
        ChangePageComplete();
    }

    private T? Make<T>(Prefab? link, Sprite screen, float x, float y, int levelid) where T : SelectPointBase
    {
        if (link is null || Scene.Instantiate(link).GetComponent<T>() is not { } o) return null;
        screen.addChild(o, true, "");
        o.SetFlashPostion(x, y);
        o.init(levelid);
        SelectObj_ary.Add(o);
        return o;
    }

    // Where the marker goes on this screen: on the level just beaten when it is about to walk to its
    // successor here, otherwise on the level to play next.
    private void PlaceMarker(LevelSelectThume thumb, int levelid, Sprite screen)
    {
        var before = LevelConfig.before_level;
        var current = LevelConfig.current_level;
        if (before != -1 && levelid == before && current == before + 1 && start_id <= current && current <= end_id)
        {
            faceShow = true;
            before_pos = SelectObj_ary.Count;
        }
        else if (levelid == current && !(levelid - before == 1 && start_id <= before && before <= end_id))
        {
            faceShow = true;
        }
        else
        {
            return;
        }
        if (YouIconObject is not { } icon) return;
        icon.visible = true;
        icon.beforeX = thumb.x;
        icon.x = thumb.x + screen.x;
        icon.y = thumb.y - MarkerLift;
    }

    /// <summary>The new screen has arrived: the old one goes, and the marker stands or sets off on its walk.</summary>
    public void ChangePageComplete()
    {
        foreach (var o in BeforeSelectObj_ary) o.Dispose();
        BeforeSelectObj_ary = [];
        beforepageObject?.Dispose();
        beforepageObject = null;
        roadParent?.SetFlashPostion(0, 0);
        curentpageObject?.SetFlashPostion(0, 0);
        if (YouIconObject is { } icon)
        {
            icon.visible = faceShow;
            if (faceShow) icon.x = icon.beforeX;
            if (before_pos != -1 && current_pos != -1 && faceShow && current_pos >= before_pos)
            {
                var path = new List<Vector3>();
                for (var k = before_pos; k <= current_pos; k++)
                {
                    var p = SelectObj_ary[k - 1].Transform.Position;
                    path.Add(new Vector3(p.X, p.Y + MarkerLift / 100f, 0));
                }
                icon.Transform.Position = path[0];
                EngineTween.MoveTo(icon.GameObject, TweenTable.Hash(
                    "path", path,
                    "speed", WalkSpeed,
                    "delay", WalkDelay,
                    "onstart", nameof(MoveYouIconStart),
                    "onstarttarget", GameObject,
                    "oncomplete", nameof(MoveYouIconComplete),
                    "oncompletetarget", GameObject));
                return;
            }
        }
        before_pos = -1;
        current_pos = -1;
        flipReady = true;
        faceShow = false;
    }

    /// <summary>The marker sets off: its glow goes out.</summary>
    public void MoveYouIconStart() => YouIconObject?.SetLightGone(true);

    /// <summary>The marker has arrived: the glow comes back, and the walk is not shown again.</summary>
    public void MoveYouIconComplete()
    {
        before_pos = -1;
        current_pos = -1;
        faceShow = false;
        flipReady = true;
        YouIconObject?.SetLightGone(false);
        YouIconObject?.ReSetPostion(false);
        LevelConfig.before_level = LevelConfig.current_level;
    }

    public void PrevPageHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        PrevPage();
    }

    public void NextPageHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        NextPage();
    }

    /// <summary>Slides to the previous screen when there is one and nothing is moving.</summary>
    public void PrevPage()
    {
        if (flipReady && prevEnable) flipPage("prev");
    }

    /// <summary>Slides to the next screen when there is one and nothing is moving.</summary>
    public void NextPage()
    {
        if (flipReady && nextEnable) flipPage("next");
    }

    /// <summary>Back to the menu; the button takes no second press.</summary>
    public void BackMenuHandle()
    {
        // While the map itself is still sliding in the request would be dropped, and the button with it.
        if (stage.pageManager is { IsSliding: true }) return;
        if (_leaving) return;
        _leaving = true;
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        MenuButton?.removeEventListener(MouseEvent.MOUSE_UP, BackMenuHandle);
        stage.pageManager?.BackToPage(GameConfig.MENU_INDEX, null);
    }

    /// <summary>The maker's other games.</summary>
    public void MoreHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        (GameData.getInstance().GameInterface as AndroidInterface)?.ShowMoreGame();
    }

    /// <summary>The thumbnail the marker stands on, when it is on the shown screen and its level is open.</summary>
    public LevelSelectThume? MarkerThumbnail()
    {
        if (YouIconObject is not { Enable: true }) return null;
        foreach (var o in SelectObj_ary)
            if (o is LevelSelectThume t && t.levelId == LevelConfig.current_level && t.levelId <= LevelConfig.unlock_level) return t;
        return null;
    }

    private IEnumerable<LevelSelectThume> Thumbnails => SelectObj_ary.OfType<LevelSelectThume>().Where(t => !t.deleted);

    // The arriving screen's focus: after a flip the thumbnail at the edge it came in by, in the row nearest the
    // one it left; on the first screen the marker's level.
    private void PlaceFocus(string type)
    {
        var from = FocusThumb;
        SetFocus(null);
        var thumbs = Thumbnails.ToList();
        if (thumbs.Count == 0) return;
        LevelSelectThume? to = null;
        if (type is "next" or "prev" && from is not null)
        {
            var rowY = thumbs.MinBy(t => MathF.Abs(t.y - from.y))!.y;
            var row = thumbs.Where(t => MathF.Abs(t.y - rowY) <= RowSlack);
            to = type == "next" ? row.MinBy(t => t.x) : row.MaxBy(t => t.x);
        }
        to ??= thumbs.FirstOrDefault(t => t.levelId == LevelConfig.current_level) ?? thumbs[0];
        SetFocus(to);
    }

    private void SetFocus(LevelSelectThume? to)
    {
        if (FocusThumb is { deleted: false } old)
        {
            old.InFocus = false;
            old.scale = 1;
        }
        FocusThumb = to;
        _focusTime = 0;
        // Until the focus shows, the marker's level goes on with its jolt.
        if (to is not null) to.InFocus = FocusShown;
    }

    /// <summary>
    /// Moves the focus one thumbnail the way (<paramref name="dx"/>, <paramref name="dy"/>) points: along its row,
    /// or to the nearest of the row above or below. Past the first or last of a row it slides to that screen.
    /// </summary>
    public void MoveFocus(int dx, int dy)
    {
        if (!flipReady) return;
        FocusShown = true;
        if (FocusThumb is not { deleted: false } from)
        {
            PlaceFocus("init");
            return;
        }
        var others = Thumbnails.Where(t => t != from).ToList();
        LevelSelectThume? to;
        if (dx != 0)
        {
            to = others.Where(t => MathF.Abs(t.y - from.y) <= RowSlack && (t.x - from.x) * dx > 0)
                .MinBy(t => MathF.Abs(t.x - from.x));
            if (to is null)
            {
                if (dx < 0 && prevEnable) PrevPageHandle();
                else if (dx > 0 && nextEnable) NextPageHandle();
                return;
            }
        }
        else
        {
            var row = others.Where(t => (t.y - from.y) * dy > RowSlack).ToList();
            if (row.Count == 0) return;
            var rowY = row.MinBy(t => MathF.Abs(t.y - from.y))!.y;
            to = row.Where(t => MathF.Abs(t.y - rowY) <= RowSlack).MinBy(t => MathF.Abs(t.x - from.x));
        }
        if (to is not null) SetFocus(to);
    }

    /// <summary>Presses the focused thumbnail, or before the focus has shown the marker's, as a click would.</summary>
    public void PressFocus()
    {
        if (!flipReady) return;
        if (FocusShown) FocusThumb?.Press();
        else MarkerThumbnail()?.Press();
    }

    protected override void Update()
    {
        base.Update();
        if (FocusShown && FocusThumb is { deleted: false } f)
        {
            f.InFocus = true;
            _focusTime += Scene.Time.DeltaTime;
            f.scale = FocusSwell + 0.06f * MathF.Sin(_focusTime * 6);
        }
        if (!init || ScreenAdaptation.curPage != this || stage.pageManager is { IsSliding: true }) return;
        var keys = Scene.Backend;
        if (keys.IsKeyPressed(Key.Escape) && !_leaving) BackMenuHandle();
        else if (keys.IsKeyPressed(Key.Left)) MoveFocus(-1, 0);
        else if (keys.IsKeyPressed(Key.Right)) MoveFocus(1, 0);
        else if (keys.IsKeyPressed(Key.Up)) MoveFocus(0, -1);
        else if (keys.IsKeyPressed(Key.Down)) MoveFocus(0, 1);
        else if (keys.IsKeyPressed(Key.Enter) || keys.IsKeyPressed(Key.Space)) PressFocus();
    }

    public override void Dispose()
    {
        if (deleted) return;
        foreach (var o in SelectObj_ary) o.Dispose();
        foreach (var o in BeforeSelectObj_ary) o.Dispose();
        SelectObj_ary = [];
        BeforeSelectObj_ary = [];
        YouIconObject?.Dispose();
        YouIconObject = null;
        Http?.Dispose();
        Http = null;
        flipPrev?.removeEventListener(MouseEvent.MOUSE_UP, PrevPageHandle);
        flipNext?.removeEventListener(MouseEvent.MOUSE_UP, NextPageHandle);
        MenuButton?.removeEventListener(MouseEvent.MOUSE_UP, BackMenuHandle);
        base.Dispose();
    }
}
