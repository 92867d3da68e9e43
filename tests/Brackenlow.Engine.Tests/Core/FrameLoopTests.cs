/*
 * Pins the order in which a scene runs its hooks within a frame and from one frame to the next.
 * Recorder components, and in the first test a backend and a renderer too, write to one shared
 * list, so the order of its lines is the order of the calls. Each test sets up its objects, steps
 * the scene and compares the list, filtered where only some hooks matter. Changing the phase order
 * in the scene means changing these lists.
 */
using System.Collections;
using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Core;

public class FrameLoopTests
{
    private static readonly string[] FrameHooks = ["Start", "Update", "LateUpdate", "AfterDraw", "Down", "Drag", "Up"];

    /// <summary>
    /// Keeps the listed hooks and the "frame" markers a test adds itself, so other recorded calls
    /// do not disturb the comparison.
    /// </summary>
    private static List<string> FrameHooksOnly(List<string> log) =>
        log.Where(l => l.StartsWith("frame", StringComparison.Ordinal) || FrameHooks.Any(h => l.EndsWith("." + h, StringComparison.Ordinal))).ToList();

    [Fact]
    public void Phases_run_in_their_fixed_order()
    {
        var log = new List<string>();
        var backend = new PhaseBackend(log);
        var clock = new ManualClock();
        using var scene = new Scene(backend, new SceneOptions { Clock = clock, Seed = 1 });
        var a = scene.CreateObject("a");
        var ra = a.Record(log);
        a.AddComponent<BoxCollider2D>();
        a.AddComponent(new NotingRenderer { Log = log });
        scene.CreateObject("b").Record(log);
        ra.StartCoroutine(EveryFrame(log));
        // The pointer goes down over the world origin before the step, so the poll in that frame
        // finds the press on a's collider and a.Down comes ahead of a.Start.
        backend.Inner.SetPointer(scene.Camera.WorldToScreen(Vector2.Zero), down: true);
        // Drops whatever the set-up logged; the list then holds one frame only.
        log.Clear();

        clock.Advance(1 / 60.0);
        scene.Step();

        Assert.Equal(
        [
            "Poll", "a.Down", "a.Start", "b.Start", "a.Update", "b.Update", "coroutine",
            "a.LateUpdate", "b.LateUpdate", "a.Draw", "a.AfterDraw", "b.AfterDraw", "Present",
        ], log);
    }

    private static IEnumerator EveryFrame(List<string> log)
    {
        while (true)
        {
            // Yielding before logging means the line is written when the scene resumes the
            // coroutine, which places that phase between Update and LateUpdate.
            yield return null;
            log.Add("coroutine");
        }
    }

    [Fact]
    public void Updates_follow_component_creation_order_not_tree_order()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        var parent = h.Scene.CreateObject("parent");
        var child = h.Scene.CreateObject("child", parent.Transform);
        // The child gets its recorder before its parent does, so it must update first although it
        // is lower in the tree.
        child.Record(log);
        parent.Record(log);
        var earlierRoot = h.Scene.CreateObject("other");
        earlierRoot.Record(log);

        h.Frame();

        // The dot in ".Update" keeps the LateUpdate lines out.
        Assert.Equal(["child.Update", "parent.Update", "other.Update"], log.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Start_runs_once_before_the_first_update()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        h.Scene.CreateObject("a").Record(log);

        h.Frame();
        h.Frame();
        h.Frame();

        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate", "a.AfterDraw", "a.Update", "a.LateUpdate", "a.AfterDraw", "a.Update", "a.LateUpdate", "a.AfterDraw"],
            FrameHooksOnly(log));
    }

    [Fact]
    public void A_component_added_during_an_update_starts_and_updates_from_the_next_frame()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        var b = h.Scene.CreateObject("b");
        var a = h.Scene.CreateObject("a").Record(log);
        a.On["Update"] = r =>
        {
            // The hook runs every frame, so without this check frame 2 would give b a second
            // recorder.
            if (b.GetComponent<Recorder>() is null) b.Record(log);
        };

        log.Add("frame 1");
        h.Frame();
        log.Add("frame 2");
        h.Frame();

        // In frame 2 b.Start comes before a.Update, as all starts precede the updates. a still
        // updates before b, though object b is older, because a's recorder was added first.
        Assert.Equal(
        [
            "frame 1", "a.Start", "a.Update", "a.LateUpdate", "a.AfterDraw",
            "frame 2", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.AfterDraw", "b.AfterDraw",
        ], FrameHooksOnly(log));
    }
}
