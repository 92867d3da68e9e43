using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Orvenda.Services;
using Orvenda.Templates;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Tests;

/// <summary>
/// A headless scene on a manual clock with a fresh game of its own (see <see cref="FreshGame"/>).
/// </summary>
internal sealed class TestWorld : IDisposable
{
    public readonly ManualClock Clock = new();
    public readonly HeadlessBackend Backend;
    public readonly EngineScene Scene;
    private Stage? _stage;

    public TestWorld(string? preferencesPath = null, int windowWidth = 800, int windowHeight = 480)
    {
        FreshGame();
        Backend = new HeadlessBackend(windowWidth, windowHeight);
        Scene = new EngineScene(Backend, new SceneOptions { Clock = Clock, Seed = 1, PreferencesPath = preferencesPath });
        GameContext.Bind(Scene);
        Scene.Step();
    }

    /// <summary>A plain stage (no templates), made on first use.</summary>
    public Stage Stage => _stage ??= Scene.CreateObject("Stage").AddComponent<Stage>();

    /// <summary>A new display object of the given kind on a fresh scene object.</summary>
    public T Make<T>(string name = "obj") where T : DisplayObject, new() => Scene.CreateObject(name).AddComponent<T>();

    /// <summary>A display object with a box collider and a sprite of the given design size.</summary>
    public T MakeTouchable<T>(float width, float height, string name = "touch") where T : DisplayObject, new()
    {
        var o = Make<T>(name);
        o.GameObject.AddComponent<BoxCollider2D>().Size = new System.Numerics.Vector2(width / 100f, height / 100f);
        o.GameObject.AddComponent<SpriteRenderer>().Size = new System.Numerics.Vector2(width / 100f, height / 100f);
        return o;
    }

    /// <summary>Advances the clock and runs one frame.</summary>
    public void Frame(float seconds = 1f / 60f)
    {
        Clock.Advance(seconds);
        Scene.Step();
    }

    /// <summary>Moves the pointer to a design point and sets its button, for the next frame.</summary>
    public void Pointer(float designX, float designY, bool down)
    {
        var vp = Scene.Camera.GetViewport(Backend.WindowWidth, Backend.WindowHeight);
        var s = vp.Width / 800f;
        Backend.SetPointer(new System.Numerics.Vector2(vp.X + designX * s, vp.Y + designY * s), down);
    }

    /// <summary>
    /// A fresh game on this thread (its own context, as a new scene has), set up as the tests expect it: landscape,
    /// the design sizes of the table, and a fixed local time.
    /// </summary>
    public static GameContext FreshGame()
    {
        var context = GameContext.Fresh();
        publicMethods.LocalNow = () => new DateTime(2025, 6, 15, 12, 0, 0);
        DesignScreen.UseLandscape();
        Log.ClearCapture();
        return context;
    }

    /// <summary>A stage with the framework's templates, fonts made of tiny in-memory atlases.</summary>
    public GameStage CreateStage()
    {
        var stage = FrameworkTemplates.CreateStage(Scene, Font("font1", 11, 7), Font("font2", 11, 7));
        return stage;
    }

    /// <summary>A font whose atlas is a blank picture of <paramref name="columns"/> × <paramref name="rows"/> cells, with no width table.</summary>
    public static BitmapFont Font(string name, int columns, int rows, float[]? advances = null) =>
        new(name, new Texture2D(name, new Image(columns * 4, rows * 4)), columns, rows, 20, 25, advances ?? []);

    /// <summary>Steps frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float frame = 1f / 16)
    {
        var frames = (int)MathF.Round(seconds / frame);
        for (var i = 0; i < frames; i++) Step(frame);
    }

    public void Step(float frame = 1f / 16)
    {
        Clock.Advance(frame);
        Scene.Step();
    }

    public float Now => Scene.Time.Time;

    public void Dispose()
    {
        Scene.Dispose();
    }
}
