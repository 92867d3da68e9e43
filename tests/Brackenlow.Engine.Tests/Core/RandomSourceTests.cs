/*
 * Pins down the random source: equal seeds or states give equal draws, and the bounds of its
 * integer and float ranges are exact. The static helpers IntFromBits, UnitFromBits and Lerp are
 * fed chosen bit patterns, so extreme draws are tested directly instead of being waited for. Two
 * further tests use a scene harness to check that elapsed time can be set and that scene random
 * numbers repeat.
 */
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Core;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws_and_reseeding_restarts_them()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);

        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        var second = Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray();
        var other = Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToArray();
        // Reseeding comes after fifty draws, so the next draw equals first[0] only if the seed
        // resets the whole state.
        a.Reseed(42);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        Assert.Equal(first[0], a.Range(0, 1000));
    }

    [Fact]
    public void A_state_read_and_set_back_repeats_the_draws_from_there_on_another_source()
    {
        var a = new RandomSource(9);
        // Moves the source away from its seed, so the copied state is one that no fresh seeding
        // with 9 would give.
        for (var i = 0; i < 17; i++) a.Range(0, 100);
        var b = new RandomSource(1) { State = a.State };

        Assert.Equal(Enumerable.Range(0, 30).Select(_ => a.Value), Enumerable.Range(0, 30).Select(_ => b.Value));
        // A zero state would draw zeros for ever; it is taken as one.
        Assert.Equal(1UL, new RandomSource(1) { State = 0 }.State);
    }

    [Fact]
    public void Setting_a_scenes_elapsed_time_carries_on_from_it()
    {
        using var h = new SceneHarness();
        h.Frame();
        h.Scene.SetElapsed(100.25, 101.5, 0.02f);

        Assert.Equal((100.25f, 101.5f, 0.02f), (h.Scene.Time.Time, h.Scene.Time.RealTime, h.Scene.Time.DeltaTime));
        h.Frame();
        // The frame adds its own delta to the time that was set; the clock's earlier reading must
        // not leak in.
        Assert.Equal(100.25 + h.Scene.Time.DeltaTime, h.Scene.GameSeconds, 9);
        Assert.True(h.Scene.RealSeconds > 101.5);
    }

    [Fact]
    public void A_scene_seed_fixes_its_random_numbers()
    {
        using var h1 = new SceneHarness();
        using var h2 = new SceneHarness();

        Assert.Equal(h1.Scene.Random.Value, h2.Scene.Random.Value);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void An_integer_range_reaches_its_lower_bound_and_stops_below_the_upper(int min, int max)
    {
        // Widened to long before subtracting, because int.MaxValue - int.MinValue is 4294967295
        // and does not fit an int.
        var span = (ulong)((long)max - min);

        Assert.Equal(min, RandomSource.IntFromBits(0, min, max));
        // The bits are reduced modulo the span, so the span itself wraps round to the lower bound.
        Assert.Equal(min, RandomSource.IntFromBits(span, min, max));
        Assert.Equal(max - 1, RandomSource.IntFromBits(span - 1, min, max));
        // One less than the largest multiple of the span that fits. For 0 to 10 the value ends in
        // 609, which leaves remainder 9, the last number allowed.
        Assert.Equal(max - 1, RandomSource.IntFromBits(ulong.MaxValue - ulong.MaxValue % span - 1, min, max));
        var r = new RandomSource(3);
        for (var i = 0; i < 1000; i++) Assert.InRange(r.Range(min, max), min, max - 1);
    }

    [Fact]
    public void An_empty_integer_range_gives_its_lower_bound()
    {
        var r = new RandomSource(1);

        Assert.Equal(4, r.Range(4, 4));
        // Reversed bounds count as empty too and give the first argument, not the smaller one.
        Assert.Equal(4, r.Range(4, 2));
    }

    [Fact]
    public void The_unit_draw_includes_both_zero_and_one()
    {
        Assert.Equal(0f, RandomSource.UnitFromBits(0));
        // Has just its low 40 bits set and still gives zero, so only the upper 24 bits decide the
        // result.
        Assert.Equal(0f, RandomSource.UnitFromBits((1UL << 40) - 1));
        Assert.Equal(1f, RandomSource.UnitFromBits(ulong.MaxValue));
        // Lowers those upper 24 bits by one step, giving the largest draw below one. It must not
        // round up to one.
        Assert.True(RandomSource.UnitFromBits(ulong.MaxValue - (1UL << 40)) < 1f);
    }

    [Fact]
    public void A_float_range_includes_both_bounds_exactly_and_never_leaves_them()
    {
        // Many ranges, each at its two extreme draws: rounding must not push a value past a bound.
        var pick = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            // The two bounds get separate powers of ten, from -4 to 2, so very unequal sizes meet,
            // which is where rounding in an interpolation shows.
            var min = (float)(pick.NextDouble() * 200 - 100) * MathF.Pow(10, pick.Next(-4, 3));
            var max = (float)(pick.NextDouble() * 200 - 100) * MathF.Pow(10, pick.Next(-4, 3));
            if (max < min) (min, max) = (max, min);
            Assert.Equal(min, RandomSource.Lerp(min, max, 0f));
            Assert.Equal(max, RandomSource.Lerp(min, max, 1f));
            Assert.InRange(RandomSource.Lerp(min, max, RandomSource.UnitFromBits(ulong.MaxValue - (1UL << 40))), min, max);
        }
    }
}
