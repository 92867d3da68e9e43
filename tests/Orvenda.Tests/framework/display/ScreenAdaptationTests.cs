/*
 * Checks how a game design is fitted to windows of different shapes, and how pages are moved and
 * drawn under that fitting. Fitted builds a world, writes the design settings and runs the
 * adaptation; the tests then read the results from the camera and from static fields of GameData,
 * ScreenAdaptation and CoordinateSystem. Because those fields are static, the settings must be
 * written before Adaptation runs. The last two tests build their own worlds, one for the move
 * helpers and one for the drawing hook. Throughout, 100 design pixels make one world unit.
 */
using Brackenlow.Core.Display;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Orvenda.Services;

namespace Orvenda.Tests.Framework.Display;

public sealed class ScreenAdaptationTests
{
    /// <summary>
    /// Returns the world along with the component because the caller has to dispose it; the tests
    /// do so through a using variable after taking the pair apart.
    /// </summary>
    private static (TestWorld World, ScreenAdaptation Adaptation) Fitted(int windowWidth, int windowHeight, int mode = Constant.LANDSCAPE, bool debug = false)
    {
        var world = new TestWorld(windowWidth: windowWidth, windowHeight: windowHeight);
        GameData.IsDebug = debug;
        var data = GameData.getInstance();
        data.InitAry();
        data.ScreenMode = mode;
        // The static sizes must be in place before Adaptation is called below, since it works from
        // them. The landscape cases write none here and run with the values already held.
        if (mode == Constant.PORTRAIR)
        {
            // What the game data writes for a portrait design.
            ScreenAdaptation.width = 480;
            ScreenAdaptation.height = 800;
            ScreenAdaptation.min_width = 480;
            ScreenAdaptation.min_height = 700;
            ScreenAdaptation.maxRatio = 480f / 700f;
            ScreenAdaptation.MainAdShowRatio = 480f / 700f;
            CoordinateSystem.Flash_DesignWidth = 480;
            CoordinateSystem.Flash_DesignHeight = 800;
            CoordinateSystem.Reinit(480, 800);
        }
        var a = world.Scene.Camera.GameObject.AddComponent<ScreenAdaptation>();
        a.Adaptation();
        return (world, a);
    }

    /// <summary>
    /// The design is 800 by 480, a ratio of about 1.667. Windows at least that wide set ShowMainAd
    /// (1280/720 is 1.778), while narrower ones set AdaptionMain (1024/768 is 1.333). The camera is
    /// the same in all five cases: its half height is 480 / 2 / 100 = 2.4 units, and nothing is
    /// clipped.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, false, true)]   // 4:3
    [InlineData(1280, 720, true, false)]   // 16:9
    [InlineData(800, 480, true, false)]    // the design's own shape
    [InlineData(2560, 600, true, false)]   // very wide
    [InlineData(600, 600, false, true)]    // square
    public void Landscape_windows_always_show_the_whole_design_area_with_no_margins(int w, int h, bool showMainAd, bool adaptionMain)
    {
        var (world, _) = Fitted(w, h);
        using var _w = world;
        var data = GameData.getInstance();
        var camera = world.Scene.Camera;
        Assert.Equal((showMainAd, adaptionMain), (data.ShowMainAd, data.AdaptionMain));
        Assert.Equal(2.4f, camera.OrthographicSize, 4);
        Assert.Equal(800f / 480f, camera.Aspect, 4);
        Assert.Equal((0f, 0f, 0f), (ScreenAdaptation.clip_flash_width, ScreenAdaptation.clip_flash_height, ScreenAdaptation.LandMove_x));
        Assert.Equal(800, CoordinateSystem.Flash_Clip_width);

        // The view keeps the design's shape inside the window; the rest is bars.
        var vp = camera.GetViewport(w, h);
        Assert.Equal(800f / 480f, vp.Width / vp.Height, 3);
    }

    /// <summary>
    /// The window's ratio, 600/800 = 0.75, is wider than the narrowest allowed design, 480/700 =
    /// 0.686, so the height shrinks from 800 to its minimum of 700. That leaves (800 - 700) / 2 =
    /// 50 pixels to cut at each end, a half height of 3.5 units, and a camera moved up by the 50
    /// pixel margin, 0.5 units.
    /// </summary>
    [Fact]
    public void A_portrait_design_on_a_squarer_screen_cuts_a_margin_off_top_and_bottom()
    {
        var (world, _) = Fitted(600, 800, Constant.PORTRAIR);
        using var _w = world;
        var camera = world.Scene.Camera;
        Assert.Equal(50, ScreenAdaptation.clip_flash_height, 3);
        Assert.Equal(700, CoordinateSystem.Flash_Clip_height, 3);
        Assert.Equal(3.5f, camera.OrthographicSize, 4);
        Assert.Equal(480f / 700f, camera.Aspect, 4);
        Assert.Equal(0.5f, camera.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(true, "=======ShowMainAd====True")]
    [InlineData(false, null)]
    public void The_advert_flag_is_logged_only_in_debug_builds(bool debug, string? line)
    {
        var (world, _) = Fitted(1280, 720, debug: debug);
        using var _w = world;
        // FirstOrDefault gives null when no captured line holds the message, which is the expected
        // value for the build without debug.
        Assert.Equal(line, Log.Lines.FirstOrDefault(l => l.Contains(ScreenAdaptation.ShowMainAdMessage)));
    }

    [Fact]
    public void MoveBy_shifts_left_and_up_in_world_space_and_MoveLocalBy_in_the_parent()
    {
        using var world = new TestWorld();
        var helper = world.Make<AdapteInterface>("page");
        var parent = world.Scene.CreateObject("parent");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(1, 1, 0);
        var child = world.Scene.CreateObject("child");
        // With worldPositionStays false the child keeps its local zero and so starts at the
        // parent's (1, 1) in the world.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);

        // The first amount is subtracted from x and the second added to y: (1 - 0.5, 1 + 0.25)
        // gives (0.5, 1.25) in the world, which is (-0.5, 0.25) under the parent. The local move
        // below starts from there and ends at (-1, 0.5).
        helper.MoveBy(child, 0.5f, 0.25f);
        Assert.Equal(new System.Numerics.Vector3(0.5f, 1.25f, 0), child.Transform.Position);
        helper.MoveLocalBy(child, 0.5f, 0.25f);
        Assert.Equal(new System.Numerics.Vector3(-1f, 0.5f, 0), child.Transform.LocalPosition);
    }

    /// <summary>A page that draws one line from its drawing hook after moving the matrix, and notes the material it was given.</summary>
    private sealed class DrawingPage : PageInterface
    {
        public Material? material;
        public int draws;

        public override void GLdraw()
        {
            var gl = Scene.Immediate;
            material = gl.Material;
            // Left changed on purpose, so that the test can see the caller restore it.
            gl.Matrix = System.Numerics.Matrix3x2.CreateTranslation(1, 0);
            gl.Line(System.Numerics.Vector2.Zero, System.Numerics.Vector2.UnitY, Color.White);
            draws++;
        }
    }

    [Fact]
    public void The_drawing_hook_runs_with_the_line_material_and_its_matrix_is_put_back_after_it()
    {
        using var world = new TestWorld();
        var adaptation = world.Scene.Camera.GameObject.AddComponent<ScreenAdaptation>();
        var page = world.Make<DrawingPage>("page");
        ScreenAdaptation.curPage = page;

        world.Frame();
        // A current page alone is not enough; the hook stays silent until canDraw is set.
        Assert.Equal(0, page.draws);

        ScreenAdaptation.canDraw = true;
        world.Frame();

        Assert.Equal(1, page.draws);
        Assert.Same(adaptation.lineMaterial, page.material);
        Assert.Equal("line_draw", page.material!.Name);
        Assert.Equal(System.Numerics.Matrix3x2.Identity, world.Scene.Immediate.Matrix);
        var line = world.Backend.LastFrame.Single(d => d.IsLine);
        // The one unit shift is 100 pixels, which takes the line from the middle of the 800 wide
        // design, 400, to 500. So the page's matrix was in force while it drew, although it is the
        // identity again afterwards.
        Assert.Equal(500, line.Quad.P0.X, 3);
    }
}
