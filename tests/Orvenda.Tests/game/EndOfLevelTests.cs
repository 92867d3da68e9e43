/*
 * Plays short levels to their end on an 800-unit track and checks the order of events, the score
 * and the final Result. The supply is set to 0 where the level has to end, so the laid balls
 * decide the outcome. Both endings come in two stages: an event when the level is decided, then a
 * closing animation whose own event comes before the test reads Result.
 */
using Orvenda.Game;
using static Orvenda.Tests.Game.GameTable;

namespace Orvenda.Tests.Game;

/// <summary>Losing at the pocket, winning when the supply is gone, and what comes after each.</summary>
public sealed class EndOfLevelTests
{
    [Fact]
    public void The_last_ball_at_the_pocket_raises_levelFailed_before_it_is_removed_and_the_chain_then_runs_in()
    {
        using var t = new GameTable(Level(totalBalls: 0, speed: 2), Straight(0, 800));
        t.Manager.currentDispenseSpeed = 2;
        // The balls stand at 640, 679, 718 and 757, so the front one has 43 units to roll. No two
        // neighbours share a colour, so nothing bursts on the way.
        var chain = t.Lay(640, "G", "B", "Y", "R");

        Assert.True(t.TickUntil(() => t.Events.Count > 0, 100), $"front at {chain[^1].trackPosition}, speed {t.Manager.currentDispenseSpeed}");

        Assert.Equal([BallManager.LEVEL_FAILED], t.Events);
        Assert.Equal(4, t.Chain.Count);
        Assert.True(chain[^1].trackPosition >= t.Track.trackLength);
        Assert.True(t.Manager.levelFailed, "the table starts the failure animation at once");

        Assert.True(t.TickUntil(() => t.Game.Result is not null, 400));
        Assert.Equal("lost", t.Game.Result);
        Assert.Empty(t.Chain);
        Assert.Equal([BallManager.LEVEL_FAILED, BallManager.FAILED_ANI_FINISHED], t.Events);
    }

    [Fact]
    public void After_completion_shots_in_flight_freeze_and_the_free_track_pays_100_per_64_units()
    {
        using var t = new GameTable(Level(totalBalls: 0), Straight(0, 800));
        t.Lay(100, "R", "R", "R");
        // The shot flies level at y = 200, well clear of the chain at y = 400, so only the freeze
        // can stop it.
        var shot = t.Shoot(B, 300, 200, 5, 0);
        t.Tick();
        Assert.Equal(3 * 50, t.Score);

        Assert.True(t.TickUntil(() => t.Events.Count > 0, 40));
        Assert.Equal([BallManager.LEVEL_COMPLETE], t.Events);
        Assert.Equal(100, t.Manager.lastBallTrackPosition);
        var x = shot.position.x;
        t.Ticks(5);
        Assert.Equal(x, shot.position.x);

        Assert.True(t.TickUntil(() => t.Game.Result is not null, 200));
        Assert.Equal("won", t.Game.Result);
        // 100 + 64 k < 800 for k = 1 … 10.
        Assert.Equal(10, t.ScoreChanges.Count(c => c == 100));
        Assert.Equal(3 * 50 + 1000, t.Score);
        Assert.Equal(BallManager.COMPLETE_ANI_FINISHED, t.Events[^1]);
    }

    [Fact]
    public void Once_the_level_is_complete_nothing_is_loaded()
    {
        using var t = new GameTable(Level(totalBalls: 0), Straight(0, 800));
        t.Lay(100, "R", "R", "R");
        Assert.True(t.TickUntil(() => t.Manager.levelComplete, 40));
        // The launcher is emptied by hand, so a ball found there afterwards could only have come
        // from loadBall.
        t.Manager.loadedBall = null;

        t.Manager.loadBall();

        Assert.Null(t.Manager.loadedBall);
    }

    [Fact]
    public void The_pocket_glow_fades_in_over_the_last_400_units()
    {
        using var t = new GameTable(Level(), Straight(0, 800));
        var ball = t.Put(G, 200);
        t.Tick();
        Assert.Equal(0, t.World.pocketGlow_mc!.alpha);

        // 200 units remain to the pocket at 800, half of the 400-unit fade, hence an alpha of 0.5.
        // At 200 the ball was still 600 away and the glow was out.
        ball.trackPosition = 600;
        t.Tick();
        Assert.Equal(0.5f, t.World.pocketGlow_mc.alpha, 3);
    }
}
