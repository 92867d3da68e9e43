/*
 * Builds the whole game scene on a headless window with the repository's real assets, then steps
 * it frame by frame to see which pictures are loaded and when. Window prepares the scene and its
 * manual clock, and Frame moves both on together.
 */
using Brackenlow.Core;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Orvenda.Services;
using Orvenda.Templates;
using Orvenda.Tests.Game;

namespace Orvenda.Tests.Templates;

/// <summary>The game's scene as a window builds it, decoding ahead: what it decodes, and when.</summary>
public sealed class GameSceneTests
{
    private static (Scene Scene, ManualClock Clock) Window(int width, int height)
    {
        TestWorld.FreshGame();
        var clock = new ManualClock();
        var scene = new Scene(new HeadlessBackend(width, height), new SceneOptions
        {
            Clock = clock,
            Seed = 1,
            AssetsRoot = Path.Combine(LevelFiles.RepoRoot, "assets"),
        });
        // Set before the scene is built, so that requests made while building already follow it.
        scene.Resources.DecodesAhead = true;
        GameContext.Bind(scene);
        return (scene, clock);
    }

    private static void Frame(Scene scene, ManualClock clock)
    {
        // The clock moves only here, so a step without it would see no time pass.
        clock.Advance(1.0 / 60);
        scene.Step();
    }

    [Fact]
    public void The_maps_pictures_start_decoding_the_frame_after_the_menu_has_arrived_not_beside_its_first_frame()
    {
        var (scene, clock) = Window(800, 480);
        using var s = scene;
        var stage = GameScene.Build(scene);

        Frame(scene, clock);
        Assert.Equal(GameConfig.MENU_INDEX, stage.pageManager?.CurGameView?.PAGE_INDEX);
        // The menu is already the current page, but decoding must not have begun in the same
        // frame.
        Assert.Equal(0, scene.Resources.DecodingAheadCount);

        Frame(scene, clock);
        Assert.True(scene.Resources.DecodingAheadCount > 0);
    }

    /// <summary>
    /// 800 x 480 and 1200 x 720 share the 5:3 shape and fill the window. 1000 x 480 is wider and
    /// 800 x 640 taller, so both leave bars.
    /// </summary>
    [Theory]
    [InlineData(800, 480, false)]
    [InlineData(1200, 720, false)]
    [InlineData(1000, 480, true)]
    [InlineData(800, 640, true)]
    public void The_bars_wood_is_loaded_only_for_a_window_that_has_bars(int width, int height, bool bars)
    {
        var (scene, clock) = Window(width, height);
        using var s = scene;
        GameScene.Build(scene);

        for (var i = 0; i < 3; i++) Frame(scene, clock);

        Assert.Equal(bars, scene.Camera.BarTexture is not null);
    }
}
