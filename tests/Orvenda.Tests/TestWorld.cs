using Brackenlow.Core.Display;
using Brackenlow.Engine;
using Orvenda.Services;

namespace Orvenda.Tests;

// The game has its own Orvenda.Scene namespace, which would otherwise hide the engine's type here.
using Scene = Brackenlow.Engine.Scene;

/// <summary>A headless scene with a stage, on a manual clock, with the landscape design coordinates set.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(int windowWidth = 800, int windowHeight = 480)
    {
        GameData.single = null;
        GameData.getInstance().ScreenMode = Constant.LANDSCAPE;
        CoordinateSystem.Flash_DesignWidth = 800;
        CoordinateSystem.Flash_DesignHeight = 480;
        CoordinateSystem.Scene_DesignWidth = 8;
        CoordinateSystem.Scene_DesignHeight = 4.8f;
        CoordinateSystem.Reinit(800, 480);
        DisplayObject.OBEJCT_ID = 0;
        Log.ClearCapture();
        Backend = new HeadlessBackend(windowWidth, windowHeight);
        Scene = new Scene(Backend, new SceneOptions { Clock = Clock, Seed = 1 });
        Stage = Scene.CreateObject("Stage").AddComponent<Stage>();
        // One frame first, so that game time is past zero as in a running game.
        Frame();
    }

    public ManualClock Clock { get; } = new();
    public HeadlessBackend Backend { get; }
    public Scene Scene { get; }
    public Stage Stage { get; }

    /// <summary>A new display object of the given kind on a fresh scene object.</summary>
    public T Make<T>(string name = "obj") where T : DisplayObject, new() => Scene.CreateObject(name).AddComponent<T>();

    /// <summary>A display object with a box collider of the given design size.</summary>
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

    /// <summary>Moves the pointer to a design point (the window is the design size unless told otherwise) and sets the button.</summary>
    public void Pointer(float designX, float designY, bool down)
    {
        var vp = Scene.Camera.GetViewport(Backend.WindowWidth, Backend.WindowHeight);
        var s = vp.Width / 800f;
        Backend.SetPointer(new System.Numerics.Vector2(vp.X + designX * s, vp.Y + designY * s), down);
    }

    public void Dispose() => Scene.Dispose();
}
