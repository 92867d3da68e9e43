/*
 * Drives the desktop native layer through a NativeWorld built on a temporary folder. Commands go
 * in through the game's own Data and Bridge objects or by name through Command and Native.Call;
 * results are read from the overlay, the store, the opener, the probe, the clipboard and the
 * preferences. Answers to the game wait in a queue until a frame runs, so tests step frames before
 * they look. Tests of saved data dispose one world and open another on the same folder, and _world
 * must hold the current one because Dispose closes it before deleting that folder.
 */
using System.Net;
using System.Net.Sockets;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Orvenda.Desktop.Native;
using Orvenda.Services;

namespace Orvenda.Desktop.Tests.Native;

public sealed class DesktopActivityTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-native-").FullName;
    private NativeWorld _world;

    public DesktopActivityTests() => _world = new NativeWorld(_dir);

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Closes the old world before a new one opens the same folder, so the saved files carry over
    /// with one world using them at a time. Objects taken from the old world, such as its Data or
    /// Overlay, belong to the closed one; use the returned world.
    /// </summary>
    private NativeWorld Restart(NativeSettings? settings = null)
    {
        _world.Dispose();
        _world = new NativeWorld(_dir, settings);
        return _world;
    }

    /// <summary>Counts presses that reach the game below the native layer's dialogs.</summary>
    private sealed class PressCounter : Component
    {
        public int Presses;
        protected override void OnPointerDown() => Presses++;
    }

    private PressCounter GameButtonAt(float designX, float designY)
    {
        var go = _world.Scene.CreateObject("gameButton");
        // Turns design pixels into world units: the centre (400, 240) becomes the origin, 100
        // pixels make one unit and y points up. For (150, 60) that gives (-2.5, 1.8). The one-unit
        // box then covers 100 pixels each way, centred where the test clicks.
        go.Transform.LocalPosition = new System.Numerics.Vector3((designX - 400) / 100f, (240 - designY) / 100f, 0);
        go.AddComponent<SpriteRenderer>().SortingLayerName = "win";
        go.AddComponent<BoxCollider2D>().Size = new System.Numerics.Vector2(1, 1);
        return go.AddComponent<PressCounter>();
    }

    // ---- toast, message box, leaderboard -----------------------------------------------------------------------------

    [Fact]
    public void A_toast_shows_above_everything_for_about_two_seconds()
    {
        _world.Data.TostMessage("Load Level Error,Please Open Netweb to Update...");
        _world.Frame();

        Assert.Equal("Load Level Error,Please Open Netweb to Update...", _world.Overlay.ToastText);
        Assert.False(_world.Overlay.ModalOpen);
        var toast = _world.Scene.Find("NativeToast")!;
        // Renderers walks the toast's whole object tree, so a nested part left on another sorting
        // layer fails here as well.
        Assert.All(Renderers(toast), r => Assert.Equal("Native", r.SortingLayerName));
        Assert.Contains(_world.Backend.LastFrame, c => c.TextureName?.Contains("Tip.centerObj", StringComparison.Ordinal) == true);

        // Brackets the lifetime: after one frame and 1.8 seconds the toast is still up, and 0.3
        // seconds later both its text and its scene object are gone.
        _world.Run(1.8f);
        Assert.NotNull(_world.Overlay.ToastText);
        _world.Run(0.3f);
        Assert.Null(_world.Overlay.ToastText);
        Assert.Null(_world.Scene.Find("NativeToast"));
    }

    [Fact]
    public void A_message_box_keeps_the_pointer_from_the_game_until_its_button_is_pressed()
    {
        var game = GameButtonAt(150, 60);
        // Proves that the button takes a click at this point before a box is open. Without that,
        // the unchanged count further down could just mean that the click missed.
        _world.Click(150, 60);
        Assert.Equal(1, game.Presses);

        _world.Data.ShowWindows("Network Error", "Please open the network to Update More game levels!");
        _world.Frame();
        Assert.Equal(("Network Error", "Please open the network to Update More game levels!"), _world.Overlay.Message);
        _world.Click(150, 60);
        Assert.Equal(1, game.Presses);

        // ButtonOffset is measured from the window's centre, (400, 240) in design pixels, hence
        // the added 240.
        _world.Click(400, 240 + NativeOverlay.ButtonOffset.Y);
        Assert.Null(_world.Overlay.Message);
        Assert.False(_world.Overlay.ModalOpen);
        _world.Click(150, 60);
        Assert.Equal(2, game.Presses);
    }

    [Fact]
    public void Message_boxes_wait_their_turn_and_enter_closes_one()
    {
        // The argument splits at the bar into title and text. The second command has no bar, so
        // all of it becomes the text under an empty title, and it waits until the first box is
        // closed.
        _world.Command("ShowWindows", "First|one");
        _world.Command("ShowWindows", "no bar at all");

        Assert.Equal(("First", "one"), _world.Overlay.Message);
        _world.Backend.PressKey(Key.Enter);
        _world.Frame();
        Assert.Equal(("", "no bar at all"), _world.Overlay.Message);
        _world.Backend.PressKey(Key.Escape);
        _world.Frame();
        Assert.False(_world.Overlay.ModalOpen);
    }

    /// <summary>A page-like component made after the native layer that notes the keys it sees.</summary>
    private sealed class KeyWatcher : Component
    {
        public readonly List<Key> Seen = [];

        /// <summary>
        /// Asks the backend for the key just as a game page would, so a key used by a dialog must
        /// no longer count as pressed by the time this runs.
        /// </summary>
        protected override void Update()
        {
            foreach (var k in new[] { Key.Enter, Key.Escape })
                if (Scene.Backend.IsKeyPressed(k)) Seen.Add(k);
        }
    }

    [Fact]
    public void A_key_that_answers_a_native_dialog_does_not_reach_the_game_too()
    {
        // Two boxes give each key one dialog to answer. The Escape that closes the last one
        // matters most: the overlay is no longer modal after that frame, yet the watcher must not
        // have seen the key.
        var watcher = _world.Scene.CreateObject("watcher").AddComponent<KeyWatcher>();
        _world.Command("ShowWindows", "First|one");
        _world.Command("ShowWindows", "Second|two");

        _world.Backend.PressKey(Key.Enter);
        _world.Frame();
        _world.Backend.PressKey(Key.Escape);
        _world.Frame();
        Assert.False(_world.Overlay.ModalOpen);
        Assert.Empty(watcher.Seen);

        // With no dialog open the game has the key.
        _world.Backend.PressKey(Key.Escape);
        _world.Frame();
        Assert.Equal([Key.Escape], watcher.Seen);
    }

    [Fact]
    public void The_leaderboard_shows_the_totals_the_game_submitted_best_first_and_closes()
    {
        _world.LevelListLoaded();
        _world.Data.SaveLeveStarAndScore(1, 3, 1200);
        _world.Data.SaveLeveStarAndScore(2, 2, 800);
        _world.Data.ShowLeaderBoard();
        _world.Frame();

        var shown = Assert.IsAssignableFrom<IReadOnlyList<NativeTotal>>(_world.Overlay.Leaderboard);
        // What gets submitted is the running total after each save: 1200 after the first level,
        // then 1200 + 800 = 2000 after the second. Both are entries of their own, the higher one
        // first.
        Assert.Equal([2000, 1200], shown.Select(t => t.Total));
        Assert.Equal(2000, _world.Native.Store.BestTotal);
        // Its confetti falls rather than standing still in the picture.
        var confetti = _world.Overlay.GameObject.GetComponentInChildren<Orvenda.Screens.Confetti>()!;
        // Reads the place of one piece before and after a 0.2 second frame; a picture that is not
        // animated would give the same value twice.
        var before = confetti.Place(0);
        _world.Frame(0.2f);
        Assert.NotEqual(before, confetti.Place(0));
        _world.Click(400, 240 + NativeOverlay.ButtonOffset.Y);
        Assert.Null(_world.Overlay.Leaderboard);

        // This machine's totals outlive the run.
        var world = Restart();
        Assert.Equal([2000, 1200], world.Native.Store.Totals.Select(t => t.Total));
    }

    [Fact]
    public void Before_any_total_the_leaderboard_opens_empty_with_its_close_button()
    {
        _world.Command("ShowLeaderBoard", "korvu");

        // An open board with no entries is an empty list, whereas a closed one is null, so this
        // also proves that the board opened.
        Assert.Empty(_world.Overlay.Leaderboard!);
        Assert.NotNull(_world.Overlay.DialogButton);
        _world.Backend.PressKey(Key.Escape);
        _world.Frame();
        Assert.False(_world.Overlay.ModalOpen);
    }

    /// <summary>
    /// Covers text, a negative number, zero, nothing at all, and a number too large for a 32-bit
    /// integer, which must be refused and not wrapped round into some other score.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("-5")]
    [InlineData("0")]
    [InlineData("")]
    [InlineData("99999999999999")]
    public void A_submitted_score_that_is_not_a_positive_total_is_not_recorded(string argument)
    {
        // The command name carries a trailing NUL character. The same form with "7000" is recorded
        // in the start-up test below, so an empty store here comes from the argument and not from
        // an unknown command.
        _world.Command("SubmitScoreAuto\0", argument);

        Assert.Empty(_world.Native.Store.Totals);
    }

    // ---- links -----------------------------------------------------------------------------------------------------

    private static readonly NativeSettings Pages = new()
    {
        MoreGamesUrl = "https://games.example.org/more",
        StoreUrlTemplate = "https://store.example.org/app?id={appId}",
        FeedBackUrl = "https://example.org/feedback",
        FaceBookUrl = "https://social.example.org/orvenda",
        TwitterUrl = "http://news.example.org/orvenda",
    };

    /// <summary>
    /// Only OpenGooglePlay uses its argument, which replaces {appId} in the template. It is
    /// percent-encoded first: "a b&amp;c=d#e" becomes a%20b%26c%3Dd%23e, so its characters cannot
    /// start a new query part or a fragment. The other commands open their configured page whatever
    /// the argument is.
    /// </summary>
    public static TheoryData<string, string, string> Links => new()
    {
        { "MoreGame", "korvu", "https://games.example.org/more" },
        { "OpenGooglePlay", "com.example.app", "https://store.example.org/app?id=com.example.app" },
        { "OpenGooglePlay", "a b&c=d#e", "https://store.example.org/app?id=a%20b%26c%3Dd%23e" },
        { "FeedBack", "korvu", "https://example.org/feedback" },
        { "FaceBook", "korvu", "https://social.example.org/orvenda" },
        { "Twitter", "korvu", "http://news.example.org/orvenda" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Link_commands_open_the_page_the_settings_name(string command, string argument, string expected)
    {
        var world = Restart(Pages);

        world.Command(command, argument);

        Assert.Equal([new Uri(expected)], world.Opener.Opened);
        Assert.Null(world.Overlay.ToastText);
    }

    [Theory]
    [MemberData(nameof(Links))]
    public void With_links_switched_off_a_toast_says_so_and_nothing_opens(string command, string argument, string expected)
    {
        // The shared Links rows carry three values, so the parameter has to exist although nothing
        // is opened here to compare it with.
        _ = expected;
        // Keeps the page addresses and changes only the switch, so the toast must come from
        // LinksEnabled and not from a missing page.
        var world = Restart(Pages with { LinksEnabled = false });

        world.Command(command, argument);

        Assert.Empty(world.Opener.Opened);
        Assert.Equal(DesktopActivity.LinksOffText, world.Overlay.ToastText);
    }

    /// <summary>
    /// The first four rows give a page address that is empty, has a scheme other than http or
    /// https, or is no address at all. In the last row the template is a web address, but the empty
    /// argument leaves no app id to put into it.
    /// </summary>
    [Theory]
    [InlineData("MoreGame", "korvu", "")]
    [InlineData("FeedBack", "korvu", "file:///etc/passwd")]
    [InlineData("FaceBook", "korvu", "javascript:alert(1)")]
    [InlineData("Twitter", "korvu", "not a page")]
    [InlineData("OpenGooglePlay", "", "https://store.example.org/{appId}")]
    public void Without_a_web_page_a_toast_says_so_and_nothing_opens(string command, string argument, string url)
    {
        // Puts the same address into each page setting, so the row's command meets it whichever
        // setting it reads.
        var world = Restart(new NativeSettings
        {
            MoreGamesUrl = url,
            FeedBackUrl = url,
            FaceBookUrl = url,
            TwitterUrl = url,
            StoreUrlTemplate = url,
        });

        world.Command(command, argument);

        Assert.Empty(world.Opener.Opened);
        Assert.Equal(DesktopActivity.NoPageText, world.Overlay.ToastText);
    }

    [Fact]
    public void The_bridge_buttons_reach_the_browser_through_the_opener_only()
    {
        var world = Restart(Pages);

        world.Bridge.ShowFeedBack();
        world.Data.ShowMoreGame();
        world.Bridge.OpenStoreApp("com.example.promoted");

        // Compares the whole list in call order, so a missing, doubled or extra page fails too.
        Assert.Equal(
            ["https://example.org/feedback", "https://games.example.org/more", "https://store.example.org/app?id=com.example.promoted"],
            world.Opener.Opened.Select(u => u.AbsoluteUri));
    }

    // ---- share -------------------------------------------------------------------------------------------------------

    [Fact]
    public void Share_puts_the_best_total_on_the_clipboard_and_says_so()
    {
        _world.LevelListLoaded();
        _world.Data.SaveLeveStarAndScore(1, 3, 4321);

        _world.Bridge.ShowShare();

        Assert.Equal("My best total in Orvenda is 4321 points. Can you beat it?", _world.Backend.ClipboardText);
        Assert.Equal(DesktopActivity.SharedText, _world.Overlay.ToastText);
    }

    [Fact]
    public void Share_before_any_total_invites_without_a_number()
    {
        _world.Command("Share", "korvu");

        // With no total stored, the text must not fall back to a score of 0; looking for the digit
        // catches that without fixing the wording.
        Assert.DoesNotContain("0", _world.Backend.ClipboardText!, StringComparison.Ordinal);
        Assert.Equal(DesktopActivity.SharedText, _world.Overlay.ToastText);
    }

    // ---- the native copy of the progress ------------------------------------------------------------------------------

    [Fact]
    public void The_native_copy_follows_every_stored_progress_string_and_is_returned_on_request()
    {
        _world.LevelListLoaded();
        _world.Data.SaveLeveStarAndScore(1, 3, 1500);
        // Saving to disk may still be under way when the save call returns. Waiting here lets the
        // new NativeStore objects below read the finished file.
        _world.Native.Store.WaitForWrites();
        var scores = _world.Data.LevelString(_world.Data.levelScoreAry!);
        var stars = _world.Data.LevelString(_world.Data.levelStarAry!);
        Assert.Equal((stars, scores), (_world.Native.Store.StarString, _world.Native.Store.ScoreString));
        // The line above compares the copy in memory; this one reads the file afresh and so checks
        // what was written.
        Assert.Equal((stars, scores), (new NativeStore(Path.Combine(_dir, "native-layer.json")).StarString, new NativeStore(Path.Combine(_dir, "native-layer.json")).ScoreString));

        _world.Command("RequestGameData", "korvu");
        // The request only queues its two callbacks; the next frame delivers them and brings the
        // count back to zero.
        Assert.Equal(2, _world.Native.PendingCallbacks);
        _world.Frame();
        Assert.Equal(0, _world.Native.PendingCallbacks);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_damaged_preference_file_is_moved_aside_and_the_scores_come_back_from_the_native_copy()
    {
        _world.LevelListLoaded();
        _world.Data.SaveLeveStarAndScore(1, 3, 1500);
        _world.Data.SaveLeveStarAndScore(2, 2, 900);
        _world.Data.SaveLeveStarAndScore(3, 1, 400);
        _world.Native.Store.WaitForWrites();
        // Closes the world before its preferences are damaged, so nothing it saves while closing
        // can replace the broken text. The JSON written next is cut off in the middle of an
        // object.
        _world.Dispose();
        File.WriteAllText(Path.Combine(_dir, "preferences.json"), "{ \"ints\": { \"logTime\": ");

        _world = new NativeWorld(_dir);
        Assert.NotNull(_world.Scene.Preferences.MovedAsidePath);
        Assert.True(File.Exists(_world.Scene.Preferences.MovedAsidePath));
        // Gives the start-up callbacks frames to run in, since the native copy reaches the game
        // through them.
        _world.Run(0.5f);

        var data = _world.Data;
        Assert.Equal([1500, 900, 400, 0], data.levelScoreAry!.Take(4));
        // Three levels have a result, so the fourth is open; the high score below is rebuilt as
        // 1500 + 900 + 400 = 2800.
        Assert.Equal(4, LevelConfig.unlock_level);
        Assert.Equal(2800, data.HIGHSCORE![0]);
        Assert.StartsWith("1500|900|400|0", _world.Scene.Preferences.GetString("levelScoreString"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_native_file_is_moved_aside_and_the_layer_starts_empty()
    {
        _world.Dispose();
        var path = Path.Combine(_dir, "native-layer.json");
        // This is well-formed JSON whose total is text instead of a number, so a wrong type alone
        // is enough to have the file moved aside.
        File.WriteAllText(path, "{\"totals\": [ {\"total\": \"lots\"} ] }");

        var store = new NativeStore(path);

        Assert.Empty(store.Totals);
        Assert.Equal("", store.ScoreString);
        Assert.NotNull(store.MovedAsidePath);
        Assert.True(File.Exists(store.MovedAsidePath));
        Assert.False(File.Exists(path));
        // Gives Dispose a live world to close, as the first one was closed before its file was
        // damaged.
        _world = new NativeWorld(_dir);
    }

    [Fact]
    public void The_store_keeps_the_ten_best_totals_best_first_without_repeats()
    {
        var store = new NativeStore();
        var day = new DateOnly(2026, 12, 24);
        // Zero and -3 are dropped and the second 50 adds nothing, which leaves eleven different
        // totals. Only ten are kept, so the lowest, 1, falls off the end.
        foreach (var t in new[] { 5, 50, 12, 50, 7, 1, 2, 3, 4, 6, 8, 9, 0, -3 }) store.RecordTotal(t, day);

        Assert.Equal([50, 12, 9, 8, 7, 6, 5, 4, 3, 2], store.Totals.Select(t => t.Total));
    }

    // ---- the network check --------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_network_check_answers_on_a_later_frame_without_blocking(bool reachable, int expected)
    {
        var data = _world.Data;
        // Starts from the opposite of the expected answer, so the final value can only come from
        // the check itself.
        data.NetAvailable = 1 - expected;

        data.GameInterface!.GetNetWorkState();
        _world.Frame();
        Assert.Equal([("127.0.0.1", DesktopActivity.DataServerPort)], _world.Probe.Asked);
        Assert.Equal(1 - expected, data.NetAvailable);

        // The answer is ready from here on, but NetAvailable must keep its old value until the
        // next frame, because results reach the game only while a frame runs.
        _world.Probe.Answer.SetResult(reachable);
        Assert.Equal(1 - expected, data.NetAvailable);
        _world.Frame();
        Assert.Equal(expected, data.NetAvailable);
    }

    [Fact]
    public void A_failed_check_counts_as_no_network_and_a_second_request_while_one_runs_starts_none()
    {
        var data = _world.Data;
        // Starts as available, so the 0 at the end shows that the failed check was reported and
        // not just ignored.
        data.NetAvailable = 1;
        data.GameInterface!.GetNetWorkState();
        // The first check has no answer yet, so this request must not ask the probe again; Asked
        // holds one entry at the end.
        data.GameInterface.GetNetWorkState();

        _world.Probe.Answer.SetException(new IOException("boom"));
        _world.Frame();

        Assert.Single(_world.Probe.Asked);
        Assert.Equal(0, data.NetAvailable);
    }

    [Fact]
    public async Task The_tcp_check_sees_a_listening_loopback_port_and_a_closed_one()
    {
        var probe = new TcpNetworkProbe();
        // Port 0 lets the system pick a free port, which is read back once the listener has
        // started. After Stop nothing listens on that port, so the same call must turn from true
        // to false.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;

        Assert.True(await probe.CanConnectAsync("127.0.0.1", port, TimeSpan.FromSeconds(5)));
        listener.Stop();
        Assert.False(await probe.CanConnectAsync("127.0.0.1", port, TimeSpan.FromSeconds(5)));
        // An empty host and port 0 must give false as well, not an exception.
        Assert.False(await probe.CanConnectAsync("", port, TimeSpan.FromSeconds(5)));
        Assert.False(await probe.CanConnectAsync("127.0.0.1", 0, TimeSpan.FromSeconds(5)));
    }

    // ---- start-up callbacks, privacy, adverts, bad input -------------------------------------------------------------

    [Fact]
    public void Without_a_display_name_no_user_name_is_sent()
    {
        // Runs half a second so that the start-up callbacks have had their turn; checked at once,
        // the empty name would prove nothing.
        _world.Run(0.5f);

        Assert.Equal("", _world.Data.UserEmails);
        Assert.Equal("", _world.Scene.Preferences.GetString("UserEmails"));
    }

    [Fact]
    public void A_display_name_from_the_settings_is_the_only_name_sent()
    {
        var world = Restart(new NativeSettings { DisplayName = "Mira" });
        world.Run(0.5f);

        Assert.Equal("Mira", world.Data.UserEmails);
    }

    [Fact]
    public void At_start_the_native_best_total_and_the_configured_data_server_reach_the_game()
    {
        _world.Command("SubmitScoreAuto\0", "7000");
        // The recorded 7000 must be in the native file once the world is closed, since the next
        // world has only that file to take the high score from.
        _world.Dispose();
        // The high score is lost with the preferences; an address stored long ago is stale.
        File.WriteAllText(Path.Combine(_dir, "preferences.json"), "{ \"version\": 1, \"strings\": { \"ServerHost\": \"http://old.example.org\" } }");

        _world = new NativeWorld(_dir, dataServer: "https://data.example.org");
        _world.Run(0.5f);

        Assert.Equal(7000, _world.Data.HIGHSCORE![0]);
        // The configured server must win over the stored address in both places: the value the
        // game uses now and the preference that a later start would read.
        Assert.Equal("https://data.example.org", _world.Data.ServerHost);
        Assert.Equal("https://data.example.org", _world.Scene.Preferences.GetString("ServerHost"));
    }

    [Theory]
    [InlineData("ShowAds")]
    [InlineData("HideAds")]
    [InlineData("Interstitial")]
    public void Advert_commands_write_one_log_line(string command)
    {
        // Drops what was logged while the world was being built, as Assert.Single counts each
        // captured line.
        Log.ClearCapture();

        _world.Command(command, "korvu");

        var line = Assert.Single(Log.Lines);
        Assert.Contains(command, line, StringComparison.Ordinal);
        Assert.Null(_world.Overlay.ToastText);
    }

    [Fact]
    public void Bad_calls_are_logged_and_change_nothing()
    {
        Log.ClearCapture();

        // These calls lack arguments, use an unknown method or command name, or pass null; none
        // may throw. The last one is a real command with an empty argument.
        _world.Native.Call("onEvent");
        _world.Native.Call("onEvent", "TostMessage");
        _world.Native.Call("somethingElse", "TostMessage", "x");
        _world.Native.Call("onEvent", null!, null!);
        _world.Native.Call("onEvent", "Explode\0\0", "korvu");
        _world.Native.Call("onEvent", "ShowWindows", "");
        _world.Frame();
        // Closes whatever the empty ShowWindows opened. Boxes queue, so one left open would stand
        // in front of the long message that is checked below.
        _world.Overlay.CloseDialog();
        _world.Command("TostMessage", new string('W', 1_000_000));
        _world.Command("ShowWindows", new string('T', 100_000) + "|" + new string('x', 1_000_000));
        _world.Frame();

        // Overlong text is cut to the limits and still shown: toast, title and message each end at
        // exactly their maximum length.
        Assert.Equal(NativeOverlay.MaxToastLength, _world.Overlay.ToastText!.Length);
        Assert.Equal((NativeOverlay.MaxTitleLength, NativeOverlay.MaxMessageLength), (_world.Overlay.Message!.Value.Title.Length, _world.Overlay.Message.Value.Text.Length));
        _world.Overlay.CloseDialog();
        // Longer than a toast's life of about two seconds, so even the cut one must have gone by
        // itself.
        _world.Run(2.5f);

        Assert.Null(_world.Overlay.ToastText);
        Assert.Empty(_world.Opener.Opened);
        Assert.True(Log.Lines.Count >= 5);
    }

    /// <summary>
    /// Collects the renderers of an object, then calls itself for each child and appends what that
    /// finds, so the depth of the tree does not matter.
    /// </summary>
    private static List<Renderer> Renderers(GameObject go)
    {
        var list = new List<Renderer>();
        go.GetComponents(list);
        for (var i = 0; i < go.Transform.ChildCount; i++) list.AddRange(Renderers(go.Transform.GetChild(i).GameObject));
        return list;
    }
}
