/*
 * Checks the mapping between window pixels and scene units in both directions. The view is 8 by
 * 4.8 units, centred on the camera and fitted into the window, with scene y pointing up and screen
 * y down. The last test ties the mapping to drawing and to the pointer, which must agree on where
 * things are.
 */
using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(800, 480, 0f, 0f)]
    [InlineData(1200, 600, 0f, 0f)]
    [InlineData(600, 600, 0f, 0f)]
    [InlineData(1200, 600, 3f, -1.5f)]
    [InlineData(333, 777, -8f, 2.4f)]
    public void Screen_and_scene_coordinates_convert_both_ways(int width, int height, float camX, float camY)
    {
        using var h = new SceneHarness(width, height);
        var cam = h.Scene.Camera;
        cam.Transform.LocalPosition = new Vector3(camX, camY, -10);

        // Tries the camera's centre, the view's top-left corner and a point inside, so a wrong
        // offset, scale or sign shows up.
        foreach (var world in new[] { new Vector2(camX, camY), new Vector2(camX - 4, camY + 2.4f), new Vector2(camX + 1.3f, camY - 0.7f) })
        {
            var screen = cam.WorldToScreen(world);
            Approx.Equal(world, cam.ScreenToWorld(screen), 1e-3f);
        }
        var viewport = cam.GetViewport(width, height);
        Approx.Equal(new Vector2(viewport.X, viewport.Y), cam.WorldToScreen(new Vector2(camX - 4, camY + 2.4f)), 1e-3f, "view top-left");
        Approx.Equal(new Vector2(viewport.XMax, viewport.YMax), cam.WorldToScreen(new Vector2(camX + 4, camY - 2.4f)), 1e-3f, "view bottom-right");
        Approx.Equal(new Vector2(width / 2f, height / 2f), cam.WorldToScreen(new Vector2(camX, camY)), 1e-3f, "centre");
    }

    [Fact]
    public void A_point_on_a_bar_lies_outside_the_view()
    {
        using var h = new SceneHarness(1200, 600);

        // This window shows 125 pixels per unit, so x = 50 gives (50 - 600) / 125 = -4.4, past the
        // view's edge at -4 and not clamped to it.
        var left = h.Scene.Camera.ScreenToWorld(new Vector2(50, 300));

        Assert.True(left.X < -4f);
        Approx.Equal(0, left.Y);
    }

    [Fact]
    public void A_moved_camera_moves_what_is_drawn_and_where_the_pointer_lands()
    {
        using var h = new SceneHarness();
        h.Sprite("s", Color.Red, x: 8);
        h.Scene.Camera.Transform.LocalPosition = new Vector3(8, 0, 0);

        // The pointer is set before the frame because PointerWorldPosition is read after it. The
        // window's centre must now mean x = 8.
        h.Backend.SetPointer(new Vector2(400, 240), down: false);
        h.Frame();

        Approx.Equal(new Vector2(400, 240), Assert.Single(h.Drawn()).Center);
        Approx.Equal(new Vector2(8, 0), h.Scene.PointerWorldPosition);
    }
}
