using Orvenda.Game;
using Orvenda.Game.Autoplay;

namespace Orvenda.Tests.Game;

/// <summary>
/// A level being played makes no garbage from one frame to the next: the page, the HUD, the rolling chain, the
/// running timers and the laser guide. Only a frame in which something new appears (a ball dispensed, or one
/// joining the chain) builds objects; and once a level has been played for a while, balls, explosions and score
/// popups are taken from what earlier ones left, so a stretch of real play makes little.
/// </summary>
[Collection(CountedAllocations.Name)]
public sealed class PlayedFrameAllocationTests
{
    [Fact]
    public void Frames_of_a_level_being_played_allocate_nothing_between_new_balls()
    {
        using var w = new PlayWorld(level: 37);
        w.StartPlaying();
        w.Game.startlaserGuide(60);
        w.Run(3);
        var manager = w.World.BallManager!;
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
        Assert.False(w.Game.EndWindowShown);
    }

    [Fact]
    public void A_stretch_of_play_with_shots_explosions_and_popups_builds_no_display_objects_once_warm()
    {
        using var w = new PlayWorld(level: 37);
        w.StartPlaying();
        w.Game.startlaserGuide(600);
        var player = w.Page.GameObject.AddComponent<AutoPlayer>();
        var manager = w.World.BallManager!;
        // Pictures are decoded the first time they are used, which is the pages' business, not the play's: every
        // kind of ball is shown once before. Then shots go in, balls explode and popups shrink away, so the pools
        // hold some.
        foreach (var kind in Kinds) manager.MakeBall(kind, 0, new Brackenlow.Core.Utils.Point(-100, -100))!.Dispose();
        w.Run(20);
        Assert.True(manager.BodyPool.Count + manager.ExplosionPool.Count > 0 && w.World.PopupPool.Count > 0 && w.Menu.Banners.Count > 0,
            $"pools after the warm-up: bodies {manager.BodyPool.Count}, explosions {manager.ExplosionPool.Count}, popups {w.World.PopupPool.Count}, banners {w.Menu.Banners.Count}");

        const int frames = 1200;
        var shots = player.Shots;
        var score = w.Game.levelScore;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) w.Step();
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

        Assert.False(w.Game.EndWindowShown);
        Assert.True(player.Shots - shots >= 10, $"{player.Shots - shots} shots");
        Assert.True(w.Game.levelScore - score >= 500, $"{w.Game.levelScore - score} points scored");
        // Built new, a ball body is ~5.7 KB, a score popup ~37 KB and a text banner ~12 KB, which comes to ~2.5 KB a
        // frame here; kept, what is left (~0.8 KB) is each shot's tweens and ball object, the events, a special's
        // overlay and the built-in player's own search.
        Assert.True(perFrame < Budget, $"{perFrame:0} bytes a frame");
    }

    private const double Budget = 900;

    private static readonly string[] Kinds =
        [nameof(Ball), nameof(StopBall), nameof(ReverseBall), nameof(ExplodeBall), nameof(BombBall), nameof(LaserBall), nameof(PowerBall), nameof(SpreadBall)];
}
