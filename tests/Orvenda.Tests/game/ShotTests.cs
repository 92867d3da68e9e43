/*
 * Follows shots from flight to their effect on the chain and the score. The tests lay balls on a
 * straight path, put a shot into flight with Shoot or through the launcher with Fire, and step the
 * table by ticks until the awaited state is reached. In the strings from Colors a small letter is
 * a ball that is exploding. A shot joins the chain at once but counts towards a run only when it
 * has finished connecting, so many tests wait for a state and not for a fixed tick. Scores, popups
 * and sounds are read from what the table recorded.
 */
using Brackenlow.Core.Utils;
using Orvenda.Game;
using Orvenda.Services;
using static Orvenda.Tests.Game.GameTable;

namespace Orvenda.Tests.Game;

/// <summary>Shots: where they join the chain, runs and their scores, bank shots, combos, lost shots and table pockets.</summary>
public sealed class ShotTests
{
    /// <summary>
    /// The ball hit sits at 300 and the candidate points lie 19.5 to either side of it, at 280.5
    /// and 319.5. The nearer one wins, and at equal distance the shot goes ahead.
    /// </summary>
    [Theory]
    [InlineData(300, 1, 319.5f, 361)] // touching exactly, between the two candidate points: ahead
    [InlineData(299, 0, 280.5f, 362)] // nearer the point behind
    [InlineData(301, 1, 319.5f, 362)]
    public void A_shot_joins_ahead_or_behind_the_ball_it_touches(float x, int index, float joinedAt, float y)
    {
        using var t = new GameTable(Level(), Straight());
        var hit = t.Put(G, 300);
        var shot = t.Shoot(R, x, y, 0, 1);

        t.Tick();

        Assert.Equal(index, t.Chain.IndexOf(shot));
        // The chain holds just two balls, so the other one must have the remaining index.
        Assert.Equal(1 - index, t.Chain.IndexOf(hit));
        Assert.Equal(joinedAt, shot.trackPosition);
        Assert.True(shot.connecting);
        Assert.Empty(t.Manager.flyingBalls);
    }

    [Fact]
    public void A_red_between_two_reds_makes_a_run_of_three_once_it_has_connected()
    {
        using var t = new GameTable(Level(), Straight());
        t.Lay(100, "B", "R", "R", "B");
        // At x = 165 the shot comes down between the two reds and joins there.
        var shot = t.Shoot(R, 165, 370, 0, 0);

        t.Tick();
        Assert.Equal("BRRRB", t.Colors());
        Assert.True(shot.connecting);
        t.Ticks(3);
        // Three reds are already side by side, yet nothing explodes while the shot is still
        // connecting.
        Assert.Equal("BRRRB", t.Colors());

        Assert.True(t.TickUntil(() => shot.exploding, 20));
        Assert.Equal("BrrrB", t.Colors());
        // Each ball of the run pays 50. A run of three earns no match bonus, so there is no fourth
        // change.
        Assert.Equal([50, 50, 50], t.ScoreChanges);
        Assert.Equal(3, t.Sound.Played.Count(p => p == (GameConfig.BallExplodeClip, 0.8f, 0.2f)));
        Assert.Empty(t.Popups);

        Assert.True(t.TickUntil(() => t.Chain.Count == 2, 40));
        Assert.Equal("BB", t.Colors());
    }

    public static TheoryData<string[][], int> RunsOfFour => new()
    {
        // one group: the run of four is the last group
        { [["G", "R", "R", "R", "R", "B"]], 100 },
        // the run in the first of three groups: every group after it pays again
        { [["G", "R", "R", "R", "R", "B"], ["G", "Y"], ["B", "G"]], 300 },
    };

    /// <summary>
    /// No shot is needed: a run laid on the track is found in the first tick. With three groups the
    /// bonus of 100 is paid three times, giving 4 * 50 + 300 = 500.
    /// </summary>
    [Theory]
    [MemberData(nameof(RunsOfFour))]
    public void A_run_of_four_pays_the_match_bonus_for_every_group_processed_after_it(string[][] groups, int bonus)
    {
        // The groups start 400 units apart, at 100, 500 and 900, which keeps them separate and
        // calls for the longer path.
        using var t = new GameTable(Level(), Straight(0, 1600));
        for (var i = 0; i < groups.Length; i++) t.Lay(100 + 400 * i, groups[i]);

        t.Tick();

        Assert.Equal(4 * 50 + bonus, t.Score);
        // Leaving out the changes of 50 removes the pay for the single balls, so only the bonuses
        // are summed.
        Assert.Equal(bonus, t.ScoreChanges.Where(c => c != 50).Sum());
    }

    [Fact]
    public void A_double_bank_shot_that_completes_a_run_pays_1000_and_loads_a_spread_ball()
    {
        // Kind 1 has a vertical cushion, here at x = 20, and two horizontal ones along y = 20. The
        // top left corner lets one shot strike two cushions.
        var level = Level(kind: 1);
        level.trackline1p1 = new Point(20, 0);
        level.trackline1p2 = new Point(20, 480);
        level.trackline2p1 = new Point(20, 20);
        level.trackline2p2 = new Point(400, 20);
        level.trackline3p1 = new Point(420, 20);
        level.trackline3p2 = new Point(800, 20);
        using var t = new GameTable(level, Straight());
        t.Lay(301, "B", "R", "R", "B");
        t.Manager.loadBall();
        // The shot moves from (60, 60) to (46, 46) in the first tick and would reach (32, 32) in
        // the second. That is past both cushions, so both rebounds happen in that tick and the
        // centre is held at 20 + 19.5 = 39.5 on each axis.
        var shot = t.Shoot(R, 60, 60, -14, -14);

        t.Ticks(2);
        Assert.Equal(2, shot.reboundCounter);
        Assert.Equal(2, t.Sound.Count(GameConfig.BankHitClip));
        Assert.Equal(39.5f, shot.position.x);
        Assert.Equal(39.5f, shot.position.y);

        Assert.True(t.TickUntil(() => shot.exploding, 60));
        Assert.Contains("BANK SHOT X 2", t.Popups);
        // Three balls at 50 and 1000 for the double bank shot come to 1150.
        Assert.Equal(3 * 50 + 1000, t.Score);
        Assert.IsType<SpreadBall>(t.Manager.loadedBall);
        Assert.Equal(GameConstants.BALL_INDEX_SILVER, t.Manager.loadedBall!.colorIndex);
    }

    [Fact]
    public void Rebounds_pay_nothing_once_the_shot_has_settled_without_a_run()
    {
        var level = Level(kind: 2);
        level.trackline1p1 = new Point(0, 20);
        level.trackline1p2 = new Point(380, 20);
        level.trackline2p1 = new Point(420, 20);
        level.trackline2p2 = new Point(800, 20);
        using var t = new GameTable(level, Straight());
        t.Lay(300, "B", "G");
        // The shot goes straight up to the left cushion and returns at the same x, landing on the
        // ball laid at 300.
        var shot = t.Shoot(R, 300, 60, 0, -20);

        Assert.True(t.TickUntil(() => shot.onTrack, 40));
        // The rebound is still counted when the shot joins, because a run it completes must be
        // able to pay for it. Once it has settled without one, the count drops to 0, so a later
        // run cannot claim it.
        Assert.Equal(1, shot.reboundCounter);
        t.Ticks(10);

        Assert.Equal(0, shot.reboundCounter);
        Assert.Equal(0, t.Score);
    }

    /// <summary>
    /// No time passes between the steps, so the combo cannot run out on the way.
    /// </summary>
    [Fact]
    public void The_fifth_and_tenth_combo_steps_load_power_balls()
    {
        using var t = new GameTable(Level(), Straight());
        t.Lay(100, "B", "G");
        t.Manager.loadBall();
        for (var i = 0; i < 4; i++) t.Manager.addToComboCounter();
        Assert.IsNotType<PowerBall>(t.Manager.loadedBall);

        t.Manager.addToComboCounter();
        Assert.IsType<PowerBall>(t.Manager.loadedBall);
        Assert.Equal(GameConstants.BALL_INDEX_WHITE, t.Manager.loadedBall!.colorIndex);
        // The first step pays nothing and shows no popup; steps 2 to 5 each pay one and a half
        // times the step before. Their sounds have ids 10 to 13.
        Assert.Equal([1000, 1500, 2250, 3375], t.ScoreChanges);
        Assert.Equal(["COMBO X 2", "COMBO X 3", "COMBO X 4", "COMBO X 5"], t.Popups);
        Assert.Equal([10, 11, 12, 13], t.Sound.Played.Select(p => p.id));

        // Loading an ordinary ball replaces the power ball, so that the next one can only come
        // from step ten.
        t.Manager.loadBall();
        for (var i = 0; i < 4; i++) t.Manager.addToComboCounter();
        Assert.IsNotType<PowerBall>(t.Manager.loadedBall);
        t.Manager.addToComboCounter();
        Assert.IsType<PowerBall>(t.Manager.loadedBall);
        // The sound ids stop rising: counting on from 10 at step 2, step 10 would have given 18,
        // but 16 is played.
        Assert.Equal(16, t.Sound.Played[^1].id);
        Assert.Equal(10, t.Game.bestCombo);
    }

    [Fact]
    public void The_combo_count_runs_out_two_seconds_after_its_last_step()
    {
        using var t = new GameTable(Level(), Straight());
        t.Manager.addToComboCounter();
        t.Run(1.5f);
        t.Manager.addToComboCounter();
        t.Run(1.8f);
        // The first step is 3.3 seconds old here, but the second only 1.8. The count survives
        // because each step starts the two seconds again; 0.3 seconds later they are over.
        Assert.Equal(2, t.Manager.comboCounter);
        t.Run(0.3f);
        Assert.Equal(0, t.Manager.comboCounter);
    }

    /// <summary>
    /// From two steps up the bonus is 1000 times 1.5 to the power of count - 2, so four steps give
    /// 1000 * 2.25 = 2250. A single step gives 0.
    /// </summary>
    [Theory]
    [InlineData(2, 1000)]
    [InlineData(3, 1500)]
    [InlineData(4, 2250)]
    [InlineData(6, 5062)] // 5062.5 goes to the even neighbour
    [InlineData(1, 0)]
    public void Combo_bonus(int count, int points) => Assert.Equal(points, BallManager.ComboBonus(count));

    /// <summary>
    /// Runs of three pay nothing extra, and 7 and 9 pay the same 600, so the bonus does not grow
    /// between them.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 100)]
    [InlineData(5, 200)]
    [InlineData(6, 400)]
    [InlineData(7, 600)]
    [InlineData(9, 600)]
    public void Match_bonus(int n, int points) => Assert.Equal(points, BallManager.MatchBonus(n));

    [Theory]
    [InlineData(nameof(Ball), -100, 1)]
    [InlineData(nameof(SpreadBall), 0, 0)]
    public void A_shot_that_leaves_the_field_costs_100_unless_it_is_a_spread_ball(string kind, int points, int sounds)
    {
        using var t = new GameTable(Level(), Straight());
        t.Lay(100, "B", "G");
        // Moving 20 units a tick from x = 700, the shot would be at 900 after ten ticks, well past
        // the 800 wide field.
        t.Shoot(kind == nameof(SpreadBall) ? GameConstants.BALL_INDEX_SILVER : R, 700, 200, 20, 0, kind);

        t.Ticks(10);

        Assert.Empty(t.Manager.flyingBalls);
        Assert.Equal(points, t.Score);
        Assert.Equal(sounds, t.Sound.Count(GameConfig.LostBallClip));
    }

    [Fact]
    public void A_shot_through_a_table_pocket_costs_nothing_and_makes_no_sound()
    {
        var level = Level(kind: 2);
        level.trackline1p1 = new Point(0, 20);
        level.trackline1p2 = new Point(380, 20);
        level.trackline2p1 = new Point(420, 20);
        level.trackline2p2 = new Point(800, 20);
        using var t = new GameTable(level, Straight());
        t.Lay(100, "B", "G");
        // Flying straight up at x = 400, the shot passes through the gap between the cushions,
        // which end at 380 and start again at 420.
        var shot = t.Shoot(R, 400, 100, 0, -20);

        Assert.True(t.TickUntil(() => t.Manager.flyingBalls.Count == 0, 20));

        // The position shows that the pocket took the shot early; had it flown on and left the
        // field, it would have cost 100.
        Assert.True(shot.position.y > -39, "gone through the pocket before leaving the field");
        Assert.Equal(0, t.Score);
        Assert.Empty(t.Sound.Played);
    }

    [Fact]
    public void A_spread_ball_blows_up_the_ball_it_hits()
    {
        using var t = new GameTable(Level(), Straight());
        t.Lay(100, "B", "G", "Y");
        // The shot comes down on the second ball, at 139. It needs no matching colour, and is used
        // up instead of joining the chain.
        var spread = t.Shoot(GameConstants.BALL_INDEX_SILVER, 139, 361, 0, 1, nameof(SpreadBall));

        t.Tick();

        Assert.True(spread.destroyed);
        Assert.Equal("BgY", t.Colors());
        Assert.Equal(1, t.Sound.Count(GameConfig.SpreadBombClip));
    }

    [Fact]
    public void A_fired_spread_ball_flies_with_two_companions()
    {
        using var t = new GameTable(Level(), Straight());
        t.Lay(100, "B", "G");
        t.Manager.loadSpreadBall();

        t.Fire(MathF.PI / 2, 100);

        Assert.Equal(3, t.Manager.flyingBalls.Count);
        Assert.All(t.Manager.flyingBalls, b => Assert.IsType<SpreadBall>(b));
        // The angles are sorted, so the test does not depend on the order in which the three balls
        // were added. The companions fly 0.35 radians to either side of the aim.
        var angles = t.Manager.flyingBalls.Select(b => MathF.Atan2(b.flightVec.y, b.flightVec.x)).Order().ToArray();
        Assert.Equal(MathF.PI / 2 - 0.35f, angles[0], 3);
        Assert.Equal(MathF.PI / 2, angles[1], 3);
        Assert.Equal(MathF.PI / 2 + 0.35f, angles[2], 3);
    }

    [Fact]
    public void Once_every_ball_is_dispensed_the_waiting_ball_takes_a_colour_still_on_the_track()
    {
        // With a total of 0 the level counts as fully dispensed from the start, which is the
        // condition for recolouring the waiting ball.
        using var t = new GameTable(Level(totalBalls: 0, colors: [R, G, B]), Straight());
        var reds = t.Lay(100, "R", "R", "R");
        t.Lay(400, "B", "G");
        // Balls are loaded again until a red one waits. This ends because reds are still on the
        // track; it has to come before their run explodes.
        t.Manager.loadBall();
        while (t.Manager.loadedBall!.colorIndex != R) t.Manager.loadBall();

        Assert.True(t.TickUntil(() => reds.All(r => r.destroyed), 60));
        // One more tick lets the game notice that no red is left and change the waiting ball.
        t.Tick();

        Assert.NotEqual(R, t.Manager.loadedBall!.colorIndex);
    }
}
