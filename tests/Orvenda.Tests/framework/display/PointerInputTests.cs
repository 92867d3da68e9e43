/*
 * Tests how pointer presses, releases, double clicks and drags reach interactive objects. BoxAt
 * builds a world with one recorded box, a test sets the pointer in stage pixels, and the next
 * Frame call turns that state into events that Record's listeners write to the log. Most checks
 * compare the whole log, so an extra or misplaced event fails as well.
 */
using Brackenlow.Core.Display;
using Brackenlow.Core.Events;

namespace Orvenda.Tests.Framework.Display;

public class PointerInputTests
{
    /// <summary>
    /// Makes a 60 by 60 box centred on the given point. The world passes to the caller, who must
    /// dispose it.
    /// </summary>
    private static (TestWorld World, InteractiveObject Box, List<string> Log) BoxAt(float x, float y, string name = "box")
    {
        var world = new TestWorld();
        var box = world.MakeTouchable<InteractiveObject>(60, 60, name);
        world.Stage.addChild(box, true, "");
        box.x = x;
        box.y = y;
        var log = new List<string>();
        Record(box, log, name);
        return (world, box, log);
    }

    private static void Record(InteractiveObject o, List<string> log, string name)
    {
        o.addEventListener(MouseEvent.MOUSE_DOWN, () => log.Add(name + ".down"));
        o.addEventListener(MouseEvent.MOUSE_UP, () => log.Add(name + ".up"));
        o.addEventListener(MouseEvent.DOUBLE_CLICK, () => log.Add(name + ".double"));
    }

    [Fact]
    public void A_press_reaches_only_the_topmost_collider()
    {
        var (world, lower, log) = BoxAt(200, 200, "lower");
        using var _ = world;
        var upper = world.MakeTouchable<InteractiveObject>(60, 60, "upper");
        world.Stage.addChild(upper, true, "");
        upper.x = 220;
        upper.y = 200;
        Record(upper, log, "upper");
        world.Frame();

        // Lower covers x 170 to 230 and upper 190 to 250, so 210 lies on both, while 180 further
        // down lies on lower alone.
        world.Pointer(210, 200, true);
        world.Frame();
        // Released away from both boxes, yet the up event still goes to the object that was
        // pressed.
        world.Pointer(400, 400, false);
        world.Frame();
        world.Pointer(180, 200, true);
        world.Frame(0.5f);
        world.Pointer(180, 200, false);
        world.Frame();

        Assert.Equal(["upper.down", "upper.up", "lower.down", "lower.up"], log);
    }

    [Fact]
    public void Double_click_needs_two_presses_within_a_tenth_of_a_second()
    {
        var (world, _, log) = BoxAt(400, 240);
        using var __ = world;

        // The gap passes in the frame that delivers the press, so it is the time since the
        // previous press; the release takes no time.
        void Tap(float gap)
        {
            world.Pointer(400, 240, true);
            world.Frame(gap);
            world.Pointer(400, 240, false);
            world.Frame(0);
        }

        Tap(0.5f);
        Tap(0.05f);     // 0.05 s after the first press
        // Also 0.05 s after a press, but that press already completed a double click and cannot
        // count twice.
        Tap(0.05f);     // starts a new pair
        Tap(0.5f);
        Tap(0.5f);

        Assert.Equal(
            ["box.down", "box.up", "box.down", "box.double", "box.up", "box.down", "box.up", "box.down", "box.up", "box.down", "box.up"],
            log);
    }

    [Fact]
    public void Drag_events_flow_only_while_a_drag_handler_is_registered()
    {
        var (world, box, _) = BoxAt(400, 240);
        using var __ = world;
        var drags = 0;
        // Kept in a variable because removing a listener needs the same delegate that was added.
        EventHandlerFunction onDrag = () => drags++;
        box.addEventListener(MouseEvent.MOUSE_MOVE, onDrag);
        // Adding 100 would make this handler obvious; the expected totals of 2 show that it does
        // not run beside the first.
        box.addEventListener(MouseEvent.MOUSE_MOVE, () => drags += 100);

        world.Pointer(400, 240, true);
        world.Frame();
        world.Pointer(600, 300, true);   // dragged off the box: still its drag
        world.Frame();
        world.Frame();
        // The press frame raises no drag, and each of the two held frames raises one, even the
        // second, where the pointer stands still.
        Assert.Equal(2, drags);

        box.removeEventListener(MouseEvent.MOUSE_MOVE, onDrag);
        world.Frame();
        Assert.Equal(2, drags);
    }

    /// <summary>
    /// Each case switches off a different property, and any one of them is enough to stop both the
    /// press and the release.
    /// </summary>
    [Theory]
    [InlineData("hidden")]
    [InlineData("mouse off")]
    [InlineData("collider off")]
    public void Silenced_objects_get_no_press(string how)
    {
        var (world, box, log) = BoxAt(400, 240);
        using var _ = world;
        switch (how)
        {
            case "hidden": box.visible = false; break;
            case "mouse off": box.mouseEnabled = false; break;
            default: box.colliderEnable = false; break;
        }

        world.Pointer(400, 240, true);
        world.Frame();
        world.Pointer(400, 240, false);
        world.Frame();

        Assert.Empty(log);
    }

    [Fact]
    public void A_press_on_empty_felt_sends_nothing()
    {
        var (world, _, log) = BoxAt(100, 100);
        using var __ = world;
        world.Pointer(700, 400, true);
        world.Frame();
        // The release happens over the box, but the press did not, so the box gets no up event.
        world.Pointer(100, 100, false);
        world.Frame();

        Assert.Empty(log);
    }

    [Fact]
    public void Presses_land_right_in_a_window_with_bars()
    {
        // An 800 by 480 stage fitted into this square window is scaled by 1.25 to 1000 by 600,
        // leaving bars of 200 pixels above and below.
        var world = new TestWorld(windowWidth: 1000, windowHeight: 1000);
        using var _ = world;
        var box = world.MakeTouchable<InteractiveObject>(40, 40, "box");
        world.Stage.addChild(box, true, "");
        // Near the top right corner, where a mapping that ignored the bars would miss the 40-pixel
        // box.
        box.x = 760;
        box.y = 20;
        var hits = 0;
        box.addEventListener(MouseEvent.MOUSE_DOWN, () => hits++);

        world.Pointer(760, 20, true);
        world.Frame();

        Assert.Equal(1, hits);
    }
}
