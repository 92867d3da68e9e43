using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Rendering;
using Orvenda.Services;
using EngineColor = Brackenlow.Engine.Core.Color;

namespace Orvenda.Templates;

/// <summary>
/// A review of the promotions in the running game: the floating advert where the menu page puts it, with a
/// promoted app whose icon sits in the loader's cache, and one of the dialogs. Space opens the rate, thanks and
/// recommendation dialogs in turn; Escape closes the open one. It writes its icons into the data
/// folder's cache and its prompt times into the preferences, so the desktop program runs it on a throwaway
/// data folder.
/// </summary>
public class PromoReviewPage : PageInterface
{
    /// <summary>The dialogs the review can open first.</summary>
    public static readonly string[] Dialogs = ["advert", "rate", "thanks", "recommend"];

    /// <summary>The review's promoted apps' icons, as they would arrive from the image server.</summary>
    public const string TuiIcon = "review_tui";
    public const string FlowIcon = "review_flow";

    /// <summary>The dialog opened once the advert is in place.</summary>
    public string FirstDialog = "advert";

    private bool _prepared;
    private bool _dialogAsked;
    private int _next;

    /// <summary>Builds the stage with its templates, players and camera fitting, and the review page.</summary>
    public static GameStage Build(Scene scene, string dialog)
    {
        DesignScreen.UseLandscape();
        var art = ArtLibrary.For(scene);
        var font1 = ArtFonts.Load(art, scene.Resources, "font1");
        var font2 = ArtFonts.Load(art, scene.Resources, "font2");
        var stage = FrameworkTemplates.CreateStage(scene, font1, font2);
        stage.Tip_link = WindowTemplates.Tip(art);
        SoundTemplates.AddPlayers(scene, stage);
        PromoTemplates.Install(scene, stage, art);
        scene.Camera.GameObject.AddComponent<ScreenAdaptation>();

        var page = scene.CreateObject("PromoReviewPage").AddComponent<PromoReviewPage>();
        page.FirstDialog = dialog;
        stage.addChild(page, true, "PromoReviewPage");
        var felt = scene.CreateObject("backGroudimg_mc").AddComponent<Sprite>();
        art.AddSprite(felt.GameObject, "backGroudimg_mc");
        page.addChild(felt, true, "");
        felt.x = 400;
        felt.y = 240;
        var title = (ImageText)stage.GetInstantiateObject("Font")!;
        title.Init("font1", "Promotions", new Dictionary<string, object?> { [ImageText.Fonts_SortId] = 1 });
        page.addChild(title, true, "");
        title.x = 520;
        title.y = 50;
        return stage;
    }

    protected override void Start()
    {
        base.Start();
        Scene.Camera.GameObject.GetComponent<ScreenAdaptation>()?.Adaptation();
    }

    protected override void Update()
    {
        base.Update();
        // The stage's server work takes the floating advert into the stage a moment after start-up.
        if (stage.FlowAdsObject is not { } ads) return;
        if (!_prepared) Prepare();
        // The review shows the promotions whatever the data server answered (most often: nothing is listening).
        GameData.getInstance().NetAvailable = 1;
        if (!ads.loadAds || ads.Btn is { visible: false }) ads.ShowFlowAds(FlowAds.MenuPosition.X, FlowAds.MenuPosition.Y);
        if (ads.loadAds && !_dialogAsked)
        {
            _dialogAsked = true;
            Open(FirstDialog);
        }
        var keys = Scene.Backend;
        if (keys.IsKeyPressed(Key.Space)) Open(Dialogs[_next++ % (Dialogs.Length - 1) + 1]);
        if (keys.IsKeyPressed(Key.Escape)) PopupObj?.DoButtonHandle("close");
    }

    /// <summary>Names the promoted apps, puts their icons in the cache and opens every gate.</summary>
    private void Prepare()
    {
        _prepared = true;
        var data = GameData.getInstance();
        data.NetAvailable = 1;
        data.RateAppId = "review.rate";
        data.tuijian_Rate = 10;
        data.tujian_icon = TuiIcon;
        data.tujian_appId = "review.tui";
        data.flowtujian_icon = FlowIcon;
        data.flowtui_appleId = "review.flow";
        data.flowAppInfo = "A new puzzle from us, free!";
        WriteIcon(TuiIcon, EngineColor.FromBytes(40, 120, 200, 255), EngineColor.FromBytes(250, 200, 60, 255));
        WriteIcon(FlowIcon, EngineColor.FromBytes(60, 160, 90, 255), EngineColor.FromBytes(230, 70, 60, 255));
    }

    private void Open(string dialog)
    {
        if (PopupObj is not null) return;
        switch (dialog)
        {
            case "rate":
                // The rate dialog exists on iOS only; the review borrows the platform for it.
                var platform = GameConfig.Platform;
                GameConfig.Platform = Constant.IPHONE;
                ShowPopUpRate(true);
                GameConfig.Platform = platform;
                break;
            case "thanks":
                ShowThanksPop();
                break;
            case "recommend":
                showTuijianApp(true);
                break;
        }
    }

    /// <summary>A rounded app icon: a background with a marble in the middle, written to the loader's cache.</summary>
    private static void WriteIcon(string name, EngineColor back, EngineColor marble)
    {
        const int size = 128;
        var image = new Image(size, size);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var corner = MathF.Max(MathF.Abs(x - c), MathF.Abs(y - c));
                var round = new Vector2(MathF.Max(0, MathF.Abs(x - c) - 40), MathF.Max(0, MathF.Abs(y - c) - 40)).Length();
                if (corner > c || round > 23) continue;
                var shade = 1f - y / (float)size * 0.35f;
                var col = new EngineColor(back.R * shade, back.G * shade, back.B * shade, 1);
                var d = new Vector2(x - c, y - c).Length();
                if (d < 38)
                {
                    var light = 1.25f - new Vector2(x - c + 14, y - c + 14).Length() / 60f;
                    col = new EngineColor(MathF.Min(1, marble.R * light), MathF.Min(1, marble.G * light), MathF.Min(1, marble.B * light), 1);
                }
                image.SetPixel(x, y, col);
            }
        }
        var folder = UHttp.GetLocalDataPath();
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), image.ToPng());
    }
}
