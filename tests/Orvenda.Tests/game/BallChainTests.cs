/*
 * Checks how the ball chain is supplied and moved, on a GameTable that the test steps tick by
 * tick. Tests of the dispenser start the level on a long track; the others lay touching balls 39
 * units apart by hand and, where the chain must roll, set currentDispenseSpeed themselves. Results
 * are read from the manager's counters, speed and groups and from the balls' trackPosition. Run
 * turns seconds into ticks, and those ticks also drive the timers and tweens behind speed changes.
 */
using Brackenlow.Core.Utils;
using Orvenda.Game;
using Orvenda.Services;
using static Orvenda.Tests.Game.GameTable;

namespace Orvenda.Tests.Game;

/// <summary>The dispenser and the chain's movement: groups, pushing, rolling back, reverse and freeze.</summary>
public sealed class BallChainTests
{
    /// <summary>
    /// With two colours the dispenser has the least choice, which makes a run of three the
    /// likeliest. The 30 ticks after the fiftieth ball give a surplus ball time to appear.
    /// </summary>
    [Fact]
    public void Fifty_balls_let_fifty_one_enter_and_never_three_of_a_colour_in_a_row()
    {
        using var t = new GameTable(Level(totalBalls: 50, speed: 3, colors: [R, G]), Straight(-3000, 800), start: true);

        Assert.True(t.TickUntil(() => t.Manager.nBallsDispensed == 50, 3000));
        t.Ticks(30);

        Assert.Equal(51, t.Chain.Count);
        // The first ball comes in uncounted by the dispenser, and it entered like the rest.
        Assert.Equal(51, t.Manager.BallsEntered);
        Assert.DoesNotContain("RRR", t.Colors());
        Assert.DoesNotContain("GGG", t.Colors());
        Assert.Empty(t.Events);
    }

    [Fact]
    public void A_reverse_that_pushes_balls_behind_the_entry_lowers_the_count_and_they_come_again()
    {
        using var t = new GameTable(Level(totalBalls: 80, speed: 3, colors: [R, G, B]), Straight(-4000, 800), start: true);
        t.Run(7);
        var before = t.Manager.nBallsDispensed;
        Assert.InRange(before, 5, 79);

        t.Manager.setSpeedMultiplier(-1, 3);
        // The count climbs again once the chain turns forwards, so the minimum is taken at every
        // tick; a single reading after the loop could miss balls that had already come back.
        var lowest = before;
        for (var i = 0; i < 170; i++)
        {
            t.Tick();
            lowest = Math.Min(lowest, t.Manager.nBallsDispensed);
        }

        Assert.True(lowest < before, $"dispensed {before}, lowest during the reverse {lowest}");
        // This is a lower bound. With 60 dispensed and a low of 52, 8 balls were pushed out, so 81
        // balls on the track need at least 89 entries.
        var pushedOut = before - lowest;
        Assert.Equal(t.Manager.nBallsDispensed + 1, t.Chain.Count);
        Assert.True(t.TickUntil(() => t.Manager.nBallsDispensed == 80, 4000));
        t.Ticks(30);
        Assert.Equal(81, t.Chain.Count);
        // A ball pushed out behind the entry enters again, and counts again.
        Assert.True(t.Manager.BallsEntered >= 81 + pushedOut, $"entered {t.Manager.BallsEntered}, pushed out at least {pushedOut}");
    }

    [Fact]
    public void A_matching_gap_rolls_back_nine_units_a_tick_until_the_groups_touch()
    {
        using var t = new GameTable(Level(), Straight());
        t.Lay(100, "G", "R");
        var ahead = t.Lay(300, "R", "B");

        t.Tick();
        Assert.Equal(291, ahead[0].trackPosition);
        Assert.Equal(330, ahead[1].trackPosition);
        t.Ticks(4);
        Assert.Equal(255, ahead[0].trackPosition);

        // Contact is at 139 + 39 = 178. From 300 that is 122 units, thirteen steps of 9 and one of
        // 5, so the last step has to be cut short or the balls would overlap. Two reds are too few
        // to burst, so the merged group stays whole.
        t.Ticks(20);
        Assert.Equal(178, ahead[0].trackPosition);
        Assert.Equal(217, ahead[1].trackPosition);
        Assert.Single(t.Manager.groups);
        Assert.Equal("GRRB", t.Colors());
    }

    [Fact]
    public void Gaps_whose_facing_colours_differ_stay()
    {
        using var t = new GameTable(Level(), Straight());
        t.Lay(100, "G", "R");
        var ahead = t.Lay(300, "B", "Y");

        t.Ticks(20);

        Assert.Equal(300, ahead[0].trackPosition);
        Assert.Equal(339, ahead[1].trackPosition);
        Assert.Equal(2, t.Manager.groups.Count);
    }

    [Fact]
    public void A_frozen_chain_dispenses_nothing_while_its_gaps_still_close()
    {
        using var t = new GameTable(Level(totalBalls: 40, speed: 2, colors: [R, G, B]), Straight(-3000, 800), start: true);
        t.Run(3);
        t.Manager.setSpeedMultiplier(0, 7);
        // The speed eases down to zero, so the count and the front position are sampled only after
        // it has settled.
        t.Run(2.2f);
        var dispensed = t.Manager.nBallsDispensed;
        var front = t.Chain[^1];
        var frontAt = front.trackPosition;
        // Taking the front ball's own colour makes the facing colours match, which is what pulls
        // the lone ball back. It has 200 - 39 = 161 units to go before it touches.
        var lonely = t.Put(front.colorIndex, frontAt + 200);

        t.Run(2);

        Assert.Equal(0, t.Manager.currentDispenseSpeed);
        Assert.Equal(dispensed, t.Manager.nBallsDispensed);
        Assert.Equal(frontAt, front.trackPosition);
        Assert.True(lonely.trackPosition < frontAt + 200 - 100, $"the lone ball is at {lonely.trackPosition}");
    }

    [Fact]
    public void A_freeze_holds_the_chain_still_for_about_five_of_its_seven_seconds()
    {
        using var t = new GameTable(Level(speed: 2), Straight(0, 2000));
        t.Manager.currentDispenseSpeed = 2;
        // Lay returns a list of its own, so these indices stay valid after the StopBall leaves the
        // track. Its neighbours are B and G, so the gap it leaves does not close.
        var chain = t.Lay(100, "G", "B", "R:StopBall", "G", "B");
        t.Tick();

        t.Manager.explodeBall(chain[2]);
        Assert.Contains("FREEZE", t.Popups);
        t.Run(2.05f);
        var still = chain[0].trackPosition;
        Assert.Equal(0, t.Manager.currentDispenseSpeed);
        // Counted from the burst, the chain stands at 2.05 s and still at 6.85 s, is picking up
        // speed at 7.35 s and is back at 2 by 9.35 s.
        t.Run(4.8f);
        Assert.Equal(0, t.Manager.currentDispenseSpeed);
        Assert.Equal(still, chain[0].trackPosition);
        t.Run(0.5f);
        Assert.InRange(t.Manager.currentDispenseSpeed, 0.001f, 1.99f);
        t.Run(2);
        Assert.Equal(2, t.Manager.currentDispenseSpeed);
    }

    [Fact]
    public void A_reverse_runs_the_chain_backwards_for_three_seconds_then_eases_forwards()
    {
        using var t = new GameTable(Level(speed: 2), Straight(0, 2000));
        t.Manager.currentDispenseSpeed = 2;
        var chain = t.Lay(600, "G", "B", "R:ReverseBall", "G", "B");
        t.Tick();

        t.Manager.explodeBall(chain[2]);
        Assert.Contains("REVERSE", t.Popups);
        t.Run(1.5f);
        var at = chain[4].trackPosition;
        Assert.True(t.Manager.currentDispenseSpeed < 0);
        // Counted from the burst, the speed is negative at 1.5 s, fully -2 at 2.9 s, between the
        // two extremes at 3.5 s and back at 2 by 5.5 s.
        t.Run(1.4f);
        Assert.Equal(-2, t.Manager.currentDispenseSpeed);
        Assert.True(chain[4].trackPosition < at - 50, "the chain rolls back");
        t.Run(0.6f);
        Assert.InRange(t.Manager.currentDispenseSpeed, -1.999f, 1.999f);
        t.Run(2);
        Assert.Equal(2, t.Manager.currentDispenseSpeed);
    }
}
