/*
 * Checks how presses, drags and releases reach scene objects. Each test places recording targets,
 * moves the harness pointer and compares the log with an expected sequence. A press picks its
 * object once, and later messages go to that object until release or until its collider goes dead.
 * PressAt, MoveTo and Release each run a frame themselves, so an extra Frame call while the button
 * is held means one more drag.
 */
using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Physics;

public class PointerRoutingTests
{
    /// <summary>
    /// The recorder writes entries such as "a.Down" to the shared log, so one list shows the order
    /// of messages across several objects.
    /// </summary>
    private static GameObject Target(SceneHarness h, string name, float x, List<string> log)
    {
        var s = h.Sprite(name, Color.White, x: x);
        s.GameObject.AddComponent<BoxCollider2D>();
        s.GameObject.Record(log);
        return s.GameObject;
    }

    /// <summary>
    /// Keeps the pointer entries and the markers starting with '|' that a test adds itself, so
    /// other recorded messages cannot upset the comparison.
    /// </summary>
    private static List<string> Pointer(List<string> log) =>
        log.Where(l => l.EndsWith(".Down", StringComparison.Ordinal) || l.EndsWith(".Drag", StringComparison.Ordinal)
                       || l.EndsWith(".Up", StringComparison.Ordinal) || l.StartsWith('|')).ToList();

    [Fact]
    public void Press_drag_and_release_go_to_the_pressed_object_even_when_the_pointer_leaves_it()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        Target(h, "a", 0, log);
        Target(h, "b", 2, log);

        h.PressAt(new Vector2(0.2f, 0.1f));
        log.Add("|held");
        h.Frame();
        h.MoveTo(new Vector2(2, 0));
        log.Add("|over b");
        h.Frame();
        h.Release();
        log.Add("|released");
        h.Frame();

        // The markers show which call caused which message. The frame of the release sends Up
        // without another Drag, b hears nothing although the pointer is over it, and the frame
        // after the release is silent.
        Assert.Equal(["a.Down", "|held", "a.Drag", "a.Drag", "|over b", "a.Drag", "a.Up", "|released"], Pointer(log));
    }

    [Fact]
    public void A_press_on_nothing_sends_nothing_even_when_dragged_onto_an_object()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        Target(h, "a", 0, log);

        // The press lands at (3, 2), clear of the target at the origin, so no object owns it and
        // moving onto a later does not start one.
        h.PressAt(new Vector2(3, 2));
        h.MoveTo(Vector2.Zero);
        h.Frame();
        h.Release();

        Assert.Empty(Pointer(log));
    }

    [Fact]
    public void Every_component_of_the_pressed_object_hears_the_pointer_and_the_object_under_does_not()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        Target(h, "under", 0, log);
        var top = Target(h, "top", 0, log);
        // A second recorder on the same object, logging as "top2", shows that both components get
        // a message before the next kind is sent.
        top.Record(log, "top2");

        h.PressAt(Vector2.Zero);
        h.Release();

        Assert.Equal(["top.Down", "top2.Down", "top.Up", "top2.Up"], Pointer(log));
        Assert.True(h.Scene.Camera.ScreenToWorld(h.Scene.PointerScreenPosition) == h.Scene.PointerWorldPosition);
    }

    [Fact]
    public void A_pressed_object_destroyed_while_held_gets_no_release_and_the_next_press_works()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        var a = Target(h, "a", 0, log);
        Target(h, "b", 2, log);

        h.PressAt(Vector2.Zero);
        // The press dies with its object. The release that follows must reach neither a nor b, and
        // b hears only its own fresh press.
        h.Scene.Destroy(a);
        h.Frame();
        h.Release();
        h.PressAt(new Vector2(2, 0));
        h.Release();

        Assert.Equal(["a.Down", "b.Down", "b.Up"], Pointer(log));
    }

    /// <summary>Ways the pressed object's collider stops being live while the button is held.</summary>
    public static TheoryData<string> Silencers => new() { "collider disabled", "object inactive", "parent inactive", "collider destroyed" };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_press_whose_collider_goes_dead_while_held_ends_without_drags_or_release(string how)
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        var holder = h.Scene.CreateObject("holder");
        var a = Target(h, "a", 0, log);
        a.Transform.SetParent(holder.Transform);
        var collider = a.GetComponent<BoxCollider2D>()!;

        h.PressAt(Vector2.Zero);
        h.Frame();
        switch (how)
        {
            case "collider disabled": collider.Enabled = false; break;
            case "object inactive": a.SetActive(false); break;
            case "parent inactive": holder.SetActive(false); break;
            case "collider destroyed": h.Scene.Destroy(collider); break;
        }
        // This frame runs while the collider is dead, so the press ends here. Without it the
        // collider would be live again before a frame had seen it off.
        h.Frame();
        // Switched back on before the button comes up: the press stays over.
        if (how == "collider disabled") collider.Enabled = true;
        if (how == "object inactive") a.SetActive(true);
        if (how == "parent inactive") holder.SetActive(true);
        h.Frame();
        h.Release();

        Assert.Equal(["a.Down", "a.Drag"], Pointer(log));
    }

    [Fact]
    public void An_override_pointer_presses_and_releases_as_the_device_would_while_the_device_is_ignored()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        Target(h, "a", 0, log);
        // Leaves the real pointer up and away from a, so a message to a can only come from the
        // override.
        h.PressAt(new Vector2(3, 2));
        h.Release();
        // PointerState takes window pixels, so the scene point has to be converted first: (0.1, 0)
        // becomes (410, 240) in the default window.
        var onA = h.Scene.Camera.WorldToScreen(new Vector2(0.1f, 0));

        h.Scene.PointerOverride = new PointerState(onA, true);
        h.Frame();
        h.Scene.PointerOverride = new PointerState(onA, false);
        h.Frame();
        // Handing control back to the device must not invent a press, since the device button is
        // already up.
        h.Scene.PointerOverride = null;
        h.Frame();

        Assert.Equal(["a.Down", "a.Up"], Pointer(log));
        Assert.False(h.Scene.PointerDown);
    }
}
