/*
 * Checks the level list built into GameConfig, which is parsed here as plain JSON, and the map
 * layout that LevelConfig sizes from total_level. The layout test works on static state, so it
 * resets LevelConfig before and after itself.
 */
using System.Text.Json;
using Orvenda.Services;

namespace Orvenda.Tests.Services;

public class GameConfigTests
{
    [Theory]
    [InlineData(1, "l1_trace1_path1")]
    [InlineData(10, "l10_trace4_path10")]
    [InlineData(11, "l11_trace4_path10")]
    [InlineData(12, "l12_trace5_path11")]
    [InlineData(30, "l30_trace1_path1")]
    [InlineData(31, "l31_trace2_path3")]
    [InlineData(37, "l37_trace1_path8")]
    public void The_built_in_level_list_names_37_level_files(int level, string file)
    {
        using var doc = JsonDocument.Parse(GameConfig.LocalConfig);
        var levels = doc.RootElement.GetProperty("Levels");
        Assert.Equal(37, levels.GetArrayLength());
        Assert.All(levels.EnumerateArray(), l => Assert.Equal(0, l.GetProperty("W").GetInt32()));
        // Levels count from 1 and the array from 0: level 12 reads index 11, "l12_trace5_path11".
        Assert.Equal(file, levels[level - 1].GetProperty("F").GetString());
        Assert.Equal(37, levels.EnumerateArray().Select(l => l.GetProperty("F").GetString()).Count(f => f!.StartsWith('l')));
    }

    [Fact]
    public void The_map_layout_is_repeated_once_to_hold_every_level()
    {
        LevelConfig.Reset();
        LevelConfig.init();
        LevelConfig.total_level = 37;
        LevelConfig.SetMapLength();
        Assert.Equal((5, 40), (LevelConfig.map.Count, LevelConfig.mapLength));
        Assert.Equal("605|300", LevelConfig.map[4][7]);
        // Five map entries of eight points give 40 places, enough for 37 levels; asking for 90
        // does not extend the layout further.
        LevelConfig.total_level = 90;
        LevelConfig.SetMapLength();
        Assert.Equal(40, LevelConfig.mapLength);
        LevelConfig.Reset();
    }
}
