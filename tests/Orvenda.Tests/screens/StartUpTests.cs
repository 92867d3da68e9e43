/*
 * Starts the game's stage in a headless world and checks what start-up leaves behind: the bridge,
 * the menu page, the delay timer, the music and the sound switch. Tests that depend on stored
 * settings put them in the preferences before the stage starts, or run two worlds in turn on the
 * same preference file. The upload test swaps in a counting bridge after start-up and then drives
 * the focus and quit events. Game data is reached through a shared instance, so each test builds a
 * new world before reading it.
 */
using Brackenlow.Core.Display;
using Orvenda.Screens;
using Orvenda.Services;

namespace Orvenda.Tests.Screens;

/// <summary>Start-up on the game's scene: the bridge, the menu, the deferred server work and the upload on leaving.</summary>
public sealed class StartUpTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-startup-").FullName;

    public void Dispose()
    {
        // A file still in use must not fail a test that has already passed, so an IOException
        // leaves the folder where it is.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Counts uploads instead of sending them.</summary>
    private sealed class CountingBridge : AndroidInterface
    {
        public int Uploads;

        public override void SaveLeveStarAndScore(int score, string starData, string scoreData) => Uploads++;
    }

    [Fact]
    public void Start_up_makes_one_bridge_and_shows_the_menu_without_a_slide()
    {
        using var w = new PagesWorld();
        var data = GameData.getInstance();
        var bridge = Assert.IsType<AndroidInterface>(data.GameInterface);
        Assert.Same(w.Stage, bridge.parent);
        Assert.IsType<MenuPage>(w.Page);
        Assert.False(w.Pages.IsSliding);
        Assert.Equal(0, w.Scene.Camera.Transform.Position.Y);

        // A second Init must keep the existing bridge; a new one would replace the object the game
        // data already refers to.
        w.Stage.Init();
        Assert.Same(bridge, data.GameInterface);
    }

    [Fact]
    public void The_server_work_waits_three_tenths_of_a_second()
    {
        TestWorld.FreshGame();
        using var scene = new Brackenlow.Engine.Core.Scene(new Brackenlow.Engine.Headless.HeadlessBackend(800, 480), new Brackenlow.Engine.Core.SceneOptions
        {
            Clock = new Brackenlow.Engine.Core.ManualClock(),
            AssetsRoot = Path.Combine(Game.LevelFiles.RepoRoot, "assets"),
        });
        var stage = Orvenda.Templates.GameScene.Build(scene);
        var clock = (Brackenlow.Engine.Core.ManualClock)scene.Clock;
        scene.Step();
        Assert.NotNull(stage.DelayTimer);
        // 17 frames at 1/60 s make about 0.283 s, just short of 0.3 s, so the timer must still
        // exist.
        for (var i = 0; i < 17; i++)
        {
            clock.Advance(1.0 / 60);
            scene.Step();
        }
        Assert.NotNull(stage.DelayTimer);
        // Four more frames bring the total to 21/60 = 0.35 s, past the delay, and the timer must
        // be gone.
        for (var i = 0; i < 4; i++)
        {
            clock.Advance(1.0 / 60);
            scene.Step();
        }
        Assert.Null(stage.DelayTimer);
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    public void Losing_focus_uploads_only_what_is_new(bool newProgress, bool gemsChanged, int uploads)
    {
        using var w = new PagesWorld();
        w.OpenMap();
        var data = GameData.getInstance();
        var bridge = w.Scene.CreateObject("bridge").AddComponent<CountingBridge>();
        // Replaced after the map is open, so that uploads are counted from here on and none
        // reaches the real bridge.
        data.GameInterface = bridge;
        data.CanSubmitToServer![data.levelMode_Index] = newProgress;
        GameConfig.GEMCHANGE = gemsChanged;

        w.Backend.IsFocused = false;
        w.Run(0.1f);
        // Regaining focus is part of the check: it must not add a second upload.
        w.Backend.IsFocused = true;
        w.Run(0.1f);
        Assert.Equal(uploads, bridge.Uploads);

        // Nothing answered it, so what was sent is still waiting and goes again at the quit.
        w.Stage.OnApplicationQuit();
        // With something new the count goes from 1 to 2; with nothing new it stays 0.
        Assert.Equal(uploads * 2, bridge.Uploads);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void The_music_loops_from_the_start_unless_it_was_switched_off(int stored, bool muted)
    {
        // The preference is written before the stage starts, because the music's mute state is
        // settled during start-up.
        using var w = new PagesWorld(beforeStart: () => Brackenlow.Core.GameContext.Current.Scene!.Preferences.SetInt("music", stored));
        // The loop is asked for in both cases; a stored 0 shows up as a muted source that is not
        // playing.
        Assert.Contains(("MusicLoop", 1f, true), w.Backend.HeadlessAudio.Played);
        Assert.Equal(muted, w.Stage.Music!.Source.Mute);
        Assert.Equal(!muted, w.Stage.Music.Source.IsPlaying);
    }

    [Fact]
    public void The_sound_switch_survives_a_restart()
    {
        var prefs = Path.Combine(_dir, "prefs.json");
        // The first world is disposed at the end of this block, before the second one opens the
        // same preference file.
        using (var w = new PagesWorld(prefs))
        {
            var menu = Assert.IsType<MenuPage>(w.Page);
            // SoundX runs opposite to the setting: it is disabled while sound is on and enabled
            // once sound is off.
            Assert.False(menu.SoundX!.Enable);
            w.Click(Orvenda.Templates.PageTemplates.MenuSoundAt);
            Assert.False(GameData.getInstance().sound);
            Assert.True(menu.SoundX.Enable);
        }
        using (var w = new PagesWorld(prefs))
        {
            Assert.False(GameData.getInstance().sound);
            var menu = Assert.IsType<MenuPage>(w.Page);
            Assert.True(menu.SoundX!.Enable);
            Assert.True(w.Stage.Sound!.Source.Mute);
            w.Click(Orvenda.Templates.PageTemplates.MenuSoundAt);
            Assert.False(menu.SoundX.Enable);
            Assert.False(w.Stage.Sound.Source.Mute);
        }
    }
}
