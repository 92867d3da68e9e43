/*
 * Feeds hand-made rows to BalanceReport and checks the rules it reports as broken, the Markdown
 * page and the SVG plot, without playing a game. Falling supplies a curve that keeps the rules;
 * most rule tests change one part of it and look for the matching sentence. Broken takes either
 * bare rows or a whole page, and with a page it also compares the player strengths. The last tests
 * check how the clock left in won games sets the star thresholds.
 */
using Orvenda.Game;

namespace Orvenda.Desktop.Tests;

/// <summary>The balance page: its rules, the note on levels that easy loses more often, the ranges side by side, and the stars' thirds.</summary>
public sealed class BalanceReportTests
{
    /// <summary>
    /// The pocket share is what remains after wins and clock losses, so the three add up to one.
    /// Easy's win rate defaults to 0, which counts as won less often wherever the page includes
    /// easy.
    /// </summary>
    private static BalanceRow Row(int level, double won, double easyWon = 0, double clock = 0) =>
        new(level, 10, won, 1000, 60, 1 - won - clock, clock, easyWon, 0);

    /// <summary>
    /// Stands for seeds 1 to 10 at skill 0.5 with no check range.
    /// </summary>
    private static BalancePage Page(IReadOnlyList<BalanceRow> rows, bool easy = true) =>
        new(1, 10, null, 0.5f, "balance --seeds 10") { Judged = rows, Easy = easy };

    // Level 1 at 95 %, falling by 2 points a level to 23 % at level 37: every rule kept.
    private static List<BalanceRow> Falling() => [.. Enumerable.Range(1, 37).Select(l => Row(l, 0.95 - 0.02 * (l - 1)))];

    /// <summary>
    /// A level is named only when easy's rate is strictly lower. In the third case level 2 is won
    /// 80 % at both speeds and is left out, while levels 1 and 3 are named.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.9, 0.8, 0.7 }, new[] { 1.0, 0.9, 0.8 }, "")]
    [InlineData(new[] { 0.9, 0.8, 0.7 }, new[] { 1.0, 0.7, 0.8 }, "on level 2.")]
    [InlineData(new[] { 0.9, 0.8, 0.7 }, new[] { 0.8, 0.8, 0.6 }, "on levels 1 and 3.")]
    [InlineData(new[] { 0.9, 0.8, 0.7 }, new[] { 0.8, 0.7, 0.6 }, "on levels 1, 2 and 3.")]
    public void Levels_that_easy_loses_more_often_are_named_with_the_reason(double[] won, double[] easyWon, string named)
    {
        var rows = won.Select((w, i) => Row(i + 1, w, easyWon[i])).ToList();
        var page = BalanceReport.Markdown(Page(rows), "balance.svg");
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
        // These rows have an easy rate of 0, so they would be named if easy were on; turning it
        // off must be what silences the note.
        var page = BalanceReport.Markdown(Page([Row(1, 0.9), Row(2, 0.8)], easy: false), "balance.svg");
        Assert.DoesNotContain("Easy is won less often", page, StringComparison.Ordinal);
        Assert.DoesNotContain("again on easy", page, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, 0.89, "level 1 is won 89.0 %, below 90 %")]
    [InlineData(36, 0.36, "level 37 is won 36.0 %, above 35 %")]
    // Level 12 at 82.5 % after level 11 at 75 %: a rise of 7.5 points, and the block 11-15 still falls.
    [InlineData(11, 0.825, "")]
    [InlineData(11, 0.84, "level 12 is won 9.0 points more often than level 11")]
    // Levels 6-10 average 81 %, 11-15 71 %: level 15 raised from 67 % to 98 % lifts its block to 77.2 %, 3.8 points below.
    [InlineData(14, 0.98, "levels 11-15 are won 77.2 % on average, not 4 points below levels 6-10 (81.0 %)")]
    public void The_rules_catch_each_break(int index, double won, string broken)
    {
        var rows = Falling();
        // The pocket share moves with the win rate to keep the shares adding up to one: 82.5 % won
        // leaves 17.5 % lost to the pocket.
        rows[index] = rows[index] with { WinRate = won, PocketShare = 1 - won };

        var found = BalanceReport.Broken(rows);

        if (broken == "") Assert.Empty(found);
        else Assert.Contains(broken, found);
    }

    [Fact]
    public void A_curve_that_falls_by_two_points_a_level_keeps_every_rule_and_the_last_block_is_36_and_37()
    {
        var rows = Falling();

        Assert.Empty(BalanceReport.Broken(rows));
        var blocks = BalanceReport.Blocks(rows);
        // Blocks hold five levels, so 37 levels make seven full blocks and one of two.
        Assert.Equal(8, blocks.Count);
        Assert.Equal((36, 37), (blocks[^1].First, blocks[^1].Last));
    }

    [Fact]
    public void A_level_lost_to_the_clock_more_than_to_the_pocket_is_named()
    {
        var rows = Falling();
        // The curve already has level 31 at 35 %, so the win rate stays and just the split of the
        // losses changes: 40 % clock, 25 % pocket.
        rows[30] = Row(31, 0.35, clock: 0.4);

        Assert.Contains("level 31 is lost to the clock (40.0 %) more often than to the pocket (25.0 %)", BalanceReport.Broken(rows));
    }

    [Fact]
    public void At_another_strength_only_the_blocks_must_fall()
    {
        // A flat 55 % would break the limits for level 1 (90 %) and level 37 (35 %) if it were the
        // judged strength.
        var flat = Enumerable.Range(1, 37).Select(l => Row(l, 0.55)).ToList();
        var page = Page(Falling()) with { };
        page = page with { Strengths = [(0.3f, flat), (0.5f, page.Judged)] };

        var broken = BalanceReport.Broken(page);

        Assert.All(broken, b => Assert.StartsWith("at skill 0.3, levels", b, StringComparison.Ordinal));
        // Eight blocks have seven neighbouring pairs, and on a flat curve none of them falls.
        Assert.Equal(7, broken.Count);
    }

    [Fact]
    public void A_stronger_player_must_win_more_often_than_a_weaker_one()
    {
        var rows = Falling();
        // Adding the same amount to each level moves the average but leaves the fall between
        // levels and blocks as it was, so only the comparison of strengths can fail.
        List<BalanceRow> Shifted(double by) => [.. rows.Select(r => r with { WinRate = r.WinRate + by })];
        var page = Page(rows) with { Strengths = [(0.3f, Shifted(0.02)), (0.5f, rows), (0.7f, Shifted(0.05))] };

        var broken = BalanceReport.Broken(page);

        // The curve averages 59 %, its value at the middle level 19. At 0.3 it is lifted to 61 %,
        // which is above 0.5; at 0.7 it reaches 64 % and passes.
        Assert.Equal(["at skill 0.5 the levels are won 59.0 % on average, no more often than at skill 0.3 (61.0 %)"], broken);
        Assert.Empty(BalanceReport.Broken(page with { Strengths = [(0.3f, Shifted(-0.02)), (0.5f, rows), (0.7f, Shifted(0.05))] }));
    }

    [Fact]
    public void With_a_check_range_the_page_shows_both_ranges_side_by_side_and_judges_the_check_range()
    {
        var tuning = Falling();
        var check = Falling();
        // Level 1 differs between the ranges, 95 % in tuning and 85 % in check, so the broken rule
        // at the end shows which one was judged.
        check[0] = Row(1, 0.85);
        var page = new BalancePage(1001, 500, 5001, 0.5f, "balance --first-seed 1001 --seeds 500 --check-seed 5001") { Judged = check, Tuning = tuning };

        var text = BalanceReport.Markdown(page, "balance.svg");

        Assert.Contains("Tuning range: seeds 1001 to 1500. Check range: seeds 5001 to 5500", text, StringComparison.Ordinal);
        Assert.Contains("| level | won, tuning | won, check |", text, StringComparison.Ordinal);
        Assert.Contains("| 1 | 95.0 % | 85.0 % |", text, StringComparison.Ordinal);
        Assert.Contains("- level 1 is won 85.0 %, below 90 %", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_page_gives_each_strength_its_column_and_each_level_its_star_thresholds_and_shares()
    {
        var rows = Falling();
        // Ten points lower throughout, so level 1 shows 85 % beside 95 % and block 1-5 shows 81 %
        // beside 91 %.
        var weak = rows.Select(r => r with { WinRate = r.WinRate - 0.1 }).ToList();
        var page = Page(rows) with
        {
            Strengths = [(0.3f, weak), (0.5f, rows)],
            Profiles = [new StrengthProfile(0.3f, 1.5, 0.4, 0.08, 0.5, 148) { AwayShare = 0.02 }, new StrengthProfile(0.5f, 1.9, 0.42, 0.07, 0.6, 148) { LateFrom = 31 }],
            Stars = [new StarRow(1, new StarRule.Thresholds(0.6, 0.64), new StarRule.Thresholds(0.6, 0.64), 0.3, 0.35, 0.35)],
        };

        var text = BalanceReport.Markdown(page, "balance.svg");
        var svg = BalanceReport.Svg(page);

        Assert.Contains("| level | won at 0.3 | won at 0.5 |", text, StringComparison.Ordinal);
        Assert.Contains("| 1 | 85.0 % | 95.0 % |", text, StringComparison.Ordinal);
        Assert.Contains("| 0.3 | 1.50 | 40.0 % | 8.0 % | 2.0 % | 50.0 % |", text, StringComparison.Ordinal);
        Assert.Contains("| 1-5 | 81.0 % | 91.0 % |", text, StringComparison.Ordinal);
        Assert.Contains("| 1 | 60.0 % | 64.0 % | 60.0 %, 64.0 % | 30.0 % | 35.0 % | 35.0 % |", text, StringComparison.Ordinal);
        // One line a strength, and easy's.
        Assert.Equal(3, svg.Split("<polyline", StringSplitOptions.None).Length - 1);
        Assert.Contains(">skill 0.3</text>", svg, StringComparison.Ordinal);
    }

    [Theory]
    // Nine wins: a third left less than the lower share, a third at least the upper one.
    [InlineData(new[] { 0.10, 0.12, 0.15, 0.30, 0.31, 0.35, 0.50, 0.60, 0.70 }, 0.30, 0.50)]
    [InlineData(new[] { 0.427, 0.2, 0.9 }, 0.42, 0.90)]
    [InlineData(new[] { 0.4 }, 0.4, 0.4)]
    public void The_thirds_of_the_wins_set_the_star_shares(double[] clockLeft, double two, double three)
    {
        // The second case is unsorted and has 0.427 as its middle value, which becomes 0.42:
        // shares are cut down to whole percent, so the win that set one still reaches it. A single
        // win sets both shares.
        var t = StarRow.Thirds(clockLeft);

        Assert.Equal(two, t.TwoStars, 9);
        Assert.Equal(three, t.ThreeStars, 9);
        // Each share is replayed as clock left out of 1000. A win exactly on a share earns it, so
        // 0.30 gets two stars and 0.50 three, which splits the nine wins evenly.
        var stars = clockLeft.Select(c => StarRule.Stars((int)Math.Round(c * 1000), 1000, t)).ToList();
        if (clockLeft.Length == 9) Assert.Equal([3, 3, 3], [stars.Count(s => s == 1), stars.Count(s => s == 2), stars.Count(s => s == 3)]);
    }

    /// <summary>
    /// With no wins there is nothing to divide into thirds.
    /// </summary>
    [Fact]
    public void No_wins_give_the_default_shares() => Assert.Equal(StarRule.Default, StarRow.Thirds([]));
}
