using System.Numerics;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Templates;
using Orvenda.Tests.Game;
using Orvenda.Tests.Services;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Tests.Screens;

/// <summary>
/// The promotions on the real art: a started stage with the dialog and advert templates, one plain page on it,
/// a loopback image server, a fresh data folder for the loader's cache, and a bridge that writes down what it
/// is asked. The window is 800 x 480, so window pixels are design pixels.
/// </summary>
internal sealed class PromoWorld : IDisposable
{
    public const float Frame = 1f / 60;

    /// <summary>The promoted apps' icons the server holds.</summary>
    public const string TuiIcon = "tui_icon";
    public const string FlowIcon = "flow_icon";

    public static readonly Color IconColor = Color.Blue;

    private readonly ManualClock _clock = new();
    private readonly string _savedDataPath = UHttp.PersistentDataPath;

    public PromoWorld()
    {
        TestWorld.FreshGame();
        Root = Directory.CreateTempSubdirectory("orvenda-promo-").FullName;
        UHttp.PersistentDataPath = Root;
        Scene = new EngineScene(Backend, new SceneOptions { Clock = _clock, Seed = 1, AssetsRoot = Path.Combine(LevelFiles.RepoRoot, "assets") });
        GameContext.Bind(Scene);
        ServerHosts.Of(Scene).ImageServer = Server.BaseUrl;
        PromotionBridge.Set(Scene, Bridge);
        // The promotions are tested without the online half: a refused saved-data request would mark the
        // network as down in the middle of a test.
        GameData.getInstance().GameInterface = Scene.CreateObject(AndroidInterface.ObjectName).AddComponent<OfflineBridge>();
        var art = ArtLibrary.For(Scene);
        var font1 = ArtFonts.Load(art, Scene.Resources, "font1");
        var font2 = ArtFonts.Load(art, Scene.Resources, "font2");
        Stage = FrameworkTemplates.CreateStage(Scene, font1, font2);
        SoundTemplates.AddPlayers(Scene, Stage);
        PromoTemplates.Install(Scene, Stage, art);
        Page = Scene.CreateObject("page").AddComponent<PageInterface>();
        Stage.addChild(Page, true, "page");
        Server.Serve("/images/icon/" + TuiIcon + ".png", LoaderWorld.Png(IconColor));
        Server.Serve("/images/icon/" + FlowIcon + ".png", LoaderWorld.Png(IconColor));
        // The stage's start-up, then its server work (which puts the floating advert under the stage).
        Run(0.5f);
    }

    public HeadlessBackend Backend { get; } = new(800, 480);
    public EngineScene Scene { get; }
    public GameStage Stage { get; }
    public PageInterface Page { get; }
    public LoopbackServer Server { get; } = new();
    public RecordingBridge Bridge { get; } = new();

    /// <summary>The data folder; the loader's cache is its "Resources".</summary>
    public string Root { get; }

    public GameData Data => GameData.getInstance();

    public FlowAds Ads => Stage.FlowAdsObject!;

    /// <summary>Icon requests the server has had.</summary>
    public int IconRequests => Server.Requests.Count(r => r.StartsWith("/images/icon/", StringComparison.Ordinal));

    /// <summary>Every gate open: iOS, network, store ids, promoted apps named, certain random gates.</summary>
    public void OpenAllGates()
    {
        GameConfig.Platform = Constant.IPHONE;
        Data.NetAvailable = 1;
        Data.RateAppId = "rate.me";
        Data.tuijian_Rate = 10;
        Data.tujian_icon = TuiIcon;
        Data.tujian_appId = "tui.app";
        Data.flowtujian_icon = FlowIcon;
        Data.flowtui_appleId = "flow.app";
        Data.flowAppInfo = "Try the new puzzle";
    }

    /// <summary>Puts a picture into the loader's cache as an earlier download would have.</summary>
    public void Cache(string name, byte[] content)
    {
        Directory.CreateDirectory(UHttp.GetLocalDataPath());
        File.WriteAllBytes(Path.Combine(UHttp.GetLocalDataPath(), name), content);
    }

    /// <summary>Moves the coarse clock on by <paramref name="seconds"/>.</summary>
    public void Later(int seconds)
    {
        var now = publicMethods.LocalNow();
        publicMethods.LocalNow = () => now.AddSeconds(seconds);
    }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            _clock.Advance(Frame);
            Scene.Step();
        }
    }

    /// <summary>Runs frames until the condition holds, letting each frame's web requests finish first (each wait bounded).</summary>
    public void Pump(Func<bool> until, int maxFrames = 30)
    {
        for (var i = 0; i < maxFrames && !until(); i++)
        {
            Assert.True(Scene.Web.WaitAll(TimeSpan.FromSeconds(10)), "a web request did not finish in time");
            Run(Frame);
        }
    }

    /// <summary>Presses and releases at a design point.</summary>
    public void Click(Vector2 design)
    {
        Backend.SetPointer(design, down: true);
        Run(0.05f);
        Backend.SetPointer(design, down: false);
        Run(Frame);
    }

    /// <summary>The screen centre of a row's button.</summary>
    public static Vector2 ButtonAt(PopupRow row) => row switch
    {
        wincenterbutton c => new Vector2(c.ButtonBG!.worldX, c.ButtonBG.worldY),
        winButtomButton b => new Vector2(b.ButtonBG!.worldX, b.ButtonBG.worldY),
        _ => throw new ArgumentException("not a button row", nameof(row)),
    };

    /// <summary>Presses the dialog's button of that name.</summary>
    public void Press(Popup popup, string buttonName)
    {
        foreach (var row in popup.ObjAry)
        {
            if ((row as wincenterbutton)?.ButtonName == buttonName || (row as winButtomButton)?.ButtonName == buttonName)
            {
                Click(ButtonAt(row));
                return;
            }
        }
        throw new ArgumentException($"no button {buttonName}", nameof(buttonName));
    }

    public void Dispose()
    {
        Scene.Dispose();
        Server.Dispose();
        UHttp.PersistentDataPath = _savedDataPath;
        Directory.Delete(Root, recursive: true);
    }

    /// <summary>A bridge that writes down each call, with the floating advert's and the recommendation's marks at that moment.</summary>
    internal sealed class RecordingBridge : IPromotionBridge
    {
        public List<string> Calls { get; } = [];

        public void OpenStoreApp(string appId) => Calls.Add("store:" + appId);

        public void OpenRatePage() => Calls.Add("rate");

        public void SubmitStatistics(string appId, int adType) =>
            Calls.Add($"stats:{appId},{adType},flowmark={publicMethods.Prefs.GetInt(appId + "_flowtui")},tuimark={publicMethods.Prefs.GetInt(appId + "_tui")}");
    }

    /// <summary>A device bridge that never talks to the data server.</summary>
    private sealed class OfflineBridge : AndroidInterface
    {
        public override void RequestGameData() { }

        public override void UpdateOnlineConfig() { }

        public override void SaveLeveStarAndScore(int score, string stardata, string scoredata) { }
    }
}
