/*
 * Exercises a scene's web client against a loopback HTTP server and local files, with frames run
 * by hand so that each test decides when an answer may be seen. A request is answered off the
 * loop; WaitAll blocks until the answers are in, and the next frame publishes them on the request
 * object, fires Completed and resumes waiting coroutines. The usual path is therefore request,
 * Arrive, assert. Timeouts, size limits and offline mode come in through SceneOptions, and each
 * test builds its own harness, so no setting carries over to another.
 */
using System.Collections;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Web;

public class WebClientTests
{
    /// <summary>
    /// An upper bound and not a delay: WaitAll comes back as soon as the answers are in. It must
    /// stay well above the 200 ms and 1 s timeouts set below, so that the client's own deadline
    /// ends a request first.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    /// <summary>Waits for the answers off the loop, then runs the frame that hands them over.</summary>
    private static void Arrive(SceneHarness h)
    {
        // Failing here keeps a wait that ran out from showing up later as a puzzling assert on an
        // unfinished request.
        Assert.True(h.Scene.Web.WaitAll(Patience));
        h.Frame();
    }

    [Fact]
    public void A_GET_is_answered_but_seen_only_once_a_frame_polls_it()
    {
        using var server = new LocalHttpServer();
        using var h = new SceneHarness();

        var r = h.Scene.Web.Get(server.Url("/hello"));
        // Called directly and not through Arrive, because Arrive would also run the frame and hide
        // the state checked next: answer in, but IsDone still false and Text still empty.
        Assert.True(h.Scene.Web.WaitAll(Patience));

        Assert.False(r.IsDone);
        Assert.Equal("", r.Text);
        h.Frame();
        Assert.True(r.IsDone);
        Assert.Null(r.Error);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("hello", r.Text);
        // Handing the answer over also takes the request off the pending list.
        Assert.Equal(0, h.Scene.Web.PendingCount);
    }

    [Fact]
    public void A_body_that_trickles_is_cut_off_at_the_deadline_which_covers_the_whole_request()
    {
        using var server = new LocalHttpServer();
        using var h = new SceneHarness(options: new SceneOptions { WebTimeout = TimeSpan.FromSeconds(1) });

        var r = h.Scene.Web.Get(server.Url("/trickle"));
        Arrive(h);

        Assert.True(r.IsDone);
        Assert.Equal("timed out", r.Error);
        // What came in before the deadline is thrown away, so a caller never mistakes a partial
        // body for a whole one.
        Assert.Empty(r.Bytes);
    }

    [Fact]
    public void An_offline_client_refuses_web_requests_at_once_and_still_reads_files()
    {
        using var server = new LocalHttpServer();
        using var h = new SceneHarness(options: new SceneOptions { Offline = true });
        var file = Path.GetTempFileName();
        File.WriteAllText(file, "kept");
        try
        {
            // The server is up and could answer, so the error must come from the Offline option
            // and not from a failed connection.
            var web = h.Scene.Web.PostForm(server.Url("/echo"), new Dictionary<string, string> { ["a"] = "b" });
            var local = h.Scene.Web.Get(new Uri(file).AbsoluteUri);
            Arrive(h);

            // Status 0 stands for no HTTP answer at all, as opposed to an error status sent by a
            // server.
            Assert.Equal(("offline", 0), (web.Error, web.StatusCode));
            Assert.Equal("kept", local.Text);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_form_POST_sends_its_fields_url_encoded()
    {
        using var server = new LocalHttpServer();
        using var h = new SceneHarness();

        // The space, & and = have a meaning of their own in a form body: sent raw, "a b&c=d" would
        // split into a second field named c. The ü covers text beyond ASCII.
        var r = h.Scene.Web.PostForm(server.Url("/echo"), new Dictionary<string, string> { ["name"] = "a b&c=d", ["city"] = "Zürich" });
        Arrive(h);

        Assert.Null(r.Error);
        Assert.Equal("POST", r.Method);
        // The echo lists the method, the content type and the decoded fields joined by semicolons,
        // so a match proves that the values survived the round trip.
        Assert.Equal("POST application/x-www-form-urlencoded name=a b&c=d;city=Zürich", r.Text);
    }

    [Fact]
    public void A_404_is_an_error_with_its_status()
    {
        using var server = new LocalHttpServer();
        using var h = new SceneHarness();

        var r = h.Scene.Web.Get(server.Url("/no/such/page"));
        Arrive(h);

        Assert.True(r.IsDone);
        // Here a server did answer, so the status is kept beside the error, while the body is
        // dropped and GetTexture gives null instead of throwing.
        Assert.Equal(404, r.StatusCode);
        Assert.NotNull(r.Error);
        Assert.Empty(r.Bytes);
        Assert.Null(r.GetTexture());
    }

    /// <summary>
    /// Three kinds of failure: a port where nothing listens, text that is no URL, and a scheme the
    /// client does not serve.
    /// </summary>
    [Theory]
    [InlineData("refused")]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    public void A_request_that_cannot_be_made_is_an_error_without_a_status(string url)
    {
        using var h = new SceneHarness();
        // Attribute arguments must be constants, so "refused" is a marker swapped here for a URL
        // with a port picked at run time.
        if (url == "refused") url = $"http://127.0.0.1:{LocalHttpServer.FreePort()}/";

        var r = h.Scene.Web.Get(url);
        // Even a URL that is hopeless from its text alone does not throw or finish inside Get; the
        // error arrives with a frame like any other answer.
        Assert.False(r.IsDone);
        Arrive(h);

        Assert.True(r.IsDone);
        Assert.NotNull(r.Error);
        Assert.Equal(0, r.StatusCode);
    }

    [Fact]
    public void A_request_that_takes_too_long_times_out_without_holding_up_frames()
    {
        using var server = new LocalHttpServer();
        using var h = new SceneHarness(options: new SceneOptions { WebTimeout = TimeSpan.FromMilliseconds(200) });

        var r = h.Scene.Web.Get(server.Url("/hang"));
        // This frame has to return while the request is still hanging, which shows that the loop
        // does not wait for the network.
        h.Frame();
        Assert.False(r.IsDone);
        Arrive(h);

        Assert.Equal("timed out", r.Error);
    }

    [Fact]
    public void File_URLs_read_local_files_and_only_by_GET()
    {
        using var dir = new TempFolder();
        // The space in the name becomes %20 in the URL, so the client has to decode the path
        // before it opens the file.
        var path = dir.File("level 1.txt");
        File.WriteAllText(path, "map data");
        var url = new Uri(path).AbsoluteUri;
        using var h = new SceneHarness();

        var read = h.Scene.Web.Get(url);
        var missing = h.Scene.Web.Get(new Uri(dir.File("none.txt")).AbsoluteUri);
        // Posts to the file that does exist, so the error can only be about the method.
        var posted = h.Scene.Web.PostForm(url, new Dictionary<string, string>());
        Arrive(h);

        Assert.Null(read.Error);
        Assert.Equal("map data", read.Text);
        Assert.NotNull(missing.Error);
        Assert.NotNull(posted.Error);
    }

    [Fact]
    public void Completed_runs_once_on_the_loop_in_the_frame_that_polls_and_a_waiting_routine_resumes_then()
    {
        using var server = new LocalHttpServer();
        using var h = new SceneHarness();
        var host = h.Scene.CreateObject("host").AddComponent<Recorder>();
        h.Frame();
        // No frame runs between the request and its arrival, so the answer cannot be polled early however fast
        // the loopback answers.
        var r = h.Scene.Web.Get(server.Url("/picture"));
        var calls = new List<(int Frame, int Thread)>();
        r.Completed += done => calls.Add((h.Scene.Time.FrameCount, Environment.CurrentManagedThreadId));
        // No frame count is negative, so a routine that never resumes fails the comparison below.
        var resumedAt = -1;
        host.StartCoroutine(Wait());
        // Taken before Arrive runs its single frame, so frameBefore + 1 is the frame that polls
        // the answer.
        var frameBefore = h.Scene.Time.FrameCount;

        Arrive(h);
        // A further frame gives a second Completed call the chance to happen, which Assert.Single
        // would then catch; a routine resuming one frame late would record frameBefore + 2.
        h.Frame();

        var call = Assert.Single(calls);
        Assert.Equal(frameBefore + 1, call.Frame);
        Assert.Equal(Environment.CurrentManagedThreadId, call.Thread);
        Assert.Equal(frameBefore + 1, resumedAt);
        var texture = r.GetTexture();
        Assert.NotNull(texture);
        Assert.Equal((3, 2), (texture.Width, texture.Height));

        IEnumerator Wait()
        {
            // Yielding the request itself parks the routine until the request is done.
            yield return r;
            resumedAt = h.Scene.Time.FrameCount;
        }
    }

    [Fact]
    public void An_aborted_request_completes_at_once_with_an_error_and_its_late_answer_is_dropped()
    {
        using var server = new LocalHttpServer();
        using var h = new SceneHarness();
        var r = h.Scene.Web.Get(server.Url("/hello"));
        var calls = 0;
        r.Completed += _ => calls++;

        r.Abort();
        // Still needed after the abort: it lets the real answer come in and a frame run, so the
        // asserts show that "hello" did not replace the error or raise Completed again.
        Arrive(h);

        Assert.True(r.IsDone);
        Assert.Equal("aborted", r.Error);
        Assert.Equal("", r.Text);
        Assert.Equal(1, calls);
        Assert.Equal(0, h.Scene.Web.PendingCount);
    }

    [Fact]
    public void A_failing_completion_listener_is_logged_in_the_game_and_the_frame_goes_on()
    {
        using var server = new LocalHttpServer();
        // With this option an exception from game code is logged; the test relies on it, as a
        // throw escaping h.Frame() would end the test.
        using var h = new SceneHarness(options: new SceneOptions { ContainHookExceptions = true });
        var log = new List<string>();
        h.Scene.CreateObject("late").Record(log);
        var r = h.Scene.Web.Get(server.Url("/hello"));
        r.Completed += _ => throw new InvalidOperationException("listener broke");
        // Cleared after the setup, so the line found below was logged while the frames ran.
        Log.ClearCapture();

        Arrive(h);
        h.Frame();

        // Two frames ran, one in Arrive and one after it. Had the throw cut the first one short,
        // LateUpdate would be counted once.
        Assert.Equal(2, log.Count(l => l == "late.LateUpdate"));
        Assert.Equal(0, h.Scene.Web.PendingCount);
        Assert.Contains(Log.Lines, l => l.Contains("listener broke", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit is inclusive: 1000 bytes pass and 1001 do not.
    /// </summary>
    [Theory]
    [InlineData("/big/1000", true)]
    [InlineData("/big/1001", false)]
    [InlineData("/stream/1000", true)]
    [InlineData("/stream/5000", false)]
    public void A_body_longer_than_the_limit_is_an_error_and_brings_nothing(string path, bool accepted)
    {
        using var server = new LocalHttpServer();
        using var h = new SceneHarness(options: new SceneOptions { WebMaxBodyBytes = 1000 });

        var r = h.Scene.Web.Get(server.Url(path));
        Arrive(h);

        Assert.Equal(accepted, r.Error is null);
        // A refused body leaves no bytes at all, not the first 1000.
        Assert.Equal(accepted ? 1000 : 0, r.Bytes.Length);
        if (!accepted) Assert.Contains("longer than 1000 bytes", r.Error);
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(1001, false)]
    public void A_file_longer_than_the_limit_is_an_error_too(int size, bool accepted)
    {
        using var folder = new TempFolder();
        var file = folder.File("cached.txt");
        // Only the size matters here, so the content is left as zeros.
        File.WriteAllBytes(file, new byte[size]);
        using var h = new SceneHarness(options: new SceneOptions { WebMaxBodyBytes = 1000 });

        var r = h.Scene.Web.Get(new Uri(file).AbsoluteUri);
        Arrive(h);

        Assert.Equal(accepted, r.Error is null);
    }

    [Fact]
    public void The_default_limit_is_a_few_megabytes()
    {
        using var h = new SceneHarness();
        // 4 * 1024 * 1024 is 4,194,304 bytes, read from a scene whose options leave the limit
        // unset.
        Assert.Equal(4L * 1024 * 1024, h.Scene.Web.MaxBodyBytes);
    }
}
