/*
 * Exercises the launcher on a small game table, where aiming and firing set the input and ticks
 * let the launcher act on it. The firing tests lay a chain and load a ball first, then watch it
 * move from loadedBall to flyingBalls, with the release flag and the cool-down deciding when. The
 * guide tests need no ball: they aim, tick and read the lines from getLaserLines, whose cushions
 * depend on the layout kind. The last theory asks LaserGuideLines directly for the two segments of
 * each kind.
 */
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Orvenda.Game;
using Orvenda.Services;
using static Orvenda.Tests.Game.GameTable;

namespace Orvenda.Tests.Game;

/// <summary>The launcher: aim, release and cool-down, the HUD strip, and the laser guide's lines.</summary>
public sealed class ShooterTests
{
    private static LevelInfo TopCushions()
    {
        var level = Level(kind: 2);
        level.trackline1p1 = new Point(0, 20);
        level.trackline1p2 = new Point(380, 20);
        level.trackline2p1 = new Point(420, 20);
        level.trackline2p2 = new Point(800, 20);
        return level;
    }

    [Fact]
    public void The_launcher_follows_the_pointer_and_fires_on_release()
    {
        using var t = new GameTable(Level(), Straight());
        t.Lay(100, "B", "G");
        t.Manager.loadBall();
        var loaded = t.Manager.loadedBall!;

        t.Aim(0.6f);
        t.Tick();
        Assert.Equal(0.6f, t.Shooter.fireAngleRad, 3);
        Assert.Same(loaded, t.Manager.loadedBall);

        t.Fire(0.6f);

        Assert.Contains(loaded, t.Manager.flyingBalls);
        // The flight vector has length 20 along the aim: at 0.6 radians that is about (16.51,
        // 11.29).
        Assert.Equal(20 * MathF.Cos(0.6f), loaded.flightVec.x, 3);
        Assert.Equal(20 * MathF.Sin(0.6f), loaded.flightVec.y, 3);
        // Firing loads the next ball in the same go, while canFire stays false for the cool-down.
        Assert.NotSame(loaded, t.Manager.loadedBall);
        Assert.Equal(1, t.Sound.Count(GameConfig.FireClip));
        Assert.False(t.Shooter.canFire);
    }

    [Fact]
    public void Two_releases_within_the_cool_down_fire_twice_the_second_when_it_ends()
    {
        using var t = new GameTable(Level(), Straight());
        t.Lay(100, "B", "G");
        t.Manager.loadBall();

        t.Fire(0.5f);
        t.Fire(0.5f);
        Assert.Single(t.Manager.flyingBalls);
        // The second release is not dropped: mouseUp stays set and is used once the launcher may
        // fire again.
        Assert.True(t.Input.mouseUp, "the release waits");

        t.Run(0.3f);
        Assert.Equal(2, t.Manager.flyingBalls.Count);
        Assert.Equal(2, t.Sound.Count(GameConfig.FireClip));
    }

    [Fact]
    public void A_release_in_the_hud_strip_does_not_fire()
    {
        using var t = new GameTable(Level(), Straight());
        t.Lay(100, "B", "G");
        t.Manager.loadBall();

        // From (400, 120), 90 units up reaches y = 30.
        t.Fire(-MathF.PI / 2, 90);
        // Several ticks pass, to show that the release is not merely delayed; the ball must still
        // be loaded after them.
        t.Ticks(5);

        Assert.Empty(t.Manager.flyingBalls);
        Assert.NotNull(t.Manager.loadedBall);

        // A mouse moves without a press: coming down onto the table later fires nothing either.
        t.Aim(MathF.PI / 2, 150);
        // The pointer is now at y = 270, well below the strip. Had the earlier release been kept
        // in mouseUp, it would fire here.
        t.Ticks(5);
        Assert.Empty(t.Manager.flyingBalls);
        Assert.False(t.Input.mouseUp);
    }

    [Fact]
    public void Aimed_at_a_cushion_the_guide_has_two_lines_the_second_mirrored()
    {
        using var t = new GameTable(TopCushions(), Straight());
        // Straight up from (400, 120) would pass through the gap between the cushions. Tilted 0.3
        // radians to the left, the line reaches y = 20 at about x = 369, on the first cushion.
        t.Aim(-MathF.PI / 2 - 0.3f);
        t.Tick();

        var lines = t.Shooter.getLaserLines();

        Assert.Equal(2, lines.Count);
        var a1 = (Point)lines[0]["p1", null]!;
        var a2 = (Point)lines[0]["p2", null]!;
        var b1 = (Point)lines[1]["p1", null]!;
        var b2 = (Point)lines[1]["p2", null]!;
        // The guide starts 58 units out from the launcher, not at its centre.
        Assert.Equal(58, Point.distance(t.Shooter.position, a1), 2);
        // Both lines hold the same Point object at the bend, so changing it through one line
        // changes the other.
        Assert.Same(a2, b1);
        // 0.99 of the way to the cushion at y = 20.
        Assert.Equal(20 + 0.01f * (a1.y - 20), a2.y, 2);
        var inAngle = MathF.Atan2(a2.y - a1.y, a2.x - a1.x);
        var outAngle = MathF.Atan2(b2.y - b1.y, b2.x - b1.x);
        // Bouncing off a level cushion turns only the vertical part round, so the angle keeps its
        // size and changes sign.
        Assert.Equal(-inAngle, outAngle, 3);
    }

    [Fact]
    public void Aimed_away_from_the_cushions_the_guide_is_one_line_of_990()
    {
        using var t = new GameTable(TopCushions(), Straight());
        t.Aim(MathF.PI / 2);
        t.Tick();

        var lines = t.Shooter.getLaserLines();

        var line = Assert.Single(lines);
        var p1 = (Point)line["p1", null]!;
        var p2 = (Point)line["p2", null]!;
        // Aimed straight down, the start is 120 + 58 = 178. Rounding to three places keeps float
        // error out of the text comparison.
        Assert.Equal(new Point(400, 178).ToString(), new Point(MathF.Round(p1.x, 3), MathF.Round(p1.y, 3)).ToString());
        Assert.Equal(990, Point.distance(p1, p2), 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_layout_kind_outside_the_six_has_no_guide_lines(int kind)
    {
        using var t = new GameTable(Level(kind: kind), Straight());
        // Clearing first means that the line found below was logged after this point, not by an
        // earlier test or by building the table.
        Log.ClearCapture();

        Assert.Empty(t.Shooter.getLaserLines());
        Assert.Contains(Log.Lines, l => l.Contains("this.track==" + kind + "==undefind", StringComparison.Ordinal));
    }

    // Table lines 1 (1,2)-(3,4), 2 (5,6)-(7,8), 3 (9,10)-(11,12): which ends each kind's guide lines join.
    [Theory]
    [InlineData(1, 1, 2, 3, 4, 5, 6, 11, 12)]
    [InlineData(2, 1, 2, 3, 4, 5, 6, 7, 8)]
    [InlineData(3, 1, 2, 7, 8, 9, 10, 11, 12)]
    [InlineData(4, 1, 2, 7, 8, 9, 10, 11, 12)]
    [InlineData(5, 1, 2, 3, 4, 5, 6, 11, 12)]
    [InlineData(6, 1, 2, 3, 4, 5, 6, 7, 8)]
    public void The_guide_lines_of_each_layout_kind(int kind, float ax1, float ay1, float ax2, float ay2, float bx1, float by1, float bx2, float by2)
    {
        var info = new LevelInfo
        {
            trackline1p1 = new(1, 2),
            trackline1p2 = new(3, 4),
            trackline2p1 = new(5, 6),
            trackline2p2 = new(7, 8),
            trackline3p1 = new(9, 10),
            trackline3p2 = new(11, 12),
        };

        Assert.True(LaserGuideLines.TryGet(kind, info, out var a, out var b));

        Assert.Equal(new LaserGuideLines.Segment(ax1, ay1, ax2, ay2), a);
        Assert.Equal(new LaserGuideLines.Segment(bx1, by1, bx2, by2), b);
    }
}
