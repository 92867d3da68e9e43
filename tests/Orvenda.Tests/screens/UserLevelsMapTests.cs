using Orvenda.Game;
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Tests.Game.Editor;

namespace Orvenda.Tests.Screens;

/// <summary>
/// The player's own levels on the map: numbered straight after the built-in ones, named and open, broken ones shown
/// as such, and their progress kept by file name, apart from the built-in levels' strings.
/// </summary>
public sealed class UserLevelsMapTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("user-levels");
    private PagesWorld? _w;

    private string Prefs => Path.Combine(_folder.FullName, "prefs", "preferences.json");

    public void Dispose()
    {
        _w?.Dispose();
        _folder.Delete(true);
    }

    private string LevelsDir => Path.Combine(_folder.FullName, "levels");

    private void Write(string name, string? text = null)
    {
        Directory.CreateDirectory(LevelsDir);
        File.WriteAllText(Path.Combine(LevelsDir, name), text ?? LevelEditorTests.SoundLevel().ToFileText());
    }

    private PagesWorld World()
    {
        if (_w is null)
        {
            Write("a_spiral.txt");
            Write("b_broken.txt", "{\"trackinfo\": {\"track\": 1}");
            Write("c_loop.txt");
            Write("notes.json", "{}");
        }
        _w?.Dispose();
        _w = new PagesWorld(Prefs, built: stage => stage.LevelsFolder = LevelsDir);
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
    public void The_players_levels_are_numbered_after_the_built_in_ones_named_and_open()
    {
        World();
        var map = ScreenOfOwnLevels();

        Assert.Equal((38, 40), (UserLevels.FirstLevel, UserLevels.FirstLevel + UserLevels.Levels.Count - 1));
        Assert.Equal(40, LevelConfig.total_level);
        Assert.Equal([33, 34, 35, 36, 37, 38, 39, 40], map.SelectObj_ary.OfType<LevelSelectThume>().Select(t => t.levelId));
        var spiral = Thumb(map, 38);
        Assert.False(spiral.slock!.Enable);
        Assert.True(spiral.colliderEnable);
        // Lit, not in the locked look, while the built-in levels around it are still locked.
        Assert.Equal(1, spiral.BackGrooud_Obj!.Index);
        Assert.Equal(0, Thumb(map, 37).BackGrooud_Obj!.Index);
        Assert.NotNull(spiral.NameText);
        Assert.Null(Thumb(map, 37).NameText);
        Assert.True(Thumb(map, 39).slock!.Enable);
        // A screen that holds one of the player's levels is not locked as a whole.
        var screen = map.curentpageObject!;
        Assert.DoesNotContain(Enumerable.Range(0, screen.numChildren), i => screen.getChildAt(i) is LevelLock);
    }

    [Fact]
    public void A_broken_level_says_why_and_the_others_still_play()
    {
        var w = World();
        var map = ScreenOfOwnLevels();
        Assert.Contains("not valid JSON", UserLevels.Get(39)!.Problem);

        Thumb(map, 39).Choose();
        w.Run(0.5f);
        Assert.False(w.Pages.IsSliding);
        Assert.Same(map, w.Page);

        Thumb(map, 40).Choose();
        w.Run(1.5f);
        var game = Assert.IsType<MainPage>(w.Page);
        Assert.Equal(40, game._game!.level);
        Assert.Equal(6, LevelDefs.getInstance().levelInfo.track);
    }

    [Fact]
    public void A_won_own_level_keeps_its_progress_by_name_and_touches_nothing_of_the_built_in_levels()
    {
        World();
        ScreenOfOwnLevels();
        var data = GameData.getInstance();
        data.SaveLeveStarAndScore(40, 2, 5000);
        Assert.Equal((2, 5000), (data.getStarOfLevel(40), data.getScoreOflevel(40)));
        Assert.Equal(0, data.getHighScore(0));
        Assert.Equal(1, LevelConfig.unlock_level);

        // A new file that sorts first moves "c_loop" to another number; its progress goes with it.
        Write("a0_first.txt");
        World();
        ScreenOfOwnLevels();
        data = GameData.getInstance();
        Assert.Equal(41, UserLevels.Levels.ToList().FindIndex(l => l.Name == "c_loop") + UserLevels.FirstLevel);
        Assert.Equal((2, 5000), (data.getStarOfLevel(41), data.getScoreOflevel(41)));
        Assert.Equal((0, 0), (data.getStarOfLevel(40), data.getScoreOflevel(40)));
        // The restart opened no built-in level, and the progress strings hold the built-in levels only.
        Assert.Equal(1, LevelConfig.unlock_level);
        Assert.Equal(37, data.LevelString(data.levelScoreAry!).Split('|').Length);
        Assert.DoesNotContain("5000", data.LevelString(data.levelScoreAry!));
    }

    [Fact]
    public void Progress_stored_by_position_before_is_kept_from_opening_built_in_levels()
    {
        // Earlier games wrote the player's levels into the strings after a gap, from level 41.
        var strings = string.Join('|', Enumerable.Range(1, 41).Select(n => n == 41 ? "5000" : n <= 2 ? "100" : "0"));
        var stars = string.Join('|', Enumerable.Range(1, 41).Select(n => n == 41 || n <= 2 ? "2" : "0"));
        World().Dispose();
        _w = null;
        var store = new Brackenlow.Engine.Data.PreferenceStore(Prefs);
        store.SetString("levelScoreString", strings);
        store.SetString("levelStarString", stars);
        World();
        Assert.Equal(42, LevelConfig.unlock_level);
        _w!.OpenMap();
        Assert.Equal((3, 3), (LevelConfig.unlock_level, LevelConfig.current_level));
    }

    [Fact]
    public void With_own_levels_progress_still_uploads_and_next_stays_among_the_built_in_levels()
    {
        World();
        _w!.OpenMap();
        var data = GameData.getInstance();
        var uploads = new List<string>();
        var bridge = _w.Scene.CreateObject("bridge").AddComponent<UploadBridge>();
        bridge.Sent = uploads;
        data.GameInterface = bridge;
        data.CanSubmitToServer![0] = true;

        _w.Stage.OnApplicationQuit();

        var sent = Assert.Single(uploads);
        Assert.Equal(37, sent.Split('|').Length);
        // "Next" after the last built-in level goes back rather than into the player's levels, as does Play.
        Assert.Equal((37, 40), (UserLevels.LastOfRun(37), UserLevels.LastOfRun(38)));
        LevelConfig.current_level = 38;
        Assert.Equal(37, HighPage.LevelToPlay());
    }

    private sealed class UploadBridge : AndroidInterface
    {
        public List<string> Sent = [];

        public override void SaveLeveStarAndScore(int score, string starData, string scoreData) => Sent.Add(scoreData);
    }
}
