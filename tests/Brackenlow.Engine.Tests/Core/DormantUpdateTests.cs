using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;

namespace Brackenlow.Engine.Tests.Core;

/// <summary>
/// A component whose Update has nothing to do may leave the update list; the frames must go exactly as if it had
/// stayed, its Update doing nothing.
/// </summary>
public sealed class DormantUpdateTests
{
    // Updates only while awake, and notes it; may wake or put to sleep another one from its own Update.
    private sealed class Sleeper : Component
    {
        public required List<string> Log;
        public required string Name;
        public bool IsAwake = true;
        public Action? OnUpdate;

        public void Wake(bool awake)
        {
            IsAwake = awake;
            SetUpdateDormant(!awake);
        }

        protected internal override void Update()
        {
            if (!IsAwake) return;
            Log.Add(Name);
            OnUpdate?.Invoke();
        }
    }

    private static (Scene Scene, List<string> Log, Sleeper[] S) Build(int count)
    {
        var scene = new Scene(new HeadlessBackend(), new SceneOptions { Clock = new ManualClock() });
        var log = new List<string>();
        var s = new Sleeper[count];
        for (var i = 0; i < count; i++) s[i] = scene.CreateObject("s" + i).AddComponent(new Sleeper { Log = log, Name = "s" + i });
        scene.Step();
        log.Clear();
        return (scene, log, s);
    }

    [Fact]
    public void A_dormant_component_is_left_out_and_comes_back_in_its_place()
    {
        var (scene, log, s) = Build(4);
        using var _ = scene;

        s[1].Wake(false);
        s[2].Wake(false);
        scene.Step();
        s[2].Wake(true);
        s[2].Wake(true);
        scene.Step();
        s[1].Wake(true);
        scene.Step();

        Assert.Equal(["s0", "s3", "s0", "s2", "s3", "s0", "s1", "s2", "s3"], log);
    }

    [Fact]
    public void A_dormant_component_renewed_stays_out_until_woken_and_then_comes_last()
    {
        var (scene, log, s) = Build(3);
        using var _ = scene;
        s[0].Wake(false);
        scene.Renew(s[0].GameObject);
        scene.Step();
        s[0].IsAwake = true; // awake in its own eyes, but still off the list: it must not be updated
        scene.Step();
        s[0].Wake(true);
        scene.Step();

        Assert.Equal(["s1", "s2", "s1", "s2", "s1", "s2", "s0"], log);
    }

    [Theory]
    // Who wakes whom during the update phase: woken after the waker, it is updated in the same phase, as it
    // would have been had it stayed on the list; woken before, it waits for the next frame.
    [InlineData(0, 2, new[] { "s0", "s1", "s2", "s3", "|", "s0", "s1", "s2", "s3" })]
    [InlineData(3, 1, new[] { "s0", "s2", "s3", "|", "s0", "s1", "s2", "s3" })]
    public void One_woken_during_the_update_phase_is_updated_as_if_it_had_stayed(int waker, int sleeper, string[] expected)
    {
        var (scene, log, s) = Build(4);
        using var _ = scene;
        s[sleeper].Wake(false);
        s[waker].OnUpdate = () =>
        {
            s[sleeper].Wake(true);
            s[waker].OnUpdate = null;
        };

        scene.Step();
        log.Add("|");
        scene.Step();

        Assert.Equal(expected, log);
    }

    [Fact]
    public void Woken_asleep_and_woken_again_in_one_phase_it_is_updated_once()
    {
        var (scene, log, s) = Build(3);
        using var _ = scene;
        s[2].Wake(false);
        s[0].OnUpdate = () =>
        {
            s[2].Wake(true);
            s[2].Wake(false);
            s[2].Wake(true);
            s[0].OnUpdate = null;
        };

        scene.Step();

        Assert.Equal(["s0", "s1", "s2"], log);
    }

    [Fact]
    public void One_made_during_the_update_phase_and_woken_at_once_waits_for_the_next_frame()
    {
        var (scene, log, s) = Build(2);
        using var _ = scene;
        Sleeper? made = null;
        s[0].OnUpdate = () =>
        {
            made = scene.CreateObject("new").AddComponent(new Sleeper { Log = log, Name = "new" });
            made.Wake(false);
            made.Wake(true);
            s[0].OnUpdate = null;
        };

        scene.Step();
        log.Add("|");
        scene.Step();

        Assert.Equal(["s0", "s1", "|", "s0", "s1", "new"], log);
    }

    [Fact]
    public void A_destroyed_dormant_component_stays_gone()
    {
        var (scene, log, s) = Build(2);
        using var _ = scene;
        s[1].Wake(false);
        scene.Destroy(s[1].GameObject);
        s[1].Wake(true);

        scene.Step();

        Assert.Equal(["s0"], log);
    }
}
