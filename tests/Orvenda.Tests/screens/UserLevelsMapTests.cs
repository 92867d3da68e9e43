/*
 * Puts level files into a temporary folder, starts the game with UserLevels pointing there, and
 * looks at the map. World must run first, since it writes the files and creates the world that
 * ScreenOfOwnLevels flips through to the last screen. Thumb then finds a level's picture on the
 * screen shown, and Choose on it either opens the game or, for a broken level, does nothing.
 */
using Orvenda.Game;
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Tests.Game.Editor;

namespace Orvenda.Tests.Screens;

/// <summary>The player's own levels on the map: after the built-in ones on a screen of their own, broken ones shown as such.</summary>
public sealed class UserLevelsMapTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("user-levels");
    private PagesWorld? _w;

    public void Dispose()
    {
        _w?.Dispose();
        _folder.Delete(true);
    }

    private PagesWorld World()
    {
        // The file names fix the numbering: a_spiral becomes level 41, b_broken 42 and c_loop 43,
        // while notes.json is not counted as a level.
        var text = LevelEditorTests.SoundLevel().ToFileText();
        File.WriteAllText(Path.Combine(_folder.FullName, "a_spiral.txt"), text);
        // The outer closing brace is missing, which leads to the "not valid JSON" problem of level
        // 42.
        File.WriteAllText(Path.Combine(_folder.FullName, "b_broken.txt"), "{\"trackinfo\": {\"track\": 1}");
        File.WriteAllText(Path.Combine(_folder.FullName, "c_loop.txt"), text);
        File.WriteAllText(Path.Combine(_folder.FullName, "notes.json"), "{}");
        // The folder is set before the start, so that the map already includes the levels.
        _w = new PagesWorld(beforeStart: () => UserLevels.Folder = _folder.FullName);
        return _w;
    }

    /// <summary>
    /// Single throws when the level is not on the map's current screen, so flip to that screen
    /// first.
    /// </summary>
    private static LevelSelectThume Thumb(LevelPage map, int level) =>
        map.SelectObj_ary.OfType<LevelSelectThume>().Single(t => t.levelId == level);

    private LevelPage ScreenOfOwnLevels()
    {
        var map = _w!.OpenMap();
        // The next arrow disappears on the last screen, which ends the loop. Each flip gets 0.6 s
        // to finish before the next.
        while (map.flipNext!.visible)
        {
            map.NextPage();
            _w.Run(0.6f);
        }
        return map;
    }

    [Fact]
    public void The_players_levels_follow_the_built_in_ones_on_a_screen_of_their_own_and_are_open()
    {
        World();
        var map = ScreenOfOwnLevels();

        Assert.Equal((41, 43), (UserLevels.FirstLevel, UserLevels.FirstLevel + UserLevels.Levels.Count - 1));
        Assert.Equal([41, 42, 43], map.SelectObj_ary.OfType<LevelSelectThume>().Select(t => t.levelId));
        Assert.Equal(43, LevelConfig.total_level);
        var spiral = Thumb(map, 41);
        Assert.False(spiral.slock!.Enable);
        Assert.True(spiral.colliderEnable);
        // A broken level keeps its place and number but shows the lock, so the levels after it do
        // not move up.
        Assert.True(Thumb(map, 42).slock!.Enable);

        // The screen before still ends with the last built-in level; the numbers between are no levels.
        map.PrevPage();
        _w!.Run(0.6f);
        Assert.Equal(37, map.SelectObj_ary.OfType<LevelSelectThume>().Max(t => t.levelId));
    }

    [Fact]
    public void A_broken_level_says_why_and_the_others_still_play_and_keep_their_score()
    {
        var w = World();
        var map = ScreenOfOwnLevels();
        Assert.Contains("not valid JSON", UserLevels.Get(42)!.Problem);

        Thumb(map, 42).Choose();
        w.Run(0.5f);
        // Choosing the broken level neither starts a slide nor leaves the map.
        Assert.False(w.Pages.IsSliding);
        Assert.Same(map, w.Page);

        Thumb(map, 43).Choose();
        w.Run(1.5f);
        var game = Assert.IsType<MainPage>(w.Page);
        Assert.Equal(43, game._game!.level);
        Assert.Equal(6, LevelDefs.getInstance().levelInfo.track);

        // A won level of the player's keeps its stars and score like any other, and opens no built-in level.
        GameData.getInstance().SaveLeveStarAndScore(43, 2, 5000);
        Assert.Equal(5000, GameData.getInstance().getScoreOflevel(43));
        Assert.Equal(1, LevelConfig.unlock_level);
    }
}
