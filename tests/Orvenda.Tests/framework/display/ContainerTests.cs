/*
 * Exercises the display list through a stage and sprites: adding, moving and removing children,
 * the ids, names and positions they get, and how mouse state, hit tests and disposal pass from a
 * container to what it holds. Each test builds its own TestWorld, whose fresh game restarts the
 * object ids and clears the captured log, so exact ids and log lines can be asserted. Objects come
 * from Make or MakeTouchable and count as children only after addChild. The display list and the
 * transform tree are checked separately because a removal can change one and leave the other.
 */
using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Event = Brackenlow.Core.Events.Event;

namespace Orvenda.Tests.Framework.Display;

public class ContainerTests
{
    [Fact]
    public void Children_get_increasing_ids_and_default_scene_names()
    {
        using var world = new TestWorld();
        var kids = Enumerable.Range(0, 3).Select(_ => world.Make<Sprite>()).ToList();
        foreach (var k in kids) world.Stage.addChild(k, true, "");
        var named = world.Make<Sprite>();
        world.Stage.addChild(named, true, "hud");

        // Ids are handed out on adding and start at 1 in a fresh game; the stage itself takes
        // none.
        Assert.Equal([1, 2, 3], kids.Select(k => k.objectId));
        // An empty name asks for the default, built from the id; the spelling is the one the game
        // produces.
        Assert.Equal(["obejct1", "obejct2", "obejct3"], kids.Select(k => k.GameObject.Name));
        Assert.Equal("hud", named.GameObject.Name);
        Assert.Same(named, world.Stage.getChildByName("hud"));
        Assert.Same(kids[1], world.Stage.getChildAt(1));
        Assert.Equal(4, world.Stage.numChildren);
    }

    [Fact]
    public void Adding_twice_is_refused_with_a_log_line()
    {
        using var world = new TestWorld();
        var c = world.Make<Sprite>();
        world.Stage.addChild(c, true, "");

        Assert.Null(world.Stage.addChild(c, true, ""));
        Assert.Contains("child had be add", Log.Lines);
        Assert.Equal(1, world.Stage.numChildren);
        // The refused add uses up no id: the counter still stands at the 1 given by the first add.
        Assert.Equal(1, DisplayObject.OBEJCT_ID);
    }

    [Fact]
    public void Moving_a_child_between_containers_removes_it_then_adds_it()
    {
        using var world = new TestWorld();
        var a = world.Make<Sprite>("a");
        var b = world.Make<Sprite>("b");
        world.Stage.addChild(a, true, "");
        world.Stage.addChild(b, true, "");
        var child = world.Make<Sprite>("child");
        a.addChild(child, true, "");
        var events = new List<string>();
        // The listeners go on after the first add, so only the events of the move are recorded.
        child.addEventListener(Event.REMOVED_FROM_STAGE, () => events.Add("removed"));
        child.addEventListener(Event.ADDED_TO_STAGE, () => events.Add("added"));

        b.addChild(child, true, "");

        Assert.Equal(["removed", "added"], events);
        Assert.False(a.contains(child));
        Assert.Same(b, child.parent);
        Assert.Same(b.Transform, child.Transform.Parent);
        Assert.True(child.visible);
    }

    [Fact]
    public void Parent_position_flag_decides_between_design_position_and_screen_position()
    {
        using var world = new TestWorld();
        var panel = world.Make<Sprite>("panel");
        world.Stage.addChild(panel, true, "");
        panel.x = 200;
        panel.y = 100;

        var keepsDesign = world.Make<Sprite>("d");
        world.Stage.addChild(keepsDesign, true, "");
        keepsDesign.x = 100;
        // With the flag true the child keeps its x of 100 and is measured from the panel, so it
        // lands at 200 + 100 = 300 on the stage.
        panel.addChild(keepsDesign, true, "");

        var keepsScreen = world.Make<Sprite>("s");
        world.Stage.addChild(keepsScreen, true, "");
        keepsScreen.x = 100;
        keepsScreen.y = 0;
        // With the flag false the child stays where it is on screen and its own position is
        // recomputed: 100 - 200 = -100 across and 0 - 100 = -100 down.
        panel.addChild(keepsScreen, false, "");

        Assert.Equal(300, keepsDesign.worldX, 3);
        Assert.Equal(100, keepsDesign.x);
        Assert.Equal(100, keepsScreen.worldX, 3);
        Assert.Equal(-100, keepsScreen.x, 3);
        Assert.Equal(-100, keepsScreen.y, 3);
    }

    [Fact]
    public void Children_of_a_page_belong_to_it_and_reach_the_stage()
    {
        using var world = new TestWorld();
        var page = world.Make<PageInterface>("page");
        world.Stage.addChild(page, true, "");
        var group = world.Make<Sprite>("group");
        page.addChild(group, true, "");
        var leaf = world.Make<Sprite>("leaf");
        group.addChild(leaf, true, "");

        Assert.Same(world.Stage, page.stage);
        // The root is the page, not the stage, and the leaf finds it through the group between
        // them.
        Assert.Same(page, group.root);
        Assert.Same(page, leaf.root);
        Assert.Same(world.Stage, leaf.stage);
    }

    [Fact]
    public void Mouse_children_off_on_the_stage_silences_interactive_leaves_but_not_containers()
    {
        using var world = new TestWorld();
        var box = world.MakeTouchable<InteractiveObject>(40, 40, "box");
        var panel = world.MakeTouchable<Sprite>(200, 200, "panel");
        var inner = world.MakeTouchable<InteractiveObject>(20, 20, "inner");
        world.Stage.addChild(box, true, "");
        world.Stage.addChild(panel, true, "");
        panel.addChild(inner, true, "");
        // Switched off by itself first, to show below that turning the stage's flag back on also
        // enables a leaf that was off before.
        inner.mouseEnabled = false;

        world.Stage.mouseChildren = false;
        Assert.False(box.mouseEnabled);
        Assert.False(inner.mouseEnabled);
        // The panel is a container, so its collider stays on although the leaf inside it is
        // silenced.
        Assert.True(panel.colliderEnable);

        world.Stage.mouseChildren = true;
        Assert.True(box.mouseEnabled);
        Assert.True(inner.mouseEnabled);
    }

    [Fact]
    public void Disposing_a_container_disposes_every_child()
    {
        using var world = new TestWorld();
        var c = world.Make<Sprite>("c");
        world.Stage.addChild(c, true, "");
        var events = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            var k = world.Make<Sprite>("k" + i);
            // A for loop shares one variable between its iterations; without this copy every
            // listener would report the final value, 5.
            var n = i;
            k.addEventListener(Event.REMOVED_FROM_STAGE, () => events.Add("off" + n));
            k.addEventListener(Event.REMOVED, () => events.Add("removed" + n));
            c.addChild(k, true, "");
        }

        c.Dispose();

        // Two events for each of five children. The count is checked first because IndexOf gives
        // -1 for a missing "off" entry, which would pass the order check below.
        Assert.Equal(10, events.Count);
        for (var i = 0; i < 5; i++) Assert.True(events.IndexOf("off" + i) < events.IndexOf("removed" + i));
        Assert.True(c.GameObject.IsDestroyed);
        // A child that was only detached, not destroyed, could turn up here as a root of the
        // scene.
        Assert.DoesNotContain(world.Scene.Roots, r => r.Name.StartsWith('k'));
    }

    [Fact]
    public void Remove_with_dispose_works_on_strangers_and_remove_at_checks_its_index()
    {
        using var world = new TestWorld();
        var stranger = world.Make<Sprite>();
        // The null return says it was no child of the stage, yet the dispose flag still takes
        // effect.
        Assert.Null(world.Stage.removeChild(stranger, true));
        Assert.True(stranger.deleted);

        var kept = world.Make<Sprite>();
        // Without dispose, a stranger is handed back untouched.
        Assert.Same(kept, world.Stage.removeChild(kept, false));
        Assert.False(kept.deleted);

        world.Stage.addChild(kept, true, "");
        // The only child is at index 0, so 5 and -1 fall outside on either side and give null, not
        // an exception.
        Assert.Null(world.Stage.removeChildAt(5, false));
        Assert.Null(world.Stage.removeChildAt(-1, false));
        Assert.Same(kept, world.Stage.removeChildAt(0, false));
        Assert.False(kept.visible);
        // Removal without dispose hides the child and takes it off the display list, but its
        // transform stays under the stage.
        Assert.Same(world.Stage.Transform, kept.Transform.Parent);
    }

    [Fact]
    public void Add_child_sort_sets_layer_and_order()
    {
        using var world = new TestWorld();
        var c = world.Make<Sprite>();
        var r = c.GameObject.AddComponent<SpriteRenderer>();
        // Starts from an order other than 7, so the assertion proves that it was overwritten; an
        // empty layer name gives "Default".
        r.SortingOrder = 3;

        world.Stage.addChildSort(c, "", 7, true);
        Assert.Equal("Default", r.SortingLayerName);
        Assert.Equal(7, r.SortingOrder);

        var d = world.Make<Sprite>();
        var rd = d.GameObject.AddComponent<SpriteRenderer>();
        world.Stage.addChildSort(d, "win", 2, true);
        Assert.Equal("win", rd.SortingLayerName);
    }

    [Fact]
    public void Container_hit_test_includes_children()
    {
        using var world = new TestWorld();
        var panel = world.Make<Sprite>("panel");
        world.Stage.addChild(panel, true, "");
        var button = world.MakeTouchable<InteractiveObject>(40, 40, "button");
        panel.addChild(button, true, "");
        button.x = 100;
        button.y = 100;
        world.Frame();

        // The panel has no collider, so the hit comes from the button. Its 40 by 40 box is centred
        // on (100, 100) and covers 80 to 120 each way, which takes in (110, 95).
        Assert.True(panel.hitTest(new Brackenlow.Core.Utils.Point(110, 95)));
        Assert.False(panel.hitTest(new Brackenlow.Core.Utils.Point(300, 300)));
        Assert.True(button.hitTest(new Brackenlow.Core.Utils.Point(100, 100)));
    }

    [Fact]
    public void Interactive_rect_reads_the_collider_bounds_centre_and_size()
    {
        using var world = new TestWorld();
        var o = world.Make<InteractiveObject>();
        world.Stage.addChild(o, true, "");
        o.x = 500;
        o.y = 240;

        // What is written is relative to the object, what is read back is in world units: x = 500
        // stands 1 unit right of the origin, and the 0.5 offset makes 1.5. Reading the rect and
        // writing it back would therefore move the collider.
        o.InteractiveRect = new Brackenlow.Engine.Core.Rect(0.5f, 0, 2, 1);

        var r = o.InteractiveRect;
        Assert.Equal(1.5f, r.X, 3);
        Assert.Equal(0, r.Y, 3);
        Assert.Equal(2, r.Width, 3);
        Assert.Equal(new Vector2(0.5f, 0), o.GameObject.GetComponent<BoxCollider2D>()!.Offset);
    }

    [Fact]
    public void Membership_follows_every_add_remove_and_move_between_containers()
    {
        using var world = new TestWorld();
        var a = world.Make<Sprite>("a");
        var b = world.Make<Sprite>("b");
        var kids = Enumerable.Range(0, 200).Select(i => world.Make<Sprite>("k" + i)).ToList();
        foreach (var k in kids) a.addChild(k, true, "");

        // Already a child of this container, so the add is refused and the count stays at 200.
        Assert.Null(a.addChild(kids[7], true, ""));
        b.addChild(kids[7], true, "");
        a.removeChild(kids[8], false);
        a.removeChild(kids[9], true);
        a.removeChildAt(0, false);

        // 200 less the one moved to b, the two removed by reference and the one removed by index.
        // That last one was kids[0], still first in the list.
        Assert.Equal(196, a.numChildren);
        Assert.False(a.contains(kids[0]));
        Assert.False(a.contains(kids[7]));
        Assert.True(b.contains(kids[7]));
        Assert.False(a.contains(kids[8]));
        // Removed without dispose, so it can be added again, and it goes to the end, not to its
        // old place.
        Assert.Same(kids[8], a.addChild(kids[8], true, ""));
        Assert.True(a.contains(kids[8]));
        Assert.Same(kids[8], a.getChildAt(a.numChildren - 1));

        a.Dispose();
        // kids[7] now belongs to b and must outlive this container. kids[0] was taken off without
        // dispose and is left out of the check. kids[9] was disposed on removal, and kids[8] is
        // back in the list.
        Assert.All(kids.Where(k => k != kids[7] && k != kids[0]), k => Assert.True(k.deleted));
        Assert.False(kids[7].deleted);
    }
}
