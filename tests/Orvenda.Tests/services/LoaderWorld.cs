using Brackenlow.Core;
using Brackenlow.Core.Events;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Imaging;
using Orvenda.Services;
using Event = Brackenlow.Core.Events.Event;

namespace Orvenda.Tests.Services;

// The game has its own Orvenda.Scene namespace, which would otherwise hide the engine's type here.
using Scene = Brackenlow.Engine.Core.Scene;

/// <summary>
/// A headless scene whose built-in files and data folder live in a fresh temporary folder, with a loopback
/// server standing in for the maker's text and image servers. Built-in files: the level text
/// "levels/l1_trace1_path1.txt" ("BUILTIN") and the red picture "art/icon.png".
/// </summary>
internal sealed class LoaderWorld : IDisposable
{
    public static readonly Color BuiltInColor = Color.Red;
    public static readonly Color CachedColor = Color.Green;
    public static readonly Color ServerColor = Color.Blue;

    private readonly ManualClock _clock = new();
    private readonly (string, string, string, string, string) _savedSettings;

    public LoaderWorld()
    {
        _savedSettings = (UHttp.TxtServiceHost, UHttp.ImageServiceHost, UHttp.ConfigFilePath, UHttp.ImagesFilePath, UHttp.PersistentDataPath);
        Root = Directory.CreateTempSubdirectory("orvenda-loader-").FullName;
        var assets = Path.Combine(Root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "levels"));
        Directory.CreateDirectory(Path.Combine(assets, "art"));
        File.WriteAllText(Path.Combine(assets, "levels", "l1_trace1_path1.txt"), "BUILTIN");
        File.WriteAllBytes(Path.Combine(assets, "art", "icon.png"), Png(BuiltInColor));
        // The art's names, so that templates built on them work; their pictures are not copied and draw as none.
        File.Copy(Path.Combine(Orvenda.Tests.Game.LevelFiles.RepoRoot, "assets", "art", "manifest.json"), Path.Combine(assets, "art", "manifest.json"));
        DataDir = Path.Combine(Root, "data");

        UHttp.PersistentDataPath = DataDir;
        UHttp.TxtServiceHost = Server.BaseUrl;
        UHttp.ImageServiceHost = Server.BaseUrl;
        UHttp.ConfigFilePath = "GameConfig/Kestrune/";
        UHttp.ImagesFilePath = "";
        Log.ClearCapture();
        Scene = new Scene(new HeadlessBackend(), new SceneOptions { Clock = _clock, Seed = 1, AssetsRoot = assets });
        GameContext.Bind(Scene);
        Frame();
    }

    public LoopbackServer Server { get; } = new();

    public Scene Scene { get; }

    /// <summary>The temporary folder that holds everything this world writes.</summary>
    public string Root { get; }

    public string DataDir { get; }

    public string CacheDir => Path.Combine(DataDir, "Resources");

    /// <summary>A one-pixel picture of the colour, as PNG.</summary>
    public static byte[] Png(Color c)
    {
        var image = new Image(1, 1);
        image.SetPixel(0, 0, c);
        return image.ToPng();
    }

    /// <summary>Puts a file into the cache folder as an earlier download would have.</summary>
    public void Cache(string name, byte[] content)
    {
        Directory.CreateDirectory(CacheDir);
        File.WriteAllBytes(Path.Combine(CacheDir, name), content);
    }

    /// <summary>A fresh loader with listeners that record what it reports.</summary>
    public Probe MakeLoader()
    {
        var loader = Scene.CreateObject("loader").AddComponent<UHttp>();
        var probe = new Probe(loader);
        loader.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, probe.OnComplete);
        loader.addEventListener(UHttp.EVENT_HTTP_ERROR, probe.OnError);
        return probe;
    }

    public void Frame()
    {
        _clock.Advance(1f / 60f);
        Scene.Step();
    }

    /// <summary>
    /// Runs frames until the condition holds, letting each frame's web requests finish first (each wait is bounded),
    /// or until the frames are used up.
    /// </summary>
    public void Pump(Func<bool> until, int maxFrames = 20)
    {
        for (var i = 0; i < maxFrames && !until(); i++)
        {
            Assert.True(Scene.Web.WaitAll(TimeSpan.FromSeconds(10)), "a web request did not finish in time");
            Frame();
        }
    }

    /// <summary>Every file under the temporary folder, relative to it.</summary>
    public string[] Files() =>
        [.. Directory.GetFiles(Root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Root, f)).Order()];

    public void Dispose()
    {
        Scene.Dispose();
        Server.Dispose();
        (UHttp.TxtServiceHost, UHttp.ImageServiceHost, UHttp.ConfigFilePath, UHttp.ImagesFilePath, UHttp.PersistentDataPath) = _savedSettings;
        Directory.Delete(Root, recursive: true);
    }

    /// <summary>What one loader reported.</summary>
    internal sealed class Probe(UHttp loader)
    {
        public UHttp Loader { get; } = loader;

        public List<string> Events { get; } = [];

        public string? Text { get; private set; }

        public void OnComplete(Event e)
        {
            Events.Add("complete");
            Text = (e.data as EventData)?.data as string;
        }

        public void OnError() => Events.Add("error");

        /// <summary>The colour of the loaded picture's only pixel; none without a picture.</summary>
        public Color? TextureColor => Loader.GetTexture()?.Image.GetPixel(0, 0);
    }
}
