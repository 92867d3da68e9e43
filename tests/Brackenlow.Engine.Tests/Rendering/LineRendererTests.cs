/*
 * Checks how a list of points becomes quads on screen. Each segment gives one quad with a single
 * tint, while its width may differ between the two ends. The tests set points and widths, run a
 * frame and compare corners in pixels, at 100 pixels to the unit about a centre of (400, 240). The
 * last one checks the point list alone and needs no frame.
 */
using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Rendering;

public class LineRendererTests
{
    /// <summary>
    /// Takes any number of points, including none, so the degenerate cases can use it too.
    /// </summary>
    private static LineRenderer Line(SceneHarness h, params Vector3[] points)
    {
        var go = h.Scene.CreateObject("line");
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions(points);
        return line;
    }

    [Fact]
    public void Each_segment_is_a_quad_of_the_width_joined_with_an_overlap()
    {
        using var h = new SceneHarness();
        var line = Line(h, new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0));
        // With equal widths the overlap is the same at both sides of the corner: a quarter of 0.2
        // is 0.05 units, or 5 pixels.
        line.StartWidth = 0.2f;
        line.EndWidth = 0.2f;

        h.Frame();

        var quads = h.Drawn();
        Assert.Equal(2, quads.Count);
        // First segment: from x = 0 (a free end) to x = 1 plus a quarter width, 0.1 either side of y = 0.
        Approx.Equal(new Vector2(400, 230), quads[0].Quad.P0);
        Approx.Equal(new Vector2(505, 230), quads[0].Quad.P1);
        Approx.Equal(new Vector2(505, 250), quads[0].Quad.P2);
        Approx.Equal(new Vector2(400, 250), quads[0].Quad.P3);
        // Second segment goes up from y = 0 less a quarter width to the free end at y = 1.
        // The first two corners lie on the left of the direction of travel.
        Approx.Equal(new Vector2(490, 245), quads[1].Quad.P0);
        Approx.Equal(new Vector2(490, 140), quads[1].Quad.P1);
        Approx.Equal(new Vector2(510, 140), quads[1].Quad.P2);
        Approx.Equal(new Vector2(510, 245), quads[1].Quad.P3);
    }

    [Fact]
    public void Width_and_colour_run_from_start_to_end_along_the_length()
    {
        using var h = new SceneHarness();
        // The line is 4 units long with its middle point halfway, so the width there is 0.2 units,
        // or 20 pixels.
        var line = Line(h, new Vector3(-2, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 0, 0));
        line.StartWidth = 0.4f;
        line.EndWidth = 0f;
        line.StartColor = Color.Black;
        line.EndColor = Color.White;

        h.Frame();

        var quads = h.Drawn();
        Approx.Equal(40, quads[0].Quad.P3.Y - quads[0].Quad.P0.Y, what: "start width");
        Approx.Equal(20, quads[1].Quad.P3.Y - quads[1].Quad.P0.Y, what: "middle width");
        Approx.Equal(0, quads[1].Quad.P2.Y - quads[1].Quad.P1.Y, what: "end width");
        // A quad has one tint, taken at the middle of its segment. The two segments have their
        // middles at 1/4 and 3/4 of the length, which gives 0.25 and 0.75 between black and white.
        Approx.Equal(0.25f, quads[0].Tint.R, what: "first segment colour");
        Approx.Equal(0.75f, quads[1].Tint.R, what: "second segment colour");
    }

    [Fact]
    public void Points_follow_the_object_unless_in_world_space_and_a_loop_closes()
    {
        using var h = new SceneHarness();
        var line = Line(h, new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0));
        line.Transform.LocalPosition = new Vector3(-2, 0, 0);
        line.Loop = true;

        h.Frame();
        // Has to be read before the next Frame call, since Drawn reports the latest frame.
        var local = h.Drawn();
        line.UseWorldSpace = true;
        h.Frame();
        var world = h.Drawn();

        // Three points make two segments, and the loop adds a third from the last point back to
        // the first.
        Assert.Equal(3, local.Count);
        // The object's shift of -2 puts the first segment between pixels 200 and 300. In world
        // space the shift is ignored and the segment lies between 400 and 500.
        Approx.Equal(new Vector2(200 + 50, 240), local[0].Center);
        Approx.Equal(new Vector2(400 + 50, 240), world[0].Center);
    }

    [Fact]
    public void A_line_of_fewer_than_two_points_or_no_length_draws_nothing()
    {
        using var h = new SceneHarness();
        Line(h, new Vector3(1, 1, 0));
        // Two equal points make a segment with no direction from which to work out its sides, so
        // it has to be skipped.
        Line(h, new Vector3(1, 1, 0), new Vector3(1, 1, 0));
        Line(h);

        h.Frame();

        Assert.Empty(h.Drawn());
    }

    [Fact]
    public void PositionCount_grows_keeping_the_old_points()
    {
        using var h = new SceneHarness();
        var line = Line(h, new Vector3(1, 2, 3));

        line.PositionCount = 20;

        Assert.Equal(new Vector3(1, 2, 3), line.GetPosition(0));
        // Index 19 is the last valid one after growing to 20, and the added points start at zero.
        Assert.Equal(Vector3.Zero, line.GetPosition(19));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(20));
    }
}
