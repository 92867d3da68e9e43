using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Fonts;
using Brackenlow.Core.Window;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Orvenda.Services;

namespace Orvenda.Templates;

/// <summary>
/// The page the desktop program shows until the game's pages exist: the felt table with a button that dims and
/// waits, one that slides while held, one that opens the pause window (it scales in and out; Escape closes it)
/// and one that shows a toast which leaves by itself. Every press plays the button sound through the stage's
/// effect player, at most once per button wait.
/// </summary>
public class ShowcasePage : PageInterface
{
    /// <summary>Where the buttons sit, in design pixels.</summary>
    public static readonly Vector2 SimpleButtonCentre = new(200, 150);
    public static readonly Vector2 TweenButtonCentre = new(200, 240);
    public static readonly Vector2 WindowButtonCentre = new(200, 320);
    public static readonly Vector2 ToastButtonCentre = new(200, 400);

    /// <summary>The pause window's buttons, relative to the window's centre.</summary>
    public static readonly Vector2 ResumeOffset = new(-95, 105);
    public static readonly Vector2 MenuOffset = new(95, 105);

    /// <summary>The centre of the turning ring of marbles, in design pixels.</summary>
    public static readonly Vector2 RingCentre = new(580, 285);

    /// <summary>Marble colours of the ring, one of each.</summary>
    private static readonly string[] RingBalls =
    [
        "BallBaseRed_mc", "BallBaseGreen_mc", "BallBaseBlue_mc", "BallBaseYellow_mc",
        "BallBasePurple_mc", "BallBaseOrange_mc", "BallBaseBrown_mc", "BallBaseBlack_mc",
    ];

    /// <summary>The container that turns, holding the marbles.</summary>
    public Sprite? Ring;

    /// <summary>The launcher in the ring's middle: press, release and double click.</summary>
    public InteractiveObject? Hub;

    /// <summary>Degrees the ring turns each frame event; a double click on the hub reverses it.</summary>
    public float RingSpeed = 0.8f;

    /// <summary>The toast's text.</summary>
    public const string ToastText = "Nice shot! Three in a row.";

    public SimpleButton? SimpleButton;
    public TweenButton? TweenButton;
    public SimpleButton? WindowButton;
    public TweenButton? ToastButton;

    /// <summary>The pause window while it is open.</summary>
    public ShowcaseWindow? Window;

    /// <summary>The toast while it is shown.</summary>
    public Tip? Tip;

    /// <summary>Toasts shown so far.</summary>
    public int ToastCount;

    private Prefab? _windowTemplate;
    private Prefab? _resumeTemplate;
    private Prefab? _menuTemplate;

    /// <summary>Builds the stage with its templates and players, the camera fitting and the page, and returns the stage.</summary>
    public static GameStage Build(Scene scene)
    {
        DesignScreen.UseLandscape();
        var art = ArtLibrary.For(scene);
        var stage = FrameworkTemplates.CreateStage(scene, ArtFonts.Load(art, scene.Resources, "font1"), ArtFonts.Load(art, scene.Resources, "font2"));
        stage.Tip_link = WindowTemplates.Tip(art);
        stage.updateView_link = UpdateViewTemplates.UpdateView(art);
        SoundTemplates.AddPlayers(scene, stage);
        scene.Camera.GameObject.AddComponent<ScreenAdaptation>();

        var page = scene.CreateObject("ShowcasePage").AddComponent<ShowcasePage>();
        stage.addChild(page, true, "ShowcasePage");
        page.Picture(art, page, "backGroudimg_mc", 400, 240);
        page.Label(page, "font1", "Orvenda workshop", 400, 40, ButtonTemplates.DefaultLayer, 1);
        page.Label(page, "font2", "Buttons, windows and toasts", 560, 150, ButtonTemplates.DefaultLayer, 1);

        page.SimpleButton = page.MakeButton<SimpleButton>(art, "MenuPage.PlayButton", "PLAY", SimpleButtonCentre);
        page.TweenButton = page.MakeButton<TweenButton>(art, "HighPage.MenuButtom", "SLIDE", TweenButtonCentre);
        page.WindowButton = page.MakeButton<SimpleButton>(art, "HUD_mc.pause_btn", null, WindowButtonCentre);
        page.ToastButton = page.MakeButton<TweenButton>(art, "levelClear_mc.menuBtn", "TOAST", ToastButtonCentre);
        page.WindowButton.addEventListener(MouseEvent.MOUSE_UP, page.OpenWindow);
        page.ToastButton.addEventListener(MouseEvent.MOUSE_UP, page.ShowToast);

        page.BuildMarbleRing(art);

        page._windowTemplate = WindowTemplates.Window<ShowcaseWindow>(art, "winPaused_mc");
        page._resumeTemplate = ButtonTemplates.Button<TweenButton>(art, "winPaused_mc.resumeBtn", WindowTemplates.Layer, 1);
        page._menuTemplate = ButtonTemplates.Button<TweenButton>(art, "winPaused_mc.menuBtn", WindowTemplates.Layer, 1);
        return stage;
    }

    /// <summary>
    /// A board container holding a ring container of marbles that turns (moving the board moves both), and the
    /// launcher in its middle, which sinks while pressed and reverses the ring on a double click.
    /// </summary>
    private void BuildMarbleRing(ArtLibrary art)
    {
        var board = Scene.CreateObject("ringBoard").AddComponent<Sprite>();
        addChild(board, true, "ringBoard");
        board.x = RingCentre.X;
        board.y = RingCentre.Y;
        Ring = Scene.CreateObject("ring").AddComponent<Sprite>();
        board.addChild(Ring, true, "ring");
        for (var i = 0; i < RingBalls.Length; i++)
        {
            var a = i / (float)RingBalls.Length * MathF.Tau;
            var ball = Scene.CreateObject(RingBalls[i]).AddComponent<Sprite>();
            art.AddSprite(ball.GameObject, RingBalls[i], frame: 1, scale: 0.65f);
            Ring.addChild(ball, true, "");
            ball.x = MathF.Cos(a) * 80;
            ball.y = MathF.Sin(a) * 80;
            var top = Scene.CreateObject("top").AddComponent<Sprite>();
            art.AddSprite(top.GameObject, RingBalls[i] + "_top", scale: 0.65f);
            ball.addChild(top, true, "");
        }
        Ring.addEventListener(Event.ENTER_FRAME, () => Ring.rotation += RingSpeed);

        Hub = Scene.CreateObject("hub").AddComponent<InteractiveObject>();
        var body = art.AddSprite(Hub.GameObject, "Shooter_mc", scale: 0.8f);
        Hub.GameObject.AddComponent<BoxCollider2D>().Size = body.Size * 0.8f;
        board.addChild(Hub, true, "hub");
        Hub.addEventListener(MouseEvent.MOUSE_DOWN, () => Hub.scale = 0.9f);
        Hub.addEventListener(MouseEvent.MOUSE_UP, () => Hub.scale = 1f);
        Hub.addEventListener(MouseEvent.DOUBLE_CLICK, () => RingSpeed = -RingSpeed);
    }

    // The stage's start-up has written the game data's screen values by now (it was created first).
    protected override void Start()
    {
        base.Start();
        Scene.Camera.GameObject.GetComponent<ScreenAdaptation>()?.Adaptation();
        Orvenda.Sound.SoundSwitch.ApplyStored(Sound, Music);
        Music?.Resume();
    }

    protected override void Update()
    {
        base.Update();
        if (Scene.Backend.IsKeyPressed(Key.Escape)) CloseWindow("escape");
    }

    /// <summary>Opens the pause window, unless it is already open.</summary>
    public void OpenWindow()
    {
        if (Window is not null || _windowTemplate is null) return;
        var w = Scene.Instantiate(_windowTemplate).GetComponent<ShowcaseWindow>()!;
        addChild(w, true, "pauseWindow");
        w.x = 400;
        w.y = 240;
        Label(w, "font2", "PAUSED", 0, -110, WindowTemplates.Layer, 2);
        Label(w, "font1", "Take a breath", 0, -15, WindowTemplates.Layer, 2);
        var resume = MakeWindowButton(w, _resumeTemplate!, "RESUME", ResumeOffset);
        var menu = MakeWindowButton(w, _menuTemplate!, "BACK MENU", MenuOffset);
        resume.addEventListener(MouseEvent.MOUSE_UP, () => CloseWindow("resume"));
        menu.addEventListener(MouseEvent.MOUSE_UP, () => CloseWindow("menu"));
        w.Closed = _ => Window = null;
        Window = w;
        w.Init(0, null);
    }

    /// <summary>Lets the open window scale out.</summary>
    public void CloseWindow(string reason) => Window?.HideWindow(reason);

    /// <summary>Shows a toast; while one is up (it holds the toast's window id) another is refused.</summary>
    public void ShowToast()
    {
        if (WindowsBase.ContainWindow(Tip.WindowId)) return;
        if (stage.GetInstantiateObject("Tip") is not Tip t) return;
        addChild(t, false, "tip");
        t.x = 560;
        t.y = 400;
        t.Init("font2", ToastText, new Dictionary<string, object?>
        {
            [ImageText.Fonts_OffY] = -15f,
            [ImageText.Fonts_SortLayer] = WindowTemplates.Layer,
            [ImageText.Fonts_SortId] = WindowTemplates.TipOrder + 1,
        });
        Tip = t;
        ToastCount++;
    }

    private T MakeButton<T>(ArtLibrary art, string picture, string? label, Vector2 at) where T : SimpleButton, new()
    {
        var b = Scene.Instantiate(ButtonTemplates.Button<T>(art, picture, ButtonTemplates.DefaultLayer, 2)).GetComponent<T>()!;
        addChild(b, true, picture);
        b.x = at.X;
        b.y = at.Y;
        if (label is not null) LabelOn(b, label, ButtonTemplates.DefaultLayer, 3);
        // The button's own wait is also the sound's: a press the button ignores cannot sound either.
        b.addEventListener(MouseEvent.MOUSE_DOWN, () => Sound?.PlaySound(GameConfig.ButtonClip, 1, b._button_waittime, 0));
        return b;
    }

    private TweenButton MakeWindowButton(ShowcaseWindow w, Prefab template, string label, Vector2 at)
    {
        var b = Scene.Instantiate(template).GetComponent<TweenButton>()!;
        w.addChild(b, true, "");
        b.x = at.X;
        b.y = at.Y;
        LabelOn(b, label, WindowTemplates.Layer, 2);
        b.addEventListener(MouseEvent.MOUSE_DOWN, () => Sound?.PlaySound(GameConfig.ButtonClip, 1, b._button_waittime, 0));
        return b;
    }

    private ImageText NewText(string font, string text, string layer, int order)
    {
        var t = (ImageText)stage.GetInstantiateObject("Font")!;
        t.Init(font, text, new Dictionary<string, object?> { [ImageText.Fonts_SortLayer] = layer, [ImageText.Fonts_SortId] = order });
        return t;
    }

    private void Label(DisplayObjectContainer parent, string font, string text, float x, float y, string layer, int order)
    {
        var t = NewText(font, text, layer, order);
        parent.addChild(t, true, "");
        t.x = x;
        t.y = y;
    }

    // Buttons are not containers; the label rides on the button's scene object so it dims and slides with it.
    private void LabelOn(SimpleButton b, string text, string layer, int order)
    {
        var t = NewText("font2", text, layer, order);
        t.Transform.SetParent(b.Transform, worldPositionStays: false);
        // Text rows hang down from their origin; lift the row so its letters sit on the button's middle.
        t.Transform.LocalPosition = new Vector3(0, WindowTemplates.TextLift / 100f, 0);
    }

    private void Picture(ArtLibrary art, DisplayObjectContainer parent, string name, float x, float y)
    {
        var s = Scene.CreateObject(name).AddComponent<Sprite>();
        art.AddSprite(s.GameObject, name);
        parent.addChild(s, true, name);
        s.x = x;
        s.y = y;
    }
}
