using System.Globalization;
using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Fonts;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Web;
using Orvenda.Game;
using Orvenda.Services;
using Orvenda.Services.Online;
using Orvenda.Templates;

namespace Orvenda.Screens;

/// <summary>
/// The players' levels: levels other players published, eight to a screen as on the map, each with a thumbnail drawn
/// from its level file, its name, author, plays, win rate and rating; newest, top rated or most played first. A
/// level is downloaded through the resource loader (cached, and checked by the validator) and played on the game
/// page, which slides in as from the map; the players' page slides back with the screen it showed, and after a win
/// or a loss the player may rate the level 1 to 5 or report it. Without network the page says so and shows the
/// levels kept from before.
/// </summary>
/// <remarks>
/// Keys: Left and Right flip the screens, Tab changes the order, Escape goes back to the menu.
/// </remarks>
public partial class PlayersLevelsPage : PageInterface
{
    /// <summary>Levels on one screen.</summary>
    public const int PerScreen = 8;

    /// <summary>The orders, as the tabs show them and as the server names them.</summary>
    public static readonly (string label, string order)[] Orders =
        [("NEWEST", SharedLevels.Newest), ("TOP RATED", SharedLevels.TopRated), ("MOST PLAYED", SharedLevels.MostPlayed)];

    /// <summary>The back button to the menu, the flip buttons and the tabs: set by the page's template.</summary>
    public TweenButton? MenuButton;
    public SimpleButton? FlipPrev;
    public SimpleButton? FlipNext;
    public DisplayObject? Background;

    private readonly List<Texture2D> _thumbnails = [];
    private readonly List<UHttp> _loaders = [];
    private readonly Dictionary<long, string> _texts = [];
    private readonly Dictionary<long, string> _refused = [];
    private readonly SimpleButton?[] _tabs = new SimpleButton?[3];
    private Sprite? _cards;
    private Sprite? _rateBar;
    private ImageText? _status;
    private WebRequest? _listing;
    private int _order;
    private int _screen;
    private bool _more;
    private SharedLevelEntry? _played;

    /// <summary>The levels on the screen now.</summary>
    public List<SharedLevelEntry> Shown { get; } = [];

    /// <summary>True while the page shows the levels kept from before because the server cannot be reached.</summary>
    public bool Offline { get; private set; }

    /// <summary>The line at the foot of the page, as shown.</summary>
    public string StatusText { get; private set; } = "";

    /// <summary>The thumbnails drawn on the screen now.</summary>
    public int ThumbnailCount => _thumbnails.Count;

    /// <summary>The order shown now, as the server names it.</summary>
    public string Order => Orders[_order].order;

    /// <summary>The key under which the page, made anew after a try, receives a <see cref="TryEnded"/>.</summary>
    public const string TryEndedPara = "TryEnded";

    /// <summary>What the page showed when a try began: made anew after it, the page takes it up.</summary>
    public sealed record Listing(
        int Order, int Screen, bool More, bool Offline, IReadOnlyList<SharedLevelEntry> Shown,
        IReadOnlyDictionary<long, string> Texts, IReadOnlyDictionary<long, string> Refused);

    /// <summary>The end of a try of <paramref name="Level"/>, with its outcome (none when it ended before a result), and the page as it was left.</summary>
    public sealed record TryEnded(Listing Kept, SharedLevelEntry Level, string? Outcome);

    /// <summary>What the page shows now, to be taken up when it comes back.</summary>
    public Listing Keep() => new(_order, _screen, _more, Offline, Shown.ToList(),
        new Dictionary<long, string>(_texts), new Dictionary<long, string>(_refused));

    public override void OnInit(int PAGE_INDEX)
    {
        root = this;
        this.PAGE_INDEX = PAGE_INDEX;
        if (Background is not null) addChildAdapte(Background, false);
        if (MenuButton is not null) addChild(MenuButton, false, "MenuButton");
        if (FlipPrev is not null) addChild(FlipPrev, false, "flipPrev");
        if (FlipNext is not null) addChild(FlipNext, false, "flipNext");
    }

    public override void OnShow(Dictionary<string, object?> Para)
    {
        if (init) return;
        init = true;
        PageName = "PlayersLevelsPage";
        ScreenAdaptation.curPage = this;
        MenuButton?.addEventListener(MouseEvent.MOUSE_UP, BackHandle);
        FlipPrev?.addEventListener(MouseEvent.MOUSE_UP, () => Flip(-1));
        FlipNext?.addEventListener(MouseEvent.MOUSE_UP, () => Flip(1));
        Text(this, "PLAYERS' LEVELS", 400, 16, 0.5f, ImageText.alignCenter, 3);
        for (var i = 0; i < Orders.Length; i++)
        {
            var order = i;
            _tabs[i] = PlateButton(Orders[i].label, new Vector2(290 + 110 * i, 46), 0.85f, () => ChooseOrder(order));
        }
        _cards = Holder("cards");
        if (Para.TryGetValue(TryEndedPara, out var v) && v is TryEnded back)
        {
            TakeUp(back.Kept);
            Returned(back.Level, back.Outcome);
            return;
        }
        Refresh();
    }

    // Back from a try: the same order, screen and cards as before it, with the files already checked.
    private void TakeUp(Listing kept)
    {
        _order = Math.Clamp(kept.Order, 0, Orders.Length - 1);
        _screen = kept.Screen;
        _more = kept.More;
        Offline = kept.Offline;
        foreach (var (key, text) in kept.Texts) _texts[key] = text;
        foreach (var (key, why) in kept.Refused) _refused[key] = why;
        LightTabs();
        ShowLevels(kept.Shown.ToList());
        if (Offline) ShowOffline();
    }

    /// <summary>Back to the menu.</summary>
    public void BackHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        stage.BackToPage(GameConfig.MENU_INDEX, null);
    }

    /// <summary>Shows the levels in order <paramref name="order"/> (an index of <see cref="Orders"/>), from the first screen.</summary>
    public void ChooseOrder(int order)
    {
        _order = Math.Clamp(order, 0, Orders.Length - 1);
        _screen = 0;
        Refresh();
    }

    /// <summary>The next (1) or previous (−1) screen, where there is one.</summary>
    public void Flip(int by)
    {
        var next = _screen + by;
        if (next < 0 || (by > 0 && !_more)) return;
        _screen = next;
        if (Offline) ShowOffline();
        else Refresh();
    }

    /// <summary>
    /// Asks the server for the screen in the order chosen; without an answer the kept levels are shown. A quiet
    /// refresh (the figures after a rating) leaves the line at the foot of the page as it is.
    /// </summary>
    public void Refresh(bool quiet = false)
    {
        LightTabs();
        _listing?.Abort();
        if (!quiet) ListStatus("Loading the players' levels...");
        var request = SharedLevels.List(Scene.Web, ServerHosts.Of(Scene), Order, _screen);
        _listing = request;
        request.Completed += r =>
        {
            if (deleted || r != _listing) return;
            _listing = null;
            if (r.Error is null && SharedLevelList.Parse(r.Text) is { } list)
            {
                Offline = false;
                SharedLevelCache.Keep(list.Levels);
                _more = list.More;
                ShowLevels(list.Levels.Take(PerScreen).ToList());
                if (!quiet) ListStatus(list.Levels.Count == 0 ? "No levels yet: publish one from the editor" : $"Screen {_screen + 1}");
                return;
            }
            if (r.StatusCode != 0)
            {
                SetStatus("The server refused the list: " + SharedLevels.Explain(r));
                return;
            }
            _screen = 0;
            ShowOffline();
        };
    }

    private void LightTabs()
    {
        for (var i = 0; i < _tabs.Length; i++)
            if (_tabs[i] is { } t) t.alpha = i == _order ? 1f : 0.55f;
    }

    private void ShowOffline()
    {
        Offline = true;
        var kept = SharedLevelCache.Offline();
        _more = kept.Count > (_screen + 1) * PerScreen;
        ShowLevels(kept.Skip(_screen * PerScreen).Take(PerScreen).ToList());
        SetStatus(kept.Count == 0
            ? "No network: the server cannot be reached, and no levels are kept here"
            : "No network: the server cannot be reached. These levels are kept here");
    }

    // ---- the cards -------------------------------------------------------------------------------------------------

    /// <summary>Where card <paramref name="i"/> of a screen sits: the middle of its thumbnail.</summary>
    public static Vector2 CardAt(int i) => new(172 + 152 * (i % 4), 122 + 178 * (i / 4));

    private void ShowLevels(List<SharedLevelEntry> levels)
    {
        ClearCards();
        Shown.AddRange(levels);
        for (var i = 0; i < levels.Count; i++) AddCard(levels[i], CardAt(i));
        if (FlipPrev is not null) FlipPrev.visible = _screen > 0;
        if (FlipNext is not null) FlipNext.visible = _more;
    }

    private void ClearCards()
    {
        foreach (var l in _loaders) l.Dispose();
        _loaders.Clear();
        if (_cards is not null)
            for (var i = _cards.numChildren - 1; i >= 0; i--) _cards.getChildAt(i)?.Dispose();
        foreach (var t in _thumbnails) t.Release();
        _thumbnails.Clear();
        Shown.Clear();
    }

    private void AddCard(SharedLevelEntry e, Vector2 at)
    {
        var card = Scene.CreateObject("card" + e.Id).AddComponent<Sprite>();
        card.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(1.48f, 1.62f);
        _cards!.addChild(card, true, "card" + e.Id);
        card.x = at.X;
        card.y = at.Y + 36;
        card.addEventListener(MouseEvent.MOUSE_UP, () => PlayLevel(e));

        var paper = Picture("wintopMess", card, -74, 8, 1, 1);
        paper.scaleX = 148f / 220f;
        paper.scaleY = 74f / 40f;
        Text(card, Readable(e.Name), 0, 20, 0.34f, ImageText.alignCenter, 3);
        Text(card, "by " + (e.Author.Length > 0 ? Readable(e.Author) : "someone"), 0, 38, 0.28f, ImageText.alignCenter, 3);
        Text(card, PlaysLine(e), 0, 54, 0.28f, ImageText.alignCenter, 3);
        var lit = e.Rating is { } r ? (int)Math.Round(r, MidpointRounding.AwayFromZero) : 0;
        for (var s = 0; s < 5; s++) Picture("LevelSelectThume.star", card, -44 + 16 * s, 70, 0.55f, 3, frame: s < lit ? 2 : 1, centred: true);
        Text(card, e.Rating is { } rr ? rr.ToString("0.0", CultureInfo.InvariantCulture) : "new", 48, 70, 0.28f, ImageText.alignCenter, 3);
        LoadThumbnail(e, card);
    }

    /// <summary>The card's line of plays and win rate.</summary>
    public static string PlaysLine(SharedLevelEntry e) => e.Plays switch
    {
        0 => "not played yet",
        1 => $"1 play, won {e.Wins}",
        _ => $"{e.Plays} plays, {Math.Round(100 * (e.WinRate ?? 0))} pc won",
    };

    // The level file through the loader (the cached copy when there is one), checked, then drawn small.
    private void LoadThumbnail(SharedLevelEntry e, Sprite card)
    {
        if (_texts.TryGetValue(e.Id * 1000 + e.Version, out var known))
        {
            Thumbnail(card, e, known);
            return;
        }
        // A version refused once stays refused while the page is up, whichever order lists it again.
        if (_refused.ContainsKey(e.Id * 1000 + e.Version)) return;
        var loader = stage.GetObject().AddComponent<UHttp>();
        loader.Transform.SetParent(Transform);
        _loaders.Add(loader);
        loader.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, (Event ev) =>
        {
            var text = (string?)((EventData?)ev.data)?.data ?? "";
            if (Checked(e, text) && !card.deleted) Thumbnail(card, e, text);
        });
        loader.addEventListener(UHttp.EVENT_HTTP_ERROR, () => Log.Warn($"The players' level {e.File} could not be loaded"));
        loader.Read(e.File, UHttp.json, check: true, isResources: false, Path: SharedLevels.FilesUrl(ServerHosts.Of(Scene)));
    }

    // The same validator as every level file: a refused file is never played, and leaves the cache.
    private bool Checked(SharedLevelEntry e, string text)
    {
        var key = e.Id * 1000 + e.Version;
        var problems = LevelValidator.Validate(text);
        if (problems.Count == 0)
        {
            _texts[key] = text;
            return true;
        }
        _refused[key] = problems[0];
        Log.Warn($"The players' level {e.File} is refused: {problems[0]}");
        try
        {
            File.Delete(Path.Combine(UHttp.GetLocalDataPath(), e.File));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The refused level {e.File} could not be removed from the cache: {ex.Message}");
        }
        return false;
    }

    private void Thumbnail(Sprite card, SharedLevelEntry e, string text)
    {
        Image image;
        try
        {
            image = LevelReview.Render(text, 0.185f);
        }
        catch (LevelFileException)
        {
            return;
        }
        var texture = new Texture2D("players_level_" + e.File, image);
        _thumbnails.Add(texture);
        var holder = Scene.CreateObject("thumbnail").AddComponent<Sprite>();
        var r = holder.GameObject.AddComponent<SpriteRenderer>();
        r.Texture = texture;
        r.Size = new Vector2(1.48f, 0.888f);
        r.SortingLayerName = ButtonTemplates.DefaultLayer;
        r.SortingOrder = 2;
        card.addChild(holder, true, "thumbnail");
        holder.x = 0;
        holder.y = -36;
    }

    // ---- playing, rating, reporting --------------------------------------------------------------------------------

    /// <summary>Plays a level of the screen once its file is here and sound.</summary>
    public void PlayLevel(SharedLevelEntry e)
    {
        var key = e.Id * 1000 + e.Version;
        if (_refused.TryGetValue(key, out var why))
        {
            SetStatus("The game refuses this level: " + Readable(why));
            return;
        }
        if (!_texts.TryGetValue(key, out var text))
        {
            SetStatus("The level is still on its way");
            return;
        }
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        HideRateBar();
        if (SharedLevelPlay.Start(this, e, text) is null) SetStatus("The level cannot be played from here");
    }

    /// <summary>The player is back from <paramref name="e"/>; after a win or a loss, the rate bar offers 1 to 5 stars and a report.</summary>
    public void Returned(SharedLevelEntry e, string? outcome)
    {
        if (outcome is null)
        {
            SetStatus("Back from " + Readable(e.Name));
            return;
        }
        _played = e;
        ShowRateBar(e, outcome == Game.Game.RESULT_WON);
        if (!Offline) Refresh(quiet: true);
    }

    /// <summary>Rates the level just played, 1 to 5 stars.</summary>
    public void Rate(int stars)
    {
        if (_played is not { } e || stars is < 1 or > 5) return;
        var request = SharedLevels.Rate(Scene.Web, ServerHosts.Of(Scene), e.Id, e.Version, stars);
        SetStatus("Sending your rating...");
        request.Completed += r =>
        {
            if (deleted) return;
            if (r.Error is null)
            {
                HideRateBar();
                SetStatus($"Thank you: you gave {Readable(e.Name)} {stars} of 5");
                if (!Offline) Refresh(quiet: true);
            }
            else SetStatus("Not rated: " + Readable(SharedLevels.Explain(r)));
        };
    }

    /// <summary>Reports the level just played to the moderators.</summary>
    public void Report()
    {
        if (_played is not { } e) return;
        var request = SharedLevels.Report(Scene.Web, ServerHosts.Of(Scene), e.Id);
        request.Completed += r =>
        {
            if (deleted) return;
            if (r.Error is null) HideRateBar();
            SetStatus(r.Error is null ? "Reported: a person will look at it" : "Not reported: " + Readable(SharedLevels.Explain(r)));
        };
    }

    /// <summary>True while the rate bar is up.</summary>
    public bool RateBarShown => _rateBar is not null;

    private void ShowRateBar(SharedLevelEntry e, bool won)
    {
        HideRateBar();
        _rateBar = Holder("rateBar");
        Text(_rateBar, (won ? "You won. " : "You lost. ") + "Rate it:", 300, 449, 0.34f, ImageText.alignRight, 6);
        for (var s = 1; s <= 5; s++)
        {
            var stars = s;
            var star = Scene.CreateObject("star" + s).AddComponent<InteractiveObject>();
            ArtLibrary.For(Scene).AddSprite(star.GameObject, "LevelSelectThume.star", frame: 2).SortingOrder = 6;
            star.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
            _rateBar.addChild(star, true, "star" + s);
            star.x = 300 + 30 * s;
            star.y = 449;
            star.addEventListener(MouseEvent.MOUSE_UP, () => Rate(stars));
        }
        var report = PlateButton("REPORT", new Vector2(560, 449), 0.8f, Report);
        _rateBar.addChild(report, true, "report");
        SetStatus("");
    }

    private void HideRateBar()
    {
        _rateBar?.Dispose();
        _rateBar = null;
    }

    protected override void Update()
    {
        base.Update();
        if (!init || !GameObject.ActiveInHierarchy) return;
        var keys = Scene.Backend;
        if (keys.IsKeyPressed(Key.Left)) Flip(-1);
        if (keys.IsKeyPressed(Key.Right)) Flip(1);
        if (keys.IsKeyPressed(Key.Tab)) ChooseOrder((_order + 1) % Orders.Length);
        if (keys.IsKeyPressed(Key.Escape)) BackHandle();
    }

    public override void Dispose()
    {
        if (deleted) return;
        _listing?.Abort();
        ClearCards();
        MenuButton?.removeEventListener(MouseEvent.MOUSE_UP, BackHandle);
        base.Dispose();
    }

    // ---- pieces ------------------------------------------------------------------------------------------------------

    // The list's own lines give way to the rate bar, which shares the foot of the page.
    private void ListStatus(string text)
    {
        if (_rateBar is null) SetStatus(text);
    }

    private void SetStatus(string text)
    {
        StatusText = text;
        _status?.Dispose();
        _status = text.Length == 0 ? null : Text(this, text, 400, 449, 0.34f, ImageText.alignCenter, 3);
    }

    // The lettering has no quotes, brackets or dashes; anything it cannot draw reads as a space.
    internal static string Readable(string s)
    {
        var chars = s.Select(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '!' or ',' or '.' or ':' or '?' ? c : ' ').ToArray();
        return new string(chars);
    }

    private Sprite Holder(string name)
    {
        var h = Scene.CreateObject(name).AddComponent<Sprite>();
        addChild(h, true, name);
        return h;
    }

    private Sprite Picture(string name, DisplayObjectContainer parent, float x, float y, float scale, int order, int frame = 1, bool centred = false)
    {
        var s = Scene.CreateObject(name).AddComponent<Sprite>();
        var r = ArtLibrary.For(Scene).AddSprite(s.GameObject, name, frame, scale);
        r.SortingOrder = order;
        if (!centred) r.Pivot = new Vector2(0, 0);
        parent.addChild(s, true, name);
        s.x = x;
        s.y = y;
        return s;
    }

    private SimpleButton PlateButton(string label, Vector2 at, float scale, Action pressed)
    {
        var art = ArtLibrary.For(Scene);
        var b = Scene.Instantiate(ButtonTemplates.Button<SimpleButton>(art, "winButtomButton.ButtonBG", ButtonTemplates.DefaultLayer, 2)).GetComponent<SimpleButton>()!;
        addChild(b, true, label);
        b.x = at.X;
        b.y = at.Y;
        b.scale = scale;
        var t = (ImageText)stage.GetInstantiateObject("Font")!;
        t.Init("font2", label, new Dictionary<string, object?>
        {
            [ImageText.Fonts_SortLayer] = ButtonTemplates.DefaultLayer,
            [ImageText.Fonts_SortId] = 3,
            [ImageText.Fonts_Scale] = 0.45f / scale,
            [ImageText.Fonts_Align] = ImageText.alignCenter,
        });
        t.Transform.SetParent(b.Transform, worldPositionStays: false);
        t.Transform.LocalPosition = new Vector3(0, 25 / 2f / 100f, 0);
        b.addEventListener(MouseEvent.MOUSE_DOWN, () => Sound?.PlaySound(GameConfig.ButtonClip, 1, b._button_waittime, 0));
        b.addEventListener(MouseEvent.MOUSE_UP, () => pressed());
        return b;
    }

    private ImageText Text(DisplayObjectContainer parent, string text, float x, float y, float scale, int align, int order)
    {
        var t = (ImageText)stage.GetInstantiateObject("Font")!;
        t.Init("font2", text, new Dictionary<string, object?>
        {
            [ImageText.Fonts_SortLayer] = ButtonTemplates.DefaultLayer,
            [ImageText.Fonts_SortId] = order,
            [ImageText.Fonts_Scale] = scale,
            [ImageText.Fonts_Align] = align,
            [ImageText.Fonts_RowHeight] = 25f,
            [ImageText.Fonts_RowWidth] = 800f,
        });
        parent.addChild(t, true, "");
        t.x = x;
        // Text rows hang down from their origin; lift a one-row text so it sits on its middle.
        t.y = y - 12.5f;
        return t;
    }
}
