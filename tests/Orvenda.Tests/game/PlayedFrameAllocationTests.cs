namespace Orvenda.Tests.Game;

/// <summary>
/// A level being played makes no garbage from one frame to the next: the page, the HUD, the rolling chain, the
/// running timers and the laser guide. Only a frame in which something new appears (a ball dispensed, or one
/// joining the chain) builds objects.
/// </summary>
public sealed class PlayedFrameAllocationTests
{
    [Fact]
    public void Frames_of_a_level_being_played_allocate_nothing_between_new_balls()
    {
        using var w = new PlayWorld(level: 37);
        w.StartPlaying();
        w.Game.startlaserGuide(60);
        w.Run(3);
        var manager = w.World.ballManager!;
        Assert.True(manager.trackBalls.Count > 5, $"{manager.trackBalls.Count} balls on the table");

        var steady = 0;
        var sinceNewBall = 0;
        var worst = 0L;
        for (var i = 0; i < 600; i++)
        {
            var dispensed = manager.nBallsDispensed;
            var onTable = manager.trackBalls.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A new ball is built, and in the next game ticks the lists that hold the chain may grow to take it.
            sinceNewBall = manager.nBallsDispensed != dispensed || manager.trackBalls.Count != onTable ? 0 : sinceNewBall + 1;
            if (sinceNewBall < 6) continue;
            steady++;
            worst = Math.Max(worst, bytes);
        }

        Assert.True(steady > 300, $"{steady} frames without a new ball");
        Assert.Equal(0, worst);
        Assert.False(w.Game.endWindowShown);
    }
}
