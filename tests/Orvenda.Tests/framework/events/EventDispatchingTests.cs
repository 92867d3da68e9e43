/*
 * Fixes the rules of event dispatch for two dispatchers: one that is a component on a scene object
 * and one that is a plain class. Make builds either kind behind a common interface, and the
 * theories run the same script against both. Handlers write to a log, so a test can compare the
 * exact order of calls. The later tests cover what differs between the two, such as duplicates,
 * and points such as event ids, exceptions and the destruction of the scene object.
 */
using Brackenlow.Core;
using Brackenlow.Core.Events;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Event = Brackenlow.Core.Events.Event;

namespace Orvenda.Tests.Framework.Events;

// The game has its own Orvenda.Scene namespace, which would otherwise hide the engine's type here.
using Scene = Brackenlow.Engine.Core.Scene;

/// <summary>
/// Two kinds of handler can be registered under one name: data handlers, which receive the Event,
/// and plain ones, which take no argument. The parameter list of a lambda or method decides which
/// overload of addEventListener is chosen.
/// </summary>
public class EventDispatchingTests
{
    /// <summary>Owns handlers so that owner identity can be told apart.</summary>
    private sealed class Owner(List<string> log, string name)
    {
        public void Plain() => log.Add(name + ".plain");
        public void Data(Event e) => log.Add(name + ".data");
        public void StopHere(Event e)
        {
            log.Add(name + ".stop");
            e.stopPropagation();
        }
        public void StopAll(Event e)
        {
            log.Add(name + ".stopAll");
            e.stopImmediatePropagation();
        }
    }

    public static TheoryData<string> Dispatchers => new() { "component", "plain" };

    /// <summary>
    /// The component kind needs a scene object to live on, so it gets a headless scene of its own,
    /// which the tests do not keep.
    /// </summary>
    private static IDispatcher Make(string kind) => kind == "component"
        ? new Scene(new HeadlessBackend()).CreateObject("d").AddComponent<EventDispatcher>()
        : new EventDispatcherBase();

    /// <summary>
    /// The data handler is registered last and still runs first, so the order of registration
    /// counts only within one kind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dispatchers))]
    public void Data_handlers_run_before_plain_ones_each_in_registration_order(string kind)
    {
        var d = Make(kind);
        var log = new List<string>();
        var a = new Owner(log, "a");
        var b = new Owner(log, "b");
        d.addEventListener("go", a.Plain);
        d.addEventListener("go", b.Plain);
        d.addEventListener("go", b.Data);

        d.dispatchEvent("go");

        Assert.Equal(["b.data", "a.plain", "b.plain"], log);
    }

    /// <summary>
    /// a stops the event in the first call. The walk still goes on through both kinds of handler,
    /// but skips those whose owner is not a: b.Data and b.Plain are left out, while a.Data and
    /// a.Plain run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dispatchers))]
    public void StopPropagation_keeps_only_the_same_owner_running_plain_handlers_included(string kind)
    {
        var d = Make(kind);
        var log = new List<string>();
        var a = new Owner(log, "a");
        var b = new Owner(log, "b");
        d.addEventListener("go", a.StopHere);
        d.addEventListener("go", b.Data);
        d.addEventListener("go", a.Data);
        d.addEventListener("go", b.Plain);
        d.addEventListener("go", a.Plain);

        d.dispatchEvent("go");

        Assert.Equal(["a.stop", "a.data", "a.plain"], log);
    }

    /// <summary>
    /// Unlike stopPropagation, this also ends the walk for handlers of the same owner, plain ones
    /// included.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dispatchers))]
    public void StopImmediatePropagation_runs_no_other_handler(string kind)
    {
        var d = Make(kind);
        var log = new List<string>();
        var a = new Owner(log, "a");
        d.addEventListener("go", a.StopAll);
        d.addEventListener("go", a.Data);
        d.addEventListener("go", a.Plain);

        d.dispatchEvent("go");

        Assert.Equal(["a.stopAll"], log);
    }

    [Theory]
    [MemberData(nameof(Dispatchers))]
    public void Changes_during_a_dispatch_take_effect_from_the_next_dispatch(string kind)
    {
        var d = Make(kind);
        var log = new List<string>();
        // Kept in a variable so that the removal inside the handler passes the same delegate that
        // was registered.
        EventHandlerFunction late = () => log.Add("late");
        EventHandlerFunction added = () => log.Add("added");
        d.addEventListener("go", () =>
        {
            log.Add("first");
            d.removeEventListener("go", late);
            d.addEventListener("go", added);
        });
        d.addEventListener("go", late);

        d.dispatchEvent("go");
        log.Add("|");
        d.dispatchEvent("go");

        // "late" was removed after the walk began, so it still ran once; "added" joins from the second walk on.
        Assert.Equal(["first", "late", "|", "first", "added"], log);
    }

    /// <summary>What a data handler does to the plain handlers of the event it is running in.</summary>
    public static TheoryData<string, string, string[]> DataHandlerChanges => new()
    {
        { "component", "removes a plain handler", ["data", "plain", "|", "data"] },
        { "plain", "removes a plain handler", ["data", "plain", "|", "data"] },
        { "component", "clears the dispatcher", ["data", "plain", "|"] },
        { "plain", "clears the dispatcher", ["data", "plain", "|"] },
        { "component", "adds a plain handler", ["data", "plain", "|", "data", "plain", "added"] },
        { "plain", "adds a plain handler", ["data", "plain", "|", "data", "plain", "added"] },
    };

    /// <summary>
    /// Data handlers run before plain ones, so a dispatcher that looked up its plain handlers only
    /// after the data handlers had run would show the change too early. The part of the log before
    /// the bar must therefore be the same in all cases. After clearing, the second dispatch logs
    /// nothing, because the data handler is gone too.
    /// </summary>
    [Theory]
    [MemberData(nameof(DataHandlerChanges))]
    public void A_data_handler_changes_the_plain_handlers_of_the_next_dispatch_only(string kind, string change, string[] expected)
    {
        var d = Make(kind);
        var log = new List<string>();
        EventHandlerFunction plain = () => log.Add("plain");
        EventHandlerFunction added = () => log.Add("added");
        var changed = false;
        d.addEventListener("go", (Event e) =>
        {
            log.Add("data");
            // The handler runs again in the second dispatch; the flag keeps the change to a single
            // time.
            if (changed) return;
            changed = true;
            if (change == "removes a plain handler") d.removeEventListener("go", plain);
            else if (change == "clears the dispatcher") d.clearEvents();
            else d.addEventListener("go", added);
        });
        d.addEventListener("go", plain);

        d.dispatchEvent("go");
        log.Add("|");
        d.dispatchEvent("go");

        Assert.Equal(expected, log);
    }

    /// <summary>
    /// The component drops the second registration of each kind, so one dispatch counts 1 + 10 =
    /// 11. The plain dispatcher keeps both and counts 2.
    /// </summary>
    [Fact]
    public void Component_dispatcher_refuses_a_duplicate_and_logs_it_while_the_plain_one_runs_it_twice()
    {
        Log.ClearCapture();
        var count = 0;
        EventHandlerFunction h = () => count++;
        DataEventHandlerFunction dh = _ => count += 10;

        var component = (EventDispatcher)Make("component");
        component.addEventListener("go", h);
        component.addEventListener("go", h);
        component.addEventListener("go", dh);
        component.addEventListener("go", dh);
        component.dispatchEvent("go");
        Assert.Equal(11, count);
        Assert.Contains("has ===========Listen=go", Log.Lines);
        Assert.Contains("has ===========DataListen=go", Log.Lines);

        count = 0;
        var plain = new EventDispatcherBase();
        plain.addEventListener("go", h);
        plain.addEventListener("go", h);
        plain.dispatchEvent("go");
        Assert.Equal(2, count);
        // Takes away one of the two registrations, so the next dispatch adds 1 and the count goes
        // from 2 to 3.
        plain.removeEventListener("go", h);
        plain.dispatchEvent("go");
        Assert.Equal(3, count);
    }

    [Fact]
    public void Removing_the_last_handler_removes_the_id_and_unknown_removals_are_ignored()
    {
        var d = (EventDispatcher)Make("component");
        EventHandlerFunction h = () => { };
        var id = EventIds.Of("go");
        // Neither this removal nor the dispatch at the end finds anything registered under its
        // name, and both must return without throwing.
        d.removeEventListener("nobody", h);
        d.addEventListener("go", h);
        Assert.True(d.hasListener(id, h));

        d.removeEventListener("go", h);

        Assert.False(d.hasListener(id, h));
        d.dispatchEvent("nobody listens");
    }

    /// <summary>
    /// An id does not lead back to its name, so handlers reached by an id dispatch see an empty
    /// name and, with no argument given, null data. Code that tells events apart by name must
    /// dispatch by name.
    /// </summary>
    [Fact]
    public void Dispatch_and_dispatchEvent_agree_and_an_id_dispatch_carries_the_empty_name()
    {
        var d = new EventDispatcherBase();
        var seen = new List<(string Name, object? Data, IDispatcher Target)>();
        d.addEventListener("go", (Event e) => seen.Add((e.name, e.data, e.target)));

        d.dispatch("go", 5);
        d.dispatchEvent("go", 5);
        d.dispatchEvent(EventIds.Of("go"));

        Assert.Equal(("go", (object?)5, (IDispatcher)d), seen[0]);
        Assert.Equal(seen[0], seen[1]);
        Assert.Equal(("", (object?)null, (IDispatcher)d), seen[2]);
    }

    /// <summary>
    /// The dispatcher does not catch the exception: it reaches the caller, and the handlers after
    /// the throwing one are not run.
    /// </summary>
    [Fact]
    public void A_throwing_handler_ends_the_dispatch_there()
    {
        var d = new EventDispatcherBase();
        var ran = false;
        d.addEventListener("go", () => throw new InvalidOperationException("boom"));
        d.addEventListener("go", () => ran = true);

        Assert.Throws<InvalidOperationException>(() => d.dispatchEvent("go"));
        Assert.False(ran);
    }

    /// <summary>
    /// The first dispatch still reaches b after a has cleared the dispatcher; the second finds no
    /// handlers. The log therefore holds each letter once.
    /// </summary>
    [Fact]
    public void Clearing_during_a_dispatch_does_not_shorten_it()
    {
        var d = new EventDispatcherBase();
        var log = new List<string>();
        d.addEventListener("go", () => { log.Add("a"); d.clearEvents(); });
        d.addEventListener("go", () => log.Add("b"));

        d.dispatchEvent("go");
        d.dispatchEvent("go");

        Assert.Equal(["a", "b"], log);
    }

    /// <summary>
    /// The handlers are dropped through the destruction of the scene object, without a call to
    /// clearEvents.
    /// </summary>
    [Fact]
    public void Destroying_the_scene_object_clears_the_handlers()
    {
        var scene = new Scene(new HeadlessBackend());
        GameContext.Bind(scene);
        var d = scene.CreateObject("d").AddComponent<EventDispatcher>();
        EventHandlerFunction h = () => { };
        d.addEventListener("go", h);

        scene.Destroy(d.GameObject);

        Assert.False(d.hasListener(EventIds.Of("go"), h));
    }

    /// <summary>
    /// The built-in string hash of .NET differs between processes, so ids must be computed from the
    /// characters alone. The value comes from multiplying by 31 at each step: 97 * 31 + 98 = 3105,
    /// and 3105 * 31 + 99 = 96354.
    /// </summary>
    [Fact]
    public void Event_ids_are_stable_across_runs()
    {
        // Builds a second string object with the same characters, so equal ids show that content
        // counts and not the instance.
        Assert.Equal(EventIds.Of("enterframe"), EventIds.Of(new string("enterframe".ToCharArray())));
        Assert.Equal(96354, EventIds.Of("abc"));
    }
}
