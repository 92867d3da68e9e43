/*
 * Feeds single answer keys to OnlineAnswer.Apply and checks its result together with the game
 * state it leaves behind. Apply takes the key, the raw answer text and the parsed element; tests
 * that pass an empty text depend on the element alone. Each test opens a TestWorld first and then
 * fills the shared GameData through Started. A member of the wrong JSON type gives false, while a
 * value of the right type that is merely not used gives true.
 */
using System.Text.Json;
using Orvenda.Services;
using Orvenda.Services.Online;

namespace Orvenda.Tests.Services.Online;

/// <summary>The answer table, key by key, without a network.</summary>
public class OnlineAnswerTests
{
    /// <summary>
    /// The clone is needed because disposing the document invalidates elements that still point
    /// into it.
    /// </summary>
    private static JsonElement Json(string text)
    {
        using var d = JsonDocument.Parse(text);
        return d.RootElement.Clone();
    }

    private static GameData Started(TestWorld w)
    {
        var data = GameData.getInstance();
        data.InitAry();
        data.InitGameData();
        return data;
    }

    /// <summary>
    /// Three scored levels unlock level 4, which equals the 4 already held, so the string is
    /// applied. Two scored levels unlock only level 3, so the local scores stay. Apply returns true
    /// in both cases.
    /// </summary>
    [Theory]
    [InlineData("500|500|500|0|0|0|0", 4, true)]
    [InlineData("500|500|0|0|0|0|0", 4, false)]
    [InlineData("500|500|500|500|500|0|0", 4, true)]
    public void A_score_string_that_unlocks_fewer_levels_than_the_device_has_is_not_applied(string server, int unlockedBefore, bool applied)
    {
        using var w = new TestWorld();
        var data = Started(w);
        LevelConfig.unlock_level = unlockedBefore;
        var text = $$"""{"LevelScoreString":"{{server}}"}""";
        Assert.True(OnlineAnswer.Apply("LevelScoreString", text, Json(text)));
        Assert.Equal(applied, data.levelScoreAry![0] == 500);
    }

    /// <summary>
    /// The server's gems are added to the local ones: 5 + 12 gives 17. A negative amount takes
    /// nothing away, and a sum past the largest int stops there instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(5, 12, 17)]
    [InlineData(-2147483648, 12, 12)]
    [InlineData(2147483647, 12, 2147483647)]
    public void Gems_given_back_at_activation_stay_within_what_the_game_holds(int server, int before, int after)
    {
        using var w = new TestWorld();
        Started(w);
        GameConfig.GEMNUM = before;
        var text = $$"""{"Gems":{{server}}}""";
        Assert.True(OnlineAnswer.Apply("activate", text, Json(text)));
        Assert.Equal(after, GameConfig.GEMNUM);
    }

    [Fact]
    public void Optional_members_are_looked_for_in_the_raw_text()
    {
        using var w = new TestWorld();
        var data = Started(w);
        // "iosid" appears only inside another member's text: the member is looked for, found missing, and the rest stops.
        var text = """{"TuiIcon":"iosid"}""";
        Assert.False(OnlineAnswer.Apply("iosid", text, Json(text)));
        // FlowAppInfo does not occur in the raw text at all, so it is passed over and counts as
        // handled.
        Assert.True(OnlineAnswer.Apply("FlowAppInfo", text, Json(text)));
        Assert.Equal("", data.flowAppInfo);
    }

    [Fact]
    public void A_null_banner_unit_keeps_the_stored_one()
    {
        using var w = new TestWorld();
        var data = Started(w);
        data.IAd_Unit = "unit-stored-1234";
        Assert.True(OnlineAnswer.Apply("IAdUnit", "", Json("""{"IAd_Unit":null}""")));
        Assert.True(OnlineAnswer.Apply("IAdUnit", "", Json("""{"IAd_Unit":""}""")));
        Assert.Equal("unit-stored-1234", data.IAd_Unit);
        // A number is neither text nor null, so this one is reported as a failure.
        Assert.False(OnlineAnswer.Apply("IAdUnit", "", Json("""{"IAd_Unit":12}""")));
    }

    [Fact]
    public void The_high_score_from_the_server_only_ever_raises()
    {
        using var w = new TestWorld();
        var data = Started(w);
        data.HIGHSCORE![0] = 800;
        Assert.True(OnlineAnswer.Apply("score", "", Json("""{"score":"500"}""")));
        Assert.Equal(800, data.HIGHSCORE[0]);
        // The server's figure is recorded here even when it is below the local high score.
        Assert.Equal(500, data.SubmitHighScore![0]);
        Assert.True(OnlineAnswer.Apply("score", "", Json("""{"score":"1200"}""")));
        Assert.Equal(1200, data.HIGHSCORE[0]);
        // Text that is no number changes nothing and still returns true; only the bare number
        // below, which is not a JSON string, returns false.
        Assert.True(OnlineAnswer.Apply("score", "", Json("""{"score":"lots"}""")));
        Assert.Equal(1200, data.HIGHSCORE[0]);
        Assert.False(OnlineAnswer.Apply("score", "", Json("""{"score":1500}""")));
    }
}
