/*
 * Drives a HUD placed on a layer of a game page world and checks what the player would see.
 * Setting the time, level score or best score changes the number displays at once or over the
 * following frames, so the tests set a value, run the world for a while and read the displays
 * back. The record tests also look at the page's flag and the open windows, and the layout tests
 * read block positions after resetPostion. xUnit builds a new instance for each case, so no HUD
 * state carries over.
 */
using Brackenlow.Core.Window;
using Orvenda.Game;
using Orvenda.Tests.Screens;

namespace Orvenda.Tests.Game;

/// <summary>The HUD on the real art: clock, score count-up, layout per table and the new-record toast.</summary>
public sealed class HudTests : IDisposable
{
    private readonly GamePageWorld _w = new();
    private readonly HUD _hud;

    public HudTests() => _hud = new HUD(_w.Layer("hud"));

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Reads the number on display, not the score that was set, so a count-up still under way is
    /// visible to the tests.
    /// </summary>
    private int Score => _hud._mc.ScoreNum!.currentScore;

    [Theory]
    [InlineData(90, 1, 30)]
    [InlineData(75, 1, 15)]
    [InlineData(5, 0, 5)]
    public void The_clock_shows_minutes_and_seconds(int seconds, int minutes, int rest)
    {
        // The time is split by 60: 75 seconds shows as 1 and 15, and 5 seconds as 0 and 5.
        _hud.time = seconds;

        Assert.Equal(minutes, _hud._mc.MinNum!.currentScore);
        Assert.Equal(rest, _hud._mc.SecNum!.currentScore);
    }

    [Fact]
    public void A_negative_score_shows_0_and_the_next_rise_counts_up_from_0()
    {
        _hud.LevelScore = 500;
        _w.Run(2);
        _hud.LevelScore = -100;
        // No frame runs between the set and this check, so a drop must show at once, without
        // counting down from 500.
        Assert.Equal(0, Score);

        // From -100 to -50 is a rise, yet the display stays at 0 until the score itself is above
        // 0.
        _hud.LevelScore = -50;
        _w.Run(1);
        Assert.Equal(0, Score);
        _hud.LevelScore = 50;
        _w.Run(2);

        Assert.Equal(50, Score);
    }

    [Fact]
    public void A_rise_counts_up_to_the_new_score()
    {
        _hud.LevelScore = 250;
        _w.Run(0.05f);
        // After 0.05 seconds the count must have left 0 but not yet reached 250.
        Assert.InRange(Score, 1, 249);

        _w.Run(2);

        Assert.Equal(250, Score);
    }

    [Fact]
    public void The_new_record_toast_shows_once_per_visit()
    {
        _hud.BestScore = 100;
        _hud.LevelScore = 150;
        Assert.True(_w.Page.newRecord);
        Assert.True(WindowsBase.ContainWindow(Tip.WindowId));
        // The toast has to be gone first, or the last check would find the old one and not a
        // second.
        _w.RunUntil(() => !WindowsBase.ContainWindow(Tip.WindowId));

        // 400 beats the best score of 100 again, so only the once-per-visit rule keeps the toast
        // away.
        _hud.BestScore = 100;
        _hud.LevelScore = 400;

        Assert.False(WindowsBase.ContainWindow(Tip.WindowId));
    }

    [Fact]
    public void Without_a_best_score_the_record_is_flagged_silently()
    {
        _hud.LevelScore = 150;

        Assert.True(_w.Page.newRecord);
        Assert.False(WindowsBase.ContainWindow(Tip.WindowId));
    }

    [Theory]
    [InlineData(1, 580, 80, 580, 110, 770)]
    [InlineData(3, 10, 20, 10, 50, 770)]
    [InlineData(4, 10, 80, 10, 110, 680)]
    [InlineData(5, 65, 20, 65, 50, 770)]
    public void The_blocks_stand_where_the_table_kind_puts_them(int kind, float tx, float ty, float sx, float sy, float px)
    {
        _hud.resetPostion(kind);

        var mc = _hud._mc;
        Assert.Equal((tx, ty), (mc.TimeParent!.x, mc.TimeParent.y));
        Assert.Equal((sx, sy), (mc.ScoreParent!.x, mc.ScoreParent.y));
        Assert.Equal((px, 28f), (mc.pause_btn!.x, mc.pause_btn.y));
    }

    [Fact]
    public void An_unknown_kind_leaves_the_hud_where_it_was()
    {
        // Kind 4 gives a known starting place, (10, 80) for the clock, which shows whether kind 7
        // moved anything.
        _hud.resetPostion(4);

        _hud.resetPostion(7);

        Assert.Equal((10f, 80f), (_hud._mc.TimeParent!.x, _hud._mc.TimeParent.y));
    }

    [Fact]
    public void Pressing_pause_raises_the_event_on_the_press()
    {
        // Kind 1 puts the pause button at (770, 28), the very point pressed below. The pointer is
        // not released, so the event must come from the press alone.
        _hud.resetPostion(1);
        _w.Run(0.1f);
        var raised = 0;
        _hud.addEventListener(HUD.PAUSE_CLICKED, () => raised++);

        _w.Backend.SetPointer(new System.Numerics.Vector2(770, 28), down: true);
        _w.Run(0.05f);

        Assert.Equal(1, raised);
    }

    [Fact]
    public void The_hud_backing_is_the_area_the_level_check_keeps_free()
    {
        var back = _w.Art.Picture("HUD_mc");
        var pause = _w.Art.Picture("HUD_mc.pause_btn");

        Assert.Equal(TableLayout.HUD_BLOCK_WIDTH, back.CellWidth);
        Assert.Equal(TableLayout.HUD_BLOCK_HEIGHT, back.CellHeight);
        // The pivot is a fraction of the cell, so multiplying by the cell size gives units; the
        // comparison rounds to whole ones.
        Assert.Equal(TableLayout.HUD_BLOCK_LEFT, back.PivotX * back.CellWidth, 0);
        Assert.Equal(TableLayout.HUD_BLOCK_TOP, back.PivotY * back.CellHeight, 0);
        Assert.Equal(TableLayout.PAUSE_BUTTON_SIZE, pause.CellWidth);
    }
}
