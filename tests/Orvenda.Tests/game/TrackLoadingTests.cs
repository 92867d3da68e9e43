/*
 * Follows a level from its entry in GameConfig.levelList through Track.LoadLevel to the created
 * path or the way back. LoaderWorld supplies a scene, a cache folder and a local text server, and
 * Pump runs it until a condition holds. Loading leaves temporary objects named UHttp and
 * LoadView_mc in the scene, which must be gone however the load ends. The level list and the
 * server settings are static, so each test sets what it relies on. The last two tests need no
 * scene and check only the geometry of the marker walk.
 */
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Core.Window;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Orvenda.Game;
using Orvenda.Services;
using Orvenda.Templates;
using Orvenda.Tests.Services;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Tests.Game;

/// <summary>
/// A level in the running game: its entry from the game's level list, its file from the built-in files, the
/// cache or the text server as the entry's flags say, the stage's templates for the loader and the spinner,
/// and the way back when it cannot be loaded.
/// </summary>
public sealed class TrackLoadingTests
{
    /// <summary>
    /// Collects the completion events in order. xUnit makes a new instance of the class for each
    /// test, so it starts empty.
    /// </summary>
    private readonly List<string> _log = [];


    private static string LevelText => LevelFiles.Read("l1_trace1_path1");

    /// <summary>A stage with the framework's templates and the toast, and a page on it that holds the track.</summary>
    private static (GameStage Stage, Sprite Page) StageWithPage(EngineScene scene)
    {
        var art = ArtLibrary.For(scene);
        var stage = FrameworkTemplates.CreateStage(scene, TestWorld.Font("font1", 11, 7), TestWorld.Font("font2", 11, 7));
        stage.Tip_link = WindowTemplates.Tip(art);
        var page = scene.CreateObject("page").AddComponent<Sprite>();
        stage.addChild(page, true, "page");
        return (stage, page);
    }

    /// <summary>
    /// Replaces the static level list with a single entry, which therefore is level 1. With
    /// isResources false the file does not come from the built-in ones, and check decides between
    /// the cache and the server.
    /// </summary>
    private static void Downloaded(string file, bool check) =>
        GameConfig.levelList = [new levelConfigUO { levelFile = file, Check = check, isResources = false }];

    /// <summary>
    /// The listener is attached before the caller starts the load, so a completion that comes at
    /// once is not missed.
    /// </summary>
    private Track TrackOn(DisplayObjectContainer? container, int level = 1)
    {
        var track = new Track(container, level);
        track.addEventListener(Track.TRACK_CREATE_COMPLETED, () => _log.Add("trace_created"));
        return track;
    }

    /// <summary>
    /// Walks the whole tree from every root, so an object counts wherever it hangs. One that is
    /// already destroyed is left out, though its children are still visited.
    /// </summary>
    private static int Named(EngineScene scene, string name)
    {
        var n = 0;
        void Walk(GameObject go)
        {
            if (go.Name == name && !go.IsDestroyed) n++;
            for (var i = 0; i < go.Transform.ChildCount; i++) Walk(go.Transform.GetChild(i).GameObject);
        }
        foreach (var r in scene.Roots) Walk(r);
        return n;
    }

    // ---- entries from the level list ------------------------------------------------------------------------

    [Fact]
    public void A_cached_level_of_a_downloaded_list_without_its_download_flag_is_read_from_the_cache()
    {
        using var world = new LoaderWorld();
        world.Cache("web_level.txt", System.Text.Encoding.UTF8.GetBytes(LevelText));
        Downloaded("web_level", check: false);
        var track = TrackOn(null);

        track.LoadLevel();
        world.Pump(() => track.Ready);

        Assert.True(track.Ready);
        Assert.Equal(["trace_created"], _log);
        // An empty request list shows that the text came from the cache and that no check with the
        // server was made.
        Assert.Empty(world.Server.Requests);
    }

    [Fact]
    public void A_level_of_a_downloaded_list_not_yet_cached_comes_from_the_text_servers_folder_and_is_cached()
    {
        using var world = new LoaderWorld();
        world.Server.Serve("/GameConfig/Kestrune/web_level.txt", LevelText);
        Downloaded("web_level", check: true);
        var track = TrackOn(null);

        track.LoadLevel();
        world.Pump(() => track.Ready);

        Assert.True(track.Ready);
        // The path is the config folder, the entry's file name and ".txt". Comparing the whole
        // list also proves that the file was asked for just once.
        Assert.Equal(["/GameConfig/Kestrune/web_level.txt"], world.Server.Requests);
        Assert.True(File.Exists(Path.Combine(world.CacheDir, "web_level.txt")));
    }

    [Fact]
    public void The_entry_is_the_level_lists_with_its_flags_as_they_stand()
    {
        GameConfig.levelList =
        [
            new levelConfigUO { levelFile = "a", Check = false, isResources = true },
            new levelConfigUO { levelFile = "b", Check = true, isResources = false },
        ];
        // The host gets neither of its two arguments, so looking up an entry must depend on the
        // level list alone. Levels count from 1: level 2 is the second entry, while a number past
        // the end or a missing list gives null.
        var host = new GameTrackHost(null!, null!);

        Assert.Equal(new TrackLevelEntry("b", true, false), host.GetLevelEntry(2));
        Assert.Equal(new TrackLevelEntry("a", false, true), host.GetLevelEntry(1));
        Assert.Null(host.GetLevelEntry(3));
        GameConfig.levelList = null;
        Assert.Null(host.GetLevelEntry(1));
    }

    [Fact]
    public void A_level_list_reads_into_entries_as_the_level_map_makes_them()
    {
        // Four items give three entries. A W of 0 clears Check, a W of 2 or no W at all sets it,
        // and the item without an F is dropped.
        var entries = GameTrackHost.ReadLevelEntries("""{"Levels":[{"W":0,"F":"x"},{"W":2,"F":"y"},{"F":"z"},{"W":1}]}""", isResources: false);

        Assert.Equal([("x", false, false), ("y", true, false), ("z", true, false)],
            entries.Select(e => (e.levelFile, e.Check, e.isResources)).ToList());
        Assert.Equal(37, GameTrackHost.ReadLevelEntries(GameConfig.LocalConfig, true).Count(e => e is { Check: false, isResources: true }));
    }

    // ---- the track in the running game, without a hand-set host ---------------------------------------------------

    [Fact]
    public void A_track_made_with_its_container_alone_loads_a_built_in_level_on_the_stages_templates()
    {
        TestWorld.FreshGame();
        using var scene = new EngineScene(new HeadlessBackend(), new SceneOptions { Clock = new ManualClock(), Seed = 3, AssetsRoot = Path.Combine(LevelFiles.RepoRoot, "assets") });
        GameContext.Bind(scene);
        var (_, page) = StageWithPage(scene);
        GameConfig.levelList = GameTrackHost.ReadLevelEntries(GameConfig.LocalConfig, true);
        var track = TrackOn(page);

        track.LoadLevel();
        // One step is enough for a built-in level, as no server has to answer.
        scene.Step();

        Assert.Equal(["trace_created"], _log);
        var layer = (DisplayObjectContainer)page.getChildByName("path_mc")!;
        Assert.True(layer.numChildren > 20);
        Assert.Equal(0, Named(scene, "UHttp"));
        Assert.Equal(0, Named(scene, "LoadView_mc"));
    }

    [Fact]
    public void A_level_that_cannot_be_loaded_shows_the_toast_through_the_stage_and_goes_back()
    {
        using var world = new LoaderWorld();
        var (stage, page) = StageWithPage(world.Scene);
        // The server has been given no such file, so the download fails and the host's way back is
        // taken.
        Downloaded("missing_level", check: true);
        Stage? backFrom = null;
        var host = GameTrackHost.For(page);
        // Stands in for the real return to the map and records which stage it was handed; the pump
        // below waits for it.
        host.BackToLevelMap = s => backFrom = s;
        var track = new Track(page, 1, host);
        track.addEventListener(Track.TRACK_CREATE_COMPLETED, () => _log.Add("trace_created"));

        track.LoadLevel();
        world.Pump(() => backFrom is not null);

        Assert.Same(stage, backFrom);
        Assert.Empty(_log);
        Assert.False(track.Ready);
        Assert.True(WindowsBase.ContainWindow(Tip.WindowId));
        Assert.Contains(Log.Lines, l => l.Contains(Track.LOAD_ERROR_MESSAGE, StringComparison.Ordinal));
        Assert.Equal(0, Named(world.Scene, "UHttp"));
        Assert.Equal(0, Named(world.Scene, "LoadView_mc"));
    }

    [Fact]
    public void A_page_torn_down_mid_load_without_disposing_the_track_leaves_nothing_behind()
    {
        using var world = new LoaderWorld();
        var (_, page) = StageWithPage(world.Scene);
        world.Cache("web_level.txt", System.Text.Encoding.UTF8.GetBytes(LevelText));
        Downloaded("web_level", check: false);
        var roots = world.Scene.Roots.Count;
        var track = TrackOn(page);

        track.LoadLevel();
        // Both objects exist as soon as LoadLevel returns, which proves that the page is torn down
        // in the middle of the load.
        Assert.Equal(1, Named(world.Scene, "UHttp"));
        Assert.Equal(1, Named(world.Scene, "LoadView_mc"));
        page.Dispose();
        // Lets the running request finish first, then gives its late result five frames to arrive.
        // It must neither raise the event nor build a path on the page that is gone.
        world.Scene.Web.WaitAll(TimeSpan.FromSeconds(10));
        for (var i = 0; i < 5; i++) world.Frame();

        Assert.Empty(_log);
        Assert.Equal(0, Named(world.Scene, "UHttp"));
        Assert.Equal(0, Named(world.Scene, "LoadView_mc"));
        Assert.Equal(0, Named(world.Scene, "path_mc"));
        Assert.Equal(roots, world.Scene.Roots.Count);
    }

    // ---- the server settings --------------------------------------------------------------------------------------

    [Fact]
    public void The_loader_reads_its_servers_and_folders_from_the_game_data()
    {
        TestWorld.FreshGame();
        Constant.TxtServiceHost = "http://127.0.0.1:9001/";
        Constant.ImageServiceHost = "http://127.0.0.1:9002/";
        GameData.getInstance().InitAry();

        Assert.Equal(("http://127.0.0.1:9001/", "http://127.0.0.1:9002/"), (UHttp.TxtServiceHost, UHttp.ImageServiceHost));
        Assert.Equal(("GameConfig/Kestrune/", ""), (UHttp.ConfigFilePath, UHttp.ImagesFilePath));
        // The folder is changed after InitAry and UHttp shows the new value at once, so it looks
        // the setting up in the game data and holds no copy from the start.
        GameData.getInstance().ConfigFilePath = "GameConfig/Other/";
        Assert.Equal("GameConfig/Other/", UHttp.ConfigFilePath);
        // The hosts and folders are static, so they are reset for the tests that follow.
        TestWorld.FreshGame();
    }

    // ---- the marker walk ----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(448f, 5440f, 7810f, 2705f)]
    [InlineData(0f, 0f, 7999f, 1f)]
    [InlineData(-400f, -400f, 1200f, 880f)]
    public void The_marker_walk_arrives_at_the_pocket_within_the_tracks_length(float x0, float y0, float x1, float y1)
    {
        var points = new List<Point> { new(x0, y0), new(x1, y1) };
        var length = Point.distance(points[0], points[1]);

        var walk = Track.Walk(points);
        // The picker returns the lowest value it is offered, which takes chance out of the marker
        // spacing.
        var markers = Track.CalculateMarkers(points, (min, _) => min);

        // The walk takes about one step per unit. The third row spans 1600 by 1280, a length of
        // about 2049, so 2047 to 2051 steps pass, and the marker limit is 4 * 40 + 4 = 164.
        Assert.InRange(walk.Count, length - 2, length + 2);
        var end = walk[^1];
        Assert.True(TrackMath.md(end.X, end.Y, x1, y1) <= 1, $"the walk ended at ({end.X},{end.Y})");
        Assert.InRange(markers.Count, 1, 4 * (int)(length / 50) + 4);
    }

    [Fact]
    public void A_walk_over_many_short_points_stays_bounded()
    {
        var points = new List<Point>();
        // Neighbouring points lie 0.5 apart in x and 0.3 in y, about 0.58 units, which is less
        // than one step. The walk may therefore take more steps than the length has units, and the
        // limit below grants two extra for each point.
        for (var i = 0; i < SvgParser.MAX_POINTS; i++) points.Add(new Point(100 + i % 2 * 0.5f, 100 + i * 0.3f));
        var length = 0f;
        for (var i = 1; i < points.Count; i++) length += Point.distance(points[i - 1], points[i]);

        var walk = Track.Walk(points);

        Assert.True(walk.Count <= length + 2 * points.Count + 16, $"{walk.Count} steps for {length} units");
    }
}
