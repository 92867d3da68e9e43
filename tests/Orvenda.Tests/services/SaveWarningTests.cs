/*
 * Checks that a failed preference write becomes a single message, which a caller collects by
 * polling SaveWarning.TakePending, and that the workshop page collects it and shows it by itself.
 * Both tests open a scene on a preferences path below a fresh temporary folder, write a value, and
 * then ask the warning that belongs to that same scene. The scenes are closed at the end of each
 * test, before Dispose deletes the folder.
 */
using Brackenlow.Core;
using Brackenlow.Core.Fonts;
using Brackenlow.Core.Window;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Orvenda.Services;
using Orvenda.Templates;
using Orvenda.Tests.Game;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Tests.Services;

/// <summary>
/// The player hears once that progress cannot be saved. The store is made to fail for real, in a way that holds
/// even for the superuser: its folder is a file.
/// </summary>
public sealed class SaveWarningTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvenda-save-" + Guid.NewGuid().ToString("N"));

    public SaveWarningTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "blocker"), "");
    }

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Passes through "blocker" as if it were a folder; the constructor must have written it as a
    /// file first, or the store could create its file here.
    /// </summary>
    private string BlockedPath => Path.Combine(_dir, "blocker", "preferences.json");

    [Fact]
    public void A_failing_save_is_told_once_and_a_working_one_never()
    {
        using (var fine = new TestWorld(Path.Combine(_dir, "fine.json")))
        {
            fine.Scene.Preferences.SetInt("logTime", 1);
            Assert.False(SaveWarning.Of(fine.Scene).TakePending(fine.Scene.Preferences, out _));
        }

        using var world = new TestWorld(BlockedPath);
        var warning = SaveWarning.Of(world.Scene);
        // Opening a store on the blocked path raises no warning; it takes a write to do that.
        Assert.False(warning.TakePending(world.Scene.Preferences, out _));
        world.Scene.Preferences.SetInt("logTime", 1);

        Assert.True(warning.TakePending(world.Scene.Preferences, out var text));
        Assert.Equal("Progress cannot be saved", text);
        world.Scene.Preferences.SetInt("logTime", 2);
        Assert.False(warning.TakePending(world.Scene.Preferences, out _));
        // The failed write still counts for this session: the value reads back as 2 although the
        // path cannot hold a file.
        Assert.Equal(2, world.Scene.Preferences.GetInt("logTime"));
    }

    [Fact]
    public void The_workshop_page_shows_it_as_a_toast()
    {
        TestWorld.FreshGame();
        var clock = new ManualClock();
        using var scene = new EngineScene(new HeadlessBackend(800, 480), new SceneOptions
        {
            Clock = clock,
            Seed = 1,
            AssetsRoot = Path.Combine(LevelFiles.RepoRoot, "assets"),
            PreferencesPath = BlockedPath,
        });
        GameContext.Bind(scene);
        ShowcasePage.Build(scene);
        scene.Preferences.SetInt("logTime", 1);
        // The clock moves only when told to. Ten frames of 1/60 second are about 0.17 seconds,
        // within which the page has to notice the failure and still have the toast up.
        for (var i = 0; i < 10; i++)
        {
            clock.Advance(1f / 60);
            scene.Step();
        }

        Assert.True(SaveWarning.Of(scene).Told);
        Assert.True(WindowsBase.ContainWindow(Tip.WindowId));
        var toast = scene.Find("StageToast")!.GetComponent<Tip>()!;
        Assert.NotNull(toast.GameObject.GetComponentInChildren<ImageText>());
    }
}
