/*
 * Drives the players' levels page from the menu through listing, playing, rating and returning,
 * with a real local server or with a port nobody serves. World builds the scene over a temporary
 * data folder, OpenFromMenu reaches the page, and Pump alternates finished web requests with
 * single frames until a condition holds. Publisher puts levels on the server, while the offline
 * tests write the cache folder by hand before the page opens. The data path is static state shared
 * with the loader, so it is saved per test and put back in Dispose.
 */
using System.Net;
using System.Text.Json;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Orvenda.Screens;
using Orvenda.Server;
using Orvenda.Services;
using Orvenda.Services.Online;
using Orvenda.Templates;
using Orvenda.Tests.Game;

namespace Orvenda.Tests.Screens;

/// <summary>The players' levels page on the real art, against a server on loopback and against none.</summary>
public sealed class PlayersLevelsPageTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("orvenda-players-").FullName;
    /// <summary>
    /// Read while the instance is constructed, before World points the static path at the temporary
    /// folder.
    /// </summary>
    private readonly string _savedData = UHttp.PersistentDataPath;
    private static readonly string Level1 = File.ReadAllText(Path.Combine(LevelFiles.RepoRoot, "assets", "levels", "l1_trace1_path1.txt"));
    private static readonly string Level2 = File.ReadAllText(Path.Combine(LevelFiles.RepoRoot, "assets", "levels", "l2_trace1_path2.txt"));

    public void Dispose()
    {
        // The path is restored before the delete, so a folder that cannot be removed still leaves
        // the next test with the old path.
        UHttp.PersistentDataPath = _savedData;
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Order matters here: the data path is set on the fresh game before the stage exists, and the
    /// port once the stage is built but before its first frame, so no request goes out to another
    /// port.
    /// </summary>
    private PagesWorld World(int levelsPort) => new(Path.Combine(_data, "preferences.json"), () => UHttp.PersistentDataPath = _data,
        built: stage => ServerHosts.Of(stage.Scene).LevelsPort = levelsPort.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // Frames until the condition holds, each after the requests of the frame before have finished (each wait bounded).
    private static void Pump(PagesWorld w, Func<bool> until, int maxFrames = 200, PlayersLevelsPage? page = null)
    {
        // The condition is tested before each frame, so one that already holds costs no frame. The
        // limit of 200 frames is about 3.3 s of game time.
        for (var i = 0; i < maxFrames && !until(); i++)
        {
            Assert.True(w.Scene.Web.WaitAll(TimeSpan.FromSeconds(20)), "a web request did not finish in time");
            w.Run(PagesWorld.Frame);
        }
        // Evaluates the condition once more, so it must be repeatable; the page's status text in
        // the message usually tells what went wrong.
        Assert.True(until(), "the condition did not come about" + (page is null ? "" : "; the page says: " + page.StatusText));
    }

    private static PlayersLevelsPage OpenFromMenu(PagesWorld w)
    {
        w.Click(PageTemplates.MenuPlayersAt);
        // Gives the slide from the menu time to end before the current page is read.
        w.Run(0.8f);
        Assert.True(w.Page is PlayersLevelsPage, "the menu's plaque led to " + w.Page?.GetType().Name);
        return (PlayersLevelsPage)w.Page!;
    }

    private static int Thumbnails(PlayersLevelsPage page) => page.ThumbnailCount;

    /// <summary>
    /// Null both when another page is current and when the game page carries no shared level, so
    /// tests use it to prove either state.
    /// </summary>
    private static SharedLevelPlay? Playing(PagesWorld w) => (w.Page as MainPage)?.GameObject.GetComponent<SharedLevelPlay>();

    // A level kept from before, so that a try needs no server.
    private void KeepOffline(long id, string name)
    {
        var cache = Path.Combine(_data, "Resources");
        Directory.CreateDirectory(cache);
        // The file name has to agree with the id and version in the index below: id 7 gives
        // 7_v1.txt beside "version": 1.
        File.WriteAllText(Path.Combine(cache, $"{id}_v1.txt"), Level1);
        File.WriteAllText(Path.Combine(cache, SharedLevelCache.IndexFile),
            $$"""{"levels": [{"id": {{id}}, "version": 1, "name": "{{name}}", "author": "Mira", "plays": 0, "wins": 0, "ratings": 0, "rating": null}]}""");
    }

    [Fact]
    public void Without_network_the_page_says_so_and_shows_the_levels_kept_before()
    {
        var cache = Path.Combine(_data, "Resources");
        Directory.CreateDirectory(cache);
        // Only level 7 gets a file. Level 8 stands in the index alone, so it must not be offered
        // while offline.
        File.WriteAllText(Path.Combine(cache, "7_v2.txt"), Level1);
        File.WriteAllText(Path.Combine(cache, SharedLevelCache.IndexFile), """
            {"levels": [
              {"id": 7, "version": 2, "name": "Kept", "author": "Mira", "plays": 3, "wins": 1, "ratings": 1, "rating": 4},
              {"id": 8, "version": 1, "name": "Never downloaded", "author": "Tobin", "plays": 0, "wins": 0, "ratings": 0, "rating": null}
            ]}
            """);
        // The port is free and no server is started on it, so requests to it fail and the page
        // goes offline.
        using var w = World(LocalServer.FreePorts(1)[0]);
        var page = OpenFromMenu(w);
        Pump(w, () => page.Offline && Thumbnails(page) == 1, page: page);

        Assert.StartsWith("No network", page.StatusText);
        var kept = Assert.Single(page.Shown);
        Assert.Equal((7L, 2, "Kept"), (kept.Id, kept.Version, kept.Name));
        // Nothing can be downloaded here, so the try has to run from the cached file.
        page.PlayLevel(kept);
        w.Run(0.2f);
        Assert.NotNull(Playing(w));
    }

    [Fact]
    public void Without_network_and_nothing_kept_the_page_says_both()
    {
        using var w = World(LocalServer.FreePorts(1)[0]);
        var page = OpenFromMenu(w);
        Pump(w, () => page.Offline, page: page);
        Assert.Equal("No network: the server cannot be reached, and no levels are kept here", page.StatusText);
        Assert.Empty(page.Shown);
    }

    [Fact]
    public async Task A_published_level_is_listed_drawn_played_and_rated_and_a_refused_file_never_plays()
    {
        await using var server = await LocalServer.StartAsync();
        using var http = new HttpClient();
        var maker = Publisher(http, server, "maker-device");
        // The id is kept to find this level again later; "Second" is published after it and so
        // must be listed before it.
        var good = maker("Fine", Level1).GetProperty("id").GetInt64();
        maker("Second", Level2);
        // Not a using declaration, because this world is disposed halfway through, before a second
        // one opens on the same folder.
        var w = World(server.Settings.LevelsPort);
        var page = OpenFromMenu(w);
        Pump(w, () => Thumbnails(page) == 2, page: page);
        Assert.True(page.Shown.Select(e => e.Name).SequenceEqual(["Second", "Fine"]), "the newest first, not " + string.Join(", ", page.Shown.Select(e => e.Name)));
        Assert.False(page.Offline);

        // The page's own device plays it (as the game page tells the server at the end of a try) and rates it.
        var fine = page.Shown.Single(e => e.Id == good);
        // Reports a lost try directly instead of playing one, which should add one play and no
        // win.
        var played = SharedLevels.Result(w.Scene.Web, ServerHosts.Of(w.Scene), fine.Id, fine.Version, won: false);
        Pump(w, () => played.IsDone, page: page);
        page.Returned(fine, Orvenda.Game.Game.RESULT_LOST_POCKET);
        Assert.True(page.RateBarShown);
        page.Rate(4);
        Pump(w, () => page.StatusText.StartsWith("Thank you", StringComparison.Ordinal), page: page);
        Assert.False(page.RateBarShown);
        var stored = (await server.Levels.GetAsync(good, CancellationToken.None))!;
        // One play, no win, and an average of 4.0 from the single rating of 4.
        Assert.Equal((1L, 0L, 4.0), (stored.Plays, stored.Wins, stored.Rating));

        // A second rating of the same version is the server's to refuse, and the page says why.
        page.Returned(fine, Orvenda.Game.Game.RESULT_WON);
        page.Rate(5);
        Pump(w, () => page.StatusText.StartsWith("Not rated", StringComparison.Ordinal), page: page);
        Assert.Contains("already rated", page.StatusText);

        // A file the validator refuses, put in the cache under a listed name, is thrown out and never played.
        var cached = Path.Combine(_data, "Resources", fine.File);
        // Shows that the page had stored the file under this name, so its absence later means it
        // was removed.
        Assert.True(File.Exists(cached));
        // The first world has to be gone before its cached file is overwritten and a new scene
        // takes over the shared game state.
        w.Dispose();
        File.WriteAllText(cached, "{\"trackinfo\": 1}");
        using var again = World(server.Settings.LevelsPort);
        var second = OpenFromMenu(again);
        // Tab changes the order to top rated, which puts "Fine" with its 4 stars ahead of the
        // unrated "Second".
        again.Key(Key.Tab);
        // Both levels stay listed, but only the intact one gets a thumbnail, and the bad file must
        // have left the disk.
        Pump(again, () => second.Order == SharedLevels.TopRated && second.Shown.Count == 2 && second.ThumbnailCount == 1 && !File.Exists(cached), page: second);
        Assert.Equal(good, second.Shown[0].Id);
        second.PlayLevel(second.Shown[0]);
        Assert.StartsWith("The game refuses this level", second.StatusText);
        Assert.Null(Playing(again));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_try_that_ends_counts_as_a_play_and_back_on_the_page_the_rate_bar_offers_the_stars(bool byEscape)
    {
        await using var server = await LocalServer.StartAsync();
        using var http = new HttpClient();
        // Published before the world opens, so the page's first listing already holds it.
        var id = Publisher(http, server, "maker-device")("Fine", Level1).GetProperty("id").GetInt64();
        using var w = World(server.Settings.LevelsPort);
        var page = OpenFromMenu(w);
        Pump(w, () => page.ThumbnailCount == 1, page: page);

        page.PlayLevel(page.Shown[0]);
        w.Run(1f);
        var play = Playing(w);
        Assert.NotNull(play);
        // The tip closes on a press; then nobody shoots, and the chain reaches the pocket.
        w.Click(new System.Numerics.Vector2(400, 300));
        // Up to 200 s of game time in steps of one second; the clock is manual, so this does not
        // wait in real time.
        for (var i = 0; i < 200 && play.Outcome is null; i++) w.Run(1f);
        Assert.Equal(Orvenda.Game.Game.RESULT_LOST_POCKET, play.Outcome);
        // Asks the server's own store, blocking on the answer because the condition is
        // synchronous. The count starts at 0 for a level just published.
        Pump(w, () => server.Levels.GetAsync(id, CancellationToken.None).GetAwaiter().GetResult()!.Plays == 1);

        // The players' page slides back, made anew, with the same screen and its rate bar.
        var game = play.Page!;
        if (byEscape)
        {
            // Escape leaves once the end window is up (before that it pauses the game).
            for (var i = 0; i < 30 && !game._game!.EndWindowShown; i++) w.Run(1f);
            Assert.True(game._game!.EndWindowShown, "the end window did not come up");
            w.Key(Key.Escape);
        }
        else game.BackMenuHandle();
        // A look 0.2 s in catches the slide under way; the further 0.8 s lets it finish.
        w.Run(0.2f);
        Assert.True(w.Pages.IsSliding);
        w.Run(0.8f);
        Assert.Null(Playing(w));
        // Checked through the reference taken before leaving, since Playing finds nothing once the
        // page has changed.
        Assert.True(game.deleted);
        var back = Assert.IsType<PlayersLevelsPage>(w.Page);
        Assert.True(back.RateBarShown);
        Assert.Equal(id, Assert.Single(back.Shown).Id);
        Assert.Equal(1, back.ThumbnailCount);
        Assert.Same(w.Stage, back.stage);
        Assert.True(back.stage.GameObject.ActiveInHierarchy);
        var stored = (await server.Levels.GetAsync(id, CancellationToken.None))!;
        // Still one play after the return, so leaving the finished try did not report it a second
        // time.
        Assert.Equal((1L, 0L), (stored.Plays, stored.Wins));
    }

    [Fact]
    public void The_try_slides_in_on_the_one_stage_and_after_it_the_map_lists_every_level_and_the_upload_is_still_pending()
    {
        // Written before the page opens, so its index is there to be read when the server does not
        // answer.
        KeepOffline(7, "Kept");
        using var w = World(LocalServer.FreePorts(1)[0]);
        // Ends on the menu with a score waiting to be sent, which is where OpenFromMenu has to
        // start.
        var highScore = w.LeaveAPendingUpload();

        var page = OpenFromMenu(w);
        Pump(w, () => page.Offline && page.ThumbnailCount == 1, page: page);
        page.PlayLevel(page.Shown[0]);
        w.Run(0.2f);
        Assert.True(w.Pages.IsSliding);
        w.Run(0.8f);
        var play = Playing(w);
        Assert.NotNull(play);
        // The game page must join the stage that is already there; a second stage could disturb
        // the map and the waiting upload checked at the end.
        Assert.Same(w.Stage, play.Page!.stage);
        Assert.True(page.deleted);
        Assert.Equal("Kept", play.Page.LevelTip_object?.Title);

        // Back before the try ends: no rate bar, and the kept level is still on the page.
        play.Page.BackMenuHandle();
        w.Run(1f);
        var back = Assert.IsType<PlayersLevelsPage>(w.Page);
        Assert.False(back.RateBarShown);
        Assert.Equal("Back from Kept", back.StatusText);
        Assert.True(back.Offline);
        Assert.Equal(7L, Assert.Single(back.Shown).Id);

        // Returns to the menu, because the closing check begins by clicking the play button there.
        back.BackHandle();
        w.Run(1f);
        w.AssertMapAndUploadAsBefore(highScore);
    }

    private static Func<string, string, JsonElement> Publisher(HttpClient http, LocalServer server, string device)
    {
        // Made once per publisher, so all levels sent through the returned function carry the same
        // device and secret. The 32 random bytes become 64 hex digits.
        var token = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        return (name, level) =>
        {
            using var content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["phoneId"] = device,
                ["installSecret"] = token,
                ["name"] = name,
                ["author"] = "Mira",
                ["level"] = level,
            });
            // Waits for the answer on the spot, so the level is on the server when the call
            // returns and the publishing order is fixed.
            using var r = http.PostAsync(server.LevelsServer + "/publish", content).GetAwaiter().GetResult();
            var text = r.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            Assert.True(r.StatusCode == HttpStatusCode.OK, $"the publish was answered {(int)r.StatusCode}: {text}");
            using var doc = JsonDocument.Parse(text);
            // The clone outlives the document, which is disposed on return; without it, reading
            // "id" in the caller would throw.
            return doc.RootElement.Clone();
        };
    }
}
