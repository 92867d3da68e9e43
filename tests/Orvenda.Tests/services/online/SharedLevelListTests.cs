/*
 * Gives literal JSON to SharedLevelList.Parse, without a server or a scene, and checks how far a
 * fault spreads. A text that is no list yields null, a faulty entry is dropped alone, and a figure
 * out of range is corrected or set to null while its entry stays.
 */
using Orvenda.Services;
using Orvenda.Services.Online;

namespace Orvenda.Tests.Services.Online;

/// <summary>The players' levels list as the server sends it, and as a hostile or broken server might.</summary>
public sealed class SharedLevelListTests
{
    [Fact]
    public void A_list_is_read_with_its_figures_and_whether_more_follow()
    {
        var list = SharedLevelList.Parse("""
            {"state": "success", "more": true, "levels": [
              {"id": 12, "version": 3, "name": "Long Bend", "author": "Mira", "plays": 4, "wins": 3, "ratings": 2, "rating": 4.5},
              {"id": 13, "version": 1, "name": "Fresh", "author": "", "plays": 0, "wins": 0, "ratings": 0, "rating": null}
            ]}
            """);
        Assert.NotNull(list);
        Assert.True(list.More);
        var (a, b) = (list.Levels[0], list.Levels[1]);
        Assert.Equal(new SharedLevelEntry(12, 3, "Long Bend", "Mira", 4, 3, 2, 4.5), a);
        Assert.Equal("12_v3.txt", a.File);
        // 3 wins in 4 plays; the second entry has no plays, so its rate is null rather than 0.
        Assert.Equal(0.75, a.WinRate);
        Assert.Null(b.Rating);
        Assert.Null(b.WinRate);
    }

    /// <summary>
    /// Broken syntax, a wrong root, levels as an object and an error answer all end in null, not in
    /// an exception or an empty list.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"levels\": {}}")]
    [InlineData("{\"state\": \"error\", \"message\": \"no\"}")]
    public void An_answer_that_is_not_a_list_is_none(string text) => Assert.Null(SharedLevelList.Parse(text));

    [Theory]
    [InlineData("{\"version\": 1, \"name\": \"no id\"}")]
    [InlineData("{\"id\": 0, \"version\": 1, \"name\": \"id 0\"}")]
    [InlineData("{\"id\": \"5\", \"version\": 1, \"name\": \"id as text\"}")]
    [InlineData("{\"id\": 5, \"version\": 99999999999, \"name\": \"version too large\"}")]
    [InlineData("{\"id\": 5, \"version\": 1}")]
    [InlineData("{\"id\": 5, \"version\": 1, \"name\": 7}")]
    [InlineData("7")]
    [InlineData("{\"id\": 5, \"version\": 1, \"name\": \"half \\ud800 a pair\"}")]
    [InlineData("{\"id\": 5, \"version\": 1, \"name\": \"x\", \"author\": \"\\udc00\"}")]
    public void An_entry_with_a_missing_or_wrong_field_is_left_out_and_the_rest_kept(string bad)
    {
        // The bad entry stands first, so a parser that stopped at it would lose the good one.
        var list = SharedLevelList.Parse($"{{\"levels\": [{bad}, {{\"id\": 9, \"version\": 2, \"name\": \"Good\"}}]}}");
        var good = Assert.Single(list!.Levels);
        // Author and plays are absent here and fall back to an empty text and 0.
        Assert.Equal((9L, 2, "Good", "", 0L), (good.Id, good.Version, good.Name, good.Author, good.Plays));
    }

    [Fact]
    public void Figures_out_of_reason_are_tamed_and_long_names_cut()
    {
        var list = SharedLevelList.Parse($$"""
            {"levels": [{"id": 1, "version": 1, "name": "{{new string('N', 500)}}", "author": "{{new string('A', 500)}}",
                         "plays": -5, "wins": 100, "ratings": -1, "rating": 9}]}
            """);
        var e = Assert.Single(list!.Levels);
        Assert.Equal((40, 24), (e.Name.Length, e.Author.Length));
        // Each count is raised to 0 on its own: 100 wins stay although plays became 0, and that 0
        // leaves no win rate.
        Assert.Equal((0L, 100L, 0L), (e.Plays, e.Wins, e.Ratings));
        Assert.Null(e.Rating);
        Assert.Null(e.WinRate);
    }
}
