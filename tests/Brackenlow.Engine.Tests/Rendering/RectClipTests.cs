/*
 * Checks that a RectClip limits drawing to its rectangle for its own object and the objects below
 * it. The tests compare the clip stored with each captured draw, in window pixels, and one also
 * reads pixels of the rendered picture. A draw with no active clip above it carries the whole 800
 * by 480 view.
 */
using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Rendering;

public class RectClipTests
{
    [Fact]
    public void A_clip_cuts_its_subtree_and_nothing_else()
    {
        using var h = new SceneHarness();
        var mask = h.Scene.CreateObject("mask");
        mask.Transform.LocalPosition = new Vector3(1, 0, 0);
        mask.AddComponent<RectClip>().Size = new Vector2(2, 1);
        h.Sprite("inside", Color.Red, size: 3, parent: mask.Transform);
        h.Sprite("outside", Color.Green, x: -3);

        h.Frame();

        var drawn = h.Drawn();
        // The mask is centred at x = 1 and measures 2 by 1, so it spans 0 to 2 across and -0.5 to
        // 0.5 up, or pixels 400 to 600 and 190 to 290.
        Approx.Equal(new Rect(400, 190, 200, 100), drawn[0].Clip);
        Approx.Equal(new Rect(0, 0, 800, 480), drawn[1].Clip);
        var shot = h.Backend.CaptureScreen();
        Assert.Equal(Color.Red, shot.GetPixel(500, 240));
        // This point and the next lie within the 3 unit sprite but just outside the clip, so only
        // clipping can keep them from being red.
        Assert.NotEqual(Color.Red, shot.GetPixel(395, 240));
        Assert.NotEqual(Color.Red, shot.GetPixel(500, 185));
        Assert.Equal(Color.Green, shot.GetPixel(100, 240));
    }

    [Fact]
    public void A_clip_also_cuts_the_renderers_of_its_own_object_whatever_the_component_order()
    {
        using var h = new SceneHarness();
        var sprite = h.Sprite("masked", Color.Red, size: 3);
        // Added after the renderer on purpose: the clip must apply even to components that come
        // before it on the object.
        sprite.GameObject.AddComponent<RectClip>().Size = new Vector2(1, 1);

        h.Frame();

        Approx.Equal(new Rect(350, 190, 100, 100), Assert.Single(h.Drawn()).Clip);
    }

    [Fact]
    public void Nested_clips_intersect_and_a_disabled_clip_cuts_nothing()
    {
        using var h = new SceneHarness();
        var outer = h.Scene.CreateObject("outer");
        outer.AddComponent<RectClip>().Size = new Vector2(2, 2);
        var inner = h.Scene.CreateObject("inner", outer.Transform);
        inner.Transform.LocalPosition = new Vector3(1, 1, 0);
        inner.AddComponent<RectClip>().Size = new Vector2(2, 2);
        h.Sprite("both", Color.Red, parent: inner.Transform);
        var off = h.Scene.CreateObject("off");
        off.AddComponent<RectClip>().Enabled = false;
        h.Sprite("free", Color.Red, parent: off.Transform);

        h.Frame();

        var drawn = h.Drawn();
        // The outer clip spans -1 to 1 and the inner 0 to 2 on both axes, leaving 0 to 1. With y
        // pointing up, the top at y = 1 is pixel 140.
        Approx.Equal(new Rect(400, 140, 100, 100), drawn[0].Clip);
        Approx.Equal(new Rect(0, 0, 800, 480), drawn[1].Clip);
    }
}
