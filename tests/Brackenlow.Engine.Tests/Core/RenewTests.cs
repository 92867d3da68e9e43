/*
 * Checks that Renew moves an existing object tree to the end of the scene's hook order without
 * running Start again, and that a transform's stored local matrix stays in step with its values.
 * Scenes are built directly on a headless backend with a manual clock and a fixed seed, and Run
 * drives them a frame at a time. Recorders share one log, which Hooks narrows to a single hook so
 * that each pass can be compared by itself.
 */
using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Core;

/// <summary>A kept object tree put back into the frame loop runs its hooks where a new one's would run.</summary>
public class RenewTests
{
    /// <summary>
    /// The dot is part of the match: without it "Update" would also pick up the "LateUpdate" lines.
    /// Log order is kept.
    /// </summary>
    private static List<string> Hooks(List<string> log, string hook) =>
        log.Where(l => l.EndsWith("." + hook, StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_renewed_tree_moves_to_the_end_of_the_order_keeping_its_own_order_and_does_not_start_again()
    {
        var log = new List<string>();
        var clock = new ManualClock();
        using var scene = new Scene(new HeadlessBackend(), new SceneOptions { Clock = clock, Seed = 1 });
        var kept = scene.CreateObject("kept");
        kept.Record(log);
        var child = scene.CreateObject("child", kept.Transform);
        child.Record(log);
        // Added after the child's recorder, so creation order interleaves the two objects. A
        // renewal that went object by object would put kept2 before child and fail below.
        kept.Record(log, "kept2");
        scene.CreateObject("other").Record(log);
        // Lets every recorder start, so that a Start line after the renewal could only be a second
        // one.
        scene.Run(1 / 60f);
        log.Clear();

        scene.Renew(kept);
        scene.Run(1 / 60f);

        Assert.Empty(Hooks(log, "Start"));
        // Among themselves the tree's components keep their creation order (kept, child, kept2), after the rest.
        Assert.Equal(["other.Update", "kept.Update", "child.Update", "kept2.Update"], Hooks(log, "Update"));
        Assert.Equal(["other.LateUpdate", "kept.LateUpdate", "child.LateUpdate", "kept2.LateUpdate"], Hooks(log, "LateUpdate"));
        Assert.Equal(["other.AfterDraw", "kept.AfterDraw", "child.AfterDraw", "kept2.AfterDraw"], Hooks(log, "AfterDraw"));
    }

    [Fact]
    public void A_tree_renewed_during_an_update_gets_no_more_hooks_that_frame_as_a_new_one_would_not()
    {
        var log = new List<string>();
        var clock = new ManualClock();
        using var scene = new Scene(new HeadlessBackend(), new SceneOptions { Clock = clock, Seed = 1 });
        var first = scene.CreateObject("first").Record(log);
        var kept = scene.CreateObject("kept");
        kept.Record(log);
        scene.Run(1 / 60f);
        // Renews from inside the update pass, while kept is still waiting for its turn. Clearing
        // the table makes this happen in one frame only; otherwise kept would be put off again in
        // the next.
        first.On["Update"] = _ =>
        {
            scene.Renew(kept);
            first.On.Clear();
        };
        log.Clear();

        scene.Run(1 / 60f);
        // kept loses its Update although its turn had not come, and the later passes of the frame
        // skip it as well.
        Assert.Equal(["first.Update"], Hooks(log, "Update"));
        Assert.Equal(["first.LateUpdate"], Hooks(log, "LateUpdate"));
        Assert.Equal(["first.AfterDraw"], Hooks(log, "AfterDraw"));

        log.Clear();
        scene.Run(1 / 60f);
        // From the next frame on kept takes part again, with no Start in between.
        Assert.Equal(["first.Update", "kept.Update"], Hooks(log, "Update"));
        Assert.Empty(Hooks(log, "Start"));
    }

    [Fact]
    public void Renewing_a_destroyed_object_does_nothing_and_one_of_another_scene_is_refused()
    {
        using var scene = new Scene(new HeadlessBackend(), new SceneOptions { Clock = new ManualClock(), Seed = 1 });
        var gone = scene.CreateObject("gone");
        scene.Destroy(gone);
        // Nothing is asserted here: the call passes by not throwing.
        scene.Renew(gone);
        using var other = new Scene(new HeadlessBackend(), new SceneOptions { Clock = new ManualClock(), Seed = 1 });
        Assert.Throws<InvalidOperationException>(() => other.Renew(scene.CreateObject("elsewhere")));
    }

    [Fact]
    public void The_kept_local_matrix_follows_every_change_of_a_local_value()
    {
        using var scene = new Scene(new HeadlessBackend(), new SceneOptions { Clock = new ManualClock(), Seed = 1 });
        var parent = scene.CreateObject("parent").Transform;
        // Uneven scale and a rotation on the parent, so that attaching to it and setting world
        // values have to recompute the child's local values.
        parent.LocalScale = new Vector3(2, 0.5f, 1);
        parent.LocalRotation = 30;
        var t = scene.CreateObject("t").Transform;

        // Rebuilds the expected matrix from the current local values: scale first, then rotation
        // in degrees turned to radians, then translation. Depth plays no part.
        static Matrix3x2 Made(Transform t) =>
            Matrix3x2.CreateScale(t.LocalScale.X, t.LocalScale.Y)
            * Matrix3x2.CreateRotation(t.LocalRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(t.LocalPosition.X, t.LocalPosition.Y);

        Assert.Equal(Matrix3x2.Identity, t.LocalMatrix);
        t.LocalPosition = new Vector3(1, 2, 3);
        // The matrix is read after every single change, so a setter that forgot to refresh a
        // matrix already read would be caught at its own line.
        Assert.Equal(Made(t), t.LocalMatrix);
        t.LocalRotation = 45;
        Assert.Equal(Made(t), t.LocalMatrix);
        t.LocalScale = new Vector3(3, 4, 1);
        Assert.Equal(Made(t), t.LocalMatrix);
        // Parenting and the world setters change local values too.
        t.SetParent(parent);
        Assert.Equal(Made(t), t.LocalMatrix);
        // A world setter: the local rotation is derived from the parent's, and the matrix has to
        // follow that derived value.
        t.Rotation = 10;
        Assert.Equal(Made(t), t.LocalMatrix);
        t.Position = new Vector3(-1, 1, 0);
        Assert.Equal(Made(t), t.LocalMatrix);
        t.SetParent(null);
        Assert.Equal(Made(t), t.LocalMatrix);
    }
}
