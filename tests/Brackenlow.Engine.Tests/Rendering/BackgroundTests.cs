/*
 * Checks when the camera's background is painted and how the bars beside or above the view are
 * filled. The background can be skipped only if a backdrop surely hides it, so the first test
 * varies one property of a covering sprite at a time. The bar tests choose window sizes that do or
 * do not match the 800 by 480 view and look for the texture name "table" in the captured frame.
 */
using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Rendering;

public class BackgroundTests
{
    /// <summary>
    /// Fills the picture with one solid colour, then rewrites pixel (2, 1) with the given alpha, so
    /// a single pixel can decide whether the picture counts as opaque.
    /// </summary>
    private static Texture2D Picture(byte alphaOfOnePixel = 255)
    {
        var image = new Image(4, 4);
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++) image.SetPixel(x, y, Color.FromBytes(10, 90, 40));
        image.SetPixel(2, 1, Color.FromBytes(10, 90, 40, alphaOfOnePixel));
        return new Texture2D("table", image);
    }

    [Theory]
    [InlineData("an opaque backdrop the size of the view", false)]
    [InlineData("a bigger one, off centre", false)]
    [InlineData("a mirrored one", false)]
    [InlineData("one with a see-through pixel", true)]
    [InlineData("one faded to half", true)]
    [InlineData("one added on", true)]
    [InlineData("one turned a little", true)]
    [InlineData("one a little short of the view", true)]
    [InlineData("one cut by a clip", true)]
    [InlineData("no picture, only a colour", true)]
    public void The_background_is_painted_only_where_a_backdrop_could_let_it_show(string backdrop, bool painted)
    {
        // At 100 pixels per unit the 8 by 4.8 view fills the height of this window and leaves a
        // 100 pixel bar on either side.
        using var h = new SceneHarness(1000, 480);
        var s = h.Sprite("table", Color.White);
        s.Size = new Vector2(8f, 4.8f);
        s.Texture = Picture();
        var t = s.Transform;
        // The plain backdrop has no case here and keeps the setup above, exactly the size of the
        // view.
        switch (backdrop)
        {
            // Spans x from -4.2 to 4.8 and y from -3.5 to 2.5, which still covers the view's ±4
            // and ±2.4.
            case "a bigger one, off centre": s.Size = new Vector2(9f, 6f); t.LocalPosition = new Vector3(0.3f, -0.5f, 0); break;
            case "a mirrored one": t.LocalScale = new Vector3(-1, 1, 1); break;
            case "one with a see-through pixel": s.Texture = Picture(alphaOfOnePixel: 254); break;
            case "one faded to half": s.Color = new Color(1, 1, 1, 0.5f); break;
            case "one added on": s.Material.Shader = "Particles/Additive"; break;
            case "one turned a little": t.LocalRotation = 2f; break;
            // Leaves a gap of 0.005 units, half a pixel, at each side, and that is enough to need
            // the background.
            case "one a little short of the view": s.Size = new Vector2(7.99f, 4.8f); break;
            // The clip is larger than the view and hides nothing, yet a clipped backdrop is not
            // relied on to cover.
            case "one cut by a clip": s.GameObject.AddComponent<RectClip>().Size = new Vector2(20, 20); break;
            case "no picture, only a colour": s.Texture = null; break;
        }

        h.Frame();

        Assert.Equal(painted, h.HasBackground());
        // Guards against a pass in which the backdrop itself went missing. The tint check tells an
        // untextured backdrop from the background, which has no texture name either.
        Assert.Contains(h.Backend.LastFrame, c => c.TextureName == (s.Texture is null ? null : "table") && c.Tint != h.Scene.Camera.BackgroundColor);
    }

    [Theory]
    [InlineData(1000, 480, 0f, 100f)]
    [InlineData(800, 600, 0f, 60f)]
    public void The_bars_show_the_cameras_bar_picture_stretched_over_each_bar(int width, int height, float barX, float bar)
    {
        using var h = new SceneHarness(width, height);
        h.Scene.Camera.BarTexture = Picture();
        h.Scene.Camera.BarTextureRegion = new Rect(0, 0, 1, 0.25f);

        h.Frame();

        var bars = h.Backend.LastFrame.Where(c => c.TextureName == "table").ToList();
        Assert.Equal(2, bars.Count);
        var first = bars[0].Quad;
        Assert.Equal(new Vector2(barX, 0), first.P0);
        // Beside the view (a wide window) or above it (a tall one), each bar as deep as the window has to spare.
        Assert.Equal(bar, width > height * 800f / 480 ? first.P1.X : first.P3.Y, 3);
        // The picture's given part: the top quarter, all across.
        Assert.Equal(new Vector2(0, 0.25f), first.Uv3);
        Assert.Equal(new Vector2(1, 0), first.Uv1);
    }

    [Fact]
    public void Without_a_bar_picture_the_bars_stay_their_colour()
    {
        using var h = new SceneHarness(1000, 480);
        h.Frame();
        // The scene holds no sprites, so a named texture here could only have come from a bar.
        Assert.DoesNotContain(h.Backend.LastFrame, c => c.TextureName is not null);
    }

    [Theory]
    [InlineData(800, 480, 0)]
    [InlineData(1200, 720, 0)]
    [InlineData(1000, 480, 2)]
    [InlineData(800, 600, 2)]
    public void A_bar_picture_given_by_its_source_is_made_only_when_the_window_has_bars(int width, int height, int bars)
    {
        using var h = new SceneHarness(width, height);
        var made = 0;
        h.Scene.Camera.BarTextureSource = () =>
        {
            made++;
            return Picture();
        };

        h.Frame();
        // The second frame shows that the picture is kept in BarTexture and not made again.
        h.Frame();

        // 1200 by 720 has the same 5:3 shape as 800 by 480, so there are no bars and the source is
        // never called.
        Assert.Equal(bars == 0 ? 0 : 1, made);
        Assert.Equal(bars, h.Backend.LastFrame.Count(c => c.TextureName == "table"));
        Assert.Equal(bars != 0, h.Scene.Camera.BarTexture is not null);
    }
}
