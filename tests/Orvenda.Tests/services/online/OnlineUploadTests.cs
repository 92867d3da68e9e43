/*
 * Runs the game against a server with one preset answer and checks whether saved progress stays
 * marked for upload. Won prepares a world with one pending level result, a loss of focus triggers
 * the upload, and Settle runs frames until the answer has been handed over. Where the number of
 * uploads matters, a test counts request bodies from a baseline, since start-up makes requests
 * too.
 */
using Orvenda.Services;

namespace Orvenda.Tests.Services.Online;

/// <summary>What becomes of an upload's "not yet uploaded" mark when the server takes it, fails, or refuses it.</summary>
public class OnlineUploadTests
{
    private static OnlineWorld Won(AnswerServer server)
    {
        var w = new OnlineWorld();
        w.UseDataPort(server.Port);
        w.Prefs.SetInt("activate", 1);
        w.Start();
        w.Settle();
        LevelList.AnalysisJson(GameConfig.LocalConfig, true);
        LevelList.AdoptDownloaded("{\"Levels\":[]}");
        w.Data.SaveLeveStarAndScore(1, 3, 1200);
        // The configuration request at start used the rate limit; let it pass.
        w.Run(6f);
        return w;
    }

    [Theory]
    [InlineData(500)]
    [InlineData(429)]
    public void An_upload_that_fails_stays_pending_and_goes_again_unchanged(int status)
    {
        using var server = AnswerServer.WithStatus(status, "busy");
        using var w = Won(server);
        var before = server.Bodies.Count;

        w.Stage!.OnApplicationFocus(false);
        w.Settle();
        Assert.True(w.Data.CanSubmitToServer![0]);
        // The first attempt used the rate limit; without this wait the second loss of focus could
        // be held back.
        w.Run(6f);
        w.Stage.OnApplicationFocus(false);
        w.Settle();

        Assert.True(SpinWait.SpinUntil(() => server.Bodies.Count == before + 2, TimeSpan.FromSeconds(10)));
        var bodies = server.Bodies.ToArray();
        Assert.Equal(bodies[^2], bodies[^1]);
    }

    [Fact]
    public void An_upload_the_server_refuses_is_not_sent_again_until_the_progress_changes()
    {
        using var server = AnswerServer.WithStatus(400, "not a list of whole numbers");
        using var w = Won(server);
        var before = server.Bodies.Count;

        w.Stage!.OnApplicationFocus(false);
        w.Settle();
        // With the rate limit passed, a missing second body points to the refusal and not to the
        // limit.
        w.Run(6f);
        w.Stage.OnApplicationFocus(false);
        w.Settle();
        Assert.True(SpinWait.SpinUntil(() => server.Bodies.Count == before + 1, TimeSpan.FromSeconds(10)));
        Assert.Equal(before + 1, server.Bodies.Count);

        // A better score makes a new upload, which goes.
        w.Data.SaveLeveStarAndScore(2, 1, 300);
        // No wait comes first, as the last upload went out before the 6 s run above.
        w.Stage.OnApplicationFocus(false);
        w.Settle();
        Assert.True(SpinWait.SpinUntil(() => server.Bodies.Count == before + 2, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void An_answered_upload_clears_the_marks_of_what_it_carried()
    {
        using var server = AnswerServer.Answering("{\"state\":\"success\"}");
        using var w = Won(server);
        // A changed gem count gives the upload a second mark to clear beside the level's.
        GameConfig.GEMNUM = 7;
        w.Data.SaveGemNum(true);

        w.Stage!.OnApplicationFocus(false);
        w.Settle();

        Assert.False(w.Data.CanSubmitToServer![0]);
        Assert.False(GameConfig.GEMCHANGE);
    }
}
