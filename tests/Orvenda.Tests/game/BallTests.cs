/*
 * Looks at single balls on a straight track: which picture they show, how they explode and how a
 * shot joins the chain. GameTable supplies the manager, the sound log and the score changes, so
 * the effects of a ball's own steps can be read from outside. Timed effects are reached by running
 * ticks.
 */
using Orvenda.Game;
using Orvenda.Services;
using static Orvenda.Tests.Game.GameTable;

namespace Orvenda.Tests.Game;

/// <summary>One ball: its rolling look, its explosion, its pictures.</summary>
public sealed class BallTests
{
    /// <summary>
    /// Position 60 is not wrapped and gives the last frame, 35, while 61 wraps to 1, and 1 / 60 ×
    /// 35 = 0.58 rounds to 1. Results below 1, as for 0 and -10, are raised to the first frame.
    /// </summary>
    [Theory]
    [InlineData(30, 18)] // 17.5 goes to the even neighbour
    [InlineData(120, 1)] // 120 modulo 60 is 0
    [InlineData(60, 35)]
    [InlineData(61, 1)]
    [InlineData(-10, 1)]
    [InlineData(0, 1)]
    public void The_rolling_frame_runs_once_through_the_sheet_every_60_units(float trackPosition, int frame) =>
        Assert.Equal(frame, Ball.RollFrame(trackPosition, 35));

    [Fact]
    public void A_ball_on_the_track_shows_its_rolling_frame()
    {
        using var t = new GameTable(Level(), Straight());
        var ball = t.Put(R, 30);

        Assert.Equal(18, ball.base_mc!.currentFrame);
        Assert.NotNull(ball.base_mc_top);
        Assert.Equal(19.5f, ball.radius);
    }

    [Fact]
    public void White_and_silver_balls_have_no_top_layer_and_no_rolling_sheet()
    {
        using var t = new GameTable(Level(), Straight());
        var white = t.Put(GameConstants.BALL_INDEX_WHITE, 30);
        var silver = t.Put(GameConstants.BALL_INDEX_SILVER, 90);

        Assert.Null(white.base_mc_top);
        Assert.Null(silver.base_mc_top);
        Assert.False(white.base_mc!.hadMovie());
        Assert.Equal(0xFFFFFF, white.hexColor);
        Assert.Equal(0x3D3A38, silver.hexColor);
    }

    [Fact]
    public void Exploding_twice_scores_once_and_the_ball_leaves_when_the_explosion_has_played()
    {
        using var t = new GameTable(Level(), Straight());
        t.Lay(100, "G", "B");
        var ball = t.Put(R, 300);

        t.Manager.explodeBall(ball);
        // The manager has already set this ball off, so the repeated call must add neither score
        // nor sound.
        ball.explode();

        Assert.Equal([50], t.ScoreChanges);
        Assert.Equal(1, t.Sound.Count(GameConfig.BallExplodeClip));
        // The ball's own picture is hidden at once, but the ball is destroyed only after the
        // explosion has played.
        Assert.False(ball.mc!.visible);
        Assert.NotNull(ball.explosion_mc);
        Assert.True(t.TickUntil(() => ball.destroyed, 30));
        Assert.DoesNotContain(ball, t.Chain);
    }

    [Fact]
    public void A_shot_slides_into_its_place_and_clicks_when_it_has_connected()
    {
        using var t = new GameTable(Level(), Straight());
        t.Put(G, 300);
        var shot = t.Shoot(R, 300, 361, 0, 1);
        t.Tick();
        // A shot that has just hit takes up no room in the chain; its radius grows to 19.5 while
        // it slides in, so its neighbours are not pushed apart in one jump.
        Assert.Equal(0, shot.radius);

        t.Run(0.2f);

        Assert.False(shot.connecting);
        Assert.Equal(19.5f, shot.radius);
        Assert.Equal(0, shot.connectingDist!.x);
        Assert.Contains((GameConfig.BallsTouchClip, 1f, 0.1f), t.Sound.Played);
    }
}
