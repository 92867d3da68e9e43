/*
 * Checks how level data gets from the configured list to the table. The shared fixture resets the
 * game state, binds a headless scene and fills the static level list, from which a Track, given
 * the host, loads its level by number. One test follows a load through to the markers on the
 * stage, one asks for a number the list lacks, and one reads the list parser directly, without a
 * scene.
 */
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Rendering;
using Orvenda.Game;
using Orvenda.Templates;

namespace Orvenda.Tests.Game;

public class GameTrackHostTests
{
    /// <summary>
    /// The caller owns the scene and disposes it; the stage and host live on it. The level list is
    /// a static field, so it is filled here before any Track is made.
    /// </summary>
    private static (Scene Scene, Stage Stage, GameTrackHost Host) Table()
    {
        TestWorld.FreshGame();
        var scene = new Scene(new HeadlessBackend(), new SceneOptions { Clock = new ManualClock(), Seed = 3, AssetsRoot = Path.Combine(LevelFiles.RepoRoot, "assets") });
        GameContext.Bind(scene);
        var stage = scene.CreateObject("Stage").AddComponent<Stage>();
        Orvenda.Services.GameConfig.levelList = GameTrackHost.ReadLevelEntries(Orvenda.Services.GameConfig.LocalConfig, true);
        return (scene, stage, new GameTrackHost(scene, ArtLibrary.For(scene)));
    }

    [Fact]
    public void A_built_in_level_loads_through_the_loader_and_lays_its_arrows_and_dots()
    {
        var (scene, stage, host) = Table();
        using var _ = scene;
        var track = new Track(stage, 1, host);
        var created = 0;
        // Listening starts before LoadLevel, so a completion raised inside that call is counted
        // too.
        track.addEventListener(Track.TRACK_CREATE_COMPLETED, () => created++);

        track.LoadLevel();
        scene.Step();

        Assert.Equal(1, created);
        Assert.True(track.Ready);
        var layer = stage.getChildByName("path_mc") as DisplayObjectContainer;
        Assert.NotNull(layer);
        // A child without a sprite or texture gives an empty name, so it counts towards the total
        // but matches neither picture.
        var textures = Enumerable.Range(0, layer!.numChildren)
            .Select(i => layer.getChildAt(i).GameObject.GetComponent<SpriteRenderer>()?.Texture?.Name ?? "")
            .ToList();
        Assert.Contains("art/table/Direct_mc.png", textures);
        Assert.Contains("art/table/Point_mc.png", textures);
        Assert.True(textures.Count > 20, $"only {textures.Count} markers");
        Assert.Null(scene.Find("LoadView_mc"));
    }

    [Fact]
    public void A_level_missing_from_the_list_takes_the_failure_path()
    {
        var (scene, stage, host) = Table();
        using var _ = scene;
        string? failure = null;
        host.LoadFailed = m => failure = m;

        // No frame is stepped afterwards: the failure has to reach the callback within LoadLevel
        // itself.
        new Track(stage, 99, host).LoadLevel();

        Assert.Equal(Track.LOAD_ERROR_MESSAGE, failure);
    }

    [Fact]
    public void The_level_list_reads_every_file_name_in_order()
    {
        var files = GameTrackHost.ReadLevelList(Orvenda.Services.GameConfig.LocalConfig);

        Assert.Equal(LevelFiles.BuiltIn, files);
        // Text that is not JSON gives an empty list, not an exception.
        Assert.Empty(GameTrackHost.ReadLevelList("not json"));
    }
}
