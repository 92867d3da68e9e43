/*
 * Checks the bridge between the game and the phone's native layer in both directions. Start builds
 * the stage and the bridge on a scene whose activity records each call, so outbound tests call an
 * operation and compare the recorded command word and argument. Inbound tests send a message by
 * name to the bridge object, as native code would, and look at the game data and preferences. The
 * tests share static game state and one preference file per test instance, and often clear the
 * recorded calls after Start so that only the step under test is counted.
 */
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Native;
using Orvenda.Services;

namespace Orvenda.Tests.Services;

public sealed class AndroidInterfaceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-bridge-").FullName;
    /// <summary>
    /// Not readonly, because the damaged-file test disposes of this world and opens another on the
    /// same file.
    /// </summary>
    private TestWorld _world;
    private readonly RecordingActivity _activity = new();

    public AndroidInterfaceTests() => _world = new TestWorld(PrefsPath);

    public void Dispose()
    {
        // The world goes first, since it uses the preference file inside the folder that is
        // deleted next.
        _world.Dispose();
        Directory.Delete(_dir, true);
    }

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    /// <summary>The native layer as the bridge sees it: every call, in order.</summary>
    private sealed class RecordingActivity : INativeActivity
    {
        public readonly List<(string Method, string[] Args)> Calls = [];
        public void Call(string methodName, params string[] args) => Calls.Add((methodName, args));
        /// <summary>
        /// Reads the first two arguments of each call as command and argument, so it expects calls
        /// of the onEvent shape. It is evaluated lazily and reflects the calls recorded when it is
        /// enumerated.
        /// </summary>
        public IEnumerable<(string Command, string Argument)> Commands => Calls.Select(c => (c.Args[0], c.Args[1]));
    }

    /// <summary>Start-up as the stage runs it: the game data, the bridge on the stage, the stored data; then one frame.</summary>
    private AndroidInterface Start()
    {
        // Set before the first frame, because the bridge looks for its activity when it starts.
        _world.Scene.Activity = _activity;
        var stage = _world.CreateStage();
        var data = GameData.getInstance();
        // The arrays are created before the bridge, and the stored data is read after it, so that
        // loading already has a bridge to talk to.
        data.InitAry();
        var bridge = (AndroidInterface)PhoneInterface.Create(stage);
        data.InitGameData();
        _world.Frame();
        return bridge;
    }

    /// <summary>
    /// Stands for a loaded list of 37 levels. The counts are set before the star and score arrays
    /// are rebuilt, and the progress strings checked later have 37 entries.
    /// </summary>
    private static void LevelListLoaded(GameData data)
    {
        LevelConfig.total_level = 37;
        LevelConfig.min_level = 37;
        data.ReInitLevelStarAry();
        data.ReInitLevelScoreAry();
    }

    /// <summary>
    /// Goes through the object's name and SendMessage, so a renamed object or method fails here
    /// instead of being passed over.
    /// </summary>
    private void Callback(string method, string? argument) =>
        Assert.True(_world.Scene.Find(AndroidInterface.ObjectName)!.SendMessage(method, argument), $"{method} not received");

    [Fact]
    public void The_stage_advert_operations_forward_to_the_bridge_except_on_iOS()
    {
        Start();
        var stage = _world.Scene.Find(AndroidInterface.ObjectName)!.GetComponent<AndroidInterface>()!.stage;
        _activity.Calls.Clear();

        // By name, as the iOS bridge sends them.
        foreach (var name in new[] { "ShowAd", "HideAd", "ShowInterstitial" }) Assert.True(stage.GameObject.SendMessage(name), name);
        Assert.Equal(["ShowAds", "HideAds", "Interstitial"], _activity.Commands.Select(c => c.Command));

        _activity.Calls.Clear();
        // The bridge is still the Android one here, so the missing calls show that the stage
        // itself checks the platform.
        GameConfig.Platform = Constant.IPHONE;
        stage.ShowAd();
        stage.ShowInterstitial();
        Assert.Empty(_activity.Calls);
    }

    // ---- outbound ------------------------------------------------------------------------------------------------

    public static TheoryData<string, string, string, string?> Commands => new()
    {
        // operation, command word, argument, debug log line
        { "ShowMoreGame", "MoreGame", "korvu", "ShowMoreGame" },
        { "OpenStoreApp", "OpenGooglePlay", "com.example.app", "OpenStoreApp===com.example.app" },
        { "TostMessage", "TostMessage", "Load Level Error,Please Open Netweb to Update...", "TostMessage===Load Level Error,Please Open Netweb to Update..." },
        { "ShowFeedBack", "FeedBack", "korvu", null },
        { "ShowFaceBook", "FaceBook", "korvu", null },
        { "ShowTwitter", "Twitter", "korvu", null },
        { "ShowShare", "Share", "korvu", null },
        { "ShowWindows", "ShowWindows", "Network Error|Please open the network to Update More game levels!", "ShowWindows==Network Error==Please open the network to Update More game levels!" },
        { "GetNetWorkState", "GetNetWork", "korvu", null },
        { "ShowLeaderBoard", "ShowLeaderBoard", "korvu", "ShowLeaderBoard" },
        { "SaveStarData", "SaveStarString", "3|2|0|0|0|0", null },
        { "SaveScoreData", "SaveScoreString", "1200|0|350|0|0|0", null },
        { "ReadLoaclData", "RequestGameData", "korvu", "ReadLoaclData" },
        { "ShowInterstitial", "Interstitial", "korvu", "ShowInterstitial" },
        { "HideAd", "HideAds", "korvu", "HideAd" },
        { "ShowAd", "ShowAds", "korvu", "ShowAd" },
    };

    /// <summary>
    /// Turns a data row's operation name into the call. Operations without a parameter ignore the
    /// argument, which in those rows is the fixed value the bridge is expected to send by itself.
    /// </summary>
    private static void Invoke(AndroidInterface bridge, string operation, string argument)
    {
        switch (operation)
        {
            case "ShowMoreGame": bridge.ShowMoreGame(); break;
            case "OpenStoreApp": bridge.OpenStoreApp(argument); break;
            case "TostMessage": bridge.TostMessage(argument); break;
            case "ShowFeedBack": bridge.ShowFeedBack(); break;
            case "ShowFaceBook": bridge.ShowFaceBook(); break;
            case "ShowTwitter": bridge.ShowTwitter(); break;
            case "ShowShare": bridge.ShowShare(); break;
            case "ShowWindows":
                // Split at the first bar only: the title comes before it, and the content keeps
                // whatever follows.
                var parts = argument.Split('|', 2);
                bridge.ShowWindows(parts[0], parts[1]);
                break;
            case "GetNetWorkState": bridge.GetNetWorkState(); break;
            case "ShowLeaderBoard": bridge.ShowLeaderBoard(); break;
            case "SaveStarData": bridge.SaveStarData(argument); break;
            case "SaveScoreData": bridge.SaveScoreData(argument); break;
            case "ReadLoaclData": bridge.ReadLoaclData(); break;
            case "ShowInterstitial": bridge.ShowInterstitial(); break;
            case "HideAd": bridge.HideAd(); break;
            case "ShowAd": bridge.ShowAd(); break;
            // A row with an unknown operation must fail, not pass as an operation that sent
            // nothing.
            default: throw new ArgumentException(operation);
        }
    }

    [Theory]
    [MemberData(nameof(Commands))]
    public void Each_operation_sends_its_command_word_and_argument_to_onEvent(string operation, string command, string argument, string? debugLog)
    {
        // Both theories share one table, and each discards the column it does not check.
        _ = debugLog;
        var bridge = Start();
        _activity.Calls.Clear();

        Invoke(bridge, operation, argument);

        var call = Assert.Single(_activity.Calls);
        Assert.Equal("onEvent", call.Method);
        Assert.Equal([command, argument], call.Args);
    }

    [Theory]
    [MemberData(nameof(Commands))]
    public void The_debug_build_sends_nothing_and_writes_the_log_line(string operation, string command, string argument, string? debugLog)
    {
        _ = command;
        // Set before Start, so that the bridge already starts in debug mode; its activity stays
        // null although the scene has one.
        GameData.IsDebug = true;
        var bridge = Start();
        // Start-up may log lines of its own, and the whole log is compared below.
        Log.ClearCapture();

        Invoke(bridge, operation, argument);

        Assert.Empty(_activity.Calls);
        Assert.Null(bridge.activity);
        if (debugLog is null) Assert.Empty(Log.Lines);
        else Assert.Equal([debugLog], Log.Lines);
    }

    [Fact]
    public void The_bridge_object_is_named_for_the_callbacks_and_finds_the_activity_at_start()
    {
        var bridge = Start();

        Assert.Equal("AndroidManager", bridge.GameObject.Name);
        Assert.Same(_activity, bridge.activity);
        Assert.Same(bridge, GameData.getInstance().GameInterface);
        // Asking again for a bridge returns the existing one, so callbacks never meet two objects
        // of the same name.
        Assert.Same(bridge, PhoneInterface.Create(bridge.stage));
    }

    [Fact]
    public void A_high_score_is_submitted_once_with_the_sixteen_character_command_word()
    {
        var bridge = Start();
        var data = GameData.getInstance();
        LevelListLoaded(data);
        _activity.Calls.Clear();

        data.SaveLeveStarAndScore(1, 3, 1200);
        // Saving has already sent the total of 1200, so these two calls must add nothing. Level 2
        // then brings 300 more, and 1500 goes out as a new high score.
        bridge.SubmitScoreAuto(0);
        bridge.SubmitScoreAuto(0);
        data.SaveLeveStarAndScore(2, 1, 300);

        var submits = _activity.Commands.Where(c => c.Command.StartsWith("SubmitScoreAuto", StringComparison.Ordinal)).ToList();
        // The command word is 15 letters followed by a null character, which makes the 16
        // characters checked below.
        Assert.Equal([("SubmitScoreAuto\0", "1200"), ("SubmitScoreAuto\0", "1500")], submits);
        Assert.Equal(16, submits[0].Command.Length);
        Assert.Equal(1500, data.SubmitHighScore![0]);
        Assert.True(data.CanSubmitToServer![0]);
    }

    [Fact]
    public void With_leaderboards_off_a_new_score_is_marked_but_not_sent_and_the_leaderboard_only_logs()
    {
        var bridge = Start();
        var data = GameData.getInstance();
        // Without leaderboards the score of 800 is still recorded as submitted, but no command
        // goes out, not even for the star string.
        data.LeaderNum = 0;
        publicMethods.SaveIntPrefs("HIGHSCORES_0", 800);
        _activity.Calls.Clear();
        Log.ClearCapture();

        bridge.SubmitScoreAuto(0);
        bridge.ShowLeaderBoard();
        bridge.SaveStarData("3|0|0|0|0|0");

        Assert.Empty(_activity.Calls);
        Assert.Equal(800, data.SubmitHighScore![0]);
        Assert.Contains("ShowLeaderBoard", Log.Lines);
    }

    [Fact]
    public void A_score_of_zero_submits_nothing()
    {
        var bridge = Start();
        _activity.Calls.Clear();

        bridge.SubmitScoreAuto(0);

        Assert.Empty(_activity.Calls);
        // Zero is no new score, so nothing is marked for the server either.
        Assert.False(GameData.getInstance().CanSubmitToServer![0]);
    }

    [Fact]
    public void Stored_progress_strings_are_handed_to_the_native_copy()
    {
        Start();
        var data = GameData.getInstance();
        LevelListLoaded(data);
        _activity.Calls.Clear();

        data.SaveLeveStarAndScore(1, 2, 900);
        // The restored string has 50 for level 2, which the game lacks. Level 1 is 900 on both
        // sides, so the merged string starts with 900|50.
        data.LoadGameData(0, "score", "900|50|0|0|0|0");

        // One value and 36 zeros give the 37 entries of the full level list, though the restored
        // string has only 6.
        var expectedStars = "2" + string.Concat(Enumerable.Repeat("|0", 36));
        var expectedScores = "900" + string.Concat(Enumerable.Repeat("|0", 36));
        Assert.Contains(("SaveScoreString", expectedScores), _activity.Commands);
        Assert.Contains(("SaveStarString", expectedStars), _activity.Commands);
        // A restore is merged with the game's progress, and the copy gets the merged string of every level.
        Assert.Equal(("SaveScoreString", "900|50" + string.Concat(Enumerable.Repeat("|0", 35))), _activity.Commands.Last());
    }

    [Fact]
    public void Without_an_activity_commands_are_dropped_and_the_activity_is_looked_for_again()
    {
        var bridge = Start();
        // Both the bridge's own reference and the scene's activity are cleared; with either left,
        // the first message could still be delivered.
        bridge.activity = null;
        _world.Scene.Activity = null;

        bridge.TostMessage("lost");
        _world.Scene.Activity = _activity;
        bridge.TostMessage("found");

        // The lost message is not queued: when an activity is back, only the new message arrives.
        Assert.Equal([("TostMessage", "found")], _activity.Commands.Where(c => c.Command == "TostMessage"));
    }

    [Fact]
    public void A_damaged_preference_file_makes_the_bridge_ask_for_the_native_copy_once()
    {
        File.WriteAllText(PrefsPath, "{ not json");
        _world.Dispose();
        _world = new TestWorld(PrefsPath);
        // Confirms the set-up: the new world found the file unreadable and moved it aside.
        Assert.NotNull(_world.Scene.Preferences.MovedAsidePath);

        var bridge = Start();
        // A second init must not ask again; the assertion compares the whole list of commands, so
        // a repeated request would fail it.
        bridge.init();
        _world.Frame();

        Assert.Equal([("RequestGameData", "korvu")], _activity.Commands);
    }

    [Fact]
    public void A_sound_preference_file_asks_for_nothing()
    {
        Start();

        Assert.Empty(_activity.Calls);
    }

    // ---- inbound --------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData("1", 1)]
    [InlineData("0", 0)]
    [InlineData("yes", 1)]
    [InlineData("", 1)]
    public void The_network_state_is_off_only_for_zero(string state, int expected)
    {
        Start();
        // Begins with the opposite of the expected value, so the test passes only if the callback
        // really sets it.
        GameData.getInstance().NetAvailable = 1 - expected;

        Callback("CallBackNetState", state);

        Assert.Equal(expected, GameData.getInstance().NetAvailable);
    }

    [Theory]
    [InlineData("abc", 0, 0, false)]
    [InlineData("0", 0, 0, false)]
    [InlineData("-40", 0, 0, false)]
    [InlineData("", 0, 0, false)]
    [InlineData(null, 0, 0, false)]
    [InlineData("2500", 2500, 2500, true)]
    public void A_leaderboard_score_counts_only_when_it_is_a_positive_integer(string? score, int submitted, int high, bool gemChange)
    {
        Start();
        var data = GameData.getInstance();

        Callback("LeaderBoardScoreCallback", score);

        // An accepted score comes from the leaderboard itself, so it counts as submitted as well
        // as being the high score. Text that is no number, zero and negative values leave both at
        // 0.
        Assert.Equal(submitted, data.SubmitHighScore![0]);
        Assert.Equal(high, data.HIGHSCORE![0]);
        Assert.Equal(gemChange, GameConfig.GEMCHANGE);
        Assert.Equal(high, publicMethods.Prefs.GetInt("HIGHSCORES_0"));
    }

    [Fact]
    public void A_lower_leaderboard_score_keeps_the_high_score()
    {
        Start();
        var data = GameData.getInstance();
        Callback("LeaderBoardScoreCallback", "3000");
        // The first score has set this flag. It is cleared so that the last assertion speaks for
        // the lower score alone.
        GameConfig.GEMCHANGE = false;

        Callback("LeaderBoardScoreCallback", "1000");

        Assert.Equal(3000, data.HIGHSCORE![0]);
        Assert.Equal(3000, data.SubmitHighScore![0]);
        Assert.False(GameConfig.GEMCHANGE);
    }

    [Theory]
    [InlineData("5000|0|0|0|0|0", false)]   // unlocks level 2, as the game already has after level 1
    [InlineData("5000|0|0|0|0|0|0", false)]
    [InlineData("5000|10|20|0|0|0", true)]  // unlocks level 4
    [InlineData("garbage", false)]
    [InlineData("", false)]
    public void A_native_score_string_is_taken_only_when_it_unlocks_more_levels(string scores, bool taken)
    {
        Start();
        var data = GameData.getInstance();
        LevelListLoaded(data);
        // Winning level 1 unlocks level 2, the mark a native string has to beat. Scores for levels
        // 1 to 3, as in 5000|10|20, unlock level 4 and are taken; 5000 alone unlocks level 2,
        // which is no gain.
        data.SaveLeveStarAndScore(1, 3, 700);
        Assert.Equal(2, LevelConfig.unlock_level);

        Callback("LoadScoreDataCallBack", scores);

        // The first score tells which side won: 5000 from the native string, or 700 from the game.
        Assert.Equal(taken ? 5000 : 700, data.levelScoreAry![0]);
        Assert.Equal(taken ? 4 : 2, LevelConfig.unlock_level);
    }

    [Fact]
    public void The_native_star_string_is_not_used()
    {
        Start();
        var data = GameData.getInstance();

        Callback("LoadStarDataCallBack", "3|3|3|3|3|3|3");

        // Seven levels with three stars would show clearly if they were used, but stars and
        // unlocking stay as at the start.
        Assert.All(data.levelStarAry!, s => Assert.Equal(0, s));
        Assert.Equal(1, LevelConfig.unlock_level);
    }

    [Theory]
    [InlineData("https://data.example.org", "https://data.example.org")]
    [InlineData("http://192.168.1.20:8080/", "http://192.168.1.20:8080/")]
    [InlineData("http://127.0.0.1", null)]                 // the address in force: nothing changes
    [InlineData("see http://evil.example for more", null)] // contains "http://" but is no address
    [InlineData("ftp://files.example.org", null)]
    [InlineData("data.example.org", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_an_absolute_web_address_other_than_the_current_one_becomes_the_server(string? value, string? stored)
    {
        Start();
        var data = GameData.getInstance();
        // The address in force before the callback, which the row with the same address relies on.
        Assert.Equal("http://127.0.0.1", data.ServerHost);

        Callback("BackUmengData", value);

        // A refused value leaves the host as it was and stores nothing, so the preference reads as
        // empty.
        Assert.Equal(stored ?? "http://127.0.0.1", data.ServerHost);
        Assert.Equal(stored ?? "", publicMethods.Prefs.GetString("ServerHost"));
        // An address must not switch gem earning on; the same callback does that for the value 1.
        Assert.Equal(0, data.earn_gem);
    }

    [Fact]
    public void One_switches_gem_earning_on()
    {
        Start();

        Callback("BackUmengData", "1");

        Assert.Equal(1, GameData.getInstance().earn_gem);
        Assert.Equal(1, publicMethods.Prefs.GetInt("earn_gem"));
    }

    [Theory]
    [InlineData("Mira", "Mira")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_user_name_is_kept_only_when_it_is_not_empty(string? value, string expected)
    {
        Start();

        Callback("BackUserNameData", value);

        // Null and empty names store nothing, so both the field and the preference stay empty.
        Assert.Equal(expected, GameData.getInstance().UserEmails);
        Assert.Equal(expected, publicMethods.Prefs.GetString("UserEmails"));
    }

    // ---- forwarding and the iOS variant -----------------------------------------------------------------------------

    [Fact]
    public void The_game_data_forwards_to_the_android_bridge()
    {
        Start();
        var data = GameData.getInstance();
        _activity.Calls.Clear();

        data.ShowAd();
        data.HideAd();
        data.ShowInterstitial();
        data.ShowLeaderBoard();
        data.ShowMoreGame();
        data.TostMessage("hi");
        data.ShowWindows("T", "C");
        data.OpenWebUrl("com.example.other");

        Assert.Equal(
            ["ShowAds", "HideAds", "Interstitial", "ShowLeaderBoard", "MoreGame", "TostMessage", "ShowWindows", "OpenGooglePlay"],
            _activity.Commands.Select(c => c.Command));
        // The address given to OpenWebUrl travels as the argument of the store command.
        Assert.Equal(("OpenGooglePlay", "com.example.other"), _activity.Commands.Last());
    }

    [Fact]
    public void The_ios_bridge_makes_no_native_calls_and_marks_new_scores_submitted()
    {
        // An activity is provided on purpose: an empty call list then shows that the iOS bridge
        // does not use it, not that there was none.
        _world.Scene.Activity = _activity;
        var stage = _world.CreateStage();
        var data = GameData.getInstance();
        data.InitAry();
        // Set before Create, which picks the bridge class by platform.
        GameConfig.Platform = Constant.IPHONE;
        var bridge = Assert.IsType<IphoneInterface>(PhoneInterface.Create(stage));
        data.InitGameData();
        _world.Frame();
        // Starts from a stored high score of zero, so that the 640 saved below is a new one.
        publicMethods.SaveIntPrefs("HIGHSCORES_0", 0);
        LevelListLoaded(data);

        Assert.NotNull(bridge.GameCenterObj);
        data.SaveLeveStarAndScore(1, 3, 640);
        data.ShowAd();
        data.ShowLeaderBoard();
        data.TostMessage("nothing");
        data.OpenWebUrl("x");

        Assert.Empty(_activity.Calls);
        // The score counts as submitted although the recording activity received no call.
        Assert.Equal(640, data.SubmitHighScore![0]);
        Assert.NotEqual("AndroidManager", bridge.GameObject.Name);
    }
}
