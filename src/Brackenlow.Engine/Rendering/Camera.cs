using System.Numerics;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Rendering;

/// <summary>
/// The orthographic camera. Its view is <see cref="ViewWidth"/> x <see cref="ViewHeight"/> scene units around its
/// position, fitted whole into the window without distortion: what the window has to spare becomes bars.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the view height in scene units.</summary>
    public float OrthographicSize { get; set; } = 2.4f;

    /// <summary>View width over view height.</summary>
    public float Aspect { get; set; } = 800f / 480f;

    /// <summary>Distance of the near clip plane; immediate lines are placed just beyond it.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    public Color BackgroundColor { get; set; } = Color.FromBytes(24, 20, 18);

    /// <summary>Colour of the bars beside or above the view.</summary>
    public Color BarColor { get; set; } = Color.Black;

    /// <summary>A picture the bars show in place of <see cref="BarColor"/>, stretched over each bar; none keeps the colour.</summary>
    public Texture2D? BarTexture { get; set; }

    /// <summary>
    /// Makes <see cref="BarTexture"/> when a bar is first drawn and none is set, so that a window of the view's own
    /// shape, which has no bars, never loads the picture. Called once, in the draw phase.
    /// </summary>
    public Func<Texture2D?>? BarTextureSource { get; set; }

    /// <summary>The part of <see cref="BarTexture"/> the bars show, in texture coordinates (0 to 1, y down).</summary>
    public Rect BarTextureRegion { get; set; } = new(0, 0, 1, 1);

    public float ViewHeight => OrthographicSize * 2f;
    public float ViewWidth => ViewHeight * Aspect;

    /// <summary>Pixels per scene unit for a window size.</summary>
    public float PixelsPerUnit(int windowWidth, int windowHeight) =>
        MathF.Max(0.0001f, MathF.Min(windowWidth / ViewWidth, windowHeight / ViewHeight));

    /// <summary>The window rectangle the view fills, centred, the rest being bars.</summary>
    public Rect GetViewport(int windowWidth, int windowHeight)
    {
        var s = PixelsPerUnit(windowWidth, windowHeight);
        var w = ViewWidth * s;
        var h = ViewHeight * s;
        return new Rect((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h);
    }

    /// <summary>A window pixel position in scene coordinates.</summary>
    public Vector2 ScreenToWorld(Vector2 screen, int windowWidth, int windowHeight)
    {
        var vp = GetViewport(windowWidth, windowHeight);
        var s = PixelsPerUnit(windowWidth, windowHeight);
        var pos = Transform.Position;
        return new Vector2(pos.X - ViewWidth * 0.5f + (screen.X - vp.X) / s, pos.Y + ViewHeight * 0.5f - (screen.Y - vp.Y) / s);
    }

    /// <summary>A scene position in window pixels.</summary>
    public Vector2 WorldToScreen(Vector2 world, int windowWidth, int windowHeight)
    {
        var vp = GetViewport(windowWidth, windowHeight);
        var s = PixelsPerUnit(windowWidth, windowHeight);
        var pos = Transform.Position;
        return new Vector2(vp.X + (world.X - (pos.X - ViewWidth * 0.5f)) * s, vp.Y + (pos.Y + ViewHeight * 0.5f - world.Y) * s);
    }

    /// <summary>A window pixel position in scene coordinates, for the scene's window.</summary>
    public Vector2 ScreenToWorld(Vector2 screen) => ScreenToWorld(screen, Scene.Backend.WindowWidth, Scene.Backend.WindowHeight);

    /// <summary>A scene position in window pixels, for the scene's window.</summary>
    public Vector2 WorldToScreen(Vector2 world) => WorldToScreen(world, Scene.Backend.WindowWidth, Scene.Backend.WindowHeight);
}
