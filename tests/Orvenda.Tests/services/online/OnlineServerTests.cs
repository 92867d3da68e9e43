/*
 * Plays the game against a real local server and checks both ends: the game's data and
 * preferences, and what the server has stored. Without the activate preference a start asks for
 * the saved data; with it set to 1, it asks for the configuration. Server and preferences
 * therefore come before Start, and Pump, Settle or Run then move the game on until the answer is
 * in. Played prepares a game for the upload tests, which let six seconds pass before uploading
 * because the configuration request has already used the rate limit.
 */
using Orvenda.Services;
using Orvenda.Services.Online;

namespace Orvenda.Tests.Services.Online;

/// <summary>The game against the real server on loopback: start-up, uploads and answers, every message over a socket.</summary>
public class OnlineServerTests
{
    [Fact]
    public void A_first_start_asks_for_the_saved_data_and_is_then_activated()
    {
        using var w = new OnlineWorld();
        // This app id is set so that a configuration request would betray itself: its answer would
        // fill tujian_appId, which must stay empty.
        w.StartServer(new() { ["Orvenda:OnlineConfig:TuiAppId"] = "com.example.promoted" });
        w.Start();
        w.Pump(() => w.Data.activate_bool == 1);

        Assert.Equal(1, w.Prefs.GetInt("activate"));
        Assert.Equal(1, w.Data.NetAvailable);
        Assert.False(w.Data.needUpdateOnline);
        // Only the saved-data request went out: nothing of the configuration arrived.
        Assert.Equal("", w.Data.tujian_appId);
        Assert.Equal(["GetNetWork"], w.Bridge!.Commands);
        Assert.Empty(w.Bridge.UpdateEvents);
    }

    [Fact]
    public void A_later_start_fetches_the_configuration_and_applies_it()
    {
        using var w = new OnlineWorld();
        // Version 4 is above the 1 that a fresh game holds; a lower version would be ignored. The
        // other values differ from one another where they can, so that a mix-up of two members
        // shows.
        w.StartServer(new()
        {
            ["Orvenda:OnlineConfig:CongfigVersion"] = "4",
            ["Orvenda:OnlineConfig:updateVer"] = "7",
            ["Orvenda:OnlineConfig:Submit_Cha"] = "3",
            ["Orvenda:OnlineConfig:InAdShow"] = "1",
            ["Orvenda:OnlineConfig:TuiRate"] = "6",
            ["Orvenda:OnlineConfig:TuiIcon"] = "promo_icon",
            ["Orvenda:OnlineConfig:TuiAppId"] = "com.example.promoted",
            ["Orvenda:OnlineConfig:IAd_Show"] = "0",
            ["Orvenda:OnlineConfig:IAd_Unit"] = "unit-0000000042",
            ["Orvenda:OnlineConfig:FlowAppInfo"] = "Try the new tables",
            ["Orvenda:OnlineConfig:FlowTuiIcon"] = "flow_icon",
            ["Orvenda:OnlineConfig:FlowTuiAppleId"] = "com.example.flow",
            ["Orvenda:OnlineConfig:iosid"] = "rate-me",
        });
        // An activated device skips the saved-data request and asks for the configuration.
        w.Prefs.SetInt("activate", 1);
        w.Start();
        w.Pump(() => w.Bridge!.UpdateEvents.Count > 0);

        Assert.Equal([(1, "success")], w.Bridge!.UpdateEvents);
        var d = w.Data;
        Assert.Equal((4, 7, 3, 1, 6), (d.web_config_version, d.updateVersion, d.update_time_cha, d.InAdShow, d.tuijian_Rate));
        Assert.Equal(("promo_icon", "com.example.promoted", 0, "unit-0000000042"), (d.tujian_icon, d.tujian_appId, d.IAd_Show, d.IAd_Unit));
        Assert.Equal(("Try the new tables", "flow_icon", "com.example.flow", "rate-me"), (d.flowAppInfo, d.flowtujian_icon, d.flowtui_appleId, d.RateAppId));
        // Stored, so the next start begins with them.
        Assert.Equal(4, w.Prefs.GetInt("web_config_version"));
        Assert.Equal(7, w.Prefs.GetInt("updateVersion"));
        Assert.Equal("com.example.promoted", w.Prefs.GetString("tujian_appId"));
        // The preference key is IAdShow, while the answer member and the field are spelled
        // IAd_Show.
        Assert.Equal(0, w.Prefs.GetInt("IAdShow"));
    }

    [Fact]
    public void A_configuration_of_type_3_applies_only_the_version_and_still_reports_success()
    {
        using var w = new OnlineWorld();
        w.StartServer(new()
        {
            ["Orvenda:OnlineConfig:CongfigVersion"] = "6",
            ["Orvenda:OnlineConfig:updateVer"] = "5",
            ["Orvenda:OnlineConfig:TuiAppId"] = "com.example.other",
        });
        w.Prefs.SetInt("activate", 1);
        // The stored update version equals the server's updateVer of 5, which leads to the type 3
        // answer. The configuration version still moves to 6, but the app id is not taken over.
        w.Prefs.SetInt("updateVersion", 5);
        w.Start();
        w.Pump(() => w.Bridge!.UpdateEvents.Count > 0);

        Assert.Equal([(1, "success")], w.Bridge!.UpdateEvents);
        Assert.Equal(6, w.Data.web_config_version);
        Assert.Equal("", w.Data.tujian_appId);
    }

    [Fact]
    public void A_saved_data_error_still_activates_and_applies_iosid()
    {
        using var w = new OnlineWorld();
        // The server holds no progress for this new device, so it answers with an error, and that
        // answer still carries iosid.
        w.StartServer(new() { ["Orvenda:OnlineConfig:iosid"] = "store-id-9" });
        w.Start();
        w.Pump(() => w.Data.activate_bool == 1);

        Assert.Equal("store-id-9", w.Data.RateAppId);
        Assert.Equal("store-id-9", w.Prefs.GetString("RateAppId"));
        Assert.Equal(1, w.Prefs.GetInt("activate"));
    }

    [Fact]
    public void A_changed_recommended_app_forgets_the_old_apps_marks()
    {
        using var w = new OnlineWorld();
        w.StartServer(new() { ["Orvenda:OnlineConfig:TuiAppId"] = "com.example.new" });
        w.Prefs.SetInt("activate", 1);
        w.Prefs.SetString("tujian_appId", "com.example.old");
        // The mark's key is the app id followed by "_tui", so it belongs to the old app only. When
        // the id changes, this mark and LastPopTuiTimes must both go back to 0.
        w.Prefs.SetInt("com.example.old_tui", 1);
        w.Prefs.SetInt("LastPopTuiTimes", 123456);
        w.Start();
        w.Pump(() => w.Bridge!.UpdateEvents.Count > 0);

        Assert.Equal("com.example.new", w.Data.tujian_appId);
        Assert.Equal(0, w.Prefs.GetInt("com.example.old_tui"));
        Assert.Equal(0, w.Prefs.GetInt("LastPopTuiTimes"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("/")]
    public void The_data_server_is_reached_with_and_without_a_trailing_slash(string end)
    {
        using var w = new OnlineWorld();
        var server = w.StartServer();
        // The address is replaced before Start because the first request goes out from there.
        ServerHosts.Of(w.Scene).DataServer = server.DataServer + end;
        w.Start();
        w.Pump(() => w.Data.activate_bool == 1);
        Assert.Equal(1, w.Data.NetAvailable);
    }

    [Theory]
    [InlineData("http://127.0.0.1", "7538", "http://127.0.0.1:7538")]
    [InlineData("http://127.0.0.1/", "7538", "http://127.0.0.1:7538")]
    [InlineData("https://data.example//", "7539", "https://data.example/:7539")]
    public void adaptationHost_drops_one_trailing_slash(string host, string port, string expected) =>
        Assert.Equal(expected, PhoneInterface.adaptationHost(host, port));

    /// <summary>A started game with the level list loaded and some won levels, ready to upload.</summary>
    private static OnlineWorld Played(int levelsWon)
    {
        // The caller owns the returned world and must dispose it. The method waits for the
        // configuration event, so that answer cannot arrive in the middle of a later upload check.
        var w = new OnlineWorld();
        w.StartServer();
        w.Prefs.SetInt("activate", 1);
        w.Start();
        w.Pump(() => w.Bridge!.UpdateEvents.Count > 0);
        LevelList.AnalysisJson(GameConfig.LocalConfig, true);
        // The adopted download is empty, so the levels in play are those of the local
        // configuration.
        LevelList.AdoptDownloaded("{\"Levels\":[]}");
        // Level n scores 1000 + n, so each place in an uploaded string can be recognised: two wins
        // give "1001|1002|0|". These wins also count towards the five that trigger an upload.
        for (var lev = 1; lev <= levelsWon; lev++) w.Data.SaveLeveStarAndScore(lev, 3, 1000 + lev);
        return w;
    }

    [Fact]
    public void Every_fifth_improved_score_uploads_the_progress()
    {
        using var w = Played(levelsWon: 0);
        // The configuration request at start used the rate limit; let it pass.
        w.Run(6f);
        // The first four saves only count up; the fifth sends the upload.
        for (var lev = 1; lev <= 5; lev++) w.Data.SaveLeveStarAndScore(lev, 3, 1000 + lev);
        w.Settle();

        var stored = w.Stored();
        Assert.NotNull(stored);
        // The total is the sum of the five scores, 1001 to 1005.
        Assert.Equal(5015, stored.Score);
        Assert.StartsWith("1001|1002|1003|1004|1005|0|", stored.ScoreString, StringComparison.Ordinal);
        Assert.StartsWith("3|3|3|3|3|0|", stored.StarString, StringComparison.Ordinal);
        // Levels not yet won are sent too, as zeros, so there are 37 places although only five
        // levels are won.
        Assert.Equal(37, stored.StarString.Split('|').Length);
        // The count starts again at zero after an upload, and nothing is left marked as pending.
        Assert.Equal(0, w.Data.SaveTims);
        Assert.False(w.Data.CanSubmitToServer![0]);
        // Nothing the player did not set goes out with it.
        Assert.Equal(("", ""), (stored.PlayerName, stored.Emails));
    }

    [Fact]
    public void A_quit_right_after_a_win_stores_the_win_though_the_scene_closes_at_once()
    {
        // Two wins are fewer than the five that trigger an upload, so only the quit can send them.
        using var w = Played(levelsWon: 2);
        w.Run(6f);

        // Waits at most ten seconds for the upload and must return true before the scene is
        // disposed, since the next line closes it without further frames.
        Assert.True(w.Stage!.QuitAndWaitForUploads(TimeSpan.FromSeconds(10)));
        w.Scene.Dispose();

        var stored = w.Stored();
        Assert.NotNull(stored);
        Assert.StartsWith("1001|1002|0|", stored.ScoreString, StringComparison.Ordinal);
    }

    [Fact]
    public void Levels_won_at_the_score_cap_are_backed_up()
    {
        using var w = Played(levelsWon: 0);
        w.Run(6f);
        // The game's sums stop at the cap, and the server takes exactly what they can reach.
        var capped = Orvenda.Game.Score.Add(ProgressLimits.MaxLevelScore - 10, 1000);
        // The plain sum would pass the cap by 990; Score.Add stops at the cap instead of wrapping
        // to a negative score.
        Assert.Equal(ProgressLimits.MaxLevelScore, capped);
        for (var lev = 1; lev <= 5; lev++) w.Data.SaveLeveStarAndScore(lev, 3, capped);
        w.Settle();

        var stored = w.Stored();
        Assert.NotNull(stored);
        Assert.StartsWith(string.Join("|", Enumerable.Repeat("2147483647", 5)) + "|0|", stored.ScoreString, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_upload_triggers_within_five_seconds_send_one_request()
    {
        using var w = Played(levelsWon: 2);
        w.Run(6f);
        // This upload carries the two wins and starts the five-second window.
        w.Data.SaveDataToServer();
        // Saved after the upload above was made, so the stored string still has 0 in the third
        // place.
        w.Data.SaveLeveStarAndScore(3, 3, 2000);
        w.Run(2f);
        // Only two seconds have passed, so the rate limit turns this call away.
        w.Data.SaveDataToServer();
        w.Settle();

        var stored = w.Stored();
        Assert.NotNull(stored);
        Assert.StartsWith("1001|1002|0|", stored.ScoreString, StringComparison.Ordinal);
        // The second was dropped by the rate limit; its progress stays pending and goes with the next chance.
        Assert.True(w.Data.CanSubmitToServer![0]);

        // Once the window has passed, the same call sends the pending third score and clears the
        // mark.
        w.Run(6f);
        w.Data.SaveDataToServer();
        w.Settle();
        stored = w.Stored();
        Assert.StartsWith("1001|1002|2000|", stored!.ScoreString, StringComparison.Ordinal);
        Assert.False(w.Data.CanSubmitToServer![0]);
    }

    [Fact]
    public async Task A_new_install_on_the_same_device_gets_its_progress_back()
    {
        string phone, secret;
        // The server has to outlive the first game and keep its upload for the second, so the test
        // starts and stops it itself. The random folder name keeps runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "orvenda-restore-" + Guid.NewGuid().ToString("N"));
        var server = await Orvenda.Server.LocalServer.StartAsync(new Dictionary<string, string?> { ["Orvenda:DataFolder"] = folder });
        try
        {
            // The first world is closed before the second opens because both work on the same
            // static state, such as GameConfig and LevelConfig.
            using (var first = new OnlineWorld())
            {
                first.UseServer(server.DataServer, server.Settings.SavedDataPort, server.Settings.ConfigPort, server.Settings.StatisticsPort, server.TextServer, server.ImageServer);
                first.Prefs.SetInt("activate", 1);
                first.Start();
                first.Pump(() => first.Bridge!.UpdateEvents.Count > 0);
                LevelList.AnalysisJson(GameConfig.LocalConfig, true);
                LevelList.AdoptDownloaded("{\"Levels\":[]}");
                first.Run(6f);
                // Five improved scores are just enough to trigger the upload that the second
                // install will read.
                for (var lev = 1; lev <= 5; lev++) first.Data.SaveLeveStarAndScore(lev, 2, 500);
                first.Settle();
                // The id and the secret are read while the first world is still open; together
                // they let the second install claim the progress.
                phone = first.Data.Phone_UUID;
                secret = first.Prefs.GetString(DeviceIdentity.SecretPreferenceKey);
            }

            using var second = new OnlineWorld();
            second.UseServer(server.DataServer, server.Settings.SavedDataPort, server.Settings.ConfigPort, server.Settings.StatisticsPort, server.TextServer, server.ImageServer);
            // The player brings the id and the install's secret along, as the README says.
            second.Prefs.SetString(DeviceIdentity.PreferenceKey, phone);
            second.Prefs.SetString(DeviceIdentity.SecretPreferenceKey, secret);
            second.Start();
            second.Pump(() => second.Data.activate_bool == 1);

            // Five scored levels unlock the sixth, and the high score below is 5 times 500, which
            // is 2500.
            Assert.Equal(6, LevelConfig.unlock_level);
            Assert.Equal(2, second.Data.getStarOfLevel(4));
            Assert.Equal(2, second.Data.getStarOfLevel(5));
            Assert.Equal(500, second.Data.getScoreOflevel(5));
            Assert.StartsWith("500|500|500|500|500|0|", second.Prefs.GetString("levelScoreString"), StringComparison.Ordinal);
            Assert.Equal(2500, second.Data.HIGHSCORE![0]);
        }
        finally
        {
            // The server is stopped first, because files it still holds open could make the
            // deletion fail.
            await server.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_promotion_press_reaches_the_statistics()
    {
        using var w = new OnlineWorld();
        w.StartServer();
        w.Start();
        // The two presses follow each other without a pause and both are counted, so the
        // five-second limit does not hold back statistics.
        w.Bridge!.SubmitTuiStatistics("com.example.promoted", Constant.FlowTuiType);
        w.Bridge.SubmitTuiStatistics("com.example.promoted", Constant.WinsTuiType);
        w.Settle();
        Assert.Equal(2, w.Presses("com.example.promoted"));
    }

    [Fact]
    public void The_personal_fields_are_empty_unless_the_player_set_them()
    {
        using var w = new OnlineWorld();
        using var server = AnswerServer.Answering("{}");
        w.UseDataPort(server.Port);
        w.Start();
        w.Pump(() => w.Data.activate_bool == 1);
        // Exactly one request may have gone out. PName and Emails are its last fields, so the
        // ending alone shows that both are sent but empty.
        var body = Assert.Single(server.Bodies);
        Assert.EndsWith("&PName=&Emails=", body, StringComparison.Ordinal);
    }
}
