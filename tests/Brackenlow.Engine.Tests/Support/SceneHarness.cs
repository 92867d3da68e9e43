using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Rendering;

namespace Brackenlow.Engine.Tests.Support;

/// <summary>A headless scene on a manual clock, with the pointer driven in scene coordinates.</summary>
internal sealed class SceneHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public SceneHarness(int width = 800, int height = 480, SceneOptions? options = null)
    {
        Backend = new HeadlessBackend(width, height);
        Clock = new ManualClock();
        Scene = new Scene(Backend, (options ?? new SceneOptions()) with { Clock = Clock, Seed = 1 });
    }

    public HeadlessBackend Backend { get; }
    public ManualClock Clock { get; }
    public Scene Scene { get; }

    /// <summary>One frame of <see cref="FrameSeconds"/>.</summary>
    public void Frame()
    {
        Clock.Advance(FrameSeconds);
        Scene.Step();
    }

    /// <summary>Frames until the seconds have passed.</summary>
    public void Advance(float seconds) => Scene.Run(seconds, FrameSeconds);

    /// <summary>Presses at a scene point and runs the frame that sees it.</summary>
    public void PressAt(Vector2 world)
    {
        Backend.SetPointer(Scene.Camera.WorldToScreen(world), down: true);
        Frame();
    }

    /// <summary>Moves the held (or free) pointer to a scene point and runs a frame.</summary>
    public void MoveTo(Vector2 world)
    {
        Backend.SetPointer(Scene.Camera.WorldToScreen(world), Backend.Pointer.Down);
        Frame();
    }

    /// <summary>Lets go of the pointer where it is and runs the frame that sees it.</summary>
    public void Release()
    {
        Backend.SetPointer(Backend.Pointer.Position, down: false);
        Frame();
    }

    /// <summary>The last frame's shapes without the camera's background quad (painted first, when it is painted).</summary>
    public List<DrawCommand> Drawn()
    {
        var all = Backend.LastFrame;
        var list = new List<DrawCommand>();
        for (var i = HasBackground() ? 1 : 0; i < all.Count; i++) list.Add(all[i]);
        return list;
    }

    /// <summary>Whether the last frame began with the camera's background quad.</summary>
    public bool HasBackground() =>
        Backend.LastFrame is [{ TextureName: null, IsLine: false } first, ..] && first.Tint == Scene.Camera.BackgroundColor;

    /// <summary>A root object with a sprite of a colour and size.</summary>
    public SpriteRenderer Sprite(string name, Color color, float x = 0, float y = 0, float size = 1f, Transform? parent = null)
    {
        var go = Scene.CreateObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var s = go.AddComponent<SpriteRenderer>();
        s.Color = color;
        s.Size = new Vector2(size, size);
        return s;
    }

    public void Dispose() => Scene.Dispose();
}
