/*
 * Drives the levels port of a real local server through LevelsClient, one client per device, and
 * checks both the HTTP answers and what is stored afterwards. Scenarios that depend on the storage
 * kind are private methods taking its name, with one SQLite and one PostgreSQL test calling each.
 * The others start the server with its default settings. Where the HTTP answers are not enough, a
 * test reads server.Levels directly or runs LevelsCommand on the server's data folder. Order
 * matters within a test: a level must be published before it is played, and played before it can
 * be rated.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Orvenda.Server.Levels;
using Orvenda.Server.Storage;

namespace Orvenda.Server.Tests.Levels;

/// <summary>The players' levels port: publish, list, download, play, rate, report, on each storage kind.</summary>
public class LevelProtocolTests
{
    /// <summary>
    /// The tests edit this text with string.Replace, which returns it unchanged when the searched
    /// words are missing, so a change to the built-in level's time or colours can quietly undo
    /// those edits.
    /// </summary>
    private static readonly string Level1 = LevelsClient.BuiltInLevel();
    private static readonly string Level2 = LevelsClient.BuiltInLevel("l2_trace1_path2.txt");

    // The same level with a little more time on the clock: a changed level, still sound.
    private static readonly string Level1Changed = Level1.Replace("\"time\": 160", "\"time\": 175", StringComparison.Ordinal);

    [Fact]
    public Task The_whole_loop_publish_find_play_rate_and_see_on_SQLite() => The_whole_loop_publish_find_play_rate_and_see("sqlite");

    /// <summary>
    /// Outside CI this is skipped when no connection string is set. In CI it runs regardless, and
    /// FreshSchema then throws if the variable is missing, so a lost database shows up as a failure
    /// and not as a skip.
    /// </summary>
    [PostgresFact]
    public Task The_whole_loop_publish_find_play_rate_and_see_on_PostgreSQL() => The_whole_loop_publish_find_play_rate_and_see("postgres");

    /// <summary>
    /// Follows one level through two versions. Version 1 gets one play, one win and a rating of 4;
    /// version 2 gets one play and a rating of 5. The totals at the end span both versions.
    /// </summary>
    private static async Task The_whole_loop_publish_find_play_rate_and_see(string store)
    {
        await using var server = await LocalServer.StartAsync(Stores.Settings(store));
        using var maker = new LevelsClient(server, "maker-device");
        using var player = new LevelsClient(server, "player-device");

        var (status, published) = await maker.PublishAsync("Long Bend", Level1);
        Assert.Equal(HttpStatusCode.OK, status);
        var id = published.GetProperty("id").GetInt64();
        Assert.Equal(1, published.GetProperty("version").GetInt32());

        var found = Assert.Single(await player.LevelsAsync("newest"));
        Assert.Equal("Long Bend", found.GetProperty("name").GetString());
        Assert.Equal("Mira", found.GetProperty("author").GetString());
        Assert.Equal(0, found.GetProperty("plays").GetInt64());
        // An unrated level has a null rating, not 0, so a client can tell "no ratings yet" from a
        // low score.
        Assert.Equal(JsonValueKind.Null, found.GetProperty("rating").ValueKind);
        var (got, text) = await player.DownloadAsync(found.GetProperty("file").GetString()!);
        Assert.Equal(HttpStatusCode.OK, got);
        // The text must come back exactly as it was sent, with no reformatting of the JSON on the
        // way.
        Assert.Equal(Level1, text);

        // A loss, a second try that wins: one play, one win.
        Assert.Equal(HttpStatusCode.OK, (await player.ResultAsync(id, 1, won: false)).Status);
        Assert.Equal(HttpStatusCode.OK, (await player.ResultAsync(id, 1, won: true)).Status);
        Assert.Equal(HttpStatusCode.OK, (await player.RateAsync(id, 1, "4")).Status);
        // A device rates a version once. The second attempt is a conflict and must leave the first
        // in place: the rating below is 4.0, where an overwrite would give 1.0 and an added rating
        // 2.5.
        var (again, answer) = await player.RateAsync(id, 1, "1");
        Assert.Equal(HttpStatusCode.Conflict, again);
        Assert.Contains("already rated", answer.GetProperty("message").GetString());

        var seen = Assert.Single(await maker.LevelsAsync("newest"));
        Assert.Equal(1, seen.GetProperty("plays").GetInt64());
        Assert.Equal(1, seen.GetProperty("wins").GetInt64());
        Assert.Equal(4.0, seen.GetProperty("rating").GetDouble());

        // The maker changes it: a new version of the same level, which the player may play and rate afresh.
        (status, published) = await maker.PublishAsync("Long Bend", Level1Changed, id: id);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(id, published.GetProperty("id").GetInt64());
        Assert.Equal(2, published.GetProperty("version").GetInt32());
        // Publishing identical content again succeeds but makes no new version, so a client that
        // repeats a request does not push the number to 3.
        var (unchanged, same) = await maker.PublishAsync("Long Bend", Level1Changed, id: id);
        Assert.Equal(HttpStatusCode.OK, unchanged);
        Assert.Equal(2, same.GetProperty("version").GetInt32());
        // Having played version 1 does not count for version 2: the rating is refused until the
        // player has a result on the new version. The loss reported next is enough, a win is not
        // needed.
        Assert.Equal(HttpStatusCode.BadRequest, (await player.RateAsync(id, 2, "5")).Status);
        await player.ResultAsync(id, 2, won: false);
        Assert.Equal(HttpStatusCode.OK, (await player.RateAsync(id, 2, "5")).Status);

        var now = Assert.Single(await maker.LevelsAsync("top"));
        Assert.Equal(2, now.GetProperty("version").GetInt32());
        // Puts the real id into the expected name: with id 7, "2_v2.txt" becomes "7_v2.txt". Only
        // the leading "2_" matches, so the version part stays.
        Assert.Equal("2_v2.txt".Replace("2_", id + "_", StringComparison.Ordinal), now.GetProperty("file").GetString());
        // Plays count once per device and version, so the same player adds one for each version: 1
        // + 1 = 2.
        Assert.Equal(2, now.GetProperty("plays").GetInt64());
        // The rating is the mean over both versions, (4 + 5) / 2 = 4.5; a new version does not
        // wipe the earlier rating.
        Assert.Equal(4.5, now.GetProperty("rating").GetDouble());
        Assert.Equal(Level1Changed, (await player.DownloadAsync(LevelProtocol.FileName(id, 2))).Text);
    }

    [Fact]
    public Task The_three_orders_and_the_screens_of_eight_on_SQLite() => The_three_orders_and_the_screens_of_eight("sqlite");

    [PostgresFact]
    public Task The_three_orders_and_the_screens_of_eight_on_PostgreSQL() => The_three_orders_and_the_screens_of_eight("postgres");

    /// <summary>
    /// Ten levels fill one screen of eight and leave two for the next. Levels 3 and 5 are given
    /// results that make the "top" and "played" orders disagree, so that one order cannot pass for
    /// the other.
    /// </summary>
    private static async Task The_three_orders_and_the_screens_of_eight(string store)
    {
        // The daily limit is set to 20, which leaves room for the ten publishes from one device.
        await using var server = await LocalServer.StartAsync(Stores.Settings(store, new() { ["Orvenda:PublishesPerDay"] = "20" }));
        using var maker = new LevelsClient(server, "maker");
        using var fan = new LevelsClient(server, "fan");
        var ids = new List<long>();
        for (var i = 0; i < 10; i++)
        {
            // Times from 170 to 179 make the ten levels differ from one another and from the
            // built-in one at 160.
            var level = Level1.Replace("\"time\": 160", $"\"time\": {170 + i}", StringComparison.Ordinal);
            ids.Add((await maker.PublishAsync("Level " + i, level)).Json.GetProperty("id").GetInt64());
        }
        // Level 3 is played and rated low, level 5 played and rated high.
        foreach (var (index, stars) in new[] { (3, "2"), (5, "5") })
        {
            await fan.ResultAsync(ids[index], 1, won: true);
            await fan.RateAsync(ids[index], 1, stars);
        }
        // This second device gives level 3 two plays against one for level 5, while level 5 keeps
        // the better rating, 5 against 2.
        await new LevelsClient(server, "second fan").ResultAsync(ids[3], 1, won: false);

        var (_, first) = await fan.ListAsync("newest");
        Assert.True(first.GetProperty("more").GetBoolean());
        var names = first.GetProperty("levels").EnumerateArray().Select(l => l.GetProperty("name").GetString()!).ToArray();
        Assert.Equal(["Level 9", "Level 8", "Level 7", "Level 6", "Level 5", "Level 4", "Level 3", "Level 2"], names);
        // Screens are numbered from 0, so 1 is the second: 10 - 8 = 2 levels, and nothing after
        // them.
        var (_, second) = await fan.ListAsync("newest", 1);
        Assert.False(second.GetProperty("more").GetBoolean());
        Assert.Equal(2, second.GetProperty("levels").GetArrayLength());

        // Only the first two places are compared, because the remaining levels have neither plays
        // nor ratings and their order among themselves is not what is tested here.
        Assert.Equal(["Level 5", "Level 3"], (await fan.LevelsAsync("top")).Take(2).Select(l => l.GetProperty("name").GetString()!));
        Assert.Equal(["Level 3", "Level 5"], (await fan.LevelsAsync("played")).Take(2).Select(l => l.GetProperty("name").GetString()!));
        Assert.Equal(HttpStatusCode.BadRequest, (await fan.ListAsync("worst")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await fan.ListAsync("newest", -1)).Status);
    }

    /// <summary>A hostile request, what it is answered, and the words its reason must hold.</summary>
    public static TheoryData<string, HttpStatusCode, string> HostilePublishes => new()
    {
        { "refused by the validator", HttpStatusCode.BadRequest, "the level is refused" },
        { "not JSON", HttpStatusCode.BadRequest, "the level is refused: not valid JSON" },
        { "10 MB", HttpStatusCode.BadRequest, "larger than" },
        { "a name of control characters", HttpStatusCode.BadRequest, "control character" },
        { "a name of 10,000 characters", HttpStatusCode.BadRequest, "longer than 40" },
        { "an empty name", HttpStatusCode.BadRequest, "\"name\" is empty" },
        { "a right-to-left override in the author", HttpStatusCode.BadRequest, "formatting character" },
        { "a malformed token", HttpStatusCode.BadRequest, "\"installSecret\" is not 64 lower-case hex digits" },
        { "another device's token", HttpStatusCode.Forbidden, "not this device's" },
        { "a new version of another device's level", HttpStatusCode.Forbidden, "another device" },
        { "a new version of no level", HttpStatusCode.NotFound, "no level" },
    };

    /// <summary>
    /// The label picks the request in the switch below, and the two must match word for word: an
    /// unknown label falls to the last arm, which publishes a new version of the absent level 999.
    /// That arm is the one "a new version of no level" relies on. For "another device's token", a
    /// second client takes the owner's device id but has a token of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostilePublishes))]
    public async Task A_hostile_publish_is_refused_with_its_reason_and_nothing_is_stored(string hostile, HttpStatusCode expected, string reason)
    {
        await using var server = await LocalServer.StartAsync();
        using var owner = new LevelsClient(server, "owner");
        // The owner's level holds Level2 while the hostile requests are built on Level1, so an
        // overwrite would show in the text downloaded at the end.
        var ownerLevel = (await owner.PublishAsync("Mine", Level2)).Json.GetProperty("id").GetInt64();
        using var sender = new LevelsClient(server, "sender");
        await sender.ListAsync();

        // The padding is 10 * 1024 * 1024 = 10,485,760 spaces after valid JSON, so size is the
        // only thing wrong with the level.
        var tooLong = Level1 + new string(' ', 10 * 1024 * 1024);
        // Dropping yellow leaves the JSON well formed, so the refusal has to come from the level
        // validator and not from the parser.
        var refused = Level1.Replace("\"ballcolors\": \"red|blue|yellow\"", "\"ballcolors\": \"red|blue\"", StringComparison.Ordinal);
        (HttpStatusCode Status, JsonElement Json) answer = hostile switch
        {
            "refused by the validator" => await sender.PublishAsync("Two colours", refused),
            "not JSON" => await sender.PublishAsync("Broken", "{ \"trackinfo\": "),
            "10 MB" => await sender.SendAsync("publish", new FormUrlEncodedContent(
                [new("phoneId", "sender"), new("installSecret", sender.Token), new("name", "Huge"), new("level", tooLong)]), expectContinue: true),
            "a name of control characters" => await sender.PublishAsync("\u0001\u0007\u001b[2J", Level1),
            "a name of 10,000 characters" => await sender.PublishAsync(new string('A', 10_000), Level1),
            "an empty name" => await sender.PublishAsync("   ", Level1),
            "a right-to-left override in the author" => await sender.PublishAsync("Fine", Level1, author: "abc\u202Edcb"),
            "a malformed token" => await new LevelsClient(server, "sender", "not-a-token").PublishAsync("Fine", Level1),
            "another device's token" => await new LevelsClient(server, "owner").PublishAsync("Taken over", Level1, id: ownerLevel),
            "a new version of another device's level" => await sender.PublishAsync("Taken over", Level1, id: ownerLevel),
            _ => await sender.PublishAsync("Nothing", Level1, id: 999),
        };

        Assert.Equal(expected, answer.Status);
        Assert.Equal("error", answer.Json.GetProperty("state").GetString());
        Assert.Contains(reason, answer.Json.GetProperty("message").GetString());
        // One level left, with its old name, version and text, rules out both an added level and a
        // change to the owner's, which is what the takeover cases aim at.
        var kept = Assert.Single(await owner.LevelsAsync());
        Assert.Equal("Mine", kept.GetProperty("name").GetString());
        Assert.Equal(1, kept.GetProperty("version").GetInt32());
        Assert.Equal(Level2, (await owner.DownloadAsync(LevelProtocol.FileName(ownerLevel, 1))).Text);
    }

    /// <summary>
    /// The bound is 65536 characters. The 70,000 spaces exceed it on their own, while 50,000 leave
    /// over 15,000 characters for the level itself.
    /// </summary>
    [Theory]
    [InlineData(50_000, HttpStatusCode.OK)]
    [InlineData(70_000, HttpStatusCode.BadRequest)]
    public async Task A_level_file_is_taken_up_to_its_bound_and_refused_past_it(int padding, HttpStatusCode expected)
    {
        await using var server = await LocalServer.StartAsync();
        using var maker = new LevelsClient(server, "maker");
        // Spaces after the JSON keep the level sound; form-encoded, the body grows past the other ports' limit.
        var (status, answer) = await maker.PublishAsync("Padded", Level1 + new string(' ', padding));
        Assert.Equal(expected, status);
        if (expected != HttpStatusCode.OK) Assert.Contains("\"level\" is longer than 65536 characters", answer.GetProperty("message").GetString());
        // The list is checked as well as the status, so a refused level that was stored anyway
        // would be noticed.
        Assert.Equal(expected == HttpStatusCode.OK ? 1 : 0, (await maker.LevelsAsync()).Length);
    }

    /// <summary>
    /// 0 and 6 sit just outside the range on either side, 4.5 is in range but not whole, and
    /// 99999999999 does not fit a 32-bit integer, so it must end in a refusal and not in an
    /// overflow or a server error.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("6")]
    [InlineData("-1")]
    [InlineData("4.5")]
    [InlineData("five")]
    [InlineData("99999999999")]
    public async Task A_rating_out_of_range_is_refused_and_leaves_the_way_open_for_a_good_one(string stars)
    {
        await using var server = await LocalServer.StartAsync();
        using var maker = new LevelsClient(server, "maker");
        using var player = new LevelsClient(server, "player");
        var id = (await maker.PublishAsync("Level", Level1)).Json.GetProperty("id").GetInt64();
        // The play comes first because an unplayed level refuses ratings with the same status,
        // which would hide the reason under test.
        await player.ResultAsync(id, 1, won: true);

        var (status, answer) = await player.RateAsync(id, 1, stars);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("\"stars\" is not a whole number from 1 to 5", answer.GetProperty("message").GetString());
        // A refused value must not use up the device's one rating for this version; the good
        // rating that follows would otherwise be a conflict.
        Assert.Equal(0, Assert.Single(await player.LevelsAsync()).GetProperty("ratings").GetInt64());
        Assert.Equal(HttpStatusCode.OK, (await player.RateAsync(id, 1, "3")).Status);
    }

    [Fact]
    public async Task A_token_that_is_not_ones_own_changes_no_rating_and_no_play()
    {
        await using var server = await LocalServer.StartAsync();
        using var maker = new LevelsClient(server, "maker");
        using var player = new LevelsClient(server, "player");
        var id = (await maker.PublishAsync("Level", Level1)).Json.GetProperty("id").GetInt64();
        await player.ResultAsync(id, 1, won: true);
        await player.RateAsync(id, 1, "5");

        // Someone who knows the player's device id but not its token.
        using var impostor = new LevelsClient(server, "player");
        // All three requests are awaited while the array is built, so they have all been sent
        // before the first status is checked.
        foreach (var (status, _) in new[]
                 {
                     await impostor.ResultAsync(id, 1, won: false), await impostor.RateAsync(id, 1, "1"), await impostor.ReportAsync(id),
                 })
            Assert.Equal(HttpStatusCode.Forbidden, status);
        // Read from the store itself, because the report count matters here too. The values are
        // those the real player left: one play, one win, a rating of 5 and no reports; an accepted
        // request from the impostor would have changed one of them.
        var level = await server.Levels.GetAsync(id, CancellationToken.None);
        Assert.Equal((1, 1, 5.0, 0), (level!.Plays, level.Wins, level.Rating!.Value, level.Reports));
    }

    [Fact]
    public Task Injection_shaped_names_are_kept_as_plain_text_on_SQLite() => Injection_shaped_names_are_kept_as_plain_text("sqlite");

    [PostgresFact]
    public Task Injection_shaped_names_are_kept_as_plain_text_on_PostgreSQL() => Injection_shaped_names_are_kept_as_plain_text("postgres");

    /// <summary>
    /// The device id, name and author are all shaped like SQL. They must work as plain values:
    /// stored, returned unchanged and compared literally.
    /// </summary>
    private static async Task Injection_shaped_names_are_kept_as_plain_text(string store)
    {
        await using var server = await LocalServer.StartAsync(Stores.Settings(store));
        using var maker = new LevelsClient(server, "x' OR '1'='1");
        const string name = "x'); DROP TABLE levels;--";
        const string author = "' OR 1=1 --";
        var (status, _) = await maker.PublishAsync(name, Level1, author);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(HttpStatusCode.OK, (await maker.PublishAsync("Second", Level2, "\"; DELETE FROM levels;--")).Status);

        var levels = await maker.LevelsAsync();
        // Two levels still listed means that neither the DROP in the first name nor the DELETE in
        // the second author was executed.
        Assert.Equal(2, levels.Length);
        // The newer level comes first in the list, so the first one published is at index 1.
        Assert.Equal(name, levels[1].GetProperty("name").GetString());
        Assert.Equal(author, levels[1].GetProperty("author").GetString());
        Assert.Equal(Level1, (await maker.DownloadAsync(levels[1].GetProperty("file").GetString()!)).Text);
        // A device id of the same shape owns its level and nobody else's.
        using var other = new LevelsClient(server, "anyone");
        Assert.Equal(HttpStatusCode.Forbidden, (await other.PublishAsync("Mine now", Level1Changed, id: levels[1].GetProperty("id").GetInt64())).Status);
    }

    [Fact]
    public Task A_burst_of_publishes_from_one_device_stops_at_the_days_limit_on_SQLite() => A_burst_of_publishes_from_one_device_stops_at_the_days_limit("sqlite");

    [PostgresFact]
    public Task A_burst_of_publishes_from_one_device_stops_at_the_days_limit_on_PostgreSQL() => A_burst_of_publishes_from_one_device_stops_at_the_days_limit("postgres");

    /// <summary>
    /// The publishes overlap on purpose. Counting the day's levels and storing the next one have to
    /// act as a single step: if several requests could each read a count of 9 before any of them
    /// stored, more than ten would get through.
    /// </summary>
    private static async Task A_burst_of_publishes_from_one_device_stops_at_the_days_limit(string store)
    {
        await using var server = await LocalServer.StartAsync(Stores.Settings(store));
        using var device = new LevelsClient(server, "eager");
        await device.ListAsync();
        // The default limit, 10 a day, and 25 levels sent at once, each a new level.
        var answers = await Task.WhenAll(Enumerable.Range(0, 25).Select(i =>
            device.PublishAsync("Burst " + i, Level1.Replace("\"time\": 160", $"\"time\": {170 + i}", StringComparison.Ordinal))));

        // Which ten succeed depends on timing, so the test compares counts and not names.
        Assert.Equal(10, answers.Count(a => a.Status == HttpStatusCode.OK));
        var refused = answers.Where(a => a.Status != HttpStatusCode.OK).ToArray();
        Assert.All(refused, a => Assert.Equal(HttpStatusCode.TooManyRequests, a.Status));
        Assert.Contains("10 levels a day", refused[0].Json.GetProperty("message").GetString());
        // Counting in the store catches a level that was kept although its sender was told 429.
        Assert.Equal(10, (await server.Levels.ListAsync(LevelOrder.Newest, 0, 100, true, CancellationToken.None)).Count);
        // Another device is not held back by this one.
        Assert.Equal(HttpStatusCode.OK, (await new LevelsClient(server, "calm").PublishAsync("Calm", Level2)).Status);
    }

    /// <summary>
    /// Reports count per device, not per request. The first reporter's three count once and three
    /// other devices bring the total to 4, so the level is still listed; reporter-4 makes it 5 and
    /// hides it. If repeats counted, 3 + 3 = 6 would have hidden it before the first check.
    /// </summary>
    [Fact]
    public async Task Five_reports_from_different_installs_hide_a_level_until_it_is_restored()
    {
        await using var server = await LocalServer.StartAsync();
        using var maker = new LevelsClient(server, "maker");
        var id = (await maker.PublishAsync("Rude", Level1)).Json.GetProperty("id").GetInt64();
        using var first = new LevelsClient(server, "reporter-0");
        for (var i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await first.ReportAsync(id)).Status);
        for (var i = 1; i < 4; i++) await new LevelsClient(server, "reporter-" + i).ReportAsync(id);
        Assert.Single(await maker.LevelsAsync());

        await new LevelsClient(server, "reporter-4").ReportAsync(id);
        Assert.Empty(await maker.LevelsAsync());
        // Hiding covers more than the list: a client that already knows the file name or the id
        // gets 404 for the download and for a result.
        Assert.Equal(HttpStatusCode.NotFound, (await maker.DownloadAsync(LevelProtocol.FileName(id, 1))).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await first.ResultAsync(id, 1, won: true)).Status);

        var output = new StringWriter();
        // The command gets the running server's data folder, so it works on the same database, and
        // the server's next answers reflect what it did.
        Assert.Equal(0, await LevelsCommand.RunAsync(["list", "--Orvenda:DataFolder=" + server.Settings.DataFolder], output, TextWriter.Null, LocalServer.ServerContent()));
        // The columns matched are the id, version 1, the hidden mark and the 5 reports. The spaces
        // around the id keep it from matching part of a longer number.
        Assert.Matches($@"\s{id}\s+1\s+hidden\s+5\s", output.ToString());
        Assert.Equal(0, await LevelsCommand.RunAsync(["restore", id.ToString(), "--Orvenda:DataFolder=" + server.Settings.DataFolder], TextWriter.Null, TextWriter.Null, LocalServer.ServerContent()));
        // The play count is 0 because the result sent while the level was hidden was refused and
        // left no trace.
        Assert.Equal(0, Assert.Single(await maker.LevelsAsync()).GetProperty("plays").GetInt64());
        // Restoring also sets the report count back to zero, besides lifting the hidden mark.
        Assert.Equal(0, (await server.Levels.GetAsync(id, CancellationToken.None))!.Reports);
    }

    /// <summary>
    /// The command's exit codes are its contract with scripts: 0 when done, 1 when the level does
    /// not exist, 2 when the arguments make no sense.
    /// </summary>
    [Fact]
    public async Task The_moderation_tool_hides_and_deletes_by_id_and_says_when_there_is_no_such_level()
    {
        await using var server = await LocalServer.StartAsync();
        using var maker = new LevelsClient(server, "maker");
        var keep = (await maker.PublishAsync("Keep", Level1)).Json.GetProperty("id").GetInt64();
        var drop = (await maker.PublishAsync("Drop", Level2)).Json.GetProperty("id").GetInt64();
        var folder = "--Orvenda:DataFolder=" + server.Settings.DataFolder;
        var content = LocalServer.ServerContent();

        Assert.Equal(0, await LevelsCommand.RunAsync(["hide", keep.ToString(), folder], TextWriter.Null, TextWriter.Null, content));
        Assert.Equal(0, await LevelsCommand.RunAsync(["delete", drop.ToString(), folder], TextWriter.Null, TextWriter.Null, content));
        Assert.Empty(await maker.LevelsAsync());
        // Both levels are gone from the list, but only the deleted one is gone from the store; the
        // hidden one stays there and can be restored.
        Assert.True((await server.Levels.GetAsync(keep, CancellationToken.None))!.Hidden);
        Assert.Null(await server.Levels.GetAsync(drop, CancellationToken.None));
        Assert.Equal(HttpStatusCode.NotFound, (await maker.DownloadAsync(LevelProtocol.FileName(drop, 1))).Status);

        var error = new StringWriter();
        Assert.Equal(1, await LevelsCommand.RunAsync(["delete", drop.ToString(), folder], TextWriter.Null, error, content));
        Assert.Contains($"no level {drop}", error.ToString());
        // An unknown verb and an id that is not a number both give 2, unlike the 1 for a
        // well-formed id with no level behind it.
        Assert.Equal(2, await LevelsCommand.RunAsync(["remove", "1"], TextWriter.Null, TextWriter.Null, content));
        Assert.Equal(2, await LevelsCommand.RunAsync(["hide", "1; DROP TABLE levels"], TextWriter.Null, TextWriter.Null, content));
    }

    /// <summary>
    /// Breaks the database under a running server. The first publish creates a working state, then
    /// a second connection drops a table that publishing needs. The test depends on the SQLite file
    /// name and the table name, so renaming either means changing it here.
    /// </summary>
    [Fact]
    public async Task A_storage_failure_is_a_503_not_a_success()
    {
        await using var server = await LocalServer.StartAsync();
        using var maker = new LevelsClient(server, "maker");
        await maker.PublishAsync("Before", Level1);
        var file = Path.Combine(server.Settings.DataFolder, "orvenda.db");
        await using (var c = new SqliteConnection("Data Source=" + file))
        {
            await c.OpenAsync();
            await using var cmd = c.CreateCommand();
            cmd.CommandText = "DROP TABLE level_versions";
            await cmd.ExecuteNonQueryAsync();
        }

        var (status, answer) = await maker.PublishAsync("After", Level2);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
        // The whole message is compared, so no database error text may be added to what the client
        // sees.
        Assert.Equal("storage unavailable", answer.GetProperty("message").GetString());
    }

    /// <summary>
    /// Only the exact form ID_vVERSION.txt passes, with both numbers above 0. A path before it, an
    /// extension after it, a sign or a second version part makes the name invalid. The zeros in the
    /// refused rows are fillers: the numbers are compared only when parsing succeeds.
    /// </summary>
    [Theory]
    [InlineData("12_v3.txt", true, 12, 3)]
    [InlineData("0_v1.txt", false, 0, 0)]
    [InlineData("12_v0.txt", false, 0, 0)]
    [InlineData("../12_v3.txt", false, 0, 0)]
    [InlineData("12_v3.txt.bak", false, 0, 0)]
    [InlineData("-12_v3.txt", false, 0, 0)]
    [InlineData("12_v3_v4.txt", false, 0, 0)]
    public void Level_file_names_are_read_strictly(string name, bool ok, long id, int version)
    {
        Assert.Equal(ok, LevelProtocol.TryParseFileName(name, out var i, out var v));
        if (ok) Assert.Equal((id, version), (i, v));
    }

    /// <summary>
    /// Two shapes are refused: a JSON body where a form is expected, and a form that repeats a
    /// field, where taking the first or the last value would be a guess.
    /// </summary>
    [Fact]
    public async Task A_form_of_another_shape_is_refused()
    {
        await using var server = await LocalServer.StartAsync();
        using var device = new LevelsClient(server, "d");
        using var json = new StringContent("{\"name\": \"x\"}", Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.BadRequest, (await device.SendAsync("publish", json)).Status);
        // No level was published here, yet the answer is about the repeated field and not a 404,
        // so the form is checked before the level is looked up.
        var (status, answer) = await device.PostAsync("rate", ("id", "1"), ("version", "1"), ("stars", "3"), ("stars", "5"));
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("more than once", answer.GetProperty("message").GetString());
    }
}
