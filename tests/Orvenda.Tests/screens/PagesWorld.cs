using System.Numerics;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Orvenda.Screens;
using Orvenda.Templates;
using Orvenda.Tests.Game;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Tests.Screens;

/// <summary>
/// The game's scene on the real art, headless on a manual clock at 60 frames a second, with the player's verbs:
/// click at a design point, press a key, run for a while.
/// </summary>
internal sealed class PagesWorld : IDisposable
{
    public const float Frame = 1f / 60;
    public readonly ManualClock Clock = new();
    public readonly HeadlessBackend Backend = new(800, 480);
    public readonly EngineScene Scene;
    public readonly GameStage Stage;

    /// <summary>
    /// Builds the scene; <paramref name="beforeStart"/> runs on the scene's fresh game before the stage is built,
    /// <paramref name="built"/> once it is built and before it starts.
    /// </summary>
    public PagesWorld(string? preferencesPath = null, Action? beforeStart = null, bool freshGame = true, Action<GameStage>? built = null)
    {
        if (freshGame) TestWorld.FreshGame();
        Scene = new EngineScene(Backend, new SceneOptions
        {
            Clock = Clock,
            Seed = 1,
            AssetsRoot = Path.Combine(LevelFiles.RepoRoot, "assets"),
            PreferencesPath = preferencesPath,
        });
        GameContext.Bind(Scene);
        beforeStart?.Invoke();
        Stage = GameScene.Build(Scene);
        built?.Invoke(Stage);
        Run(0.1f);
    }

    public PageEffectsManager Pages => Stage.pageManager!;
    public PageInterface? Page => Pages.CurGameView;

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            Clock.Advance(Frame);
            Scene.Step();
        }
    }

    /// <summary>Presses at a design point, holds a moment and lets go.</summary>
    public void Click(Vector2 design, float hold = 0.05f)
    {
        Backend.SetPointer(design, down: true);
        Run(hold);
        Backend.SetPointer(design, down: false);
        Run(Frame);
    }

    public void Key(Key key)
    {
        Backend.PressKey(key);
        Run(Frame * 2);
    }

    /// <summary>Clicks "PLAY GAME" and waits for the map.</summary>
    public LevelPage OpenMap()
    {
        Click(PageTemplates.PlayButtonAt);
        Run(0.8f);
        return Assert.IsType<LevelPage>(Page);
    }

    /// <summary>
    /// Sees the map list its first levels, goes back to the menu and wins level 1 there, leaving its score
    /// waiting to go to the server; the high score then comes back, for <see cref="AssertMapAndUploadAsBefore"/>.
    /// </summary>
    public int LeaveAPendingUpload()
    {
        Assert.Equal(Enumerable.Range(1, 8), OpenMap().SelectObj_ary.Select(t => t.levelId));
        Click(PageTemplates.MapMenuAt);
        Run(1f);
        var data = Orvenda.Services.GameData.getInstance();
        data.SaveLeveStarAndScore(1, 3, 5000);
        Assert.True(data.CanSubmitToServer![data.levelMode_Index]);
        return data.getHighScore(data.levelMode_Index);
    }

    /// <summary>From the menu: the map still lists every level of its first screen, and the upload still waits.</summary>
    public void AssertMapAndUploadAsBefore(int highScore)
    {
        var map = OpenMap();
        var data = Orvenda.Services.GameData.getInstance();
        Assert.Equal(Enumerable.Range(1, 8), map.SelectObj_ary.Select(t => t.levelId));
        Assert.Equal(37, Orvenda.Services.LevelConfig.total_level);
        Assert.True(data.CanSubmitToServer![data.levelMode_Index]);
        Assert.Equal(highScore, data.getHighScore(data.levelMode_Index));
    }

    public int Sounds(string clip) => Backend.HeadlessAudio.Played.Count(p => p.Clip == clip);

    public void Dispose() => Scene.Dispose();
}
