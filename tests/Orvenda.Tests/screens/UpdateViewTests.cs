/*
 * Runs the start-up download of the level list against local servers and follows the result into
 * the cache, the preferences and the game's level list. Most tests point the world at its servers,
 * switch the download on and then start the stage, since the view opens during start-up. They pump
 * the world until the stage drops its view, which happens after success and failure alike. The
 * later tests read the cached list back through the loader, or start a second world on the first
 * one's preferences to check the version comparison.
 */
using Brackenlow.Core.Events;
using Orvenda.Game;
using Orvenda.Services;
using Orvenda.Tests.Services.Online;

namespace Orvenda.Tests.Screens;

/// <summary>
/// The level-list download at start-up, with the download switched on: the view over the stage, the cache, and the
/// level list that the map reads back with the new levels after the built-in 37.
/// </summary>
public class UpdateViewTests
{
    private const string List = """{"Levels":[{"W":1,"F":"w38_trace1_path1"},{"W":0,"F":"w39_trace2_path3"}]}""";

    /// <summary>A game about to start with the download on: data from a real server, the text server as given.</summary>
    private static OnlineWorld WithDownload(string textServer)
    {
        var w = new OnlineWorld();
        var server = w.StartServer();
        // Every address but the text server's stays that of the real server, so that only the
        // level-list download meets the given answer.
        w.UseServer(server.DataServer, server.Settings.SavedDataPort, server.Settings.ConfigPort, server.Settings.StatisticsPort, textServer, server.ImageServer);
        ServerHosts.Of(w.Scene).DownloadLevelList = true;
        return w;
    }

    [Fact]
    public void Taps_do_nothing_while_the_view_is_open_and_work_again_after_the_download()
    {
        // The gated server holds its answer until Release, which keeps the view open for as long
        // as the test needs.
        using var text = AnswerServer.Gated(List);
        using var w = WithDownload($"http://127.0.0.1:{text.Port}/");
        w.Start();
        Assert.NotNull(w.Stage!.updateView_object);
        var (_, taps) = w.Button(120, 420);
        w.Frame();

        w.Tap(120, 420);
        w.Tap(120, 420);
        // Both taps hit the button's position, but the open view keeps them from it.
        Assert.Empty(taps);

        text.Release();
        w.Pump(() => w.Stage.updateView_object is null);
        w.Tap(120, 420);
        Assert.Equal(["up"], taps);
        // The new version must be both in memory and in the preferences, because the next start
        // compares the stored one.
        Assert.Equal(1, w.Data.local_config_version);
        Assert.Equal(1, w.Prefs.GetInt("local_config_version"));
        // Cached under the list's own name, with the loader's one added newline.
        Assert.Equal(List + "\n", File.ReadAllText(Path.Combine(w.CacheDir, "levels_web_test.txt")));
    }

    public static TheoryData<string> Failures() => new() { "refused", "not a list" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_tells_the_player_and_gives_the_taps_back(string failure)
    {
        using var text = AnswerServer.Answering("<html>maintenance</html>");
        // For "refused" the port is a free one with nothing listening, so the connection itself
        // fails. Otherwise the server answers with HTML, and the failure comes from reading the
        // body as a list.
        var port = failure == "refused" ? Orvenda.Server.LocalServer.FreePorts(1)[0] : text.Port;
        using var w = WithDownload($"http://127.0.0.1:{port}/");
        w.Start();
        // Kept in a local because the stage sets its reference to null on closing, and the view's
        // destruction is checked afterwards.
        var view = w.Stage!.updateView_object!;
        var (_, taps) = w.Button(120, 420);
        w.Pump(() => w.Stage.updateView_object is null);

        w.Tap(120, 420);
        Assert.Equal(["up"], taps);
        // A failed download must leave the version at 0, or the list would count as present.
        Assert.Equal(0, w.Data.local_config_version);
        Assert.Equal(0, w.Prefs.GetInt("local_config_version"));
        Assert.Contains("ShowWindows:Network Error|Please open the network to Update More game levels!", w.Bridge!.Commands);
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void A_download_that_trickles_ends_at_the_deadline_with_the_network_error()
    {
        using var text = AnswerServer.Trickling();
        // The trickling server keeps the connection open, so the download has to be ended by the
        // request deadline, shortened here to one second to keep the test quick.
        using var w = new OnlineWorld(requestDeadline: TimeSpan.FromSeconds(1));
        var server = w.StartServer();
        w.UseServer(server.DataServer, server.Settings.SavedDataPort, server.Settings.ConfigPort, server.Settings.StatisticsPort, $"http://127.0.0.1:{text.Port}/", server.ImageServer);
        ServerHosts.Of(w.Scene).DownloadLevelList = true;
        w.Start();
        var view = w.Stage!.updateView_object!;

        w.Pump(() => w.Stage.updateView_object is null);

        Assert.True(view.IsDestroyed);
        Assert.Contains("ShowWindows:Network Error|Please open the network to Update More game levels!", w.Bridge!.Commands);
    }

    [Fact]
    public void Without_the_setting_no_view_opens()
    {
        using var w = new OnlineWorld();
        w.StartServer();
        w.Start();
        Assert.Null(w.Stage!.updateView_object);
        Assert.False(w.Data.needloadWeb_Config);
    }

    /// <summary>Reads the cached level list the way the level map does and gives it to the game data.</summary>
    private static int ReadCachedList(OnlineWorld w)
    {
        // The built-in list is loaded first, so that the downloaded levels are added after it.
        LevelList.AnalysisJson(GameConfig.LocalConfig, isResources: true);
        var loader = w.Stage!.GetObject().AddComponent<UHttp>();
        // Null means still waiting. The error handler sets an empty string, so the pump below ends
        // on failure too.
        string? cached = null;
        loader.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, (Event e) => cached = (string?)((EventData)e.data!).data);
        loader.addEventListener(UHttp.EVENT_HTTP_ERROR, () => cached = "");
        // Neither checked nor read from the resources, so the text comes from the copy that the
        // download left in the cache.
        loader.Read(w.Data.config_json_name, UHttp.json, false, false, null);
        w.Pump(() => cached is not null);
        loader.Dispose();
        // The result is the number of levels added, 4 in the test below.
        return LevelList.AdoptDownloaded(cached!);
    }

    [Fact]
    public void A_new_level_list_on_the_server_reaches_the_map_after_level_37()
    {
        using var w = new OnlineWorld();
        var server = w.StartServer();
        ServerHosts.Of(w.Scene).DownloadLevelList = true;
        w.Start();
        w.Pump(() => w.Stage!.updateView_object is null);

        Assert.Equal(4, ReadCachedList(w));
        var levels = GameConfig.levelList!;
        // 37 built-in levels and 4 downloaded ones make 41.
        Assert.Equal(41, levels.Count);
        Assert.Equal((41, 41), (LevelConfig.total_level, LevelConfig.min_level));
        // The list counts from zero: index 36 is level 37, the last built-in one, and index 37 is
        // level 38, the first downloaded one.
        Assert.Equal(("l37_trace1_path8", true), (levels[36].levelFile, levels[36].isResources));
        Assert.Equal(("w38_trace1_path1", false, true), (levels[37].levelFile, levels[37].isResources, levels[37].Check));
        Assert.True(w.Data.levelStarAry!.Count >= 41 && w.Data.levelScoreAry!.Count >= 41);
        LevelConfig.SetMapLength();
        // A map screen holds 8 levels, so 41 levels need 6 screens, which have 48 places.
        Assert.Equal((6, 48), (LevelConfig.map.Count, LevelConfig.mapLength));

        // Level 38's file comes from the text server's folder the first time, and is a sound level.
        var entry = levels[37];
        var loader = w.Stage!.GetObject().AddComponent<UHttp>();
        string? level = null;
        loader.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, (Event e) => level = (string?)((EventData)e.data!).data);
        loader.addEventListener(UHttp.EVENT_HTTP_ERROR, () => level = "");
        // The entry's own flags decide how its file is read: level 38 is checked and does not come
        // from the resources.
        loader.Read(entry.levelFile + ".txt", UHttp.json, entry.Check, entry.isResources, null);
        w.Pump(() => level is not null);
        Assert.Empty(LevelValidator.Validate(level!));
        Assert.True(File.Exists(Path.Combine(w.CacheDir, "w38_trace1_path1.txt")));
    }

    [Fact]
    public void The_list_downloads_again_only_when_the_server_announces_a_newer_version()
    {
        using var w = new OnlineWorld();
        w.StartServer(new() { ["Orvenda:OnlineConfig:CongfigVersion"] = "3" });
        ServerHosts.Of(w.Scene).DownloadLevelList = true;
        w.Prefs.SetInt("activate", 1);
        // Equal local and web versions mean the list is up to date, so this start has nothing to
        // download.
        w.Prefs.SetInt("local_config_version", 1);
        w.Prefs.SetInt("web_config_version", 1);
        w.Start();
        // Up to date at this start: no view; the configuration then announces version 3.
        Assert.Null(w.Stage!.updateView_object);
        // The configuration arrives after start-up. It raises the stored web version to 3 while
        // the local one stays 1, and that difference triggers the next download.
        w.Pump(() => w.Bridge!.UpdateEvents.Count > 0);
        Assert.Equal(3, w.Prefs.GetInt("web_config_version"));

        // The next start sees the newer version and downloads.
        using var next = new OnlineWorld(preferencesOf: w);
        // The second world uses the first one's servers, so the first must stay alive until the
        // end; the using declarations dispose of them in reverse order.
        next.UseServer(w.Server!.DataServer, w.Server.Settings.SavedDataPort, w.Server.Settings.ConfigPort, w.Server.Settings.StatisticsPort, w.Server.TextServer, w.Server.ImageServer);
        ServerHosts.Of(next.Scene).DownloadLevelList = true;
        next.Start();
        Assert.NotNull(next.Stage!.updateView_object);
        next.Pump(() => next.Stage.updateView_object is null);
        // After the download the local version takes the announced number, 3, which closes the
        // gap.
        Assert.Equal(3, next.Data.local_config_version);
    }
}
