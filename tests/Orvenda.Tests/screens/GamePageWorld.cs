using System.Numerics;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Orvenda.Screens;
using Orvenda.Templates;
using Orvenda.Tests.Game;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Tests.Screens;

/// <summary>
/// A headless scene on a manual clock with the real art: a stage with its templates and sound players and a game
/// page carrying the HUD, score-effect and window templates, with the verbs the screen tests use.
/// </summary>
internal sealed class GamePageWorld : IDisposable
{
    public const float Frame = 1f / 60;

    public readonly ManualClock Clock = new();
    public readonly HeadlessBackend Backend = new(800, 480);
    public readonly EngineScene Scene;
    public readonly ArtLibrary Art;
    public readonly GameStage Stage;
    public readonly MainPage Page;

    public GamePageWorld()
    {
        TestWorld.FreshGame();
        PopupText.winArrs = [];
        Scene = new EngineScene(Backend, new SceneOptions { Clock = Clock, Seed = 1, AssetsRoot = Path.Combine(LevelFiles.RepoRoot, "assets") });
        GameContext.Bind(Scene);
        DesignScreen.UseLandscape();
        Art = ArtLibrary.For(Scene);
        Stage = FrameworkTemplates.CreateStage(Scene, ArtFonts.Load(Art, Scene.Resources, "font1"), ArtFonts.Load(Art, Scene.Resources, "font2"));
        Stage.Tip_link = WindowTemplates.Tip(Art);
        SoundTemplates.AddPlayers(Scene, Stage);
        Page = Scene.CreateObject("MainPage").AddComponent<MainPage>();
        GameWindowTemplates.Fill(Page, Art);
        Stage.addChild(Page, true, "MainPage");
        Page.SetRoot(Page);
        Run(Frame);
    }

    public float Now => Scene.Time.Time;

    /// <summary>Steps frames of 1/60 s until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds)
    {
        var frames = Math.Max(1, (int)MathF.Round(seconds / Frame));
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(Frame);
            Scene.Step();
        }
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="limit"/> seconds; false when it never did.</summary>
    public bool RunUntil(Func<bool> done, float limit = 10)
    {
        for (var t = 0f; t < limit; t += Frame)
        {
            if (done()) return true;
            Clock.Advance(Frame);
            Scene.Step();
        }
        return done();
    }

    /// <summary>Presses and releases the pointer at a design point.</summary>
    public void Click(Vector2 design)
    {
        Backend.SetPointer(design, down: true);
        Run(0.05f);
        Backend.SetPointer(design, down: false);
        Run(Frame);
    }

    /// <summary>Sounds played so far, by clip name.</summary>
    public int Played(string clip) => Backend.HeadlessAudio.Played.Count(p => p.Clip == clip);

    /// <summary>A container under the page, as the game page's layers are.</summary>
    public Sprite Layer(string name)
    {
        var layer = Stage.GetObject().AddComponent<Sprite>();
        Page.addChild(layer, true, name);
        return layer;
    }

    public void Dispose() => Scene.Dispose();
}
