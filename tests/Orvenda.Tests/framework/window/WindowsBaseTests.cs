/*
 * Tests how windows enter, leave and hold their ids. Window creates a RecordingWindow at (400,
 * 240), whose two hooks only note their calls, so a test can tell when an animation ended and what
 * reason it passed on. Init starts the entrance and HideWindow the exit, and the tests step the
 * world in 1/60 s frames between them. Ids come from a static pool of 20, except for fixed ones
 * such as the toast's 25, which are counted separately.
 */
using Brackenlow.Core.Display;
using Brackenlow.Core.Window;
using Brackenlow.Engine.Core;
using Orvenda.Services;

namespace Orvenda.Tests.Framework.Window;

public sealed class WindowsBaseTests : IDisposable
{
    private const float Frame = 1f / 60;
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private RecordingWindow Window()
    {
        var w = _world.Make<RecordingWindow>("window");
        _world.Stage.addChild(w, true, "");
        w.x = 400;
        w.y = 240;
        return w;
    }

    private float Scale(WindowsBase w) => w.Transform.LocalScale.X;

    [Fact]
    public void A_default_window_scales_in_overshooting_and_says_so_once_after_0_4_s()
    {
        var w = Window();
        w.Init(0, null);
        Assert.Equal(0, Scale(w));

        var peak = 0f;
        // Stops just short of the 0.4 s entrance, so the hook must still be silent while the
        // overshoot has already been seen.
        for (var t = 0f; t < 0.38f; t += Frame)
        {
            _world.Frame(Frame);
            peak = MathF.Max(peak, Scale(w));
        }
        Assert.Empty(w.Calls);
        Assert.True(peak > 1.01f, $"ease-out-back overshoots, peak {peak}");

        _world.Run(0.1f, Frame);
        Assert.Equal(["in:"], w.Calls);
        Assert.Equal(1, Scale(w), 4);
        // Runs on for a second to show that the hook isn't called again.
        _world.Run(1, Frame);
        Assert.Equal(["in:"], w.Calls);
    }

    [Theory]
    [InlineData("x", "out:x")]
    [InlineData(null, "out:")]
    public void HideWindow_waits_0_1_s_then_shrinks_over_0_4_s_and_hands_on_the_reason(string? reason, string expected)
    {
        var w = Window();
        w.Init(0, null);
        _world.Run(0.5f, Frame);
        w.HideWindow(reason);

        // At 0.08 s the 0.1 s wait is still on. At 0.48 s the shrinking hasn't ended, and at 0.58
        // s, past the full 0.5 s, the hook has been called.
        _world.Run(0.08f, Frame);
        Assert.Equal(1, Scale(w), 4);
        _world.Run(0.4f, Frame);
        Assert.Equal(["in:"], w.Calls);
        _world.Run(0.1f, Frame);
        Assert.Equal(["in:", expected], w.Calls);
        Assert.Equal(0, Scale(w), 4);
    }

    [Fact]
    public void Show_false_leaves_the_window_in_place_without_an_entrance_and_ShowPara_reaches_the_hook()
    {
        var hidden = Window();
        hidden.Init(0, new Dictionary<string, object?> { ["Show"] = false });
        var shown = Window();
        shown.Init(0, new Dictionary<string, object?> { ["ShowPara"] = "level3" });
        _world.Run(1, Frame);
        Assert.Empty(hidden.Calls);
        Assert.Equal(1, Scale(hidden));
        Assert.Equal(["in:level3"], shown.Calls);
    }

    [Fact]
    public void Pooled_ids_come_back_once_on_dispose_and_fixed_ids_are_counted_while_open()
    {
        var pooled = Window();
        pooled.Init(7, null);
        // The number passed to Init isn't checked as the id itself; whatever the pool hands out
        // must be within 0 to 19 and missing from the pool while the window is open.
        Assert.InRange(pooled.WinId, 0, 19);
        Assert.DoesNotContain(pooled.WinId, WindowsBase._win_ids);
        Assert.Equal(19, WindowsBase._win_ids.Count);

        var fixedId = Window();
        fixedId.Init(Tip.WindowId, null);
        Assert.True(WindowsBase.ContainWindow(25));
        // Both windows are open, but only the one with the fixed id is counted.
        Assert.Equal(1, WindowsBase.GetWinNum());

        pooled.Dispose();
        // The second Dispose must not return the id again, or two later windows could be given the
        // same one.
        pooled.Dispose();
        fixedId.Dispose();
        Assert.Equal(20, WindowsBase._win_ids.Count);
        Assert.Single(WindowsBase._win_ids, pooled.WinId);
        Assert.False(WindowsBase.ContainWindow(25));
        Assert.Equal(0, WindowsBase.GetWinNum());
    }

    [Fact]
    public void A_twenty_first_pooled_window_still_opens_without_an_id()
    {
        var windows = new List<RecordingWindow>();
        for (var i = 0; i < 21; i++)
        {
            var w = Window();
            w.Init(0, null);
            windows.Add(w);
        }
        Assert.Equal(-1, windows[20].WinId);
        Assert.Equal(20, windows.Take(20).Select(w => w.WinId).Distinct().Count());
        windows[20].Dispose();
        // Disposing the window without an id must not put -1 into the pool, which stays empty
        // because the other twenty are still open.
        Assert.Empty(WindowsBase._win_ids);
        _world.Run(0.5f, Frame);
        Assert.Equal(["in:"], windows[19].Calls);
    }

    [Fact]
    public void An_exit_type_used_for_the_entrance_only_writes_a_line_and_never_calls_the_hook()
    {
        var w = Window();
        w.WinInAnimType = WindowsBase.AnimType.ScaleFrom_BigToSmall;
        w.WinOutAnimType = WindowsBase.AnimType.MoveFrom_TopToCenter;
        w.Init(0, null);
        w.HideWindow("x");
        _world.Run(1, Frame);
        Assert.Empty(w.Calls);
        // One line comes from the entrance and one from the exit, since each was given a type
        // meant for the other direction.
        Assert.Equal(2, Log.Lines.Count(l => l.Contains(WindowsBase.UndefinedAnimMessage)));
    }

    [Theory]
    [InlineData(WindowsBase.AnimType.MoveTo_LeftToRight, 1200f, 240f)]
    [InlineData(WindowsBase.AnimType.MoveTo_RightToLeft, -1200f, 240f)]
    [InlineData(WindowsBase.AnimType.MoveTo_CenterToTop, 400f, -480f)]
    [InlineData(WindowsBase.AnimType.MoveTo_CenterToButtom, 400f, 720f)]
    public void Sliding_exits_end_off_screen(WindowsBase.AnimType type, float x, float y)
    {
        var w = Window();
        w.Init(0, null);
        _world.Run(0.5f, Frame);
        // The exit type is read when HideWindow runs, so it can be changed after the entrance but
        // must be set before that call.
        w.WinOutAnimType = type;
        w.HideWindow("gone");
        _world.Run(0.6f, Frame);
        // Starting from (400, 240), a slide changes one axis only: moving right ends at 400 + 800
        // = 1200 with y still 240. Rounding absorbs the float error of the tween.
        Assert.Equal((x, y), (MathF.Round(w.x), MathF.Round(w.y)));
        Assert.Equal("out:gone", w.Calls[^1]);
    }

    [Fact]
    public void A_window_sliding_in_from_the_top_ends_where_it_was_placed()
    {
        var w = Window();
        w.WinInAnimType = WindowsBase.AnimType.MoveFrom_TopToCenter;
        w.Init(0, null);
        _world.Frame(Frame);
        // After one frame the window must already be above the screen, so it isn't seen at its
        // final place before sliding in.
        Assert.True(w.y < 0);
        _world.Run(0.5f, Frame);
        Assert.Equal(240, w.y, 2);
        Assert.Equal(["in:"], w.Calls);
    }

    [Fact]
    public void On_a_portrait_screen_the_window_is_lifted_by_the_clipped_height()
    {
        GameData.getInstance().ScreenMode = Constant.PORTRAIR;
        ScreenAdaptation.clip_flash_height = 50;
        try
        {
            var w = Window();
            w.Init(0, null);
            // Init moves the window at once, before any frame runs: 240 - 50 = 190.
            Assert.Equal(190, w.y);
        }
        finally
        {
            // The clipped height is static, so it is put back even when the assertion fails.
            ScreenAdaptation.clip_flash_height = 0;
        }
    }
}
