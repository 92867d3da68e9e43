/*
 * Covers the static helpers for angles, level strings, colours, stored preferences, the coarse
 * clock and random lists. The helpers reach preferences through the current game context, so each
 * test builds a TestWorld first and disposes it afterwards. Times are plain second counts from
 * GetTimes, which the earn-period tests save and compare.
 */
using Brackenlow.Core;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;

namespace Orvenda.Tests.Framework.Utils;

public class PublicMethodsTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// With y growing downwards, 0 is straight up and angles grow clockwise. Two diagonals come out
    /// negative: up-left is -45 (the same direction as 315) and down-right is -225 (the same as
    /// 135), so callers can't assume a range of 0 to 360.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 90)]
    [InlineData(0, 10, 180)]
    [InlineData(-10, 0, 270)]
    [InlineData(-10, -10, -45)]
    [InlineData(10, 10, -225)]
    [InlineData(0, -10, 0)]
    [InlineData(10, -10, 45)]
    [InlineData(-10, 10, 225)]
    public void GetAngle_gives_each_quadrant_its_own_range(float dx, float dy, float expected)
    {
        Assert.Equal(expected, publicMethods.GetAngle(5, 7, 5 + dx, 7 + dy), 3);
    }

    [Fact]
    public void GetAngle_of_a_point_to_itself_is_not_a_number()
    {
        Assert.True(float.IsNaN(publicMethods.GetAngle(3, 3, 3, 3)));
    }

    /// <summary>
    /// Whole turns are added or removed until the angle fits, also when one turn isn't enough: -7 +
    /// 4π is about 5.566 and 13 - 4π about 0.434.
    /// </summary>
    [Theory]
    [InlineData(-1f, 5.2831855f)]
    [InlineData(7f, 0.7168145f)]
    [InlineData(3f, 3f)]
    [InlineData(-7f, 5.566371f)]
    [InlineData(13f, 0.43362904f)]
    public void to2PI_brings_angles_into_one_turn(float input, float expected)
    {
        Assert.Equal(expected, publicMethods.to2PI(input), 4);
    }

    /// <summary>
    /// The result is the zero-based index of the last positive entry plus 2: in "3|2|0|0" that
    /// index is 1, giving 3. An unreadable entry counts as not positive but keeps its place, so
    /// "0|oops|7" gives 4. With no positive entry the result is -1.
    /// </summary>
    [Theory]
    [InlineData("3|2|0|0", 3)]
    [InlineData("0|0", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    [InlineData("0|0|0|5", 5)]
    [InlineData("4", 2)]
    [InlineData("1|oops|0", 2)]
    [InlineData("0|oops|7", 4)]
    public void GetUnlockLevel_is_one_past_the_last_positive_entry(string? data, int expected)
    {
        Assert.Equal(expected, publicMethods.GetUnlockLevel(data));
    }

    /// <summary>
    /// The unchecked casts are needed because constants with the top bit set don't fit in an int.
    /// Alpha sits in the highest byte, followed by red, green and blue.
    /// </summary>
    [Theory]
    [InlineData(unchecked((int)0xFF10201E), 0x10, 0x20, 0x1E, 0xFF)]
    [InlineData(unchecked((int)0x80FF0001), 0xFF, 0x00, 0x01, 0x80)]
    [InlineData(0x00000000, 0, 0, 0, 0)]
    public void ConvertAndroidColor_unpacks_ARGB(int packed, int r, int g, int b, int a)
    {
        var c = publicMethods.ConvertAndroidColor(packed);
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
    }

    [Fact]
    public void GetTimes_counts_thirty_day_months_and_no_year()
    {
        var t = new DateTime(2024, 3, 5, 10, 20, 30);
        // A month counts as 2592000 s, which is 30 × 86400. The day and month are used as they
        // stand, not reduced by one, so the sum here is 8245230.
        Assert.Equal(30 + 60 * 20 + 3600 * 10 + 86400 * 5 + 2592000 * 3, publicMethods.GetTimes(t));
        Assert.Equal(publicMethods.GetTimes(t), publicMethods.GetTimes(t.AddYears(3)));
    }

    [Theory]
    [InlineData(null, 7)]
    [InlineData(0, 7)]
    [InlineData(-3, 7)]
    [InlineData(12, 12)]
    public void ReadIntPrefs_treats_zero_negative_and_missing_as_the_default(int? stored, int expected)
    {
        // A null row saves nothing, which tests the missing key rather than a stored value.
        if (stored is { } v) publicMethods.SaveIntPrefs("k", v);
        Assert.Equal(expected, publicMethods.ReadIntPrefs("k", 7));
    }

    [Theory]
    [InlineData(null, "dflt")]
    [InlineData("", "dflt")]
    [InlineData("kept", "kept")]
    public void ReadStringPrefs_treats_empty_and_missing_as_the_default(string? stored, string expected)
    {
        if (stored is not null) publicMethods.SaveStringPrefs("k", stored);
        Assert.Equal(expected, publicMethods.ReadStringPrefs("k", "dflt"));
    }

    [Fact]
    public void Preference_shortcuts_use_a_store_handed_in()
    {
        var store = new PreferenceStore();
        // The helpers must look up the context's store at call time, so a store swapped in here
        // receives the write and the scene's own store stays untouched.
        GameContext.Current.Preferences = store;
        publicMethods.SaveIntPrefs("n", 4);
        Assert.Equal(4, store.GetInt("n"));
        Assert.False(_world.Scene.Preferences.HasKey("n"));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(-50, true)]
    [InlineData(100, false)]
    [InlineData(20000, true)]
    public void CheckEarnTime_waits_out_the_earn_period(int? secondsAgo, bool expected)
    {
        var now = publicMethods.GetTimes();
        // A negative argument is stored as it stands, not subtracted from now, so that row tests a
        // negative stored value. The other rows show that 100 s is too short a wait and 20000 s is
        // enough.
        if (secondsAgo is { } ago) publicMethods.SaveIntPrefs("LastEarnTimes", ago < 0 ? ago : now - ago);
        Assert.Equal(expected, publicMethods.CheckEarnTime());
    }

    [Fact]
    public void SaveEarnTime_stores_the_coarse_clock()
    {
        publicMethods.SaveEarnTime();
        Assert.Equal(publicMethods.GetTimes(), _world.Scene.Preferences.GetInt("LastEarnTimes"));
        Assert.False(publicMethods.CheckEarnTime());
    }

    [Fact]
    public void getRandom_excludes_and_randRange_includes_the_upper_bound()
    {
        var seenByGet = new HashSet<int>();
        var seenByRange = new HashSet<int>();
        // With 400 draws over three or four values, the chance of missing one is negligible, so
        // the sets can be compared exactly.
        for (var i = 0; i < 400; i++)
        {
            seenByGet.Add(publicMethods.getRandom(2, 5));
            seenByRange.Add(publicMethods.randRange(2, 5));
        }
        Assert.Equal([2, 3, 4], seenByGet.Order());
        Assert.Equal([2, 3, 4, 5], seenByRange.Order());
    }

    [Fact]
    public void RandomArray_moves_every_element_and_empties_the_source()
    {
        var source = Enumerable.Range(0, 20).ToList();
        var shuffled = publicMethods.RandomArray(source);
        // The shuffle takes the elements out of the list it is given, so a caller that still needs
        // the source must pass a copy.
        Assert.Empty(source);
        Assert.Equal(Enumerable.Range(0, 20), shuffled.Order());
        // A fair shuffle of 20 elements returns the starting order about once in 20! runs, so this
        // can be asserted without a fixed seed.
        Assert.NotEqual(Enumerable.Range(0, 20), shuffled);
    }

    [Fact]
    public void concat_keeps_order_and_leaves_the_inputs()
    {
        var a = new List<int> { 1, 2 };
        var b = new List<int> { 3 };
        Assert.Equal([1, 2, 3], publicMethods.concat(a, b));
        Assert.Equal(2, a.Count);
    }
}
