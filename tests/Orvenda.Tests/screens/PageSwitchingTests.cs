/*
 * Runs the page switcher with four recording pages in place of real ones and checks the order of
 * calls, the camera slide and the handling of failures. Each template builds a RecordingPage that
 * writes its tag and the call into a shared journal. A change builds and initialises the new page
 * one screen away, slides the camera to it, disposes the old page, and then shows the new one at
 * the origin. Tests step the clock by frames or seconds and read the journal, the camera and the
 * current page.
 */
using Brackenlow.Core.Display;
using Brackenlow.Core.Window;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Brackenlow.Engine.Rendering;
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Tests.Screens;

/// <summary>The page switcher on four recording pages: the first page, the slides, their order of calls and their failures.</summary>
public sealed class PageSwitchingTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly List<string> _journal = [];
    /// <summary>
    /// Extra set-up by page number. It is looked up when a template builds its page, so an entry
    /// must be added before the change that opens that page.
    /// </summary>
    private readonly Dictionary<int, Action<RecordingPage>> _setUp = [];
    private readonly GameStage _stage;

    public PageSwitchingTests()
    {
        _stage = _w.CreateStage();
        _w.Scene.Camera.GameObject.AddComponent<ScreenAdaptation>();
        // The pages must be set before the first frame, which opens the menu; tests therefore
        // start with page 1 already shown.
        _stage.Pages = [.. Enumerable.Range(1, 4).Select(Template)];
        _w.Frame();
    }

    public void Dispose() => _w.Dispose();

    private Prefab Template(int index) => new("page" + index, s =>
    {
        var go = s.CreateObject("page" + index);
        var p = go.AddComponent<RecordingPage>();
        // Journal and tag are set while the page is being built, so they are ready when OnInit
        // writes its first entry.
        p.Journal = _journal;
        p.Tag = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_setUp.TryGetValue(index, out var f)) f(p);
        return go;
    });

    private PageEffectsManager Pages => _stage.pageManager!;
    private RecordingPage Current => (RecordingPage)Pages.CurGameView!;
    private float CameraY => _w.Scene.Camera.Transform.Position.Y;

    [Fact]
    public void The_menu_shows_at_once_with_an_empty_table()
    {
        Assert.Equal(["1.OnInit", "1.OnShow"], _journal);
        Assert.Equal(GameConfig.MENU_INDEX, Current.PAGE_INDEX);
        // The first page gets an empty table rather than null.
        Assert.Empty(Current.ShownWith!);
        Assert.Same(Current, ScreenAdaptation.curPage);
        Assert.Same(Current, Current.root);
        Assert.Equal(0, CameraY);
    }

    [Fact]
    public void A_forward_change_slides_the_camera_down_one_screen_and_disposes_the_old_page_after_it()
    {
        var menu = Current;
        _stage.GoToPage(GameConfig.LEVEL_INDEX, null);
        var map = Current;
        // The new page waits one screen, 480 pixels, below. That is 4.8 camera units, so the
        // camera ends the slide at -4.8.
        Assert.Equal(480, map.y);
        Assert.Equal(["1.OnInit", "1.OnShow", "2.OnInit"], _journal);

        _w.Run(0.3f);
        Assert.InRange(CameraY, -4.8f, -0.1f);
        Assert.False(menu.deleted);
        // The new page has been initialised but gets its table only with OnShow, after the slide.
        Assert.Null(map.ShownWith);

        _w.Run(0.35f);
        Assert.Equal(["1.OnInit", "1.OnShow", "2.OnInit", "1.Dispose", "2.OnShow"], _journal);
        Assert.True(menu.deleted);
        // Page and camera both return to 0 at the end, so each slide starts from the same place.
        Assert.Equal((0f, 0f), (map.x, map.y));
        Assert.Equal(0, CameraY);
        Assert.Equal(-10, _w.Scene.Camera.Transform.Position.Z);
        Assert.Equal((GameConfig.MENU_INDEX, GameConfig.LEVEL_INDEX), (Pages.GAME_BEFORE_STATE, Pages.GAME_STATE));
    }

    [Fact]
    public void The_camera_reaches_minus_four_point_eight_at_the_end_of_the_slide_and_not_before()
    {
        _stage.GoToPage(GameConfig.LEVEL_INDEX, null);
        var seen = new List<float>();
        // 40 frames at 60 a second are about 0.67 s, just past the 0.6 s slide.
        for (var i = 0; i < 40; i++)
        {
            _w.Frame();
            seen.Add(CameraY);
        }
        // The slide eases out: most of the way early, the last hair at 0.6 s, then back to 0 with the new page.
        Assert.True(seen[5] < -2.4f);
        Assert.Contains(seen, y => MathF.Abs(y + 4.8f) < 0.01f);
        Assert.Equal(0, seen[^1]);
        Assert.True(Pages.IsSliding is false);
        // The index after the last non-zero reading is the first frame at rest; an index of 36
        // gives 36 / 60 = 0.6 s.
        var arrived = seen.FindLastIndex(y => y != 0) + 1;
        Assert.InRange(arrived / 60f, 0.6f, 0.67f);
    }

    [Fact]
    public void A_backward_change_comes_from_above()
    {
        _stage.GoToPage(GameConfig.LEVEL_INDEX, null);
        _w.Run(0.7f);
        _stage.BackToPage(GameConfig.MENU_INDEX, null);
        Assert.Equal(-480, Current.y);
        _w.Run(0.3f);
        Assert.InRange(CameraY, 0.1f, 4.8f);
        _w.Run(0.4f);
        Assert.Equal(0, CameraY);
        Assert.Equal(GameConfig.MENU_INDEX, Current.PAGE_INDEX);
    }

    [Fact]
    public void A_request_during_a_slide_is_ignored()
    {
        _stage.GoToPage(GameConfig.LEVEL_INDEX, null);
        _w.Run(0.2f);
        _stage.GoToPage(GameConfig.HIGH_INDEX, null);
        _w.Run(0.6f);
        // The second request is dropped, not queued: 0.8 s after the first one the level page is
        // still current.
        Assert.Equal(GameConfig.LEVEL_INDEX, Current.PAGE_INDEX);
        Assert.DoesNotContain("4.OnInit", _journal);
    }

    [Fact]
    public void The_game_page_gets_the_chosen_level_and_the_button_sounds()
    {
        var sounds = new List<int>();
        _stage.Sound = _w.Scene.CreateObject("Sound").AddComponent<RecordingSound>();
        ((RecordingSound)_stage.Sound).Played = sounds;
        _stage.LevelSelectHandle(7);
        _w.Run(0.7f);
        Assert.Equal([GameConfig.ButtonClip], sounds);
        Assert.Equal(GameConfig.MAIN_INDEX, Current.PAGE_INDEX);
        // The chosen level travels to the page in the table under the key LevelNum.
        Assert.Equal(7, Current.ShownWith!["LevelNum"]);
    }

    [Theory]
    [InlineData("init")]
    [InlineData("show")]
    [InlineData("dispose")]
    public void A_page_that_fails_does_not_stop_the_change(string where)
    {
        if (where == "dispose") _journal.Clear();
        // Only page 2 gets the failure; the menu it replaces and page 4 work normally.
        _setUp[2] = p =>
        {
            p.FailInit = where == "init";
            p.FailShow = where == "show";
            p.FailDispose = where == "dispose";
        };
        _stage.GoToPage(GameConfig.LEVEL_INDEX, null);
        _w.Run(0.7f);
        // Page 2 is disposed only when it is left, so this case needs a second change, to page 4,
        // before the failure can happen.
        if (where == "dispose")
        {
            _stage.GoToPage(GameConfig.HIGH_INDEX, null);
            _w.Run(0.7f);
            Assert.Equal(GameConfig.HIGH_INDEX, Current.PAGE_INDEX);
            Assert.Contains("4.OnShow", _journal);
            return;
        }
        Assert.Equal(GameConfig.LEVEL_INDEX, Current.PAGE_INDEX);
        // Even when the new page fails to initialise or show, the old one is disposed and the
        // slide ends, so later changes are not blocked.
        Assert.Contains("1.Dispose", _journal);
        Assert.False(Pages.IsSliding);
    }

    [Fact]
    public void A_toast_shows_through_the_page_and_a_second_one_waits_until_it_is_gone()
    {
        _stage.Tip_link = WindowTemplates.Tip(ArtForTests());
        Current.ShowTip("font2", "Hello", null);
        Assert.True(WindowsBase.ContainWindow(Tip.WindowId));
        Assert.Equal(-100, Current.TipContainer!.y);
        var tips = Current.TipContainer.numChildren;
        Current.ShowTip("font2", "Again", null);
        // An unchanged child count shows that the second call added nothing while the first toast
        // was up.
        Assert.Equal(tips, Current.TipContainer.numChildren);
        _w.Run(3f);
        Assert.False(WindowsBase.ContainWindow(Tip.WindowId));
    }

    /// <summary>
    /// The toast template is built from the art in the repository's assets folder, so this test
    /// needs that folder on disk.
    /// </summary>
    private ArtLibrary ArtForTests() =>
        new(new ResourceStore(Path.Combine(Game.LevelFiles.RepoRoot, "assets")), ArtManifest.Load(new ResourceStore(Path.Combine(Game.LevelFiles.RepoRoot, "assets"))));
}
