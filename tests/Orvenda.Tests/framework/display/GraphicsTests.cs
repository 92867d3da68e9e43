/*
 * Checks the line drawing behind a sprite's graphics: styles, polylines, circles, bitmap lines and
 * the group mode that gives each segment its own object. The constructor makes a stage, runs one
 * step and adds a sprite, and the tests then call lineStyle and lineTo on that sprite's graphics.
 * Some look at the line renderer directly, while others go through Quads, which runs a frame and
 * picks the untextured quads from what the backend drew. Coordinates are design pixels, 100 to a
 * scene unit with y reversed, and points lie at z -1.
 */
using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Rendering;
using EngineColor = Brackenlow.Engine.Core.Color;

namespace Orvenda.Tests.Framework.Display;

public class GraphicsTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Stage _stage;
    private readonly Sprite _sprite;

    public GraphicsTests()
    {
        _stage = _world.CreateStage();
        _world.Step();
        _sprite = _world.Scene.CreateObject("holder").AddComponent<Sprite>();
        _stage.addChild(_sprite, true, "");
    }

    public void Dispose() => _world.Dispose();

    private static readonly EngineColor Red = new(1, 0, 0, 1);

    /// <summary>
    /// Each call runs another frame, so it returns what is drawn now, not what was drawn at an
    /// earlier call. Real lines, textured draws and draws in the camera's background colour are
    /// left out, which leaves one quad per segment.
    /// </summary>
    private List<DrawCommand> Quads()
    {
        _world.Step();
        return _world.Backend.LastFrame.Where(c => !c.IsLine && c.TextureName is null && c.Tint.A < 1.01f && c.Tint != _world.Scene.Camera.BackgroundColor).ToList();
    }

    [Fact]
    public void The_line_alpha_comes_from_the_alpha_argument_not_the_colour()
    {
        var g = _sprite.graphics;
        // Red carries an alpha of 1 and the argument says 0.5; the renderer must end up with 0.5.
        // The colour line type also brings the additive particle shader, which decides the blend
        // mode checked below.
        g.lineStyle(Red, DisplayObject.GraphicsLineType.graphicscolorLine, 0.04f, 0.5f, "", 0);
        g.lineTo(0, 0, false, false);
        g.lineTo(100, 0, false, false);
        Assert.Equal(new EngineColor(1, 0, 0, 0.5f), g.lineRenderer!.StartColor);
        var line = Assert.Single(Quads());
        Assert.Equal(0.5f, line.Tint.A, 3);
        Assert.Equal(BlendMode.Additive, line.Blend);
        Assert.Equal("Particles/Additive", g.lineRenderer.Material.Shader);
    }

    [Fact]
    public void clear_starts_a_new_polyline_on_the_same_renderer()
    {
        var g = _sprite.graphics;
        g.lineTo(0, 0, false, false);
        g.lineTo(10, 0, false, false);
        g.lineTo(10, 10, false, false);
        var renderer = g.lineRenderer;
        g.clear();
        g.lineTo(5, 5, false, false);
        g.lineTo(6, 6, false, false);
        Assert.Same(renderer, g.lineRenderer);
        // Three points were added before clear and two after it. A count of 2 shows that the old
        // points are gone, where a continued polyline would have 5.
        Assert.Equal(2, g.lineRenderer!.PositionCount);
        Assert.Equal(2, g.lineCount);
    }

    [Fact]
    public void drawCircle_adds_a_closed_ring_of_64_points()
    {
        var g = _sprite.graphics;
        g.drawCircle(50, 20, 30, false, false);
        var r = g.lineRenderer!;
        Assert.Equal(64, r.PositionCount);
        // The centre (50, 20) maps to (0.5, -0.2) and the radius to 0.3, so the ring starts at
        // angle zero, at (0.5 + 0.3, -0.2) = (0.8, -0.2). The last of the 64 points repeats the
        // first to close the ring, leaving 63 distinct ones.
        Assert.Equal(new Vector3(0.8f, -0.2f, -1), r.GetPosition(0));
        Assert.Equal(r.GetPosition(0), r.GetPosition(63));
        for (var i = 0; i < 63; i++)
            Assert.Equal(0.3f, Vector2.Distance(new Vector2(r.GetPosition(i).X, r.GetPosition(i).Y), new Vector2(0.5f, -0.2f)), 4);
    }

    [Fact]
    public void Points_land_where_their_coordinates_say_wherever_the_graphics_stands()
    {
        _sprite.x = 400;
        _sprite.y = 240;
        var g = _sprite.graphics;
        g.lineStyle(Red, DisplayObject.GraphicsLineType.graphicscolorLine, 0.04f, 1, "", 0);
        g.lineTo(0, 0, false, false);       // local: the sprite's origin, the screen centre
        g.lineTo(100, 0, false, false);
        // The third argument makes this point absolute: it must land on stage pixel (50, 60),
        // although the sprite's origin is at (400, 240).
        g.lineTo(50, 60, true, false);      // stage design pixels
        var quads = Quads();
        Assert.Equal(2, quads.Count);
        // Inner joints overlap by half a line width (one pixel here).
        var first = quads[0].Quad;
        // P0 and P3 are the corners at the start of a segment, P1 and P2 those at its end. Their
        // midpoint lies on the centre line, so the line width cancels out. The loose tolerance
        // allows for the overlap at joints; the free end of the last segment needs almost none.
        Assert.Equal(new Vector2(400, 240), (first.P0 + first.P3) / 2, new Vector2Comparer(1.5f));
        Assert.Equal(new Vector2(500, 240), (first.P1 + first.P2) / 2, new Vector2Comparer(1.5f));
        var second = quads[1].Quad;
        Assert.Equal(new Vector2(50, 60), (second.P1 + second.P2) / 2, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void Bitmap_lines_copy_the_template_under_the_graphics()
    {
        var g = _sprite.graphics;
        g.lineStyle(Red, DisplayObject.GraphicsLineType.graphicsbitmapLine, 0.1f, 1, "win", 4);
        var r = g.lineRenderer!;
        // A bitmap line draws with a renderer on a child object, not on the graphics' own object,
        // so moving or destroying the graphics takes it along.
        Assert.NotSame(g.GameObject, r.GameObject);
        Assert.Same(g.Transform, r.GameObject.Transform.Parent);
        Assert.Equal(("win", 4), (r.SortingLayerName, r.SortingOrder));
        Assert.Equal(0.1f, r.StartWidth);
    }

    [Fact]
    public void Sorting_is_applied_only_when_the_renderer_is_made_and_only_with_a_layer_name()
    {
        var g = _sprite.graphics;
        // An empty layer name makes the order of 5 ignored as well, and the renderer keeps its
        // defaults.
        g.lineStyle(Red, DisplayObject.GraphicsLineType.graphicscolorLine, 0.02f, 1, "", 5);
        var r = g.lineRenderer!;
        Assert.Equal(("Default", 0), (r.SortingLayerName, r.SortingOrder));
        // The renderer exists by now, so the layer and order of this call have no effect, while
        // width and colour are still taken over.
        g.lineStyle(EngineColor.Blue, DisplayObject.GraphicsLineType.graphicscolorLine, 0.08f, 1, "win", 3);
        Assert.Same(r, g.lineRenderer);
        Assert.Equal(("Default", 0), (r.SortingLayerName, r.SortingOrder));
        Assert.Equal((0.08f, EngineColor.Blue), (r.EndWidth, r.EndColor));
    }

    [Fact]
    public void Group_mode_pools_its_segments_across_clear()
    {
        var g = _sprite.graphics;
        g.GroupGraphics = true;
        g.lineStyle(Red, DisplayObject.GraphicsLineType.graphicscolorLine, 0.05f, 1, "", 0);
        // In group mode lineStyle just remembers the style. The first lineTo sets a starting
        // point, and each later one makes a segment, so three points give two segments, each a
        // child with its own renderer.
        Assert.Null(g.lineRenderer);
        g.lineTo(0, 0, false, false);
        g.lineTo(10, 0, false, false);
        g.lineTo(10, 10, false, false);
        var first = g.GroupLineArrs.Cast<GraphicsLine>().ToList();
        Assert.Equal(2, first.Count);
        Assert.Equal(2, g.numChildren);
        Assert.Equal(new Vector3(0.1f, 0, -1), first[1].lineRenderer!.GetPosition(0));
        Assert.Equal(new Vector3(0.1f, -0.1f, -1), first[1].lineRenderer!.GetPosition(1));
        Assert.Equal(Red, first[0].linecolor);

        g.clear();
        // clear empties the segments and moves them to the pool, where they stay children. The
        // next two segments must come out of it: the pool drops to 0 and the child count stays at
        // 2.
        Assert.Equal(2, g.GroupLinePool.Count);
        Assert.All(first, l => Assert.Equal(0, l.lineRenderer!.PositionCount));
        g.lineTo(0, 0, false, false);
        g.lineTo(0, 10, false, false);
        g.lineTo(0, 20, false, false);
        var second = g.GroupLineArrs.Cast<GraphicsLine>().ToList();
        // Compared as sets, because the order in which segments leave the pool does not matter.
        Assert.Equal(first.ToHashSet(), second.ToHashSet());
        Assert.Equal(0, g.GroupLinePool.Count);
        Assert.Equal(2, g.numChildren);
    }

    [Fact]
    public void Disposing_the_sprite_takes_its_graphics_and_segments_along()
    {
        var g = _sprite.graphics;
        g.GroupGraphics = true;
        g.lineTo(0, 0, false, false);
        g.lineTo(10, 0, false, false);
        var segment = (GraphicsLine)g.GroupLineArrs[0]!;
        _sprite.Dispose();
        Assert.True(g.deleted);
        Assert.True(segment.deleted);
        Assert.True(segment.GameObject.IsDestroyed);
        // A second Dispose on the sprite must pass quietly after its graphics and segments have
        // gone.
        _sprite.Dispose();
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to keep that true for any tolerance.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
