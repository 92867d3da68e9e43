/*
 * Checks which collider a point query returns and when a box contains a point.
 * Scene.Physics.RaycastPoint is compared with draw order, so the collider hit should be the one
 * whose picture lies on top. Changes to enabled state, sorting or lifetime are queried with no
 * frame in between, which means an answer kept from the last frame would fail. The shape tests
 * call OverlapPoint directly with turned and zero-sized boxes.
 */
using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Physics;

public class Physics2DTests
{
    /// <summary>
    /// The sprite and its collider are both 2 units wide, so a button at x = 0 covers -1 to 1 on
    /// both axes and buttons with the default x overlap fully.
    /// </summary>
    private static BoxCollider2D Button(SceneHarness h, string name, string layer = "Default", int order = 0, float x = 0, Transform? parent = null)
    {
        var s = h.Sprite(name, Color.White, x: x, size: 2, parent: parent);
        s.SortingLayerName = layer;
        s.SortingOrder = order;
        var c = s.GameObject.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(2, 2);
        return c;
    }

    [Fact]
    public void The_ray_picks_the_collider_drawn_topmost()
    {
        using var h = new SceneHarness();
        var win = Button(h, "win", "win");
        var ground = Button(h, "ground", "GroundLayer", order: 50);
        var a = Button(h, "a", order: 2);
        var b = Button(h, "b", order: 2);
        // No renderer of its own: it draws (and is hit) at its parent's place in the order.
        var bare = h.Scene.CreateObject("bare", a.Transform).AddComponent<BoxCollider2D>();

        Assert.Same(win, h.Scene.Physics.RaycastPoint(Vector2.Zero));
        // Each step takes away the current winner to uncover the next. Layer goes first, so order
        // 50 on GroundLayer still loses to win; a and b tie at order 2, and the later one in the
        // tree is hit.
        win.Enabled = false;
        Assert.Same(ground, h.Scene.Physics.RaycastPoint(Vector2.Zero));
        ground.GameObject.SetActive(false);
        Assert.Same(b, h.Scene.Physics.RaycastPoint(Vector2.Zero));
        h.Scene.Destroy(b.GameObject);
        Assert.Same(bare, h.Scene.Physics.RaycastPoint(Vector2.Zero));
        bare.Enabled = false;
        Assert.Same(a, h.Scene.Physics.RaycastPoint(Vector2.Zero));
        Assert.Null(h.Scene.Physics.RaycastPoint(new Vector2(3, 0)));
    }

    [Fact]
    public void The_ray_follows_a_sorting_change_made_since_the_last_frame()
    {
        using var h = new SceneHarness();
        var a = Button(h, "a");
        var b = Button(h, "b");
        h.Frame();
        Assert.Same(b, h.Scene.Physics.RaycastPoint(Vector2.Zero));

        var sprite = a.GameObject.GetComponent<SpriteRenderer>()!;
        sprite.SortingOrder = 1;
        Assert.Same(a, h.Scene.Physics.RaycastPoint(Vector2.Zero));

        h.Frame();
        // With its renderer off, the order of 1 no longer lifts a above b, although the collider
        // of a stays enabled.
        sprite.Enabled = false;
        Assert.Same(b, h.Scene.Physics.RaycastPoint(Vector2.Zero));
    }

    [Fact]
    public void A_box_covers_its_rotated_and_scaled_shape_not_just_its_bounds()
    {
        using var h = new SceneHarness();
        var go = h.Scene.CreateObject("box");
        go.Transform.LocalPosition = new Vector3(1, 1, 0);
        go.Transform.LocalRotation = 45;
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var box = go.AddComponent<BoxCollider2D>();
        box.Offset = new Vector2(0.25f, 0);
        box.Size = new Vector2(1, 1);

        // The 1 by 1 box is doubled to 2 by 2, so its half diagonal is √2 and the turned box just
        // fits bounds 2√2 wide. The offset of 0.25 doubles to 0.5 and turns by 45 degrees, adding
        // 0.5/√2 to both x and y.
        var half = MathF.Sqrt(2);
        var centre = new Vector2(1 + 0.5f / MathF.Sqrt(2), 1 + 0.5f / MathF.Sqrt(2));
        Approx.Equal(new Rect(centre.X - half, centre.Y - half, 2 * half, 2 * half), box.Bounds);
        Assert.True(box.OverlapPoint(centre));
        Assert.True(box.OverlapPoint(centre + new Vector2(half - 0.01f, 0)));
        // A corner of the bounds lies outside the turned box.
        Assert.False(box.OverlapPoint(centre + new Vector2(half - 0.05f, half - 0.05f)));
    }

    [Fact]
    public void A_box_scaled_to_nothing_catches_no_point()
    {
        using var h = new SceneHarness();
        var under = Button(h, "under");
        var popup = Button(h, "popup", "win");
        // A zero scale cannot be inverted to bring a point into the box's own space, so the box
        // must answer no both at its centre and far off, and let the ray through to the button
        // beneath.
        popup.Transform.LocalScale = new Vector3(0, 0, 1);

        Assert.False(popup.OverlapPoint(Vector2.Zero));
        Assert.False(popup.OverlapPoint(new Vector2(3, 2)));
        Assert.Same(under, h.Scene.Physics.RaycastPoint(Vector2.Zero));
    }
}
