/*
 * Checks special balls by laying chains on a GameTable, running a tick, and then either calling
 * explodeBall or letting the tick do the work. Results are read from Colors(), where a lower-case
 * letter is a ball that has gone off and an upper-case letter one that stays, and from the popups,
 * score, sound count and shooter. The last test compares the ball classes found by reflection with
 * SpecialBallKinds, so a new class without an entry there fails.
 */
using Orvenda.Game;
using Orvenda.Services;
using static Orvenda.Tests.Game.GameTable;

namespace Orvenda.Tests.Game;

/// <summary>What the bomb, the colour bomb and the laser-guide ball do when they go off, and the popups of each.</summary>
public sealed class SpecialBallTests
{
    [Theory]
    // bomb in the middle of its group: three each side, the ends of the group stay
    [InlineData(new[] { "G", "B", "G", "Y", "B", "R:BombBall", "G", "Y", "B", "G", "Y" }, "GBgybrgybGY")]
    // bomb second in its group: one behind it, three ahead
    [InlineData(new[] { "B", "R:BombBall", "G", "Y", "B", "G" }, "brgybG")]
    public void The_bomb_takes_up_to_three_on_each_side_within_its_group(string[] group, string after)
    {
        using var t = new GameTable(Level(), Straight(0, 1600));
        // This pair is a group of its own behind the bomb's group. It must stay upper case even in
        // the second row, where only one ball lies behind the bomb and two places of its reach are
        // left over: the reach does not jump a gap.
        t.Lay(20, "Y", "Y");
        var balls = t.Lay(300, group);
        t.Tick();
        var bomb = balls.First(b => b is BombBall);

        t.Manager.explodeBall(bomb);

        Assert.Equal("YY" + after, t.Colors());
        Assert.Contains("BOMB!", t.Popups);
        Assert.Equal(1, t.Sound.Count(GameConfig.SpecialBallClip));
    }

    [Fact]
    public void The_colour_bomb_clears_its_colour_but_skips_special_balls()
    {
        using var t = new GameTable(Level(), Straight(0, 1600));
        var balls = t.Lay(100, "R", "B", "R:StopBall", "G", "R:ExplodeBall", "B", "R", "G");
        t.Lay(600, "R", "Y");
        t.Tick();

        t.Manager.explodeBall(balls[4]);

        // Four red balls go: the bomb itself, two more in its group and one in the group further
        // along, so the colour is cleared across gaps. The red StopBall at index 2 stays upper
        // case. At 50 points each that makes the 200 below.
        Assert.Equal("rBRGrBrGrY", t.Colors());
        Assert.Contains("COLOR BOMB", t.Popups);
        Assert.Equal(4 * 50, t.Score);
    }

    [Fact]
    public void The_laser_guide_shows_for_ten_seconds_and_a_second_start_restarts_the_time()
    {
        var level = Level(kind: 2);
        level.trackline1p1 = new(0, 20);
        level.trackline1p2 = new(380, 20);
        level.trackline2p1 = new(420, 20);
        level.trackline2p2 = new(800, 20);
        using var t = new GameTable(level, Straight());
        var balls = t.Lay(100, "B", "G:LaserBall", "Y");
        t.Manager.loadBall();
        t.Aim(-MathF.PI / 2 - 0.3f);
        t.Tick();

        t.Manager.explodeBall(balls[1]);
        Assert.Contains("LAZER GUIDE", t.Popups);
        t.Run(9.9f);
        Assert.True(t.Shooter.laserGuideOn);
        Assert.NotNull(t.Shooter.laser_mc);
        // Aimed up at a top cushion: two lines, four strokes each.
        Assert.Equal(8, t.Shooter.laser_mc!.numChildren);
        t.Run(0.2f);
        Assert.False(t.Shooter.laserGuideOn);
        Assert.Null(t.Shooter.laser_mc);

        // A second start replaces the time left and does not add to it. Started at 0 and again at
        // 5 seconds, the guide is still on at 14.9 and off at 15.1; without the restart it would
        // end at 10, and with added time at 20.
        t.World.startLaserGuide(10);
        t.Run(5);
        t.World.startLaserGuide(10);
        t.Run(9.9f);
        Assert.True(t.Shooter.laserGuideOn);
        t.Run(0.2f);
        Assert.False(t.Shooter.laserGuideOn);
    }

    /// <summary>
    /// No explodeBall call here: the tick alone sets the ball off. It takes one neighbour on each
    /// side whatever their colours, and the whole clearing counts as one combo.
    /// </summary>
    [Fact]
    public void A_power_ball_clears_itself_and_its_neighbours_once_settled()
    {
        using var t = new GameTable(Level(), Straight());
        t.Lay(100, "G", "B", "W:PowerBall", "Y", "G");

        t.Tick();

        Assert.Equal("GbwyG", t.Colors());
        Assert.Equal(1, t.Manager.comboCounter);
    }

    [Theory]
    [InlineData(nameof(StopBall), "FreezeSpecialOverlay_mc", "FREEZE")]
    [InlineData(nameof(ReverseBall), "ReverseSpecialOverlay_mc", "REVERSE")]
    [InlineData(nameof(ExplodeBall), "BombSpecialOverlay_mc", "COLOR BOMB")]
    [InlineData(nameof(BombBall), "BombSpecialOverlay_mc", "BOMB!")]
    [InlineData(nameof(LaserBall), "LaserSpecialOverlay_mc", "LAZER GUIDE")]
    public void Every_special_kind_can_be_dispensed_and_wears_its_overlay(string kind, string overlay, string popup)
    {
        using var t = new GameTable(Level(), Straight());

        Assert.Contains(kind, t.Manager.specialBallClasses);
        var ball = (SpecialBall)t.Manager.MakeBall(kind, R, new(0, 400))!;
        Assert.Equal(overlay, ball.OverlayMcClass);
        Assert.NotNull(ball.OverlayClip);
        Assert.Equal(popup, SpecialBall.PopupText(ball.textValue));
    }

    [Fact]
    public void Every_special_ball_class_has_one_entry_in_the_table_of_kinds_whose_overlay_the_game_page_holds()
    {
        using var t = new GameTable(Level(), Straight());
        var classes = typeof(SpecialBall).Assembly.GetTypes().Where(c => c.IsSubclassOf(typeof(SpecialBall)) && !c.IsAbstract);

        // Sorting both sides and comparing them whole catches a missing class as well as one
        // listed twice. The comparison with specialBallClasses two lines on is unsorted, so there
        // the order of the table counts too.
        Assert.Equal(classes.OrderBy(c => c.Name), SpecialBallKinds.All.Select(k => k.Class).OrderBy(c => c.Name));
        Assert.Equal(SpecialBallKinds.All.Count, SpecialBallKinds.All.Select(k => k.Name).Distinct().Count());
        Assert.Equal(SpecialBallKinds.All.Select(k => k.Name), t.Manager.specialBallClasses);
        foreach (var kind in SpecialBallKinds.All)
        {
            Assert.IsType(kind.Class, kind.Make());
            // A template that is not null is not enough; the page must also report the overlay's
            // name as known.
            Assert.NotNull(t.Page.TemplateOf(kind.Overlay, out var known));
            Assert.True(known, kind.Overlay);
        }
    }
}
