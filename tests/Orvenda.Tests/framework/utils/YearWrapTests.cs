/*
 * Guards the waiting periods against the turn of the year. The tests fix the clock through
 * publicMethods.LocalNow, store an earlier time under a preference key and run the check that
 * reads it. PeriodPassed holds the rule on its own: a period is over once it is full, or when the
 * stored time is greater than now.
 */
using Brackenlow.Core.Utils;
using Orvenda.Tests.Screens;

namespace Orvenda.Tests.Framework.Utils;

/// <summary>The coarse clock counts within one year, so in January every time stored in December lies "ahead".</summary>
public sealed class YearWrapTests : IDisposable
{
    private static readonly DateTime December = new(2025, 12, 30, 22, 0, 0);
    private static readonly DateTime January = new(2026, 1, 2, 8, 0, 0);

    private readonly PromoWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_December_time_reads_as_later_than_a_January_one()
    {
        // December 30, 22:00 counts as 33775200 and January 2, 08:00 as 2793600, so a plain
        // subtraction would give a large negative elapsed time.
        Assert.True(publicMethods.GetTimes(December) > publicMethods.GetTimes(January));
    }

    [Theory]
    [InlineData("LastPopTuiTimes")]
    [InlineData("LastPopRateTimes")]
    [InlineData("LastTimes")]
    [InlineData("LastEarnTimes")]
    public void A_stored_December_time_does_not_block_a_January_check(string key)
    {
        _world.OpenAllGates();
        _world.Cache(PromoWorld.TuiIcon + ".png", Orvenda.Tests.Services.LoaderWorld.Png(PromoWorld.IconColor));
        publicMethods.SaveIntPrefs(key, publicMethods.GetTimes(December));
        publicMethods.LocalNow = () => January;
        var now = publicMethods.GetTimes(January);

        switch (key)
        {
            case "LastPopTuiTimes":
                _world.Page.showTuijianApp(true);
                Assert.NotNull(_world.Page.PopupObj);
                break;
            case "LastPopRateTimes":
                _world.Page.ShowPopUpRate(true);
                Assert.NotNull(_world.Page.PopupObj);
                break;
            case "LastTimes":
                _world.Data.LogSign = true;
                _world.Data.CheckSignIn();
                Assert.False(_world.Data.LogSign);
                break;
            case "LastEarnTimes":
                Assert.True(publicMethods.CheckEarnTime());
                // Returns early because the assertion after the switch is for the checks that also
                // store the current time under their key.
                return;
        }
        Assert.Equal(now, publicMethods.Prefs.GetInt(key));
    }

    /// <summary>
    /// For now 5 and stored 10 the time lies ahead, so the period counts as passed. Equal times
    /// mean zero elapsed, which still blocks.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100, true)]
    [InlineData(99, 0, 100, false)]
    [InlineData(5, 10, 100, true)]
    [InlineData(10, 10, 100, false)]
    public void A_period_has_passed_once_it_is_full_or_when_the_stored_time_lies_ahead(int now, int stored, int period, bool passed)
    {
        Assert.Equal(passed, publicMethods.PeriodPassed(now, stored, period));
    }

    [Fact]
    public void Within_one_year_a_recent_time_still_blocks()
    {
        publicMethods.LocalNow = () => January;
        publicMethods.SaveIntPrefs("LastTimes", publicMethods.GetTimes(January) - 100);
        _world.Data.LogSign = true;
        _world.Data.CheckSignIn();
        // LogSign staying true shows that the check did nothing; once the period has passed, the
        // same call turns it false.
        Assert.True(_world.Data.LogSign);
    }
}
