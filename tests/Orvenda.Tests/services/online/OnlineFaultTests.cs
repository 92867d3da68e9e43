/*
 * Runs the game against a data server that is absent, silent or wrong, and checks which update
 * events and stored values result. Configured presets the activate preference, so start-up asks
 * for the configuration; tests that build an OnlineWorld themselves leave it unset and exercise
 * the saved-data request instead. Each test starts the game, moves it on with Pump, Settle or Run,
 * and only then looks at the outcome. NetAvailable tells whether a usable response arrived at all,
 * which is separate from whether its content was accepted.
 */
using System.Text;
using Orvenda.Services;

namespace Orvenda.Tests.Services.Online;

/// <summary>
/// A data server that is missing, stalls or answers nonsense: the game keeps playing, nothing throws out of a
/// frame, and of the stored values only what the answer may change changes.
/// </summary>
public class OnlineFaultTests
{
    /// <summary>A started game in its configuration phase, pointed at <paramref name="port"/>.</summary>
    private static OnlineWorld Configured(int port)
    {
        // The port and preferences are set before Start, which works from them. The stored app id
        // is there so that a test can see whether a bad answer overwrote it. The caller disposes
        // the returned world.
        var w = new OnlineWorld();
        w.UseDataPort(port);
        w.Prefs.SetInt("activate", 1);
        w.Prefs.SetString("tujian_appId", "com.example.kept");
        w.Start();
        return w;
    }

    /// <summary>The game still answers the pointer.</summary>
    private static void AssertStillPlaying(OnlineWorld w)
    {
        // One tap must log exactly one "up"; a lost or doubled pointer event fails the comparison.
        var (_, log) = w.Button(400, 240);
        w.Frame();
        w.Tap(400, 240);
        Assert.Equal(["up"], log);
    }

    [Fact]
    public void No_server_reports_an_error_and_changes_nothing()
    {
        // Nothing listens on a free port, so the connection attempt fails.
        using var w = Configured(Orvenda.Server.LocalServer.FreePorts(1)[0]);
        w.Pump(() => w.Bridge!.UpdateEvents.Count > 0);

        Assert.Equal([(1, "error")], w.Bridge!.UpdateEvents);
        Assert.Equal(0, w.Data.NetAvailable);
        Assert.Equal(1, w.Data.web_config_version);
        Assert.Equal("com.example.kept", w.Data.tujian_appId);
        AssertStillPlaying(w);
    }

    [Fact]
    public void No_server_leaves_a_new_device_unactivated()
    {
        using var w = new OnlineWorld();
        w.UseDataPort(Orvenda.Server.LocalServer.FreePorts(1)[0]);
        w.Start();
        w.Settle();

        Assert.Equal(0, w.Data.activate_bool);
        // Activation is missing from the preferences as well as from memory, so the next start
        // asks for the saved data again.
        Assert.Equal(0, w.Prefs.GetInt("activate"));
        Assert.Equal(0, w.Data.NetAvailable);
    }

    [Fact]
    public void A_stalling_server_never_holds_a_frame_and_is_given_up_after_its_time()
    {
        using var server = AnswerServer.Stalling();
        using var w = Configured(server.Port);
        // Frames go on while the request hangs: ten seconds of play, and the answer still has not come.
        w.Run(10f);
        // The request did reach the server, which holds it (a wait on the socket only, bounded).
        Assert.True(SpinWait.SpinUntil(() => !server.Bodies.IsEmpty, TimeSpan.FromSeconds(10)));
        Assert.Empty(w.Bridge!.UpdateEvents);
        AssertStillPlaying(w);

        // Ten seconds have already run, so this ends half a second past the default answer
        // timeout.
        w.Run(PhoneInterface.DefaultAnswerTimeoutSeconds - 10f + 0.5f);
        Assert.Equal([(1, "error")], w.Bridge.UpdateEvents);
        Assert.Equal(0, w.Data.NetAvailable);
        Assert.Equal("com.example.kept", w.Data.tujian_appId);
    }

    /// <summary>
    /// Members are applied in a fixed order until one fails, and what came before stays applied. In
    /// "wrong type stops there", version 3 and iosid "r1" are taken, then updateVer "8" is text
    /// instead of a number, so updateVersion stays 0 and TuiAppId is never reached. Such a stop
    /// raises no event. An error state raises one with error_type as its code, here "4:error".
    /// Invalid Unicode in a name or a string is different: it refuses the whole answer, even the
    /// members before it.
    /// </summary>
    public static TheoryData<string, string, string, int, int, string> Answers() => new()
    {
        // name, answer, events, net, web_config_version, updateVersion|RateAppId|tujian_appId
        { "not JSON", "<html>busy</html>", "", 1, 1, "0||com.example.kept" },
        { "not an object", "[1,2,3]", "", 1, 1, "0||com.example.kept" },
        { "empty", "", "", 0, 1, "0||com.example.kept" },
        { "wrong type stops there", """{"state":"success","type":1,"CongfigVersion":3,"iosid":"r1","updateVer":"8","Submit_Cha":2,"TuiAppId":"x"}""", "", 1, 3, "0|r1|com.example.kept" },
        { "missing member stops there", """{"state":"success","type":1,"CongfigVersion":3,"updateVer":8,"InAdShow":1}""", "", 1, 3, "8||com.example.kept" },
        { "version of the wrong type", """{"state":"success","type":1,"CongfigVersion":"3"}""", "", 1, 1, "0||com.example.kept" },
        { "error with its code", """{"state":"error","type":1,"error_type":4,"CongfigVersion":2}""", "4:error", 1, 2, "0||com.example.kept" },
        { "unknown state", """{"state":"later","type":1,"CongfigVersion":2}""", "", 1, 2, "0||com.example.kept" },
        { "a name that is not text refuses it all", """{"state":"success","type":1,"CongfigVersion":3,"iosid":"r1","\ud800x":1}""", "", 1, 1, "0||com.example.kept" },
        { "a string that is not text refuses it all", """{"state":"success","type":1,"CongfigVersion":3,"iosid":"\udc00"}""", "", 1, 1, "0||com.example.kept" },
        { "a lower version is ignored", """{"state":"success","type":5,"CongfigVersion":0}""", "1:success", 1, 1, "0||com.example.kept" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_bad_configuration_answer_is_applied_only_as_far_as_it_is_sound(string name, string answer, string events, int net, int version, string values)
    {
        using var server = AnswerServer.Answering(answer);
        using var w = Configured(server.Port);
        w.Settle();

        // Events are flattened to code:text, so an empty string means that none was raised.
        var seen = string.Join(",", w.Bridge!.UpdateEvents.Select(e => $"{e.Code}:{e.Text}"));
        Assert.True(events == seen, $"{name}: events {seen}");
        Assert.Equal(net, w.Data.NetAvailable);
        Assert.Equal(version, w.Data.web_config_version);
        Assert.Equal(values, $"{w.Data.updateVersion}|{w.Data.RateAppId}|{w.Data.tujian_appId}");
        AssertStillPlaying(w);
    }

    [Fact]
    public void An_answer_of_ten_megabytes_is_not_read()
    {
        // The body is valid JSON with a version above the stored 1, so only its size can be the
        // reason that it is not applied.
        var body = new StringBuilder("""{"state":"success","type":1,"CongfigVersion":9,"pad":" """);
        body.Append('x', 10 * 1024 * 1024);
        body.Append("\"}");
        using var server = AnswerServer.Answering(body.ToString());
        using var w = Configured(server.Port);
        w.Settle();

        Assert.Equal([(1, "error")], w.Bridge!.UpdateEvents);
        Assert.Equal(1, w.Data.web_config_version);
        Assert.Equal(0, w.Data.NetAvailable);
        AssertStillPlaying(w);
    }

    [Fact]
    public void A_saved_data_answer_of_the_wrong_type_does_not_activate()
    {
        // The numeric iosid stops the answer before the gems are added and before activation, yet
        // NetAvailable is 1 because a response did arrive.
        using var server = AnswerServer.Answering("""{"state":"success","type":2,"iosid":5,"Gems":3}""");
        using var w = new OnlineWorld();
        w.UseDataPort(server.Port);
        w.Start();
        w.Settle();

        Assert.Equal(0, w.Data.activate_bool);
        Assert.Equal(0, Brackenlow.Core.Utils.publicMethods.ReadIntPrefs("GemNum", 0));
        Assert.Equal(1, w.Data.NetAvailable);
    }

    [Fact]
    public void The_saved_data_answer_adds_its_gems_once_before_activation()
    {
        // The score is text but no number, which does not stop the answer, so activation is still
        // reached.
        using var server = AnswerServer.Answering("""{"state":"success","type":2,"Gems":4,"score":"x","LevelScoreString":"","LevelStarString":""}""");
        using var w = new OnlineWorld();
        w.UseDataPort(server.Port);
        w.Prefs.SetInt("GemNum", 2);
        w.Start();
        w.Settle();

        // 2 stored gems plus 4 from the server make 6; adding them twice would give 10.
        Assert.Equal(6, GameConfig.GEMNUM);
        Assert.Equal(6, w.Prefs.GetInt("GemNum"));
        Assert.Equal(1, w.Data.activate_bool);
        // The new total is already in the preferences, so no gem change is left marked.
        Assert.False(GameConfig.GEMCHANGE);
    }
}
