/*
 * Checks Line, which draws a list of stage points as thin lines or as quads and tests points
 * against colliders. Drawing has to happen inside a frame, so Host puts the Line into a small
 * component that renders it after the scene is drawn; the tests then step the world and read the
 * backend's commands.
 */
using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using EngineColor = Brackenlow.Engine.Core.Color;

namespace Orvenda.Tests.Framework.Display;

public class LineTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class LineHost : Component
    {
        /// <summary>
        /// Line is no component itself. Without this host calling RenderLines in OnAfterDraw,
        /// nothing would reach the frame.
        /// </summary>
        public Line Line = new();
        protected override void OnAfterDraw() => Line.RenderLines();
    }

    private Line Host(float width, params (float x, float y)[] pts)
    {
        var host = _world.Scene.CreateObject("lines").AddComponent<LineHost>();
        host.Line.lineWidth = width;
        host.Line.color = EngineColor.Green;
        foreach (var (x, y) in pts) host.Line.pts.Add(new Vec(x, y));
        return host.Line;
    }

    /// <summary>
    /// Three points give two segments, the second starting where the first ends. The points are
    /// stage pixels and must come out unchanged.
    /// </summary>
    [Fact]
    public void Width_one_draws_one_pixel_lines_in_stage_pixels()
    {
        Host(1, (100, 100), (200, 100), (200, 300));
        _world.Step();
        var lines = _world.Backend.LastFrame.Where(c => c.IsLine).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal(0, Vector2.Distance(new Vector2(100, 100), lines[0].Quad.P0), 3);
        Assert.Equal(0, Vector2.Distance(new Vector2(200, 100), lines[0].Quad.P1), 3);
        Assert.Equal(0, Vector2.Distance(new Vector2(200, 300), lines[1].Quad.P1), 3);
        Assert.Equal(EngineColor.Green, lines[0].Tint);
    }

    [Fact]
    public void Wider_lines_are_quads_whose_half_width_scales_with_the_screen()
    {
        Host(4, (100, 100), (300, 100));
        _world.Step();
        var quad = _world.Backend.LastFrame.Single(c => !c.IsLine && c.Tint == EngineColor.Green).Quad;
        // 4 · 2.5 / 800 scene units on each side, 1.25 design pixels.
        Assert.Equal(2.5f, MathF.Abs(quad.P0.Y - quad.P1.Y), 3);
        // Here P0 and P1 are the two corners at the start, so their distance in y is the full
        // thickness, 2 · 1.25 = 2.5, while P2 lies at the far end.
        Assert.Equal(100, quad.P0.X, 3);
        Assert.Equal(300, quad.P2.X, 3);
    }

    [Fact]
    public void A_single_point_draws_nothing()
    {
        Host(1, (100, 100));
        _world.Step();
        Assert.DoesNotContain(_world.Backend.LastFrame, c => c.Tint == EngineColor.Green);
    }

    /// <summary>
    /// The box is 0.5 units wide, 50 pixels, and so covers x 275 to 325 and y 115 to 165 around
    /// (300, 140). A hit counts on the target or on an entry of the list; other has no collider, so
    /// naming it in both places finds nothing.
    /// </summary>
    [Fact]
    public void HitTestObject_finds_the_target_or_one_of_the_targets()
    {
        var target = _world.Scene.CreateObject("target");
        target.Transform.LocalPosition = new Vector3(-1, 1, 0);   // stage (300, 140)
        target.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        var other = _world.Scene.CreateObject("other");
        var line = new Line();
        Assert.True(line.HitTestObject(new Point(300, 140), target, null));
        Assert.True(line.HitTestObject(new Point(310, 150), other, [target]));
        Assert.False(line.HitTestObject(new Point(300, 140), other, [other]));
        Assert.False(line.HitTestObject(new Point(500, 400), target, null));
        // Scene points get a z a hair past the near plane's distance, so that lines are not cut
        // off by it.
        Assert.Equal(_world.Scene.Camera.NearClipPlane + 0.00001f, line.GetScenePos(0, 0).Z);
    }
}
