/*
 * Starts a LocalServer, talks to it over HTTP through ServerClient, and checks the answers and
 * often what server.Store holds afterwards. Tests that depend on storage are split in three: a
 * Fact wrapper for SQLite, a PostgresFact wrapper for PostgreSQL, and a private method with the
 * steps, which turns the store name into settings through Stores.Settings. The remaining tests run
 * once, with the default settings or a few overrides. No state is shared between tests in this
 * class, as each one starts and disposes its own server and client.
 */
using System.Net;

namespace Orvenda.Server.Tests.Protocol;

/// <summary>The server's own behaviour on each port, against each storage kind.</summary>
public class ServerProtocolTests
{
    /// <summary>
    /// xUnit runs only the attributed wrappers, not the private method they call. A new storage
    /// test needs both wrappers, or it runs against one database only.
    /// </summary>
    [Fact]
    public Task Saved_data_is_an_error_for_a_new_device_and_the_upload_afterwards_on_SQLite() => Saved_data_is_an_error_for_a_new_device_and_the_upload_afterwards("sqlite");

    [PostgresFact]
    public Task Saved_data_is_an_error_for_a_new_device_and_the_upload_afterwards_on_PostgreSQL() => Saved_data_is_an_error_for_a_new_device_and_the_upload_afterwards("postgres");

    private static async Task Saved_data_is_an_error_for_a_new_device_and_the_upload_afterwards(string store)
    {
        // Disposal runs in reverse order of declaration, so the client is closed before the server
        // it talks to.
        await using var server = await LocalServer.StartAsync(Stores.Settings(store));
        using var client = new ServerClient(server);

        // Nothing has been uploaded for dev-1 yet. The HTTP status is still 200, and the failure
        // shows only in the JSON state, so a caller has to read the body.
        var (status, text) = await client.PostAsync(client.SavedData, ServerClient.SavedDataRequest("dev-1"));
        Assert.Equal(HttpStatusCode.OK, status);
        var first = ServerClient.Json(text);
        Assert.Equal("error", first.GetProperty("state").GetString());
        // The type is 2 here and again in the successful answer below, so state is the field that
        // tells the two apart.
        Assert.Equal(2, first.GetProperty("type").GetInt32());

        (status, text) = await client.PostAsync(client.SavedData, ServerClient.Upload("dev-1", 900, "3|2|1|0|0|0", "400|300|200|0|0|0", gems: 7));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("success", ServerClient.Json(text).GetProperty("state").GetString());

        (_, text) = await client.PostAsync(client.SavedData, ServerClient.SavedDataRequest("dev-1"));
        // The second read sends the same request as the first one. Only the upload in between can
        // turn its error into a success.
        var saved = ServerClient.Json(text);
        Assert.Equal("success", saved.GetProperty("state").GetString());
        Assert.Equal(2, saved.GetProperty("type").GetInt32());
        Assert.Equal(7, saved.GetProperty("Gems").GetInt32());
        // The JSON kinds are checked along with the values: Gems must be a number and score a
        // string, because GetInt32 and GetString throw on the wrong kind.
        Assert.Equal("900", saved.GetProperty("score").GetString());
        Assert.Equal("3|2|1|0|0|0", saved.GetProperty("LevelStarString").GetString());
        Assert.Equal("400|300|200|0|0|0", saved.GetProperty("LevelScoreString").GetString());
    }

    [Fact]
    public Task An_upload_from_a_fresh_install_keeps_the_better_progress_on_SQLite() => An_upload_from_a_fresh_install_keeps_the_better_progress("sqlite");

    [PostgresFact]
    public Task An_upload_from_a_fresh_install_keeps_the_better_progress_on_PostgreSQL() => An_upload_from_a_fresh_install_keeps_the_better_progress("postgres");

    private static async Task An_upload_from_a_fresh_install_keeps_the_better_progress(string store)
    {
        await using var server = await LocalServer.StartAsync(Stores.Settings(store));
        using var client = new ServerClient(server);
        await client.PostAsync(client.SavedData, ServerClient.Upload("dev-2", 900, "3|2|1|0|0|0", "400|300|200|0|0|0"));
        // This upload is worse on the first three levels but reports a seventh level that the
        // first upload did not have, so the merge has to cope with lists of different length.
        await client.PostAsync(client.SavedData, ServerClient.Upload("dev-2", 100, "1|0|0|0|0|0|0", "100|0|0|0|0|0|50", gems: 1));

        var stored = await server.Store.GetAsync(69, "dev-2", CancellationToken.None);
        Assert.NotNull(stored);
        // The total score keeps the higher value: 900 stored against 100 sent leaves 900.
        Assert.Equal(900, stored.Score);
        // Levels are merged by position and the better value wins. The first level has 3 against 1
        // and keeps 3, while the seventh exists only in the new upload and is appended as 0.
        Assert.Equal("3|2|1|0|0|0|0", stored.StarString);
        // The same rule applies to scores: 400 against 100 keeps 400, and the seventh level takes
        // the 50 that only the second upload had.
        Assert.Equal("400|300|200|0|0|0|50", stored.ScoreString);
        // Gems do not follow the score: the expected 1 is the amount sent with the second upload,
        // although that upload had the lower total.
        Assert.Equal(1, stored.Gems);
    }

    [Fact]
    public Task Injection_shaped_values_are_kept_as_plain_text_on_SQLite() => Injection_shaped_values_are_kept_as_plain_text("sqlite");

    [PostgresFact]
    public Task Injection_shaped_values_are_kept_as_plain_text_on_PostgreSQL() => Injection_shaped_values_are_kept_as_plain_text("postgres");

    private static async Task Injection_shaped_values_are_kept_as_plain_text(string store)
    {
        await using var server = await LocalServer.StartAsync(Stores.Settings(store));
        using var client = new ServerClient(server);
        // The quotes would end a string literal if this value were pasted into SQL text. As the
        // phone id it is part of the lookup key, so it is tried in both writes and reads.
        const string phone = "x' OR '1'='1";
        const string name = "Robert'); DROP TABLE devices;--";
        var (status, _) = await client.PostAsync(client.SavedData, ServerClient.Upload(phone, 5, "1|1|1|1|1|1", "1|1|1|1|1|1", name));
        Assert.Equal(HttpStatusCode.OK, status);
        (status, _) = await client.PostAsync(client.Statistics,
            ("appId", "69"), ("phoneType", "android"), ("phoneId", phone), ("packinfo", "'; DELETE FROM statistics; --"), ("adType", "1"), ("isvalid", "2"));
        Assert.Equal(HttpStatusCode.OK, status);

        // Looking the device up by the identical string and getting the identical name back shows
        // that neither value was cut, escaped or rewritten on its way through storage.
        var stored = await server.Store.GetAsync(69, phone, CancellationToken.None);
        Assert.Equal(name, stored?.PlayerName);
        // If the OR condition had become part of a query, it would match rows of other devices. An
        // id that was never uploaded must therefore still give null.
        Assert.Null(await server.Store.GetAsync(69, "anyone else", CancellationToken.None));
        // The count of 1 shows two things: the statistics row was written with its text intact,
        // and the DELETE inside that text was not run.
        Assert.Equal(1, await server.Store.CountStatisticsAsync(69, "'; DELETE FROM statistics; --", CancellationToken.None));
        // The table is still there and still answers.
        var (_, text) = await client.PostAsync(client.SavedData, ServerClient.SavedDataRequest(phone));
        Assert.Equal("success", ServerClient.Json(text).GetProperty("state").GetString());
    }

    [Fact]
    public Task Statistics_are_counted_on_SQLite() => Statistics_are_counted("sqlite");

    [PostgresFact]
    public Task Statistics_are_counted_on_PostgreSQL() => Statistics_are_counted("postgres");

    private static async Task Statistics_are_counted(string store)
    {
        await using var server = await LocalServer.StartAsync(Stores.Settings(store));
        using var client = new ServerClient(server);
        // The three posts are identical, down to the device id. The expected total of 3 means
        // repeats are counted one by one and not collapsed per device.
        for (var i = 0; i < 3; i++)
        {
            var (status, text) = await client.PostAsync(client.Statistics,
                ("appId", "69"), ("phoneType", "android"), ("phoneId", "dev-3"), ("packinfo", "com.example.pack"), ("adType", "2"), ("isvalid", "2"));
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal("success", ServerClient.Json(text).GetProperty("state").GetString());
        }
        Assert.Equal(3, await server.Store.CountStatisticsAsync(69, "com.example.pack", CancellationToken.None));
    }

    [Fact]
    public Task Concurrent_uploads_of_one_device_lose_no_level_on_SQLite() => Concurrent_uploads_of_one_device_lose_no_level("sqlite");

    [PostgresFact]
    public Task Concurrent_uploads_of_one_device_lose_no_level_on_PostgreSQL() => Concurrent_uploads_of_one_device_lose_no_level("postgres");

    // Each upload carries one level's score; merged one after the other, every level survives.
    private static async Task Concurrent_uploads_of_one_device_lose_no_level(string store)
    {
        await using var server = await LocalServer.StartAsync(Stores.Settings(store));
        using var client = new ServerClient(server);
        const int levels = 16;
        // Select is lazy, and WhenAll starts the uploads as it enumerates them, without waiting
        // for one to finish before the next. A failed assertion inside the lambda faults its task
        // and so fails the test.
        await Task.WhenAll(Enumerable.Range(0, levels).Select(async i =>
        {
            // Upload i has 10 at position i and 0 elsewhere, so i = 2 gives 0|0|10|0 and so on up
            // to sixteen levels. No two uploads carry the same level.
            var scores = string.Join("|", Enumerable.Range(0, levels).Select(l => l == i ? "10" : "0"));
            var (status, _) = await client.PostAsync(client.SavedData, ServerClient.Upload("busy", 10, scores, scores));
            Assert.Equal(HttpStatusCode.OK, status);
        }));
        var stored = await server.Store.GetAsync(69, "busy", CancellationToken.None);
        // If two requests merged into the same old row and both wrote it back, the later write
        // would put a 0 where the earlier one had its 10. Sixteen tens prove that no merge was
        // lost.
        Assert.Equal(string.Join("|", Enumerable.Repeat("10", levels)), stored?.ScoreString);
    }

    [Fact]
    public async Task The_configuration_comes_from_the_settings_and_only_its_version_when_the_game_has_it()
    {
        // The two version settings have different values on purpose, so the assertions can tell
        // which one the server returns in which field.
        await using var server = await LocalServer.StartAsync(new Dictionary<string, string?>
        {
            ["Orvenda:OnlineConfig:CongfigVersion"] = "5",
            ["Orvenda:OnlineConfig:updateVer"] = "4",
            ["Orvenda:OnlineConfig:TuiAppId"] = "com.example.next",
            ["Orvenda:OnlineConfig:IAd_Unit"] = "",
        });
        using var client = new ServerClient(server);

        // The game reports version 0, which differs from the configured updateVer of 4, so it is
        // sent the full configuration, marked as type 1.
        var (_, text) = await client.PostAsync(client.Config, ("synctype", "branddata"), ("appId", "69"), ("phoneType", "android"), ("ver", "0"));
        var full = ServerClient.Json(text);
        Assert.Equal(1, full.GetProperty("type").GetInt32());
        Assert.Equal(5, full.GetProperty("CongfigVersion").GetInt32());
        Assert.Equal(4, full.GetProperty("updateVer").GetInt32());
        Assert.Equal("com.example.next", full.GetProperty("TuiAppId").GetString());
        // An empty setting is sent as JSON null and is not left out: GetProperty would throw if
        // the field were missing.
        Assert.Equal(System.Text.Json.JsonValueKind.Null, full.GetProperty("IAd_Unit").ValueKind);

        (_, text) = await client.PostAsync(client.Config, ("synctype", "branddata"), ("appId", "69"), ("phoneType", "android"), ("ver", "4"));
        // Here the game sends 4, which equals updateVer and not the CongfigVersion of 5. The
        // answer is type 3 and still carries CongfigVersion, but not the other settings.
        var same = ServerClient.Json(text);
        Assert.Equal(3, same.GetProperty("type").GetInt32());
        Assert.Equal(5, same.GetProperty("CongfigVersion").GetInt32());
        Assert.False(same.TryGetProperty("TuiAppId", out _));
    }

    /// <summary>
    /// Each row holds the kind, which selects port and content type, then the raw body, then a
    /// reason used only in the failure message. A new row should use the device id bad or the
    /// packinfo p, because those are the keys the test looks up to prove that nothing was stored.
    /// The two long level scores cover separate rules: 2147483648 is too large as a number, while
    /// 02147483647 is one less in value but has eleven digits.
    /// </summary>
    public static TheoryData<string, string, string> MalformedRequests() => new()
    {
        { "upload", "synctype=updatedata&appId=69&phoneType=android&phoneId=bad&gems=1&score=1&lStarString=1&Ratio=&PName=&Emails=", "missing lScoreString" },
        { "upload", "synctype=updatedata&appId=sixty&phoneType=android&phoneId=bad&gems=1&score=1&lStarString=1&lScoreString=1", "appId not a number" },
        { "upload", "synctype=branddata&appId=69&phoneType=android&phoneId=bad&gems=1&score=1&lStarString=1&lScoreString=1", "wrong synctype" },
        { "upload", "synctype=updatedata&appId=69&phoneType=toaster&phoneId=bad&gems=1&score=1&lStarString=1&lScoreString=1", "unknown phone type" },
        { "upload", "synctype=updatedata&appId=69&phoneType=android&phoneId=bad&phoneId=other&gems=1&score=1&lStarString=1&lScoreString=1", "field twice" },
        { "upload", "synctype=updatedata&appId=69&phoneType=android&phoneId=bad&gems=-4&score=1&lStarString=1&lScoreString=1", "negative gems" },
        { "upload", "synctype=updatedata&appId=69&phoneType=android&phoneId=bad&gems=1&score=1&lStarString=1|x|3&lScoreString=1", "not a progress string" },
        { "upload", "synctype=updatedata&appId=69&phoneType=android&phoneId=bad&gems=1&score=1&lStarString=1&lScoreString=1&PName=" + new string('n', 65), "name too long" },
        { "upload", "synctype=updatedata&appId=69&phoneType=android&phoneId=bad&gems=1&score=1&lStarString=1&lScoreString=1&PName=a%00b", "control character" },
        { "upload", "synctype=updatedata&appId=69&phoneType=android&phoneId=&gems=1&score=1&lStarString=1&lScoreString=1", "empty phone id" },
        { "upload", "synctype=updatedata&appId=69&phoneType=android&phoneId=bad&gems=1&score=1&lStarString=1&lScoreString=1|2147483648", "level score past the game's cap" },
        { "upload", "synctype=updatedata&appId=69&phoneType=android&phoneId=bad&gems=1&score=1&lStarString=1&lScoreString=1|02147483647", "eleven digits" },
        { "upload", "synctype=updatedata&appId=69&phoneType=android&phoneId=bad&gems=1&score=1&lStarString=1&lScoreString=1|-5", "negative level score" },
        { "upload", "synctype=updatedata&appId=69&phoneType=android&phoneId=bad&gems=1&score=1&lStarString=1&lScoreString=1&installSecret=" + new string('A', 64), "secret in upper case" },
        { "upload", "synctype=updatedata&appId=69&phoneType=android&phoneId=bad&gems=1&score=1&lStarString=1&lScoreString=1&installSecret=abc", "secret too short" },
        { "upload", "%%%", "not a form" },
        { "json", "{\"phoneId\":\"bad\",\"score\":1}", "JSON instead of a form" },
        { "config", "synctype=branddata&appId=69&phoneType=android", "missing ver" },
        { "stats", "appId=69&phoneType=android&phoneId=bad&packinfo=p&adType=one&isvalid=2", "adType not a number" },
    };

    [Theory]
    [MemberData(nameof(MalformedRequests))]
    public async Task A_malformed_request_gets_an_error_and_changes_nothing(string kind, string body, string why)
    {
        await using var server = await LocalServer.StartAsync();
        using var client = new ServerClient(server);
        // The default arm sends both upload and json rows to the saved data port. A misspelt kind
        // would land there too.
        var port = kind switch { "config" => client.Config, "stats" => client.Statistics, _ => client.SavedData };
        // The body is sent as written, because building it from fields would repair or reject
        // cases such as %%% before the server saw them.
        var (status, text) = await client.PostRawAsync(port, body, kind == "json" ? "application/json" : "application/x-www-form-urlencoded");

        // Assert.True is used for its message, which names the row's reason and shows the server's
        // answer when the status is not 400.
        Assert.True(status == HttpStatusCode.BadRequest, $"{why}: {status} {text}");
        var answer = ServerClient.Json(text);
        Assert.Equal("error", answer.GetProperty("state").GetString());
        // Malformed requests share error type 9, whichever port received them.
        Assert.Equal(9, answer.GetProperty("error_type").GetInt32());
        // Both stores are checked for every row, so a request that is answered with an error but
        // still written would be caught.
        Assert.Null(await server.Store.GetAsync(69, "bad", CancellationToken.None));
        Assert.Equal(0, await server.Store.CountStatisticsAsync(69, "p", CancellationToken.None));
    }

    [Fact]
    public async Task A_level_at_the_games_score_cap_is_stored()
    {
        await using var server = await LocalServer.StartAsync();
        using var client = new ServerClient(server);
        // The cap is read from the game's own constant, so the test follows if that limit changes.
        // The invariant culture keeps the digits independent of the machine's locale.
        var cap = Orvenda.Services.Online.ProgressLimits.MaxLevelScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var scores = $"{cap}|{cap}|0|7";

        var (status, text) = await client.PostAsync(client.SavedData, ServerClient.Upload("capped", int.MaxValue, "3|3|0|1", scores));

        Assert.True(status == HttpStatusCode.OK, text);
        // Comparing the whole string shows that values at the cap are neither clamped nor
        // reformatted, and that the smaller ones beside them stay in place.
        Assert.Equal(scores, (await server.Store.GetAsync(69, "capped", CancellationToken.None))?.ScoreString);
    }

    [Fact]
    public async Task An_oversize_body_is_refused_and_changes_nothing()
    {
        await using var server = await LocalServer.StartAsync(new Dictionary<string, string?> { ["Orvenda:MaxBodyBytes"] = "4096" });
        using var client = new ServerClient(server);
        // 3000 digits and 2999 separators make 5999 characters, already above the 4096 byte limit
        // set here, and the upload carries that string twice.
        var stars = string.Join("|", Enumerable.Repeat("3", 3000));
        var (status, _) = await client.PostAsync(client.SavedData, ServerClient.Upload("big", 1, stars, stars));

        // Either refusal is accepted. What must hold is that the request fails and, as the next
        // line checks, that no device is stored.
        Assert.True(status is HttpStatusCode.RequestEntityTooLarge or HttpStatusCode.BadRequest, status.ToString());
        Assert.Null(await server.Store.GetAsync(69, "big", CancellationToken.None));
    }

    [Fact]
    public async Task The_text_and_image_folders_are_served_read_only()
    {
        await using var server = await LocalServer.StartAsync();
        using var client = new ServerClient(server);

        var (status, text) = await client.GetAsync(server.TextServer + "GameConfig/Kestrune/levels_web_test.txt");
        Assert.Equal(HttpStatusCode.OK, status);
        // Looking for the Levels key shows that the file's content was sent, and not just an empty
        // 200.
        Assert.Contains("\"Levels\"", text, StringComparison.Ordinal);
        (status, _) = await client.GetAsync(server.ImageServer + "images/icon/orvenda_icon.png");
        Assert.Equal(HttpStatusCode.OK, status);
        (status, _) = await client.GetAsync(server.TextServer + "GameConfig/Kestrune/missing.txt");
        Assert.Equal(HttpStatusCode.NotFound, status);
        (status, _) = await client.GetAsync(server.TextServer + "%2e%2e/appsettings.json");
        // %2e%2e is the escaped form of two dots, so this path asks for a file one folder above
        // the text root. It must be answered like a missing file.
        Assert.Equal(HttpStatusCode.NotFound, status);
        (status, _) = await client.PostRawAsync(server.Settings.TextPort, "a=b");
        // The text port answers reads only: a POST gets 405, not a 404 or a success.
        Assert.Equal(HttpStatusCode.MethodNotAllowed, status);
    }
}
