/*
 * Checks the order in which sprites reach the backend, and which are left out. Layer decides
 * first, then sorting order, then place in the object tree. Each test builds named sprites, runs a
 * frame and reads the texture names back in drawing order. Since the order is read only after a
 * frame, a change to a sprite shows up once the next frame has run.
 */
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Rendering;

public class DrawOrderTests
{
    private static List<string?> DrawnNames(SceneHarness h) => h.Drawn().Select(d => d.TextureName).ToList();

    /// <summary>
    /// Gives each sprite a texture of its own name, because a captured draw carries the texture's
    /// name and not the object's.
    /// </summary>
    private static SpriteRenderer Named(SceneHarness h, string name, string layer = "Default", int order = 0, Transform? parent = null)
    {
        var s = h.Sprite(name, Color.White, parent: parent);
        s.Texture = new Texture2D(name, new Image(1, 1));
        s.SortingLayerName = layer;
        s.SortingOrder = order;
        return s;
    }

    [Fact]
    public void Sorting_layers_draw_lowest_first_whatever_the_creation_order()
    {
        using var h = new SceneHarness();
        Named(h, "flowAd", "FlowAd");
        Named(h, "winAd", "winAd");
        Named(h, "win", "win");
        Named(h, "ground", "GroundLayer");
        Named(h, "default", "Default");
        Named(h, "unknown", "NoSuchLayer");

        h.Frame();

        // "NoSuchLayer" is treated like Default. It follows "default" only because it was created
        // later.
        Assert.Equal(["default", "unknown", "ground", "win", "winAd", "flowAd"], DrawnNames(h));
    }

    [Fact]
    public void Sorting_order_sorts_within_a_layer_and_tree_order_breaks_ties()
    {
        using var h = new SceneHarness();
        var parent = Named(h, "parent", order: 1);
        Named(h, "child", order: 1, parent: parent.Transform);
        Named(h, "high", order: 5);
        Named(h, "low", order: -2);
        Named(h, "second-at-1", order: 1);
        Named(h, "higher-layer", "win", order: -100);

        h.Frame();

        // Three sprites tie at 1 and keep tree order, a child coming after its parent and before
        // the parent's next sibling. The order of -100 does not pull a sprite below a lower layer.
        Assert.Equal(["low", "parent", "child", "second-at-1", "high", "higher-layer"], DrawnNames(h));
    }

    /// <summary>
    /// The first pair is -2^23 and 2^23 - 1, the second the limits of int. Comparing by subtraction
    /// would fail on the latter, since int.MinValue - int.MaxValue wraps round to 1.
    /// </summary>
    [Theory]
    [InlineData(8_388_607, -8_388_608)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Sorting_order_sorts_over_the_whole_range_of_orders(int highest, int lowest)
    {
        using var h = new SceneHarness();
        Named(h, "top", order: highest);
        var parent = Named(h, "bottom", order: lowest);
        Named(h, "bottom-child", order: lowest, parent: parent.Transform);
        Named(h, "middle", order: 0);
        Named(h, "ground", "GroundLayer", order: lowest);

        h.Frame();

        Assert.Equal(["bottom", "bottom-child", "middle", "top", "ground"], DrawnNames(h));
    }

    [Fact]
    public void Changing_order_or_layer_after_a_frame_reorders_the_next_frame()
    {
        using var h = new SceneHarness();
        var a = Named(h, "a");
        Named(h, "b");
        h.Frame();
        Assert.Equal(["a", "b"], DrawnNames(h));

        a.SortingOrder = 3;
        h.Frame();
        Assert.Equal(["b", "a"], DrawnNames(h));

        // The order goes back to 0, so only the layer can now keep a after b.
        a.SortingOrder = 0;
        a.SortingLayerName = "GroundLayer";
        h.Frame();
        Assert.Equal(["b", "a"], DrawnNames(h));
    }

    [Fact]
    public void Inactive_objects_disabled_renderers_and_clear_colours_are_not_drawn()
    {
        using var h = new SceneHarness();
        var parent = h.Scene.CreateObject("parent");
        Named(h, "under-inactive", parent: parent.Transform);
        parent.SetActive(false);
        Named(h, "disabled").Enabled = false;
        // This renderer stays enabled on an active object; its fully clear colour alone keeps it
        // out of the frame.
        Named(h, "clear").Color = Color.Clear;
        var destroyed = Named(h, "destroyed");
        h.Scene.Destroy(destroyed.GameObject);
        Named(h, "shown");

        h.Frame();

        Assert.Equal(["shown"], DrawnNames(h));
    }
}
