/*
 * Captures the form bodies that the game posts to an AnswerServer and checks their field names,
 * order and values; a second test checks the spacing of requests on the game's own clock. Keys
 * keeps the order of the fields, while Fields decodes the values for lookup by name. The messages
 * are sent one after another and then read from Bodies by index, so the sends and the assertions
 * have to change together.
 */
using Orvenda.Services;

namespace Orvenda.Tests.Services.Online;

/// <summary>What each message carries, field by field in its order, and the rate limit that spaces them.</summary>
public class OnlineFormTests
{
    private static string[] Keys(string body) => [.. body.Split('&').Select(p => p.Split('=')[0])];

    /// <summary>
    /// Plus signs become spaces before the percent-decoding, so an encoded plus (%2B) survives as a
    /// plus. A field name that occurs twice makes ToDictionary throw, which fails the test.
    /// </summary>
    private static Dictionary<string, string> Fields(string body) =>
        body.Split('&').Select(p => p.Split('=')).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1].Replace('+', ' ')));

    [Fact]
    public void Each_message_sends_its_fields_in_their_order()
    {
        using var server = AnswerServer.Answering("{}");
        using var w = new OnlineWorld();
        w.UseDataPort(server.Port);
        w.Start();
        w.Settle();
        // Six seconds outlast the five-second limit that the start-up request began; without them
        // the next request would be dropped.
        w.Run(6f);
        w.Bridge!.UpdateOnlineConfig();
        w.Settle();
        w.Run(6f);
        w.Bridge.SaveLeveStarAndScore(1234, "3|2", "900|334");
        w.Settle();
        w.Bridge.SubmitTuiStatistics("com.example.pack", Constant.FlowTuiType);
        w.Settle();
        // The server records bodies on its own tasks, so the test waits in real time until the
        // fourth is in before it reads them by index.
        Assert.True(SpinWait.SpinUntil(() => server.Bodies.Count == 4, TimeSpan.FromSeconds(10)));
        var bodies = server.Bodies.ToArray();

        Assert.Equal(["synctype", "appId", "phoneType", "phoneId", "installSecret", "Ratio", "PName", "Emails"], Keys(bodies[0]));
        Assert.Equal(["synctype", "appId", "phoneType", "ver"], Keys(bodies[1]));
        Assert.Equal(["synctype", "appId", "phoneType", "phoneId", "installSecret", "gems", "score", "lStarString", "lScoreString", "Ratio", "PName", "Emails"], Keys(bodies[2]));
        Assert.Equal(["appId", "phoneType", "phoneId", "packinfo", "adType", "isvalid"], Keys(bodies[3]));

        var saved = Fields(bodies[0]);
        Assert.Equal(("updatedata", "69", "android", w.Data.Phone_UUID, "800x480"), (saved["synctype"], saved["appId"], saved["phoneType"], saved["phoneId"], saved["Ratio"]));
        Assert.Equal(32, w.Data.Phone_UUID.Length);
        // The install's secret goes with both the read and the upload of the saved data, the same each time.
        Assert.True(DeviceIdentity.IsWellFormedSecret(saved["installSecret"]));
        Assert.Equal(saved["installSecret"], Fields(bodies[2])["installSecret"]);
        Assert.Equal(("branddata", "0"), (Fields(bodies[1])["synctype"], Fields(bodies[1])["ver"]));
        var upload = Fields(bodies[2]);
        Assert.Equal(("1234", "3|2", "900|334", "0"), (upload["score"], upload["lStarString"], upload["lScoreString"], upload["gems"]));
        var stats = Fields(bodies[3]);
        Assert.Equal(("com.example.pack", "2", "2"), (stats["packinfo"], stats["adType"], stats["isvalid"]));
    }

    [Fact]
    public void The_rate_limit_spaces_requests_by_five_seconds()
    {
        using var w = new OnlineWorld();
        w.Start();
        var bridge = w.Bridge!;
        w.Run(0.35f);
        // Resets the time of the last request, so the next call is allowed whatever start-up sent.
        bridge.lastConnectTime = -1;
        Assert.True(bridge.enableConnectService());
        var first = bridge.lastConnectTime;
        // The time is kept rounded up to whole seconds: a clock at 0.35 is stored as 1.
        Assert.Equal((int)MathF.Ceiling(w.Scene.Time.Time), first);
        Assert.False(bridge.enableConnectService());
        // Brings the clock to 4.9 seconds after the stored time, just inside the limit; the 0.2
        // added next makes it 5.1 and opens it.
        w.Run(first + 4.9f - w.Scene.Time.Time);
        Assert.False(bridge.enableConnectService());
        w.Run(0.2f);
        Assert.True(bridge.enableConnectService());
    }
}
