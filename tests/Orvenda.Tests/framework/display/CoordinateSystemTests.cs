/*
 * Pins the arithmetic between design coordinates, with the origin at the top left and y down, and
 * centred scene coordinates with y up. The numbers rest on the 800 by 480 screen that TestWorld
 * sets before each test.
 */
using System.Numerics;
using Brackenlow.Core.Display;

namespace Orvenda.Tests.Framework.Display;

public class CoordinateSystemTests
{
    [Fact]
    public void Landscape_conversions_match_the_design_screen()
    {
        using var world = new TestWorld();
        var other = world.Make<Sprite>();

        Assert.Equal(0, CoordinateSystem.FlashXToSceneX(400));
        Assert.Equal(240, CoordinateSystem.FlashYToSceneY(0));
        Assert.Equal(480, CoordinateSystem.SceneYToFlashY(new Vector3(0, -2.4f, 0)), 3);
        // The parent decides the origin: under the stage y is taken from the middle, 240 - 100 =
        // 140, while under another object or null it is only negated.
        Assert.Equal(-100, CoordinateSystem.FlashYToSceneY(other, 100));
        Assert.Equal(140, CoordinateSystem.FlashYToSceneY(world.Stage, 100));
        Assert.Equal(-100, CoordinateSystem.FlashYToSceneY(null, 100));
        Assert.Equal(new Vector3(400, 240, 7), CoordinateSystem.SceneVecToFlash(new Vector3(0, 0, 7)));
        Assert.Equal(new Vector3(-400, 240, 1), CoordinateSystem.FlsahVerToScene(new Vector3(0, 0, 1)));
        Assert.Equal(-30, CoordinateSystem.RotationFlashToScene(30));
    }

    [Fact]
    public void Reinit_sets_both_pixel_and_scene_clip_sizes()
    {
        using var world = new TestWorld();
        CoordinateSystem.Reinit(640, 480);

        Assert.Equal(640, CoordinateSystem.Flash_Clip_width);
        Assert.Equal(6.4f, CoordinateSystem.Scene_Clip_Width, 4);
        Assert.Equal(4.8f, CoordinateSystem.Scene_Clip_Height, 4);
        // After Reinit the centre follows the new width, 640 / 2 = 320.
        Assert.Equal(0, CoordinateSystem.FlashXToSceneX(320));
    }
}
