/*
 * Pins how LevelList.AnalysisJson fills the static GameConfig.levelList: the built-in list goes in
 * first, a downloaded one is appended behind it, and the return value is the number of entries
 * added. Each test that calls the parser empties the list beforehand, because static state is
 * shared between tests. One test goes through GameData instead and uses a counting bridge to see
 * whether progress is uploaded. The last test parses the list kept in the server's content folder
 * and hands each level file it names to LevelValidator.
 */
using Orvenda.Game;
using Orvenda.Services;
using Orvenda.Tests.Game;

namespace Orvenda.Tests.Services;

public class LevelListTests
{
    /// <summary>
    /// A bad entry is dropped without losing its neighbours: in the row with three entries the
    /// first has no F and the third has the number 7 there, so only "a2" counts. The key is matched
    /// by case, so "levels" adds nothing.
    /// </summary>
    public static TheoryData<string, string, int> Lists() => new()
    {
        { "two levels", """{"Levels":[{"W":1,"F":"a1"},{"W":0,"F":"a2"}]}""", 2 },
        { "not JSON", "<html>", 0 },
        { "no Levels", """{"levels":[]}""", 0 },
        { "Levels not a list", """{"Levels":{"W":1}}""", 0 },
        { "an entry without a file is left out", """{"Levels":[{"W":1},{"W":1,"F":"a2"},{"W":1,"F":7}]}""", 1 },
        { "a file name that climbs out of the cache", """{"Levels":[{"W":1,"F":"../../etc/passwd"},{"W":1,"F":"ok"}]}""", 1 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_downloaded_list_adds_only_the_levels_it_can_name(string name, string json, int added)
    {
        using var w = new TestWorld();
        GameConfig.levelList = [];
        LevelList.AnalysisJson(GameConfig.LocalConfig, true);
        // Compared through Assert.True because that overload takes a message, which names the
        // failing row.
        Assert.True(added == LevelList.AnalysisJson(json, false), name);
        Assert.Equal(37 + added, GameConfig.levelList.Count);
    }

    private sealed class CountingBridge : PhoneInterface
    {
        public int Uploads;

        public override void SaveLeveStarAndScore(int score, string stardata, string scoredata) => Uploads++;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_game_page_by_itself_uploads_as_the_map_does_unless_levels_are_downloaded(bool downloads, int uploads)
    {
        using var w = new TestWorld();
        var data = GameData.getInstance();
        data.InitAry();
        data.InitGameData();
        // The two rows differ in this flag alone, so it decides between one upload and none.
        data.needloadWeb_Config = downloads;
        var bridge = w.Scene.CreateObject("bridge").AddComponent<CountingBridge>();
        data.GameInterface = bridge;

        LevelList.UseBuiltInIfEmpty();
        data.SaveDataToServer();

        // Without the downloaded levels the strings would be cut short, so that page waits for the map.
        Assert.Equal(uploads, bridge.Uploads);
    }

    [Fact]
    public void Downloaded_entries_follow_the_built_in_ones_with_their_flags()
    {
        using var w = new TestWorld();
        GameConfig.levelList = [];
        LevelList.AnalysisJson(GameConfig.LocalConfig, true);
        // The third entry has no W and is still expected with Check true, so a missing W counts
        // like 1 and only the 0 of "a2" turns Check off.
        LevelList.AnalysisJson("""{"Levels":[{"W":1,"F":"a1"},{"W":0,"F":"a2"},{"F":"a3"}]}""", false);
        var l = GameConfig.levelList;
        Assert.Equal(("l1_trace1_path1", true, false), (l[0].levelFile, l[0].isResources, l[0].Check));
        // The 37 built-in levels take indexes 0 to 36, so the first downloaded one is at 37.
        Assert.Equal(("a1", false, true), (l[37].levelFile, l[37].isResources, l[37].Check));
        Assert.Equal(("a2", false, false), (l[38].levelFile, l[38].isResources, l[38].Check));
        Assert.Equal(("a3", false, true), (l[39].levelFile, l[39].isResources, l[39].Check));
    }

    [Fact]
    public void A_list_of_too_many_levels_stops_at_the_limit()
    {
        using var w = new TestWorld();
        GameConfig.levelList = [];
        // The built-in list is not loaded here, so the limit applies to these entries alone: 50
        // more than allowed go in and exactly MaxLevels stay.
        var many = "{\"Levels\":[" + string.Join(",", Enumerable.Range(0, LevelList.MaxLevels + 50).Select(i => $"{{\"W\":1,\"F\":\"x{i}\"}}")) + "]}";
        LevelList.AnalysisJson(many, false);
        Assert.Equal(LevelList.MaxLevels, GameConfig.levelList.Count);
    }

    [Fact]
    public void The_servers_downloadable_levels_are_sound()
    {
        var folder = Path.Combine(LevelFiles.RepoRoot, "server", "Orvenda.Server", "content", "text", "GameConfig", "Kestrune");
        var list = File.ReadAllText(Path.Combine(folder, "levels_web_test.txt"));
        using var w = new TestWorld();
        GameConfig.levelList = [];
        // The count is checked first, since the loop below would pass on an empty list without
        // validating a file.
        Assert.Equal(4, LevelList.AnalysisJson(list, false));
        foreach (var entry in GameConfig.levelList)
            Assert.Empty(LevelValidator.ValidateFile(Path.Combine(folder, entry.levelFile + ".txt")));
    }
}
