/*
 * Pins down when coroutines run relative to frames: at once up to their first yield, then once the
 * awaited frame, time, condition or inner routine is reached. Most tests start routines on a Host
 * component, advance the harness by frames or seconds, and compare a log stamped with the scene's
 * frame count. The frame numbers in the expected logs therefore carry the timing rules. Stopping,
 * pausing and failing are checked through IsDone and the scene's count of live routines.
 */
using System.Collections;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Coroutines;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Coroutines;

public class CoroutineRunnerTests
{
    private sealed class Host : Component
    {
        public bool Flag;

        protected internal override void Update()
        {
            // Flag turns true during the update of frame 3, which gives the WaitUntil test a known
            // frame to expect.
            if (Scene.Time.FrameCount == 3) Flag = true;
        }
    }

    /// <summary>
    /// The caller owns the returned harness and has to dispose it.
    /// </summary>
    private static (SceneHarness H, Host Host) Build()
    {
        var h = new SceneHarness();
        return (h, h.Scene.CreateObject("host").AddComponent<Host>());
    }

    /// <summary>
    /// Logs once on starting and once after each of the yields, so a count of 2 started in frame 0
    /// gives "begin 0", "frame 1", "frame 2".
    /// </summary>
    private static IEnumerator Frames(List<string> log, Scene scene, int count)
    {
        log.Add($"begin {scene.Time.FrameCount}");
        for (var i = 0; i < count; i++)
        {
            yield return null;
            log.Add($"frame {scene.Time.FrameCount}");
        }
    }

    [Fact]
    public void Yielding_null_waits_one_frame_and_the_routine_runs_to_its_first_yield_at_once()
    {
        var (h, host) = Build();
        using var _ = h;
        var log = new List<string>();

        var co = host.StartCoroutine(Frames(log, h.Scene, 2));
        Assert.Equal(["begin 0"], log);
        h.Frame();
        h.Frame();
        // A third frame, one more than the routine needs, shows that a finished routine is not
        // resumed.
        h.Frame();

        Assert.Equal(["begin 0", "frame 1", "frame 2"], log);
        Assert.True(co.IsDone);
        Assert.Equal(0, h.Scene.Coroutines.Count);
    }

    [Fact]
    public void WaitForSeconds_counts_game_time_which_a_stall_does_not_jump()
    {
        var (h, host) = Build();
        using var _ = h;
        var done = false;
        host.StartCoroutine(Wait());

        h.Advance(0.4f);
        Assert.False(done);
        // One frame of a two-second stall moves game time by at most a quarter second.
        h.Clock.Advance(2);
        h.Scene.Step();
        Assert.False(done);
        // Game time so far is at most 0.4 + 0.25 = 0.65, short of 0.75. Another 0.2 brings it to
        // about 0.85 and ends the wait. Had the stall counted in full, the wait would have ended a
        // step earlier.
        h.Advance(0.2f);
        Assert.True(done);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.75f);
            done = true;
        }
    }

    [Fact]
    public void A_yielded_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var (h, host) = Build();
        using var _ = h;
        var log = new List<string>();
        host.StartCoroutine(Outer());

        h.Advance(5 / 60f);

        // The inner routine starts within frame 0 and ends in frame 2, and the outer one goes on
        // in that same frame. Only its own null yield costs another frame, to 3.
        Assert.Equal(["outer 0", "begin 0", "frame 1", "frame 2", "outer again 2", "outer end 3"], log);

        IEnumerator Outer()
        {
            log.Add($"outer {h.Scene.Time.FrameCount}");
            yield return Frames(log, h.Scene, 2);
            log.Add($"outer again {h.Scene.Time.FrameCount}");
            yield return null;
            log.Add($"outer end {h.Scene.Time.FrameCount}");
        }
    }

    [Fact]
    public void WaitUntil_resumes_in_the_frame_whose_update_made_the_condition_true()
    {
        var (h, host) = Build();
        using var _ = h;
        var resumedAt = -1;
        host.StartCoroutine(Wait());

        h.Advance(5 / 60f);

        // Frame 3 and not 4: the condition is checked after the updates of the frame.
        Assert.Equal(3, resumedAt);

        IEnumerator Wait()
        {
            yield return new WaitUntil(() => host.Flag);
            resumedAt = h.Scene.Time.FrameCount;
        }
    }

    [Fact]
    public void Routines_stop_with_their_owner_and_pause_while_its_object_is_inactive()
    {
        var (h, host) = Build();
        using var _ = h;
        var log = new List<string>();
        var other = h.Scene.CreateObject("other").AddComponent<Host>();
        host.StartCoroutine(Frames(log, h.Scene, 100));
        var survivor = other.StartCoroutine(Frames([], h.Scene, 100));

        h.Frame();
        host.GameObject.SetActive(false);
        h.Frame();
        host.GameObject.SetActive(true);
        h.Frame();
        h.Scene.Destroy(host.GameObject);
        h.Frame();

        // Frame 2 is missing because the object was inactive, and the routine picks up in frame 3
        // without catching up. Nothing follows the destruction before the fourth frame.
        Assert.Equal(["begin 0", "frame 1", "frame 3"], log);
        Assert.Equal(1, h.Scene.Coroutines.Count);
        Assert.False(survivor.IsDone);
    }

    [Fact]
    public void StopAllCoroutines_stops_only_that_components_routines_and_StopCoroutine_one()
    {
        var (h, host) = Build();
        using var _ = h;
        var other = h.Scene.CreateObject("other").AddComponent<Host>();
        var a = host.StartCoroutine(Frames([], h.Scene, 100));
        var b = host.StartCoroutine(Frames([], h.Scene, 100));
        var c = other.StartCoroutine(Frames([], h.Scene, 100));
        var d = other.StartCoroutine(Frames([], h.Scene, 100));

        host.StopAllCoroutines();
        other.StopCoroutine(d);
        h.Frame();

        Assert.True(a.IsDone && b.IsDone && d.IsDone);
        Assert.False(c.IsDone);
        Assert.Equal(1, h.Scene.Coroutines.Count);
    }

    [Fact]
    public void A_routine_may_stop_itself_or_start_another()
    {
        var (h, host) = Build();
        using var _ = h;
        var log = new List<string>();
        Coroutine? self = null;
        self = host.StartCoroutine(StopSelf());
        h.Advance(3 / 60f);

        // The routine started in frame 1 runs to its first yield at once but is not advanced again
        // until frame 2. "after stop" never appears.
        Assert.Equal(["stop", "begin 1", "frame 2", "frame 3"], log);
        Assert.True(self.IsDone);

        IEnumerator StopSelf()
        {
            // This yield lets StartCoroutine return and fill in self before the routine uses it.
            yield return null;
            log.Add("stop");
            host.StartCoroutine(Frames(log, h.Scene, 5));
            self!.Stop();
            yield return null;
            log.Add("after stop");
        }
    }

    [Fact]
    public void A_failing_routine_escapes_the_frame_in_tests_and_is_logged_and_ended_in_the_game()
    {
        using (var strict = new SceneHarness())
        {
            strict.Scene.CreateObject("host").AddComponent<Host>().StartCoroutine(Fail());
            // By default the exception leaves the frame, so a broken routine fails the test that
            // runs it.
            Assert.Throws<InvalidOperationException>(strict.Frame);
        }

        using var h = new SceneHarness(options: new SceneOptions { ContainHookExceptions = true });
        var log = new List<string>();
        h.Scene.CreateObject("late").Record(log);
        var co = h.Scene.CreateObject("host").AddComponent<Host>().StartCoroutine(Fail());
        Log.ClearCapture();

        h.Frame();
        h.Frame();

        Assert.True(co.IsDone);
        Assert.Equal(0, h.Scene.Coroutines.Count);
        // Two late updates in two frames show that the failure cut neither frame short.
        Assert.Equal(2, log.Count(l => l == "late.LateUpdate"));
        Assert.Contains(Log.Lines, l => l.Contains("broken routine", StringComparison.Ordinal));

        static IEnumerator Fail()
        {
            // Yielding first moves the throw out of StartCoroutine and into a frame.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }
}
