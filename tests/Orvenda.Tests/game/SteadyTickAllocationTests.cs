/*
 * Measures the managed memory that ordinary ticks allocate while a chain of 36 balls rolls and one
 * shot flies. Warm-up ticks and the shot come first, so that only the nine ticks between the two
 * counter readings are judged, at under 64 bytes each on average.
 */
using Orvenda.Game;
using static Orvenda.Tests.Game.GameTable;

namespace Orvenda.Tests.Game;

/// <summary>Steady play makes no garbage: a full chain rolling and a shot in flight.</summary>
[Collection(CountedAllocations.Name)]
public sealed class SteadyTickAllocationTests
{
    [Fact]
    public void Steady_ticks_allocate_next_to_nothing()
    {
        using var t = new GameTable(Level(totalBalls: 0, speed: 0.5f), Straight(-1500, 800));
        t.Backend.RecordDrawing = false;
        var chain = new string[36];
        // The colours cycle red, green, blue, so no two neighbours match.
        for (var i = 0; i < chain.Length; i++) chain[i] = "RGB"[i % 3].ToString();
        t.Lay(850, chain);
        t.Manager.currentDispenseSpeed = 0.5f;
        t.Manager.loadBall();
        t.Ticks(20);

        t.Fire(MathF.PI);
        t.Ticks(11);
        Assert.True(t.Shooter.canFire, "the cool-down is over");
        var shot = Assert.Single(t.Manager.flyingBalls);

        const int ticks = 9;
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Ticks(ticks);
        var perTick = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)ticks;

        Assert.True(perTick < 64, $"{perTick:F1} bytes a tick");
        // These checks show that the measured ticks had the full load: the shot had not landed and
        // no ball had left the chain.
        Assert.Contains(shot, t.Manager.flyingBalls);
        Assert.Equal(36, t.Chain.Count);
        Assert.True(t.Chain[^1].trackPosition > 0, "the front of the chain is on the table");
    }
}
