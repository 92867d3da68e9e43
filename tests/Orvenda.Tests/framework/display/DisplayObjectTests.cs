/*
 * Checks how display objects turn position, rotation, scale, size, alpha, visibility and events
 * into scene state. Each test builds its own TestWorld, makes objects with Make, adds them to
 * world.Stage where the stage matters, sets properties and reads back transforms, renderers,
 * colliders or the log. Results that depend on time, the pointer or drawing appear after
 * world.Frame has run. The expected numbers rest on 100 design pixels per scene unit, y growing
 * downwards, and stage pixel (400, 240) lying at scene zero.
 */
using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Event = Brackenlow.Core.Events.Event;

namespace Orvenda.Tests.Framework.Display;

public class DisplayObjectTests
{
    [Fact]
    public void Position_maps_to_scene_units_relative_to_the_parent()
    {
        using var world = new TestWorld();
        var underStage = world.Make<Sprite>("a");
        world.Stage.addChild(underStage, true, "");
        var container = world.Make<Sprite>("c");
        world.Stage.addChild(container, true, "");
        var underContainer = world.Make<Sprite>("b");
        container.addChild(underContainer, true, "");

        underStage.x = 400;
        underStage.y = 100;
        underContainer.x = 400;
        underContainer.y = 100;

        // Directly under the stage, (400, 100) becomes ((400 - 400) / 100, (240 - 100) / 100) =
        // (0, 1.4). Inside a container the centre offset drops out, so the same numbers give (400
        // / 100, -100 / 100) = (4, -1).
        Assert.Equal(new Vector3(0, 1.4f, 0), underStage.Transform.LocalPosition);
        Assert.Equal(new Vector3(4, -1, 0), underContainer.Transform.LocalPosition);
        Assert.Equal(400, underStage.x);
        Assert.Equal(400, underStage.worldX, 3);
        Assert.Equal(100, underStage.worldY, 3);
    }

    [Fact]
    public void Reading_the_position_back_inverts_the_mapping_and_z_is_applied_unscaled()
    {
        using var world = new TestWorld();
        var o = world.Make<Sprite>();
        world.Stage.addChild(o, true, "");
        // The transform is written past the x and y setters, so ReSetPostion has to derive both
        // from it: 400 + 1 · 100 = 500 and 240 + 1 · 100 = 340. The z of 3 set next is stored
        // without the division by 100 and survives the call.
        o.Transform.LocalPosition = new Vector3(1, -1, 0);
        o.z = 3;

        o.ReSetPostion(false);

        Assert.Equal(500, o.x, 3);
        Assert.Equal(340, o.y, 3);
        Assert.Equal(3, o.Transform.LocalPosition.Z);
    }

    [Fact]
    public void Rotation_is_clockwise_and_a_nan_rotation_changes_nothing()
    {
        using var world = new TestWorld();
        var o = world.Make<Sprite>();
        o.rotation = 30;
        Assert.Equal(-30, o.Transform.Rotation, 3);

        // The setter logs a NaN and keeps the earlier angle; a NaN stored in the transform would
        // spread to whatever is computed from it.
        o.rotation = float.NaN;

        Assert.Equal(-30, o.Transform.Rotation, 3);
        Assert.Contains(Log.Lines, l => l.StartsWith("is Nan============", StringComparison.Ordinal));
    }

    /// <summary>
    /// scale writes 2 to the transform but not to the remembered scaleX and scaleY. Setting scaleX
    /// to 1 then rebuilds the transform from the remembered pair, which brings back the 3 on y; had
    /// scale updated the pair, y would be 2 here.
    /// </summary>
    [Fact]
    public void Uniform_scale_leaves_the_cached_axes_alone()
    {
        using var world = new TestWorld();
        var o = world.Make<Sprite>();
        o.scaleY = 3;
        o.scale = 2;
        o.scaleX = 1;

        Assert.Equal(new Vector3(1, 3, 1), o.Transform.LocalScale);
    }

    /// <summary>
    /// Width is source width times scaleX, so without a source width it reads 0 and a write is
    /// logged and leaves scaleX at 1. Once the source is 100 wide, a width of 50 gives a scaleX of
    /// 50 / 100 = 0.5.
    /// </summary>
    [Fact]
    public void Width_needs_a_declared_source_size()
    {
        using var world = new TestWorld();
        var o = world.Make<Sprite>();
        Assert.Equal(0, o.width);
        o.width = 50;
        Assert.Equal(1, o.scaleX);
        Assert.Contains("error========not set mc source width", Log.Lines);

        o.SetSourceWidth(100);
        o.width = 50;

        Assert.Equal(0.5f, o.scaleX);
        Assert.Equal(50, o.width);
    }

    [Fact]
    public void Alpha_reaches_the_whole_subtree_and_resets_tints_to_white()
    {
        using var world = new TestWorld();
        var o = world.Make<Sprite>();
        var r = o.GameObject.AddComponent<SpriteRenderer>();
        // The child is a plain scene object without a display object of its own, which shows that
        // alpha walks the scene tree and not the list of display children.
        var childRenderer = world.Scene.CreateObject("child", o.Transform).AddComponent<SpriteRenderer>();
        var particle = new Material("Particles/Additive");
        childRenderer.Materials.Add(particle);
        r.Color = Brackenlow.Engine.Core.Color.Red;

        o.alpha = 0.5f;

        // Setting alpha writes white with the new alpha, so the red given before is lost. A tint
        // meant to last has to be set after alpha.
        Assert.Equal(new Brackenlow.Engine.Core.Color(1, 1, 1, 0.5f), r.Color);
        Assert.Equal(new Brackenlow.Engine.Core.Color(1, 1, 1, 0.5f), childRenderer.Material.Color);
        Assert.Equal(new Brackenlow.Engine.Core.Color(1, 1, 1, 0.5f), particle.Color);
    }

    [Fact]
    public void Visible_switches_the_collider_with_the_object()
    {
        using var world = new TestWorld();
        // The collider is switched in its own right, not just through the inactive object, so
        // showing the object must enable both again.
        var o = world.MakeTouchable<Sprite>(50, 50);
        var collider = o.GameObject.GetComponent<BoxCollider2D>()!;

        o.visible = false;
        Assert.False(o.GameObject.ActiveSelf);
        Assert.False(collider.Enabled);

        o.visible = true;
        Assert.True(o.Enable);
        Assert.True(o.colliderEnable);
    }

    [Fact]
    public void Enter_frame_fires_at_most_once_a_frame_and_at_its_rate()
    {
        using var world = new TestWorld();
        var o = world.Make<Sprite>();
        var fired = 0;
        o.addEventListener(Event.ENTER_FRAME, () => fired++);
        // A second ENTER_FRAME handler is not run: the total of 2 below could not hold if this one
        // had added its 100 even once.
        o.addEventListener(Event.ENTER_FRAME, () => fired += 100);

        world.Frame(0.1f);          // the first frame only remembers the time
        world.Frame(0.1f);          // one event, though five periods passed
        world.Frame(0.015f);        // less than one period
        world.Frame(0.015f);        // now more than one since the last event

        Assert.Equal(2, fired);

        // framespeed is the seconds between events. Assigning a framerate equal to the current 50
        // is ignored, so the interval stays at 1 s and the frame of 0.5 s raises nothing; a
        // recomputed interval of 0.02 s would have raised a third event.
        o.framespeed = 1;
        o.framerate = 50;           // the same rate: the custom speed stays
        world.Frame(0.5f);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void Removing_any_enter_frame_handler_stops_the_events()
    {
        using var world = new TestWorld();
        var o = world.Make<Sprite>();
        var fired = 0;
        o.addEventListener(Event.ENTER_FRAME, () => fired++);
        world.Frame(0.05f);
        world.Frame(0.05f);
        Assert.Equal(1, fired);

        // The handler passed here was never registered, yet the events stop: for ENTER_FRAME the
        // removal ignores which handler it is given.
        o.removeEventListener(Event.ENTER_FRAME, () => { });
        world.Frame(0.05f);

        Assert.Equal(1, fired);
        Assert.False(o.isFrameRunning);
    }

    [Fact]
    public void Inactive_objects_get_no_frame_events()
    {
        using var world = new TestWorld();
        var o = world.Make<Sprite>();
        var fired = 0;
        o.addEventListener(Event.ENTER_FRAME, () => fired++);
        // The listener stays registered while the object is hidden; the frames are withheld
        // because the scene object is inactive.
        o.visible = false;

        world.Frame(0.1f);
        world.Frame(0.1f);

        Assert.Equal(0, fired);
    }

    /// <summary>
    /// The order is fixed: REMOVED_FROM_STAGE comes before REMOVED. The second Dispose must find
    /// the object already deleted and raise neither again, or the list would hold four entries.
    /// </summary>
    [Fact]
    public void Dispose_runs_once_and_raises_removed_once()
    {
        using var world = new TestWorld();
        var o = world.Make<Sprite>();
        world.Stage.addChild(o, true, "");
        var events = new List<string>();
        o.addEventListener(Event.REMOVED_FROM_STAGE, () => events.Add("off"));
        o.addEventListener(Event.REMOVED, () => events.Add("removed"));

        o.Dispose();
        o.Dispose();

        Assert.Equal(["off", "removed"], events);
        Assert.True(o.deleted);
        Assert.True(o.GameObject.IsDestroyed);
        Assert.Equal(0, world.Stage.numChildren);
    }

    [Fact]
    public void Destroying_an_ancestor_scene_object_disposes_the_object()
    {
        using var world = new TestWorld();
        var holder = world.Scene.CreateObject("holder");
        var o = world.Make<Sprite>();
        // The object is hung under the holder through its transform, without addChild, so no
        // display parent could pass the disposal on; it has to come from the destruction of the
        // scene object.
        o.Transform.SetParent(holder.Transform);
        var removed = 0;
        o.addEventListener(Event.REMOVED, () => removed++);

        world.Scene.Destroy(holder);

        Assert.True(o.deleted);
        Assert.Equal(1, removed);
    }

    [Fact]
    public void Named_values_and_the_stage_through_the_root()
    {
        using var world = new TestWorld();
        var page = world.Make<PageInterface>("page");
        world.Stage.addChild(page, true, "");
        var item = world.Make<Sprite>("item");
        page.addChild(item, true, "");

        item["score"] = 5;
        // Writing a name again replaces its value, and a name that was never written reads as null
        // instead of throwing.
        item["score"] = 6;

        Assert.Equal(6, item["score"]);
        Assert.Null(item["missing"]);
        Assert.Same(page, item.root);
        Assert.Same(world.Stage, item.stage);
        // The stage is reached through the root, so an object outside any page has none, and
        // asking for it throws instead of returning null.
        var loose = world.Make<Sprite>("loose");
        Assert.Throws<InvalidOperationException>(() => loose.stage);
    }

    [Fact]
    public void Mouse_coordinates_follow_the_pointer_through_the_camera()
    {
        // The window is 2:1, a different shape from the stage, so the camera mapping takes part in
        // the result. The local values are the stage values less the object's position: 300 - 100
        // = 200 and 200 - 50 = 150.
        using var world = new TestWorld(windowWidth: 1200, windowHeight: 600);
        var o = world.Make<Sprite>();
        world.Stage.addChild(o, true, "");
        o.x = 100;
        o.y = 50;

        world.Pointer(300, 200, false);
        world.Frame();

        Assert.Equal(300, o.worldMouseX, 2);
        Assert.Equal(200, o.worldMouseY, 2);
        Assert.Equal(200, o.mouseX, 2);
        Assert.Equal(150, o.mouseY, 2);
    }

    /// <summary>
    /// Only the offset counts: (10, 10) becomes (100 + 10, 40 + 10) = (110, 50) and back, despite
    /// the 45 degrees and the scale of 2. Both calls write their result into the point they are
    /// given.
    /// </summary>
    [Fact]
    public void Local_and_global_points_ignore_rotation_and_scale()
    {
        using var world = new TestWorld();
        var o = world.Make<Sprite>();
        world.Stage.addChild(o, true, "");
        o.x = 100;
        o.y = 40;
        o.rotation = 45;
        o.scale = 2;
        var p = new Brackenlow.Core.Utils.Point(10, 10);

        o.localToGlobal(p);
        Assert.Equal(110, p.x, 3);
        Assert.Equal(50, p.y, 3);
        o.globalToLocal(p);

        Assert.Equal(10, p.x, 3);
        Assert.Equal(10, p.y, 3);
    }

    [Fact]
    public void A_mask_shows_a_scrolling_caption_only_through_its_window()
    {
        using var world = new TestWorld();
        var holder = world.Make<Sprite>("caption holder");
        world.Stage.addChild(holder, true, "");
        holder.x = 400;
        holder.y = 240;
        holder.mask.Size = new System.Numerics.Vector2(1.2f, 0.25f);
        var caption = world.Make<Sprite>("caption");
        caption.GameObject.AddComponent<SpriteRenderer>().Size = new System.Numerics.Vector2(4f, 0.2f);
        holder.addChild(caption, true, "");
        caption.x = 90;

        world.Frame();

        // Reading mask repeatedly must give the same object, otherwise the Size set above would be
        // lost with the first one.
        Assert.Same(holder.mask, holder.mask);
        // The width limit picks the draw clipped by the mask. The holder stands at (400, 240) and
        // the mask measures 120 by 25 pixels around it, so the clip starts at (400 - 60, 240 -
        // 12.5) = (340, 227.5), wherever the caption has scrolled to.
        var drawn = world.Backend.LastFrame.Single(d => d.TextureName is null && d.Clip is { Width: < 200 });
        Assert.Equal(new Brackenlow.Engine.Core.Rect(340, 227.5f, 120, 25), drawn.Clip);
    }
}
