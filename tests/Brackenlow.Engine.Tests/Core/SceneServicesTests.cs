/*
 * Checks the scene's service store, which holds one instance per type, and the calls it makes on
 * services that implement ISceneService. The first tests cover lookup, replacement, removal and
 * creation on demand. The last one lets a probe component and the services write to the same log,
 * so its order shows how Enter and Leave surround the component hooks in a frame and at disposal.
 */
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;

namespace Brackenlow.Engine.Tests.Core;

/// <summary>A scene keeps one service of each type for its owner, and enters and leaves those that ask for it.</summary>
public class SceneServicesTests
{
    /// <summary>
    /// Has no members, since only its identity is compared.
    /// </summary>
    private sealed class Kept;

    private sealed class Listening(List<string> log, string name) : ISceneService
    {
        public void Enter() => log.Add(name + " in");

        public void Leave() => log.Add(name + " out");
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Replaced by the test with the list that the services write to.
        /// </summary>
        public List<string> Log = [];

        protected internal override void Update() => Log.Add("update");

        protected internal override void OnDestroy() => Log.Add("destroy");
    }

    [Fact]
    public void A_service_is_found_by_its_type_replaced_and_let_go()
    {
        using var scene = new Scene(new HeadlessBackend());
        var first = new Kept();
        var second = new Kept();

        Assert.Null(scene.Services.Get<Kept>());
        scene.Services.Set(first);
        Assert.Same(first, scene.Services.Get<Kept>());
        scene.Services.Set(second);
        Assert.Same(second, scene.Services.Get<Kept>());
        // A type that was never set gives null, even while another type is held.
        Assert.Null(scene.Services.Get<string>());
        scene.Services.Remove<Kept>();
        Assert.Null(scene.Services.Get<Kept>());
    }

    [Fact]
    public void A_service_asked_for_with_its_defaults_is_made_once_and_then_kept()
    {
        using var scene = new Scene(new HeadlessBackend());
        var set = new Kept();

        var made = scene.Services.GetOrAdd<List<int>>();
        scene.Services.Set(set);

        Assert.Same(made, scene.Services.GetOrAdd<List<int>>());
        Assert.Same(made, scene.Services.Get<List<int>>());
        // An instance that was set by hand is returned as it is; a new one is made only when the
        // type is absent.
        Assert.Same(set, scene.Services.GetOrAdd<Kept>());
    }

    [Fact]
    public void Services_are_entered_on_being_kept_before_every_frame_and_before_the_teardown_and_left_after_it()
    {
        var log = new List<string>();
        var scene = new Scene(new HeadlessBackend(), new SceneOptions { Clock = new ManualClock() });
        scene.CreateObject("probe").AddComponent<Probe>().Log = log;
        scene.Services.Set(new Listening(log, "a"));
        // Has the same type as "a" and so takes its place. After the removal, "c" is the only
        // service left.
        scene.Services.Set(new Listening(log, "b"));
        scene.Services.Remove<Listening>();
        scene.Services.Set(new Listening(log, "c"));
        log.Clear();

        scene.Step();
        scene.Dispose();

        // Step gives "c in" and "update". Dispose enters the service again before the probe's
        // destroy hook and leaves it after. There is no "c out" between the two, so Enter can run
        // several times for one Leave.
        Assert.Equal(["c in", "update", "c in", "destroy", "c out"], log);
    }
}
