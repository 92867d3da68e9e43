using Brackenlow.Core;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Orvenda.Game;
using Orvenda.Screens;
using Orvenda.Templates;
using Orvenda.Tests.Screens;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Tests.Game;

/// <summary>
/// The whole game page on a headless scene with the real art and a manual clock, showing one level (a built-in
/// one, or level text given here), with the verbs the game tests use.
/// </summary>
internal sealed class PlayWorld : IDisposable
{
    public const float Frame = 1f / 60;

    public readonly ManualClock Clock = new();
    public readonly HeadlessBackend Backend = new(800, 480) { RecordDrawing = false };
    public readonly EngineScene Scene;
    public readonly MainPage Page;
    public bool WentBack;

    public PlayWorld(int level = 1, string? levelText = null, int seed = 1)
    {
        TestWorld.FreshGame();
        Orvenda.Screens.PopupText.winArrs = [];
        LevelDefs.getInstance().Dispose();
        Scene = new EngineScene(Backend, new SceneOptions { Clock = Clock, Seed = seed, AssetsRoot = Path.Combine(LevelFiles.RepoRoot, "assets") });
        GameContext.Bind(Scene);
        ITrackHost? host = levelText is null ? null : new TextLevelHost(new GameTrackHost(Scene, ArtLibrary.For(Scene)), levelText, "test-level");
        Page = GamePageScene.Build(Scene, level, null, host);
        Page.StandaloneBack = () => WentBack = true;
        Run(Frame);
    }

    public Orvenda.Game.Game Game => Page._game ?? throw new InvalidOperationException("the page holds no game");

    public MenuManager Menu => Page._menuManager!;

    public World World => Game.world ?? throw new InvalidOperationException("no level is built");

    public float Now => Scene.Time.Time;

    public void Run(float seconds)
    {
        var frames = Math.Max(1, (int)MathF.Round(seconds / Frame));
        for (var i = 0; i < frames; i++) Step();
    }

    public void Step()
    {
        Clock.Advance(Frame);
        Scene.Step();
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="limit"/> seconds; false when it never did.</summary>
    public bool RunUntil(Func<bool> done, float limit = 20)
    {
        for (var t = 0f; t < limit; t += Frame)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>Lets the level-start tip come and go, so that the level is being played.</summary>
    public void StartPlaying()
    {
        if (!RunUntil(() => Page._game is { paused: false, world: not null })) throw new InvalidOperationException("the level never started");
    }

    public void Dispose() => Scene.Dispose();
}
