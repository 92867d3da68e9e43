/*
 * Covers the refusal text WinnableMessage derives from the trial games ended and won, and the ids
 * PublishedLevels stores per level name. The storage tests open a second PublishedLevels on the
 * same folder, so an id has to come back from disk and not from the first object's memory.
 */
namespace Orvenda.Desktop.Tests;

/// <summary>What publishing asks of a level before it is sent, and which shared level a published level is.</summary>
public sealed class LevelPublisherTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-publish-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// No game ended means it could not be played; games ended without a win give the loss count,
    /// so 3 and 0 reads "3 times in 5". One win is enough: 5 and 1 gives null, no refusal.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Not published: the built-in player could not play it")]
    [InlineData(5, 0, "Not published: the built-in player lost it 5 times in 5; make it winnable")]
    [InlineData(3, 0, "Not published: the built-in player lost it 3 times in 5; make it winnable")]
    [InlineData(5, 1, null)]
    [InlineData(2, 2, null)]
    public void Only_a_level_the_built_in_player_wins_once_goes_out(int ended, int won, string? refusal) =>
        Assert.Equal(refusal, LevelPublisher.WinnableMessage(ended, won));

    [Fact]
    public void A_published_level_is_known_again_after_a_restart_and_each_name_keeps_its_own_id()
    {
        var first = new PublishedLevels(_dir);
        Assert.Null(first.IdOf("long_bend"));
        first.Remember("long_bend", 12);
        first.Remember("tight_corner", 30);
        first.Remember("long_bend", 12);

        var later = new PublishedLevels(_dir);
        Assert.Equal(12, later.IdOf("long_bend"));
        Assert.Equal(30, later.IdOf("tight_corner"));
        Assert.Null(later.IdOf("other"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"long_bend\": \"12\", \"x\": -4, \"y\": 1.5}")]
    public void A_damaged_file_forgets_what_it_cannot_read_and_is_mended_by_the_next_publish(string damaged)
    {
        File.WriteAllText(Path.Combine(_dir, PublishedLevels.FileName), damaged);
        var published = new PublishedLevels(_dir);
        // The third case is valid JSON, but its "12" is text and not a number, so the name counts
        // as unknown.
        Assert.Null(published.IdOf("long_bend"));
        published.Remember("long_bend", 7);
        Assert.Equal(7, new PublishedLevels(_dir).IdOf("long_bend"));
    }
}
