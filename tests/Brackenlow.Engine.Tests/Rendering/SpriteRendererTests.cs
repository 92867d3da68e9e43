/*
 * Checks how a sprite's size, pivot, transform, texture cell and colour end up in the quad sent to
 * the backend. Quad corners run clockwise on screen from the top-left, P0 to P3, and the texture
 * corners Uv0 to Uv3 match them. Drawn gives the scene's own draws, while the backend's LastFrame
 * also holds the background. In the default window a unit is 100 pixels.
 */
using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    [Fact]
    public void A_sprite_lands_at_100_pixels_per_unit_in_an_800_by_480_window()
    {
        using var h = new SceneHarness();
        // Centred at (1, 0.5) and 2 by 1 in size, the sprite spans 0 to 2 and 0 to 1, so its
        // bottom-left corner falls on the window's centre.
        var s = h.Sprite("s", Color.Red, x: 1, y: 0.5f);
        s.Size = new Vector2(2, 1);

        h.Frame();

        var q = Assert.Single(h.Drawn()).Quad;
        Approx.Equal(new Vector2(400, 140), q.P0, what: "top-left");
        Approx.Equal(new Vector2(600, 140), q.P1, what: "top-right");
        Approx.Equal(new Vector2(600, 240), q.P2, what: "bottom-right");
        Approx.Equal(new Vector2(400, 240), q.P3, what: "bottom-left");
    }

    [Fact]
    public void Rotation_scale_and_pivot_move_the_corners()
    {
        using var h = new SceneHarness();
        var s = h.Sprite("s", Color.Red);
        s.Size = new Vector2(2, 1);
        // Pivot y counts from the top, which makes (0, 1) the bottom-left corner.
        s.Pivot = new Vector2(0, 1);
        s.Transform.LocalRotation = 90;
        // The scale must apply before the turn, along the sprite's own width. Applied afterwards
        // it would squash the turned shape sideways, putting the top-left corner at pixel 350 and
        // not 300.
        s.Transform.LocalScale = new Vector3(0.5f, 1, 1);

        h.Frame();

        // Pivot at the bottom-left: the quad runs 1 unit right (after the half scale) and 1 up, then turns a
        // quarter counter-clockwise about the origin.
        var q = Assert.Single(h.Drawn()).Quad;
        Approx.Equal(new Vector2(300, 240), q.P0, what: "top-left");
        Approx.Equal(new Vector2(300, 140), q.P1, what: "top-right");
        Approx.Equal(new Vector2(400, 140), q.P2, what: "bottom-right");
        Approx.Equal(new Vector2(400, 240), q.P3, what: "bottom-left");
    }

    /// <summary>
    /// The smaller of width / 8 and height / 4.8 sets the scale. For 1200 by 600 that is 125,
    /// giving a view 1000 wide with bars of 100; for 600 by 600 it is 75, giving a view 360 high
    /// with bars of 120.
    /// </summary>
    [Theory]
    [InlineData(1200, 600, 125f, 100f, 0f)]
    [InlineData(600, 600, 75f, 0f, 120f)]
    [InlineData(800, 480, 100f, 0f, 0f)]
    public void The_view_is_fitted_with_bars_and_never_stretched(int width, int height, float pixelsPerUnit, float barX, float barY)
    {
        using var h = new SceneHarness(width, height);
        h.Sprite("s", Color.Red);

        h.Frame();

        // The background is the first draw of the frame and fills just the view, so its corners
        // show where the view was placed.
        var background = h.Backend.LastFrame[0];
        var viewport = new Rect(barX, barY, width - 2 * barX, height - 2 * barY);
        Approx.Equal(new Vector2(viewport.X, viewport.Y), background.Quad.P0, what: "view top-left");
        Approx.Equal(new Vector2(viewport.XMax, viewport.YMax), background.Quad.P2, what: "view bottom-right");
        Approx.Equal(800f / 480f, viewport.Width / viewport.Height, what: "aspect");
        var sprite = Assert.Single(h.Drawn());
        Approx.Equal(new Vector2(width / 2f, height / 2f), sprite.Center, what: "centre");
        Approx.Equal(pixelsPerUnit, sprite.Quad.P1.X - sprite.Quad.P0.X, what: "width");
        Approx.Equal(pixelsPerUnit, sprite.Quad.P3.Y - sprite.Quad.P0.Y, what: "height");
        // Nothing is drawn over the bars.
        Approx.Equal(viewport, sprite.Clip);
    }

    [Theory]
    [InlineData(0f, 0f, 0.25f, 0.5f)]
    [InlineData(0.75f, 0f, 0.25f, 0.5f)]
    [InlineData(0.25f, 0.5f, 0.25f, 0.5f)]
    public void Texture_offset_and_scale_pick_a_sheet_cell_counted_from_the_top_left(float u, float v, float su, float sv)
    {
        using var h = new SceneHarness();
        var s = h.Sprite("s", Color.White);
        // On this 8 by 4 sheet a scale of (0.25, 0.5) picks a cell of 2 by 2 pixels; the offset
        // (0.75, 0) starts at pixel column 6 of the top row.
        s.Texture = new Texture2D("sheet", new Image(8, 4));
        s.Material.MainTextureOffset = new Vector2(u, v);
        s.Material.MainTextureScale = new Vector2(su, sv);

        h.Frame();

        var d = Assert.Single(h.Drawn());
        Assert.Equal("sheet", d.TextureName);
        // The offsets and scales are sums of powers of two, so the additions are exact and the
        // corners can be compared without a tolerance.
        Assert.Equal(new Vector2(u, v), d.Quad.Uv0);
        Assert.Equal(new Vector2(u + su, v), d.Quad.Uv1);
        Assert.Equal(new Vector2(u + su, v + sv), d.Quad.Uv2);
        Assert.Equal(new Vector2(u, v + sv), d.Quad.Uv3);
        // The top edge on screen shows the upper part of the cell: v grows downwards.
        Assert.True(d.Quad.P0.Y < d.Quad.P3.Y && d.Quad.Uv0.Y < d.Quad.Uv3.Y);
    }

    [Fact]
    public void The_colour_tints_and_an_additive_shader_adds()
    {
        using var h = new SceneHarness();
        var tinted = h.Sprite("tinted", new Color(1, 0.5f, 0, 0.5f));
        var glow = h.Sprite("glow", Color.White, x: 2);
        // The sprite was made white, so the blue tint below must come from the new material, and
        // so must the additive blend.
        glow.Material = new Material("Particles/Additive") { Color = Color.Blue };
        h.Frame();

        var drawn = h.Drawn();
        Assert.Equal(new Color(1, 0.5f, 0, 0.5f), drawn[0].Tint);
        Assert.Equal(BlendMode.Alpha, drawn[0].Blend);
        Assert.Equal(Color.Blue, drawn[1].Tint);
        Assert.Equal(BlendMode.Additive, drawn[1].Blend);
        // The sprite's Color and its material's Color have to agree, so a colour set through one
        // is seen through the other.
        Assert.Equal(tinted.Material.Color, tinted.Color);
    }
}
