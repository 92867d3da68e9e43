using System.Numerics;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Core.Window;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Rendering;
using Orvenda.Desktop.Native;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Desktop.Tests.Native;

/// <summary>Records the pages the native layer would open, and opens none.</summary>
internal sealed class RecordingOpener : IUrlOpener
{
    public readonly List<Uri> Opened = [];
    public void Open(Uri url) => Opened.Add(url);
}

/// <summary>A network check whose answer the test gives, when it likes.</summary>
internal sealed class ScriptedProbe : INetworkProbe
{
    public readonly List<(string Host, int Port)> Asked = [];
    public TaskCompletionSource<bool> Answer { get; private set; } = new();

    public Task<bool> CanConnectAsync(string host, int port, TimeSpan timeout)
    {
        Asked.Add((host, port));
        Answer = new TaskCompletionSource<bool>();
        return Answer.Task;
    }
}

/// <summary>The stage's start-up as the game runs it: the game data, the bridge (once per process), the stored data.</summary>
internal sealed class FixtureStage : Stage
{
    protected override void Start() => Init();

    public override void Init()
    {
        var data = GameData.getInstance();
        data.InitAry();
        if (data.Init) return;
        data.Init = true;
        PhoneInterface.Create(this);
        data.InitGameData();
    }
}

/// <summary>
/// A headless scene on a manual clock with the real art, the desktop native layer (a recording opener and a
/// scripted network check; the headless backend records the clipboard) and the game's start-up with its bridge.
/// Files live in a folder the test owns; process-wide state is put back to a fresh start.
/// </summary>
internal sealed class NativeWorld : IDisposable
{
    public readonly ManualClock Clock = new();
    public readonly HeadlessBackend Backend = new(800, 480);
    public readonly Scene Scene;
    public readonly DesktopActivity Native;
    public readonly RecordingOpener Opener = new();
    public readonly ScriptedProbe Probe = new();
    public readonly FixtureStage Stage;

    public NativeWorld(string dir, NativeSettings? settings = null, string? dataServer = null)
    {
        FreshGame();
        Scene = new Scene(Backend, new SceneOptions
        {
            Clock = Clock,
            Seed = 1,
            AssetsRoot = DesktopPaths.FindAssets(),
            PreferencesPath = Path.Combine(dir, "preferences.json"),
        });
        GameContext.Bind(Scene);
        if (dataServer is not null) ServerHosts.Of(Scene).DataServer = dataServer;
        Native = DesktopActivity.Attach(Scene, settings ?? new NativeSettings(), new NativeStore(Path.Combine(dir, "native-layer.json")), Opener, Probe);
        var art = ArtLibrary.For(Scene);
        Stage = Scene.CreateObject("GameStage").AddComponent<FixtureStage>();
        Stage.emptyObject_link = FrameworkTemplates.EmptyObject();
        Stage.ImageText_link = FrameworkTemplates.ImageText(ArtFonts.Load(art, Scene.Resources, "font1"), ArtFonts.Load(art, Scene.Resources, "font2"));
        Stage.stage = Stage;
        Frame();
    }

    public GameData Data => GameData.getInstance();

    public AndroidInterface Bridge => (AndroidInterface)Data.GameInterface!;

    public NativeOverlay Overlay => Native.Overlay;

    /// <summary>A command as the bridge sends it.</summary>
    public void Command(string command, string argument) => Native.Call("onEvent", command, argument);

    public void Frame(float seconds = 1f / 60f)
    {
        Clock.Advance(seconds);
        Scene.Step();
    }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f) Frame();
    }

    /// <summary>Presses and releases the pointer at a design point of the view.</summary>
    public void Click(float designX, float designY)
    {
        var vp = Scene.Camera.GetViewport(Backend.WindowWidth, Backend.WindowHeight);
        var s = vp.Width / 800f;
        var p = new Vector2(vp.X + designX * s, vp.Y + designY * s);
        Backend.SetPointer(p, true);
        Frame();
        Backend.SetPointer(p, false);
        Frame();
    }

    /// <summary>The level map's part: the level count is known and the arrays have grown to it.</summary>
    public void LevelListLoaded()
    {
        LevelConfig.total_level = 37;
        LevelConfig.min_level = 37;
        Data.ReInitLevelStarAry();
        Data.ReInitLevelScoreAry();
    }

    /// <summary>A fresh game on this thread (its own context, as a new scene has), in landscape.</summary>
    public static void FreshGame()
    {
        GameContext.Fresh();
        DesignScreen.UseLandscape();
        Log.ClearCapture();
    }

    public void Dispose()
    {
        Native.Store.WaitForWrites();
        Scene.Dispose();
    }
}
