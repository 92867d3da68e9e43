using System.Numerics;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Orvenda.Server;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Tests.Services.Online;

// The game has its own Orvenda.Scene namespace, which would otherwise hide the engine's type here.
using Scene = Brackenlow.Engine.Core.Scene;

/// <summary>
/// The game started headless on a manual clock against a real server on loopback (or a misbehaving stand-in):
/// a stage with the update view's template from the real art, a bridge that records its dialogs, preferences and the
/// download cache in a fresh temporary folder. Web requests cross real sockets; a pump waits for them, bounded, and
/// then runs the frame that hands them over.
/// </summary>
internal sealed class OnlineWorld : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly (string, string, string, string, string) _savedLoader;

    /// <summary>
    /// A fresh game; with <paramref name="preferencesOf"/>, one that starts with another world's stored preferences;
    /// <paramref name="requestDeadline"/> is the whole time a request may take (the game's 20 s unless given).
    /// </summary>
    public OnlineWorld(OnlineWorld? preferencesOf = null, TimeSpan? requestDeadline = null)
    {
        TestWorld.FreshGame();
        _savedLoader = (UHttp.TxtServiceHost, UHttp.ImageServiceHost, UHttp.ConfigFilePath, UHttp.ImagesFilePath, UHttp.PersistentDataPath);
        Root = Directory.CreateTempSubdirectory("orvenda-online-").FullName;
        if (preferencesOf is not null) File.Copy(Path.Combine(preferencesOf.Root, "preferences.json"), Path.Combine(Root, "preferences.json"));
        Backend = new HeadlessBackend(800, 480);
        Scene = new Scene(Backend, new SceneOptions
        {
            Clock = _clock,
            Seed = 1,
            PreferencesPath = Path.Combine(Root, "preferences.json"),
            AssetsRoot = Path.Combine(Game.LevelFiles.RepoRoot, "assets"),
            WebTimeout = requestDeadline ?? TimeSpan.FromSeconds(20),
        });
        GameContext.Bind(Scene);
        UHttp.PersistentDataPath = Root;
        UHttp.ConfigFilePath = "GameConfig/Kestrune/";
        UHttp.ImagesFilePath = "";
    }

    public string Root { get; }
    public HeadlessBackend Backend { get; }
    public Scene Scene { get; }
    public LocalServer? Server { get; private set; }
    public GameStage? Stage { get; private set; }
    public RecordingBridge? Bridge { get; private set; }
    public GameData Data
    {
        // This world's game's data, also once its scene is gone (the thread then has a fresh game).
        get
        {
            GameData? data = null;
            (GameContext.Of(Scene) ?? GameContext.Current).Run(() => data = GameData.getInstance());
            return data!;
        }
    }
    public PreferenceStore Prefs => Scene.Preferences;
    public string CacheDir => Path.Combine(Root, "Resources");

    /// <summary>Starts a real server with extra settings and points the game at it.</summary>
    public LocalServer StartServer(Dictionary<string, string?>? settings = null)
    {
        Server = LocalServer.StartAsync(settings).GetAwaiter().GetResult();
        UseServer(Server.DataServer, Server.Settings.SavedDataPort, Server.Settings.ConfigPort, Server.Settings.StatisticsPort, Server.TextServer, Server.ImageServer);
        return Server;
    }

    /// <summary>What the server keeps of this device.</summary>
    public Orvenda.Server.Storage.DeviceProgress? Stored() =>
        Server!.Store.GetAsync(69, Data.Phone_UUID, CancellationToken.None).GetAwaiter().GetResult();

    /// <summary>Promotion presses the server counted for a package.</summary>
    public long Presses(string package) => Server!.Store.CountStatisticsAsync(69, package, CancellationToken.None).GetAwaiter().GetResult();

    /// <summary>Points the game's data server (all three ports) at one port, and the text and image servers at it too.</summary>
    public void UseDataPort(int port) => UseServer("http://127.0.0.1", port, port, port, $"http://127.0.0.1:{port}/", $"http://127.0.0.1:{port}/");

    public void UseServer(string data, int savedPort, int configPort, int statsPort, string text, string image)
    {
        var hosts = ServerHosts.Of(Scene);
        hosts.DataServer = data;
        hosts.SavedDataPort = savedPort.ToString(System.Globalization.CultureInfo.InvariantCulture);
        hosts.ConfigPort = configPort.ToString(System.Globalization.CultureInfo.InvariantCulture);
        hosts.StatisticsPort = statsPort.ToString(System.Globalization.CultureInfo.InvariantCulture);
        hosts.TextServer = text;
        hosts.ImageServer = image;
        UHttp.TxtServiceHost = text;
        UHttp.ImageServiceHost = image;
    }

    /// <summary>
    /// Starts the game: the stage runs its start-up in the first frame; then the bridge is put in place, before the
    /// server work that follows 0.3 s later.
    /// </summary>
    public GameStage Start()
    {
        var stage = FrameworkTemplates.CreateStage(Scene, TestWorld.Font("font1", 11, 7), TestWorld.Font("font2", 11, 7));
        stage.updateView_link = UpdateViewTemplates.UpdateView(ArtLibrary.For(Scene));
        Stage = stage;
        Frame();
        Bridge = Scene.CreateObject("AndroidManager").AddComponent<RecordingBridge>();
        stage.addChild(Bridge, true, "AndroidManager");
        Data.GameInterface = Bridge;
        return stage;
    }

    /// <summary>One frame of 1/60 s.</summary>
    public void Frame(float seconds = 1f / 60f)
    {
        _clock.Advance(seconds);
        Scene.Step();
    }

    /// <summary>Frames of 0.1 s until the seconds have passed (one frame's step is capped, so long waits take many).</summary>
    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f) Frame(0.1f);
    }

    /// <summary>Runs frames until the condition holds, letting each frame's requests finish first (each wait bounded).</summary>
    public void Pump(Func<bool> until, int maxFrames = 120)
    {
        for (var i = 0; i < maxFrames && !until(); i++)
        {
            Assert.True(Scene.Web.WaitAll(TimeSpan.FromSeconds(20)), "a web request did not finish in time");
            Frame();
        }
        Assert.True(until(), "the condition did not come about");
    }

    /// <summary>Runs frames until every request has been handed over, and then a few more.</summary>
    public void Settle(int maxFrames = 120) => Pump(() => Scene.Web.PendingCount == 0 && Scene.Time.Time > 0.5f, maxFrames);

    /// <summary>A pressable box of 60 x 60 design pixels on the stage at a design point, and the releases it hears.</summary>
    public (InteractiveObject Box, List<string> Log) Button(float x, float y)
    {
        var box = Scene.CreateObject("button").AddComponent<InteractiveObject>();
        box.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        box.GameObject.AddComponent<SpriteRenderer>().Size = new Vector2(0.6f, 0.6f);
        Stage!.addChild(box, true, "");
        box.x = x;
        box.y = y;
        var log = new List<string>();
        box.addEventListener(Brackenlow.Core.Events.MouseEvent.MOUSE_UP, () => log.Add("up"));
        return (box, log);
    }

    /// <summary>A press and a release at a design point.</summary>
    public void Tap(float x, float y)
    {
        var vp = Scene.Camera.GetViewport(Backend.WindowWidth, Backend.WindowHeight);
        var s = vp.Width / 800f;
        var p = new Vector2(vp.X + x * s, vp.Y + y * s);
        Backend.SetPointer(p, true);
        Frame();
        Backend.SetPointer(p, false);
        Frame();
    }

    public void Dispose()
    {
        Scene.Dispose();
        Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        (UHttp.TxtServiceHost, UHttp.ImageServiceHost, UHttp.ConfigFilePath, UHttp.ImagesFilePath, UHttp.PersistentDataPath) = _savedLoader;
        TestWorld.FreshGame();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
