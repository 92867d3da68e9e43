/*
 * Drives display objects through awkward sequences of input and teardown, and compares the events
 * their handlers wrote to a shared log. xUnit makes a new instance of the class for each test
 * case, so the world and the log start fresh and Dispose closes the world afterwards. The pointer
 * tests set the pointer and then run a frame, because events are raised during the scene step. The
 * teardown tests call Dispose or let the engine destroy a scene object, and check the log straight
 * away.
 */
using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Event = Brackenlow.Core.Events.Event;

namespace Orvenda.Tests.Framework.Display;

/// <summary>
/// Edges of the display framework under real use: pointer input switched off while a press is held, a hidden
/// child re-added where pointer input is off, the engine tearing a scene object down first, and disposal from
/// the object's own teardown events.
/// </summary>
public sealed class FrameworkEdgeTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<string> _log = [];

    public void Dispose() => _world.Dispose();

    // ---- pointer input switched off mid-press --------------------------------------------------------------

    /// <summary>The four ways to switch an object's pointer input off.</summary>
    public static TheoryData<string> Switches => new() { "mouseEnabled", "visible", "colliderEnable", "stage.mouseChildren" };

    /// <summary>
    /// The names must match the Switches list. A new entry needs a case both here and in SwitchOn,
    /// since a name without one would leave the object as it is.
    /// </summary>
    private static void SwitchOff(TestWorld world, InteractiveObject o, string how)
    {
        switch (how)
        {
            case "mouseEnabled": o.mouseEnabled = false; break;
            case "visible": o.visible = false; break;
            case "colliderEnable": o.colliderEnable = false; break;
            case "stage.mouseChildren": world.Stage.mouseChildren = false; break;
        }
    }

    private static void SwitchOn(TestWorld world, InteractiveObject o, string how)
    {
        switch (how)
        {
            case "mouseEnabled": o.mouseEnabled = true; break;
            case "visible": o.visible = true; break;
            case "colliderEnable": o.colliderEnable = true; break;
            case "stage.mouseChildren": world.Stage.mouseChildren = true; break;
        }
    }

    /// <summary>
    /// Returns a box with the press still held and the log at "down", "drag". The first frame after
    /// the press gives the down, and the second gives a drag although the pointer has not moved, so
    /// a held object hears a move on each further frame.
    /// </summary>
    private InteractiveObject HeldBox()
    {
        var box = _world.MakeTouchable<InteractiveObject>(80, 80, "box");
        _world.Stage.addChild(box, true, "");
        box.x = 400;
        box.y = 240;
        box.addEventListener(MouseEvent.MOUSE_DOWN, () => _log.Add("down"));
        box.addEventListener(MouseEvent.MOUSE_MOVE, () => _log.Add("drag"));
        box.addEventListener(MouseEvent.MOUSE_UP, () => _log.Add("up"));
        _world.Frame();
        _world.Pointer(400, 240, true);
        _world.Frame();
        _world.Frame();
        return box;
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void An_object_switched_off_while_held_hears_no_more_drags_and_no_release(string how)
    {
        var box = HeldBox();
        Assert.Equal(["down", "drag"], _log);

        // The pointer button is still down at this point. The two frames would each add a "drag"
        // if the press were still tracked, and the release after them would add an "up".
        SwitchOff(_world, box, how);
        _world.Frame();
        _world.Frame();
        _world.Pointer(400, 240, false);
        _world.Frame();

        Assert.Equal(["down", "drag"], _log);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void Switching_back_on_before_the_release_does_not_revive_the_press(string how)
    {
        var box = HeldBox();

        SwitchOff(_world, box, how);
        _world.Frame();
        // The object is able to hear the pointer again while the button is still down, so only a
        // press that was dropped for good keeps the next frame and the release quiet.
        SwitchOn(_world, box, how);
        _world.Frame();
        _world.Pointer(400, 240, false);
        _world.Frame();
        _world.Pointer(400, 240, true);
        _world.Frame();
        _world.Pointer(400, 240, false);
        // The new press is held for a single frame, so it gives "down" and "up" with no "drag"
        // between them.
        _world.Frame();

        // The silenced press ends there; the next press is an ordinary one.
        Assert.Equal(["down", "drag", "down", "up"], _log);
    }

    [Fact]
    public void A_button_held_while_the_stage_switches_input_off_does_not_fire_on_release()
    {
        var button = _world.MakeTouchable<SimpleButton>(120, 40, "button");
        _world.Stage.addChild(button, true, "");
        button.x = 400;
        button.y = 240;
        // Only the release is logged, as that is what a button's action hangs on; an empty log
        // therefore means the press was given up when the stage went silent.
        button.addEventListener(MouseEvent.MOUSE_UP, () => _log.Add("up"));
        _world.Frame();
        _world.Pointer(400, 240, true);
        _world.Frame();

        // A view comes up over everything and blocks the touches below the stage.
        _world.Stage.mouseChildren = false;
        _world.Frame();
        _world.Pointer(400, 240, false);
        _world.Frame();

        Assert.Empty(_log);
    }

    // ---- a hidden child re-added where pointer input is off ---------------------------------------------------

    /// <summary>Container set-ups that switch a child's pointer input off when it is added.</summary>
    public static TheoryData<string> Containers => new() { "mouseEnabled false", "collider off" };

    /// <summary>
    /// Adding a hidden child shows it again, and showing an object normally turns its collider back
    /// on. The container's switched-off input has to win over that, or the child would take touches
    /// inside a panel that is meant to be silent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Containers))]
    public void A_hidden_child_re_added_under_a_container_with_input_off_keeps_its_collider_off(string how)
    {
        var panel = _world.MakeTouchable<Sprite>(300, 300, "panel");
        _world.Stage.addChild(panel, true, "");
        switch (how)
        {
            case "mouseEnabled false": panel.mouseEnabled = false; break;
            case "collider off": panel.colliderEnable = false; break;
        }
        var child = _world.MakeTouchable<InteractiveObject>(40, 40, "child");
        _world.Stage.addChild(child, true, "");
        child.visible = false;

        panel.addChild(child, true, "");

        Assert.True(child.visible);
        Assert.False(child.colliderEnable);
        Assert.False(child.mouseEnabled);
    }

    /// <summary>
    /// The counterpart of the test above: with input on in the container, the collider that hiding
    /// switched off must come back, or the child would be visible but deaf.
    /// </summary>
    [Fact]
    public void A_hidden_child_re_added_under_a_container_with_input_on_gets_its_collider_back()
    {
        var panel = _world.MakeTouchable<Sprite>(300, 300, "panel");
        _world.Stage.addChild(panel, true, "");
        var child = _world.MakeTouchable<InteractiveObject>(40, 40, "child");
        _world.Stage.addChild(child, true, "");
        child.visible = false;

        panel.addChild(child, true, "");

        Assert.True(child.colliderEnable);
        Assert.True(child.mouseEnabled);
    }

    // ---- teardown ---------------------------------------------------------------------------------------------

    /// <summary>Ways a display object under a container comes to its end.</summary>
    public static TheoryData<string> Ends => new() { "Dispose", "engine destroys its scene object", "engine destroys an ancestor" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Every_end_runs_the_same_teardown_in_the_same_order(string how)
    {
        var holder = _world.Scene.CreateObject("holder");
        var panel = _world.Make<Sprite>("panel");
        // The panel hangs under a plain scene object, which gives the third case an ancestor that
        // is not a display object.
        panel.Transform.SetParent(holder.Transform);
        var o = _world.Make<Sprite>("o");
        panel.addChild(o, true, "");
        // Both handlers record the state at the moment they run: on leaving, the panel must no
        // longer list the object, and on removal the object must already be marked deleted.
        // Reading these after the teardown would not show the order.
        o.addEventListener(Event.REMOVED_FROM_STAGE, () => _log.Add("removedFromStage:" + panel.contains(o)));
        o.addEventListener(Event.REMOVED, () => _log.Add("removed:" + o.deleted));

        switch (how)
        {
            case "Dispose": o.Dispose(); break;
            // No frame runs between this call and the checks, so the teardown has to finish inside
            // Destroy.
            case "engine destroys its scene object": _world.Scene.Destroy(o.GameObject); break;
            case "engine destroys an ancestor": _world.Scene.Destroy(holder); break;
        }

        Assert.Equal(["removedFromStage:False", "removed:True"], _log);
        Assert.True(o.deleted);
        Assert.False(panel.contains(o));
        Assert.Null(o.parent);
    }

    /// <summary>The teardown events a handler may dispose the object from.</summary>
    public static TheoryData<string> TeardownEvents => new() { Event.REMOVED, Event.REMOVED_FROM_STAGE };

    /// <summary>
    /// The handler calls Dispose while the first Dispose is still running. The inner call must find
    /// the teardown already begun, otherwise it would raise the event again and recurse.
    /// </summary>
    [Theory]
    [MemberData(nameof(TeardownEvents))]
    public void Disposing_again_from_a_teardown_event_is_harmless(string eventName)
    {
        var panel = _world.Make<Sprite>("panel");
        _world.Stage.addChild(panel, true, "");
        var o = _world.Make<Sprite>("o");
        panel.addChild(o, true, "");
        o.addEventListener(eventName, () =>
        {
            _log.Add("disposing again from " + eventName);
            o.Dispose();
        });
        o.addEventListener(Event.REMOVED, () => _log.Add("removed"));

        o.Dispose();

        // The log also holds the lines of the disposing handler, so the removal is counted by its
        // own text rather than by the length of the log.
        var removed = _log.Count(l => l == "removed");
        Assert.Equal(1, removed);
        Assert.True(o.deleted);
        Assert.True(o.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_container_disposed_again_from_its_removed_handler_tears_down_once()
    {
        var panel = _world.Make<Sprite>("panel");
        _world.Stage.addChild(panel, true, "");
        var child = _world.Make<Sprite>("child");
        panel.addChild(child, true, "");
        child.addEventListener(Event.REMOVED, () => _log.Add("child removed"));
        panel.addEventListener(Event.REMOVED, () =>
        {
            _log.Add("panel removed");
            panel.Dispose();
        });

        panel.Dispose();

        // Children go before their container. The repeated call from the panel's handler must not
        // add a second line for either of them.
        Assert.Equal(["child removed", "panel removed"], _log);
    }
}
