namespace Orvenda.Desktop.Tests;

/// <summary>The balance page's note on levels that easy loses more often than the balanced speed.</summary>
public sealed class BalanceReportTests
{
    private static BalanceRow Row(int level, double won, double easyWon) =>
        new(level, 10, won, 1000, 60, 1 - won, 0, easyWon, 0);

    [Theory]
    [InlineData(new[] { 0.9, 0.8, 0.7 }, new[] { 1.0, 0.9, 0.8 }, "")]
    [InlineData(new[] { 0.9, 0.8, 0.7 }, new[] { 1.0, 0.7, 0.8 }, "on level 2.")]
    [InlineData(new[] { 0.9, 0.8, 0.7 }, new[] { 0.8, 0.8, 0.6 }, "on levels 1 and 3.")]
    [InlineData(new[] { 0.9, 0.8, 0.7 }, new[] { 0.8, 0.7, 0.6 }, "on levels 1, 2 and 3.")]
    public void Levels_that_easy_loses_more_often_are_named_with_the_reason(double[] won, double[] easyWon, string named)
    {
        var rows = won.Select((w, i) => Row(i + 1, w, easyWon[i])).ToList();
        var page = BalanceReport.Markdown(rows, 1, 10, 0.5f, "balance --seeds 10", "balance.svg");
        if (named == "")
        {
            Assert.DoesNotContain("Easy is won less often", page, StringComparison.Ordinal);
            return;
        }
        Assert.Contains("Easy is won less often than the balanced speed " + named, page, StringComparison.Ordinal);
        Assert.Contains(BalanceReport.EasyNote, page, StringComparison.Ordinal);
    }

    [Fact]
    public void A_page_measured_without_easy_says_nothing_of_it()
    {
        var page = BalanceReport.Markdown([Row(1, 0.9, 0), Row(2, 0.8, 0)], 1, 10, 0.5f, "balance --seeds 10", "balance.svg", easy: false);
        Assert.DoesNotContain("Easy is won less often", page, StringComparison.Ordinal);
    }
}
