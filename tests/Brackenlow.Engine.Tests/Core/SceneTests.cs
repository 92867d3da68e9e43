/*
 * Covers a scene as a whole: building objects from registered templates, tearing everything down
 * on disposal, and counting time. Templates are plain functions registered under a name, and
 * Instantiate runs one and can attach the result to a parent. The time test moves a manual clock
 * by hand, which makes the delta and both totals exact enough to compare.
 */
using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The template under test. Its offset and its child let the test see that placement and the
    /// whole tree come through.
    /// </summary>
    private static GameObject BuildBall(Scene scene)
    {
        var ball = scene.CreateObject("ball");
        ball.Transform.LocalPosition = new Vector3(1, 2, 0);
        scene.CreateObject("shine", ball.Transform).AddComponent<SpriteRenderer>();
        return ball;
    }

    [Fact]
    public void A_template_builds_a_fresh_tree_each_time_under_a_parent_keeping_its_local_placement()
    {
        using var h = new SceneHarness();
        h.Scene.Prefabs.Register("ball", BuildBall);
        var track = h.Scene.CreateObject("track");
        track.Transform.LocalPosition = new Vector3(-3, 0, 0);

        var a = h.Scene.Instantiate("ball", track.Transform);
        var b = h.Scene.Instantiate("ball");

        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.Same(track.Transform, a.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 0), a.Transform.LocalPosition);
        // The parent is at -3 and the local offset is 1, so the world x is -2; the local position
        // itself stays as the template set it.
        Assert.Equal(new Vector3(-2, 2, 0), a.Transform.Position);
        Assert.Contains(b, h.Scene.Roots);
        Assert.NotNull(a.Transform.Find("shine")?.GameObject.GetComponent<SpriteRenderer>());
        // An unknown name gives null instead of throwing.
        Assert.Null(h.Scene.Instantiate("no such template"));
        Assert.True(h.Scene.Prefabs.Contains("ball"));
    }

    [Fact]
    public void Disposing_the_scene_destroys_every_object_and_refuses_further_frames()
    {
        // Not in a using statement, because the test disposes it midway and then inspects the
        // scene.
        var h = new SceneHarness();
        var log = new List<string>();
        h.Scene.CreateObject("a").Record(log);
        h.Scene.CreateObject("b", h.Scene.Find("a")!.Transform).Record(log);

        h.Dispose();

        Assert.Contains("a.Destroy", log);
        Assert.Contains("b.Destroy", log);
        Assert.Empty(h.Scene.Roots);
        Assert.Throws<ObjectDisposedException>(h.Scene.Step);
    }

    [Fact]
    public void Time_starts_at_the_first_frame_and_a_stall_is_cut_to_a_quarter_second()
    {
        using var h = new SceneHarness();
        // Time that passes before the first frame must not count, so the first delta below is zero
        // and not five seconds.
        h.Clock.Advance(5);

        h.Scene.Step();
        Assert.Equal(0f, h.Scene.Time.DeltaTime);
        Assert.Equal(1, h.Scene.Time.FrameCount);
        h.Advance(0.5f);
        Approx.Equal(0.5f, h.Scene.Time.Time, 1e-4f);
        h.Clock.Advance(3);
        h.Scene.Step();

        // The three-second stall is cut to 0.25, so game time becomes 0.5 + 0.25 = 0.75 while real
        // time takes all of it: 0.5 + 3 = 3.5.
        Assert.Equal(GameTime.MaxDeltaTime, h.Scene.Time.DeltaTime);
        Approx.Equal(0.75f, h.Scene.Time.Time, 1e-4f);
        Approx.Equal(3.5f, h.Scene.Time.RealTime, 1e-4f);
    }
}
