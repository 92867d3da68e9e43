/*
 * Checks how GameData loads, merges, stores and uploads settings and level progress, using a real
 * preference file in a temporary directory. Start performs the start-up calls on the current
 * TestWorld, and Restart swaps in a new world on the same file, so a value read afterwards has to
 * have gone through storage. LevelListLoaded is a separate later step, which lets tests cover wins
 * that come before the level count is known. Results are spread over the GameData object and the
 * static LevelConfig and GameConfig, so the assertions look at all three.
 */
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Orvenda.Services;

namespace Orvenda.Tests.Services;

public class GameDataTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-prefs-").FullName;
    /// <summary>
    /// Not readonly, because a restart replaces the world while the directory stays the same.
    /// </summary>
    private TestWorld _world;

    /// <summary>
    /// The world is made here and not in a field initialiser because PrefsPath is an instance
    /// member; _dir is already set when the constructor body runs.
    /// </summary>
    public GameDataTests() => _world = new TestWorld(PrefsPath);

    public void Dispose()
    {
        // The world goes first, so that it is finished with the preference file before the
        // directory is deleted.
        _world.Dispose();
        Directory.Delete(_dir, true);
    }

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// Looked up through _world on each use, so after a restart it is the new world's store and not
    /// the disposed one.
    /// </summary>
    private PreferenceStore Prefs => _world.Scene.Preferences;

    /// <summary>What start-up does with the game data, once per process.</summary>
    private static GameData Start()
    {
        // Stored progress is turned into arrays and an unlocked level during these calls, so a
        // test has to write its level strings to Prefs before calling Start.
        var data = GameData.getInstance();
        data.InitAry();
        data.InitGameData();
        return data;
    }

    /// <summary>A new process on the same preference file.</summary>
    private GameData Restart()
    {
        // The old world is disposed before the new one opens the same file. The level list is not
        // loaded again here; a test that needs the 37-level arrays calls LevelListLoaded once more
        // on the returned object.
        _world.Dispose();
        _world = new TestWorld(PrefsPath);
        return Start();
    }

    /// <summary>What the level map does once it has read the 37-level list.</summary>
    private static void LevelListLoaded(GameData data)
    {
        // The count has to be set before the two ReInit calls, which size the arrays from it: with
        // 140 levels they grow from 100 entries to 140.
        LevelConfig.total_level = 37;
        LevelConfig.min_level = 37;
        data.ReInitLevelStarAry();
        data.ReInitLevelScoreAry();
    }

    /// <summary>
    /// Overrides the two outgoing calls to keep their arguments, so a test can check how often
    /// something was sent and exactly what it carried.
    /// </summary>
    private sealed class RecordingBridge : PhoneInterface
    {
        public readonly List<(int Score, string Stars, string Scores)> Uploads = [];
        public readonly List<int> Submits = [];
        public override void SubmitScoreAuto(int leaderId) => Submits.Add(leaderId);
        public override void SaveLeveStarAndScore(int score, string starData, string scoreData) => Uploads.Add((score, starData, scoreData));
    }

    private RecordingBridge Bridge(GameData data)
    {
        // The bridge records nothing from before it is attached, so call this ahead of the saves
        // under test.
        var b = _world.Scene.CreateObject("bridge").AddComponent<RecordingBridge>();
        data.GameInterface = b;
        return b;
    }

    // ---- start-up -------------------------------------------------------------------------------------------

    [Fact]
    public void First_start_unlocks_level_one_and_counts_the_launch()
    {
        var data = Start();
        Assert.Equal((1, 1, -1), (LevelConfig.unlock_level, LevelConfig.current_level, LevelConfig.before_level));
        Assert.Equal(1, data.logTime);
        Assert.Equal(1, Prefs.GetInt("logTime"));
        // Before the level list is known the arrays already have 100 entries, all zero.
        Assert.Equal(100, data.levelStarAry!.Count);
        Assert.All(data.levelScoreAry!, v => Assert.Equal(0, v));
        Assert.Equal([0], data.HIGHSCORE!);
        Assert.Equal([2], data.HintArr!);
        // Either 2 or 3 is accepted, so the test does not depend on which one start-up picks.
        Assert.Contains(GameConfig.SIGNINGEMNUM, new[] { 2, 3 });
        // The launch count is read from the file and raised by one, so the stored 1 becomes 2.
        Assert.Equal(2, Restart().logTime);
    }

    [Fact]
    public void InitAry_sets_the_landscape_design_and_the_window_size()
    {
        // The window size is set before InitAry because that call copies it into the game data.
        _world.Backend.WindowWidth = 1280;
        _world.Backend.WindowHeight = 720;
        var data = GameData.getInstance();
        data.InitAry();
        Assert.Equal((1280, 720, "1280x720"), (data.ScreenWidth, data.ScreeHeight, data.PhoneRatio));
        Assert.Equal((800f, 480f, 800f, 480f), (CoordinateSystem.Flash_DesignWidth, CoordinateSystem.Flash_DesignHeight, CoordinateSystem.Flash_Clip_width, CoordinateSystem.Flash_Clip_height));
        // The scene size is the design size divided by 100: 800 gives 8 and 480 gives 4.8.
        Assert.Equal((8f, 4.8f), (CoordinateSystem.Scene_DesignWidth, CoordinateSystem.Scene_DesignHeight));
        // 0.6 is the design's 480 / 800; the window used here would give 720 / 1280 = 0.5625.
        Assert.Equal((0.6f, 0.6f), (ScreenAdaptation.maxRatio, ScreenAdaptation.MainAdShowRatio));
        Assert.Equal((Constant.ANDROID, Constant.SAVE_LEVELMODE), (GameConfig.Platform, GameConfig.SaveServiceType));
        Assert.Equal((69, "GameConfig/Kestrune/", "levels_web_test.txt"), (data.appId, data.ConfigFilePath, data.config_json_name));
        Assert.Equal(ServerHosts.Of(_world.Scene).DataServer, data.ServerHost);
        Assert.NotNull(GameConfig.levelList);
        Assert.Single(LevelConfig.map);
    }

    /// <summary>
    /// The unlocked level is one past the last level with a result, and gaps do not stop the
    /// search: "3|2|0|0|0|1" gives 7. Strings of fewer than six parts are ignored, leaving level 1.
    /// Where scores are given they outrank the stars: three starred levels with a score on the
    /// first alone give 2, not 4. A part that is not a number does not spoil the rest, so
    /// "3|junk|1|0|0|0" still gives 4.
    /// </summary>
    [Theory]
    [InlineData("3|2|0|0|0|0", "", 3)]
    [InlineData("3|2|0|0|0|1", "", 7)]
    [InlineData("3|2", "", 1)]
    [InlineData("3|2|0|0|0", "", 1)]
    [InlineData("3|2|0|0|0|0", "100|200|300|0|0|0", 4)]
    [InlineData("3|3|3|0|0|0", "100|0|0|0|0|0", 2)]
    [InlineData("3|junk|1|0|0|0", "", 4)]
    public void Stored_progress_decides_the_unlocked_level(string stars, string scores, int unlock)
    {
        Prefs.SetString("levelStarString", stars);
        Prefs.SetString("levelScoreString", scores);
        Start();
        Assert.Equal(unlock, LevelConfig.unlock_level);
        Assert.Equal(unlock, LevelConfig.current_level);
    }

    [Fact]
    public void A_six_part_star_string_fills_the_star_array()
    {
        Prefs.SetString("levelStarString", "3|2|0|0|0|0");
        var data = Start();
        // Levels are numbered from 1 while the array starts at 0, so level 1 reads the first
        // entry.
        Assert.Equal((3, 2, 0), (data.getStarOfLevel(1), data.getStarOfLevel(2), data.getStarOfLevel(3)));
        Assert.Equal(3, LevelConfig.unlock_level);
    }

    /// <summary>
    /// Each row holds a preference key, a value to store and a reader for the member that should
    /// receive it; the key and member names often differ, as with "activate" and activate_bool.
    /// Pick a value unlike the default in a new row, as 3 is for InterAd_rate, which defaults to 5;
    /// otherwise the row passes even if the key is not read.
    /// </summary>
    public static TheoryData<string, object, Func<GameData, object>> StoredKeys => new()
    {
        { "local_config_version", 4, d => d.local_config_version },
        { "web_config_version", 6, d => d.web_config_version },
        { "activate", 1, d => d.activate_bool },
        { "earn_gem", 1, d => d.earn_gem },
        { "InterAd_rate", 3, d => d.InterAd_rate },
        { "showhelp", 1, d => d.showhelp },
        { "GemNum", 42, _ => GameConfig.GEMNUM },
        { "PhoneName", "desk", d => d.Phone_Name },
        { "UserEmails", "me@example.org", d => d.UserEmails },
        { "updateVersion", 9, d => d.updateVersion },
        { "updateTimeCha", 12, d => d.update_time_cha },
        { "Rated", 1, d => d.Rated },
        { "InAdShow", 1, d => d.InAdShow },
        { "IAdShow", 2, d => d.IAd_Show },
        { "IAdUnit", "unit-0001", d => d.IAd_Unit },
        { "RateAppId", "rate.id", d => d.RateAppId },
        { "tujian_icon", "icon7", d => d.tujian_icon },
        { "tujian_appId", "app.seven", d => d.tujian_appId },
        { "flowtujian_icon", "flowicon", d => d.flowtujian_icon },
        { "flowtui_appleId", "flow.app", d => d.flowtui_appleId },
        { "flowAppInfo", "try it", d => d.flowAppInfo },
        { "tuijian_Rate", 4, d => d.tuijian_Rate },
        { "ServerHost", "http://10.1.2.3", d => d.ServerHost },
        { "HintString", "5|6", d => d.HintArr![0] },
    };

    [Theory]
    [MemberData(nameof(StoredKeys))]
    public void Every_stored_setting_is_read_back_after_a_restart(string key, object stored, Func<GameData, object> field)
    {
        // The value is stored after the first start and before the restart, so nothing that the
        // first start writes can replace it.
        Start();
        // The type of the row's value picks the setter. This matters because a value stored as the
        // wrong type reads as absent.
        if (stored is int i) Prefs.SetInt(key, i);
        else Prefs.SetString(key, (string)stored);
        var data = Restart();
        // HintString is the one row whose result differs from what was stored: "5|6" is split into
        // a list and the reader returns its first entry, the number 5.
        Assert.Equal(key == "HintString" ? 5 : stored, field(data));
    }

    /// <summary>
    /// Out-of-range volumes are brought to the nearest limit, so 250 becomes 100 and -5 becomes 0.
    /// A null row stores nothing and shows the default of 100.
    /// </summary>
    [Theory]
    [InlineData(60, 60)]
    [InlineData(0, 0)]
    [InlineData(250, 100)]
    [InlineData(-5, 0)]
    [InlineData(null, 100)]
    public void The_music_volume_is_read_back_as_stored_within_0_to_100(int? stored, int expected)
    {
        Start();
        if (stored is { } v) Prefs.SetInt("musicVolume", v);
        var data = Restart();
        Assert.Equal(expected, data.MusicVolume);
        // A volume set to nothing is a choice, not a missing value: it stays 0 across a restart.
        data.MusicVolume = 0;
        // The changed volume is written out here, so the restart below reads a stored 0 and must
        // not take it for a missing value.
        data.StoreSoundSwitches();
        Assert.Equal(0, Restart().MusicVolume);
    }

    /// <summary>
    /// For these keys, unlike the music volume, a stored 0 counts as not set, so InterAd_rate comes
    /// back as 5 and IAdShow as 1. A real zero therefore cannot be kept under a key whose default
    /// is something else.
    /// </summary>
    [Theory]
    [InlineData("IAdShow", 1)]
    [InlineData("web_config_version", 1)]
    [InlineData("updateTimeCha", 1)]
    [InlineData("InterAd_rate", 5)]
    [InlineData("activate", 0)]
    public void A_stored_zero_reads_as_the_default(string key, int expected)
    {
        Prefs.SetInt(key, 0);
        var data = Start();
        // The last arm serves "activate". A new row needs an arm of its own, or it would be
        // checked against activate_bool.
        var value = key switch
        {
            "IAdShow" => data.IAd_Show,
            "web_config_version" => data.web_config_version,
            "updateTimeCha" => data.update_time_cha,
            "InterAd_rate" => data.InterAd_rate,
            _ => data.activate_bool,
        };
        Assert.Equal(expected, value);
    }

    [Fact]
    public void A_value_stored_as_the_wrong_type_reads_as_absent()
    {
        // A number sits under a text key and text under a number key. If the "7" were converted,
        // the launch count below would be 8; it is 1 because the value is treated as missing.
        Prefs.SetInt("levelStarString", 333);
        Prefs.SetString("logTime", "7");
        var data = Start();
        Assert.Equal(1, LevelConfig.unlock_level);
        Assert.Equal(1, data.logTime);
    }

    [Fact]
    public void Debug_builds_force_gems_network_and_earning()
    {
        // The flag is set before Start because start-up applies it: the stored 3 gems give way to
        // 10.
        GameData.IsDebug = true;
        Prefs.SetInt("GemNum", 3);
        var data = Start();
        Assert.Equal((10, 1, 1), (GameConfig.GEMNUM, data.NetAvailable, data.earn_gem));
    }

    /// <summary>
    /// The rows stand on both sides of the sign-in period: 100 seconds is inside it and 20000 is
    /// past it. With no stored time the player counts as not signed in.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(100, true)]
    [InlineData(20000, false)]
    public void Sign_in_starts_a_new_day_once_the_period_has_passed(int? secondsAgo, bool stillSigned)
    {
        var now = publicMethods.GetTimes();
        if (secondsAgo is { } ago) Prefs.SetInt("LastTimes", now - ago);
        var data = Start();
        Assert.Equal(stillSigned, data.LogSign);
        // Within the period the stored time is left alone, so after 100 seconds it is still now -
        // 100 and starting the game again does not prolong the period. Otherwise it is replaced by
        // the current time.
        Assert.Equal(stillSigned ? now - secondsAgo : now, Prefs.GetInt("LastTimes"));
    }

    // ---- level progress ----------------------------------------------------------------------------------------

    [Fact]
    public void A_level_won_with_nothing_still_writes_both_strings_and_unlocks()
    {
        var data = Start();
        LevelListLoaded(data);
        data.SaveLeveStarAndScore(2, 0, 0);
        // The strings are written with as many parts as there are levels, 37, and not the 100
        // entries the arrays begin with.
        var zeros = string.Join("|", Enumerable.Repeat("0", 37));
        Assert.Equal(zeros, Prefs.GetString("levelStarString"));
        Assert.Equal(zeros, Prefs.GetString("levelScoreString"));
        // It is the win that opens the next level, not its stars or score: finishing level 2 with
        // zeros opens level 3 and records 2 as the level before.
        Assert.Equal((3, 3, 2), (LevelConfig.unlock_level, LevelConfig.current_level, LevelConfig.before_level));
    }

    /// <summary>
    /// The rows cover a first result, a worse one, a better one and an equal one. Stars and score
    /// keep their own maximum, so 2 stars and 500 points survive a replay worth 1 star and 400.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 100, 1, 100)]
    [InlineData(2, 500, 1, 400, 2, 500)]
    [InlineData(2, 500, 3, 600, 3, 600)]
    [InlineData(2, 500, 2, 500, 2, 500)]
    public void Only_better_results_replace_stored_ones(int oldStars, int oldScore, int stars, int score, int keptStars, int keptScore)
    {
        var data = Start();
        LevelListLoaded(data);
        // A row with an old score of 0 skips this save and so tests the very first win of the
        // level.
        if (oldScore > 0) data.SaveLeveStarAndScore(1, oldStars, oldScore);
        data.SaveLeveStarAndScore(1, stars, score);
        Assert.Equal((keptStars, keptScore), (data.getStarOfLevel(1), data.getScoreOflevel(1)));
        // Compared again after a restart, because the kept values must be the ones in the file and
        // not just those in memory.
        var reloaded = Restart();
        Assert.Equal((keptStars, keptScore), (reloaded.getStarOfLevel(1), reloaded.getScoreOflevel(1)));
        Assert.Equal(2, LevelConfig.unlock_level);
    }

    [Fact]
    public void Progress_stored_with_no_stars_loads_unlocks_as_before_and_takes_the_stars_of_the_next_wins()
    {
        // Wins stored before stars were earned: every star 0, the scores say how far the player got.
        Prefs.SetString("levelStarString", string.Join("|", Enumerable.Repeat("0", 37)));
        // Three scores and 34 zeros make up the 37 parts. The third score is the last one above
        // zero, so level 4 is unlocked although no level has a star.
        Prefs.SetString("levelScoreString", "900|800|700|" + string.Join("|", Enumerable.Repeat("0", 34)));
        var data = Start();
        LevelListLoaded(data);
        Assert.Equal((4, 4), (LevelConfig.unlock_level, LevelConfig.current_level));
        Assert.All(Enumerable.Range(1, 37), lev => Assert.Equal(0, data.getStarOfLevel(lev)));

        // The second win on level 2 brings 1 star and must not lower the 2 just earned; its 100
        // points do not replace the stored 800 either. The win on level 4 then opens level 5.
        data.SaveLeveStarAndScore(2, 2, 100);
        data.SaveLeveStarAndScore(2, 1, 100);
        data.SaveLeveStarAndScore(4, 1, 300);

        Assert.StartsWith("0|2|0|1|0|", Prefs.GetString("levelStarString"));
        var reloaded = Restart();
        LevelListLoaded(reloaded);
        Assert.Equal((0, 2, 0, 1), (reloaded.getStarOfLevel(1), reloaded.getStarOfLevel(2), reloaded.getStarOfLevel(3), reloaded.getStarOfLevel(4)));
        Assert.Equal((800, 5), (reloaded.getScoreOflevel(2), LevelConfig.unlock_level));
    }

    [Fact]
    public void Replaying_an_old_level_keeps_the_unlocked_level()
    {
        Prefs.SetString("levelStarString", "3|3|3|3|0|0");
        var data = Start();
        LevelListLoaded(data);
        // Level 5 is already open, so a replay of level 2 opens nothing and before_level keeps its
        // starting value of -1. In a win that opens a level, before_level becomes the level just
        // played.
        data.SaveLeveStarAndScore(2, 0, 0);
        Assert.Equal((5, 5, -1), (LevelConfig.unlock_level, LevelConfig.current_level, LevelConfig.before_level));
    }

    [Fact]
    public void Every_fifth_better_score_uploads_the_progress_once()
    {
        var data = Start();
        LevelListLoaded(data);
        var bridge = Bridge(data);
        // Four better scores raise the counter to 4 without an upload. The fifth sends everything
        // and sets the counter back to 0.
        for (var lev = 1; lev <= 4; lev++) data.SaveLeveStarAndScore(lev, 3, 100 * lev);
        Assert.Empty(bridge.Uploads);
        Assert.Equal(4, data.SaveTims);
        data.SaveLeveStarAndScore(5, 2, 500);
        var upload = Assert.Single(bridge.Uploads);
        // The uploaded score is the sum of the best scores: 100 + 200 + 300 + 400 + 500 = 1500.
        Assert.Equal(1500, upload.Score);
        // The upload waits for the level's stars, so it carries them and nothing is left pending.
        Assert.StartsWith("3|3|3|3|2|0|", upload.Stars);
        Assert.StartsWith("100|200|300|400|500|0|", upload.Scores);
        Assert.Equal(0, data.SaveTims);
        // It stays pending until the server has taken it.
        Assert.True(data.CanSubmitToServer![0]);
        // The acknowledgement hands back the same strings that were uploaded, together with the
        // gem count, and the pending mark is cleared by this and not by the sending.
        data.UploadAcknowledged(upload.Stars, upload.Scores, GameConfig.GEMNUM);
        Assert.False(data.CanSubmitToServer![0]);
        // The leaderboard submission runs on each of the five wins, unlike the upload, which ran
        // once.
        Assert.Equal([0, 0, 0, 0, 0], bridge.Submits);
    }

    [Fact]
    public void A_level_won_before_the_level_list_is_loaded_keeps_every_stored_level()
    {
        Prefs.SetString("levelStarString", "3|3|3|0|0|0");
        Prefs.SetString("levelScoreString", "900|800|700|0|0|0");
        var data = Start();
        // LevelListLoaded is left out on purpose: writing the strings at this point must not cut
        // off levels that were read from the file.
        data.SaveLeveStarAndScore(4, 2, 50);
        Assert.StartsWith("3|3|3|2|0|0", Prefs.GetString("levelStarString"));
        Assert.StartsWith("900|800|700|50|0|0", Prefs.GetString("levelScoreString"));
        var reloaded = Restart();
        Assert.Equal((3, 2, 700, 50), (reloaded.getStarOfLevel(3), reloaded.getStarOfLevel(4), reloaded.getScoreOflevel(3), reloaded.getScoreOflevel(4)));
        Assert.Equal(5, LevelConfig.unlock_level);
    }

    [Fact]
    public void The_level_mode_high_score_is_the_sum_of_best_scores_and_never_falls()
    {
        // The total follows the best scores, 1200 + 350 = 1550. Neither a lower server record nor
        // a lower explicit score of 1000 brings it down, while 2000 raises it.
        var data = Start();
        LevelListLoaded(data);
        data.SaveLeveStarAndScore(1, 3, 1200);
        data.SaveLeveStarAndScore(2, 1, 350);
        Assert.Equal(1550, data.getHighScore(0));
        Assert.Equal(1550, Prefs.GetInt("HIGHSCORES_0"));
        data.LoadGameData(0, "score", "10|10|0|0|0|0");
        Assert.Equal(1200, data.getScoreOflevel(1));
        Assert.Equal(1550, data.getHighScore(0));
        data.saveHighSore(0, 2000, false);
        Assert.Equal(2000, data.getHighScore(0));
        data.saveHighSore(0, 1000, false);
        Assert.Equal(2000, Prefs.GetInt("HIGHSCORES_0"));
    }

    [Fact]
    public void The_score_mode_high_score_is_read_from_its_plain_key_and_never_falls()
    {
        var data = Start();
        // The mode is set after Start because InitAry puts SAVE_LEVELMODE back into this static
        // field.
        GameConfig.SaveServiceType = Constant.SAVE_HIGHMODE;
        Prefs.SetInt("HIGHSCORES_0", 500);
        Assert.Equal(500, data.getHighScore(0));
        // The preference is lowered behind the game's back. The 500 already read wins over it, and
        // the save that follows writes 500 over the 20.
        Prefs.SetInt("HIGHSCORES_0", 20);
        Assert.Equal(500, data.getHighScore(0));
        data.saveHighSore(0, false);
        Assert.Equal(500, Prefs.GetInt("HIGHSCORES_0"));
    }

    [Fact]
    public void saveHighSore_submits_through_the_bridge_only_when_asked()
    {
        var data = Start();
        var bridge = Bridge(data);
        data.saveHighSore(0, false);
        data.saveHighSore(0, true);
        data.saveHighSore(0, 10, true);
        // Three saves but two submissions, one for each call whose last argument is true; the
        // recorded zeros are the leaderboard id passed in.
        Assert.Equal([0, 0], bridge.Submits);
    }

    [Fact]
    public void Progress_from_the_server_into_an_empty_game_is_taken_and_stored_as_it_came()
    {
        var data = Start();
        data.LoadGameData(0, "star", "1|2|3|0|0|0|1");
        Assert.Equal((1, 2, 3, 1), (data.getStarOfLevel(1), data.getStarOfLevel(2), data.getStarOfLevel(3), data.getStarOfLevel(7)));
        // The string keeps its seven parts and is not padded to the array's length. Level 7 has a
        // star, so level 8 opens even though levels 4 to 6 have none.
        Assert.Equal("1|2|3|0|0|0|1", Prefs.GetString("levelStarString"));
        Assert.Equal((8, 8), (LevelConfig.unlock_level, LevelConfig.current_level));
    }

    [Fact]
    public void A_restore_keeps_the_better_of_each_level_and_never_closes_a_level()
    {
        Prefs.SetString("levelStarString", "3|3|2|1|0|0");
        Prefs.SetString("levelScoreString", "90000000|80000000|15686458|100|0|0");
        var data = Start();
        LevelListLoaded(data);
        Assert.Equal(5, LevelConfig.unlock_level);

        // An older record on the server: worse on the first levels, better on the fourth, one more level won.
        data.LoadGameData(0, "star", "1|1|3|2|2|0");
        data.LoadGameData(0, "score", "5|5|5|900|700|0");

        Assert.Equal([3, 3, 3, 2, 2, 0], data.levelStarAry!.Take(6));
        Assert.Equal([90000000, 80000000, 15686458, 900, 700, 0], data.levelScoreAry!.Take(6));
        // The high score is added up again from the merged scores: 90000000 + 80000000 + 15686458
        // + 900 + 700 = 185688058.
        Assert.Equal(185688058, data.getHighScore(0));
        Assert.Equal(6, LevelConfig.unlock_level);
        Assert.StartsWith("90000000|80000000|15686458|900|700|0|", Prefs.GetString("levelScoreString"));

        // A record that reaches less opens nothing and closes nothing.
        data.LoadGameData(0, "score", "1|0|0|0|0|0");
        Assert.Equal(6, LevelConfig.unlock_level);
    }

    /// <summary>
    /// Stars are held between 0 and 3, so 9 becomes 3 and -4 becomes 0. A negative score becomes 0,
    /// and one too large for an int is also read as 0 instead of being capped at the largest int.
    /// </summary>
    [Theory]
    [InlineData("star", "9|-4|2|0|0|0", new[] { 3, 0, 2 })]
    [InlineData("score", "-70|99999999999|400|0|0|0", new[] { 0, 0, 400 })]
    public void A_restore_brings_what_the_game_cannot_hold_within_bounds(string type, string incoming, int[] expected)
    {
        var data = Start();
        LevelListLoaded(data);
        data.LoadGameData(0, type, incoming);
        Assert.Equal(expected, (type == "star" ? data.levelStarAry! : data.levelScoreAry!).Take(3));
    }

    /// <summary>
    /// None of these rows has the six parts needed to count as progress. The scores in the first
    /// two beat the stored ones, 500 against 300 and 900 against 100, so taking them by mistake
    /// would show.
    /// </summary>
    [Theory]
    [InlineData("500|400")]
    [InlineData("0|0|900|0|0")]
    [InlineData(null)]
    public void Progress_from_the_server_that_is_not_progress_leaves_the_player_own(string? incoming)
    {
        Prefs.SetString("levelScoreString", "300|200|100|0|0|0");
        var data = Start();
        data.LoadGameData(0, "score", incoming);
        Assert.Equal((300, 200, 100), (data.getScoreOflevel(1), data.getScoreOflevel(2), data.getScoreOflevel(3)));
        Assert.Equal("300|200|100|0|0|0", Prefs.GetString("levelScoreString"));
        Assert.Equal(4, LevelConfig.unlock_level);
    }

    /// <summary>
    /// The type has to match "star" or "score" exactly, including case, which is why "Score" is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("stars")]
    [InlineData("Score")]
    [InlineData("")]
    public void Progress_of_an_unknown_type_is_logged_and_changes_nothing(string type)
    {
        Prefs.SetString("levelScoreString", "300|200|100|0|0|0");
        var data = Start();
        // Clears what start-up logged, so the line found at the end must come from the call under
        // test.
        Log.ClearCapture();

        data.LoadGameData(0, type, "9|9|9|9|9|9");

        Assert.Equal((300, 0), (data.getScoreOflevel(1), data.getStarOfLevel(1)));
        Assert.Equal("300|200|100|0|0|0", Prefs.GetString("levelScoreString"));
        Assert.Equal("", Prefs.GetString("levelStarString"));
        Assert.Contains(Log.Lines, l => l.Contains($"\"{type}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ReInit_grows_the_arrays_to_the_level_count_without_losing_entries()
    {
        Prefs.SetString("levelStarString", "3|2|1|0|0|0");
        var data = Start();
        // 140 is above the 100 entries the arrays begin with, so both have to grow, and the three
        // loaded stars must still be at the front.
        LevelConfig.total_level = 140;
        data.ReInitLevelStarAry();
        data.ReInitLevelScoreAry();
        Assert.Equal((140, 140), (data.levelStarAry!.Count, data.levelScoreAry!.Count));
        Assert.Equal([3, 2, 1], data.levelStarAry.Take(3));
    }

    [Fact]
    public void Gem_changes_stay_marked_until_an_upload_clears_them()
    {
        var data = Start();
        GameConfig.GEMNUM = 12;
        // Passing true marks the gems as changed. The next call passes false and must leave that
        // mark standing, since it stands for a change not yet uploaded.
        data.SaveGemNum(true);
        data.SaveGemNum(false);
        Assert.True(GameConfig.GEMCHANGE);
        Assert.Equal(12, Prefs.GetInt("GemNum"));
    }

    // ---- the preference file ---------------------------------------------------------------------------------------

    [Fact]
    public void A_garbage_preference_file_is_moved_aside_and_the_game_starts_from_defaults()
    {
        // The world is disposed before the file is overwritten, so the garbage is what the next
        // world reads.
        _world.Dispose();
        File.WriteAllText(PrefsPath, "\u0001\u0002 definitely { not [ a preference file");
        _world = new TestWorld(PrefsPath);
        var moved = _world.Scene.Preferences.MovedAsidePath;
        Assert.NotNull(moved);
        // The unreadable file is kept under another name with its contents intact, not deleted.
        Assert.Contains("definitely", File.ReadAllText(moved));
        Assert.Contains(Log.Lines, l => l.Contains("moved aside", StringComparison.Ordinal));

        var data = Start();
        Assert.Equal(1, data.logTime);
        Assert.Equal(1, LevelConfig.unlock_level);
        LevelListLoaded(data);
        data.SaveLeveStarAndScore(1, 3, 777);
        // Defaults in memory are not enough: the replacement preference file must also take new
        // progress and give it back after a restart.
        Assert.Equal(777, Restart().getScoreOflevel(1));
    }

    [Fact]
    public void Progress_survives_a_restart_through_the_file()
    {
        var data = Start();
        LevelListLoaded(data);
        data.SaveLeveStarAndScore(1, 3, 1200);
        // A win with stars but no score leaves a 0 in the middle of the score string. The score on
        // level 3 still opens level 4 after the restart, so a gap does not end the count.
        data.SaveLeveStarAndScore(2, 2, 0);
        data.SaveLeveStarAndScore(3, 1, 350);
        var reloaded = Restart();
        Assert.Equal([3, 2, 1, 0], reloaded.levelStarAry!.Take(4));
        Assert.Equal([1200, 0, 350, 0], reloaded.levelScoreAry!.Take(4));
        Assert.Equal((4, 4), (LevelConfig.unlock_level, LevelConfig.current_level));
        // A second store opened on the same path reads the file itself, which shows the scores are
        // on disk and not just in the running world's store.
        Assert.StartsWith("1200|0|350|0", new PreferenceStore(PrefsPath).GetString("levelScoreString"));
    }

    [Fact]
    public void The_device_identifier_is_made_once_and_kept()
    {
        var first = DeviceIdentity.GetUniqueIdentifier();
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, DeviceIdentity.GetUniqueIdentifier());
        Restart();
        Assert.Equal(first, DeviceIdentity.GetUniqueIdentifier());
        // A store made without a path holds no identifier, so a new one is generated. The
        // identifier lives in the preferences and is not worked out from the machine.
        GameContext.Current.Preferences = new PreferenceStore();
        Assert.NotEqual(first, DeviceIdentity.GetUniqueIdentifier());
    }
}
