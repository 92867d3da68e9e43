/*
 * Checks when component hooks run and in what order, as objects are activated, deactivated and
 * destroyed, also from inside a running hook. Recorders attached with Record write "name.Hook"
 * lines into one shared list, and an action stored in a recorder's On table under a hook name runs
 * when that hook fires. The usual path is to build a tree, run a frame or clear the list to drop
 * setup noise, act once, then compare the whole list. Since whole lists are compared, the order in
 * which objects and recorders are created matters in many tests.
 */
using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Core;

public class ObjectLifecycleTests
{
    [Fact]
    public void An_object_destroyed_in_a_late_update_is_not_drawn_and_gets_no_after_draw_that_frame()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        var a = h.Scene.CreateObject("a").Record(log);
        var b = h.Sprite("b", Color.Red);
        b.GameObject.Record(log);
        // The first frame uses up the Start hooks, so clearing the log afterwards leaves only the
        // hooks of the frame under test.
        h.Frame();
        Assert.Single(h.Drawn());
        log.Clear();
        // a was created before b, so its LateUpdate comes first and destroys b before b's own
        // turn.
        a.On["LateUpdate"] = _ => h.Scene.Destroy(b.GameObject);

        h.Frame();

        // b.Update is present because b was still alive in the update pass. b.LateUpdate and
        // b.AfterDraw are missing, and the two teardown hooks run at once, inside a's LateUpdate.
        Assert.Equal(["a.Update", "b.Update", "a.LateUpdate", "b.Disable", "b.Destroy", "a.AfterDraw"], log);
        Assert.Empty(h.Drawn());
        Assert.True(b.GameObject.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_later_object_in_an_update_skips_its_update_in_the_same_frame()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        var a = h.Scene.CreateObject("a").Record(log);
        var b = h.Sprite("b", Color.Red);
        b.GameObject.Record(log);
        h.Frame();
        log.Clear();
        // The same setup one pass earlier: b is destroyed while the update pass still has it
        // ahead.
        a.On["Update"] = _ => h.Scene.Destroy(b.GameObject);

        h.Frame();

        // b.Update must be missing, so the update pass has to notice an object destroyed while it
        // is running. The teardown lines stand between a.Update and a.LateUpdate because Destroy
        // does not wait for the end of the frame.
        Assert.Equal(["a.Update", "b.Disable", "b.Destroy", "a.LateUpdate", "a.AfterDraw"], log);
        Assert.Empty(h.Drawn());
    }

    [Fact]
    public void Inactive_objects_get_no_frame_hooks_no_pointer_and_are_not_drawn_until_activated()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        var parent = h.Scene.CreateObject("parent");
        var child = h.Sprite("child", Color.Red, parent: parent.Transform);
        child.GameObject.AddComponent<BoxCollider2D>();
        child.GameObject.Record(log);
        // Deactivated before any frame has run, so the child has not had its Start yet. The clear
        // below drops what recording and deactivating wrote.
        parent.SetActive(false);
        log.Clear();

        h.PressAt(Vector2.Zero);
        h.Frame();
        h.Release();

        Assert.Empty(log);
        Assert.Empty(h.Drawn());
        // The two flags differ: the child's own flag is still set, but an inactive ancestor makes
        // it inactive in the hierarchy.
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);

        parent.SetActive(true);
        h.Frame();

        // Start was held back while the child was inactive. It comes after Enable and before the
        // first Update, all by the end of the first active frame.
        Assert.Equal(["child.Enable", "child.Start", "child.Update", "child.LateUpdate", "child.AfterDraw"], log);
        Assert.Single(h.Drawn());
    }

    [Fact]
    public void SetActive_of_an_ancestor_enables_and_disables_the_subtree_whose_state_changes()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        var root = h.Scene.CreateObject("root");
        var mid = h.Scene.CreateObject("mid", root.Transform);
        var leaf = h.Scene.CreateObject("leaf", mid.Transform);
        var off = h.Scene.CreateObject("off", mid.Transform);
        foreach (var go in new[] { root, mid, leaf, off }) go.Record(log);
        // Two things must stay silent when root is toggled: an object with its own flag off, and a
        // disabled component (leaf2) on an object that does change state.
        off.SetActive(false);
        var disabledLeaf = leaf.Record(log, "leaf2");
        disabledLeaf.Enabled = false;
        log.Clear();

        root.SetActive(false);
        // The deepest object comes first. Neither "off" nor "leaf2" appears, as neither was
        // enabled before the call.
        Assert.Equal(["leaf.Disable", "mid.Disable", "root.Disable"], log);
        Assert.False(leaf.ActiveInHierarchy);

        log.Clear();
        // Neither call changes any effective state: root is already inactive, and mid only loses
        // its own flag beneath an inactive root.
        root.SetActive(false);
        mid.SetActive(false);
        Assert.Empty(log);

        // Restores mid's own flag, still without hooks because root is inactive. Without this
        // step, mid and leaf would stay inactive when root is activated below.
        mid.SetActive(true);
        Assert.Empty(log);

        root.SetActive(true);
        // Enabling also goes from the deepest object up, the same order as disabling and not its
        // reverse.
        Assert.Equal(["leaf.Enable", "mid.Enable", "root.Enable"], log);
        Assert.True(leaf.ActiveInHierarchy);
        Assert.False(off.ActiveInHierarchy);
    }

    [Fact]
    public void Enabling_and_disabling_a_component_runs_its_hooks_only_while_its_object_is_active()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        var go = h.Scene.CreateObject("a");
        var r = go.Record(log);
        log.Clear();

        // The first assignment logs a.Disable and the second changes nothing. Deactivating the
        // object then adds nothing, as the component is already disabled. Enabling it on the
        // inactive object is only remembered, and a.Enable is logged once the object becomes
        // active again.
        r.Enabled = false;
        r.Enabled = false;
        go.SetActive(false);
        r.Enabled = true;
        go.SetActive(true);

        Assert.Equal(["a.Disable", "a.Enable"], log);
    }

    [Fact]
    public void Destroy_runs_the_destroy_hook_of_the_whole_subtree_once_and_removes_it()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        var keep = h.Scene.CreateObject("keep");
        var root = h.Scene.CreateObject("root", keep.Transform);
        var a = h.Scene.CreateObject("a", root.Transform);
        var a1 = h.Scene.CreateObject("a1", a.Transform);
        var b = h.Scene.CreateObject("b", root.Transform);
        // Made inactive before its recorder is added, so that recorder never gets an Enable.
        b.SetActive(false);
        foreach (var go in new[] { root, a, a1, b }) go.Record(log);
        root.Record(log, "root2");
        h.Frame();
        log.Clear();

        h.Scene.Destroy(root);
        // Repeated calls, on the same object and on a descendant that went down with it, must add
        // no second Destroy line. The count of five below would catch one.
        h.Scene.Destroy(root);
        h.Scene.Destroy(a1);

        // Cuts each line at the dot to leave the recorder's name, then sorts by Rank. The check is
        // therefore about which recorders were destroyed, not in what order.
        Assert.Equal(["root", "root2", "a", "a1", "b"], log.Where(l => l.EndsWith(".Destroy", StringComparison.Ordinal)).Select(l => l[..l.IndexOf('.')]).Order(Comparer<string>.Create((x, y) => Rank(x) - Rank(y))));
        // Five recorders on four objects, because root carries two.
        Assert.Equal(5, log.Count(l => l.EndsWith(".Destroy", StringComparison.Ordinal)));
        // The inactive child was never enabled, so it is not disabled either.
        Assert.DoesNotContain("b.Disable", log);
        Assert.All(new[] { root, a, a1, b }, go => Assert.True(go.IsDestroyed));
        Assert.Equal(0, keep.Transform.ChildCount);
        Assert.Null(h.Scene.Find("a1"));
        Assert.Null(keep.Transform.Find("root"));

        log.Clear();
        h.Frame();
        Assert.Empty(log);

        // Position in the expected list. An unexpected name gives -1 and sorts to the front, where
        // the comparison fails.
        static int Rank(string n) => Array.IndexOf(["root", "root2", "a", "a1", "b"], n);
    }

    [Fact]
    public void Destroy_runs_the_object_hooks_before_those_of_its_children()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        var root = h.Scene.CreateObject("root");
        // The child's recorder is added before root's, so the expected order below can only come
        // from the tree, not from the order of creation.
        h.Scene.CreateObject("child", root.Transform).Record(log);
        root.Record(log);
        log.Clear();

        h.Scene.Destroy(root);

        // Each object finishes both of its hooks before its child begins. Deactivating a tree
        // works the other way, deepest first.
        Assert.Equal(["root.Disable", "root.Destroy", "child.Disable", "child.Destroy"], log);
        Assert.DoesNotContain(root, h.Scene.Roots);
    }

    [Fact]
    public void Destroying_one_component_keeps_its_object()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        var go = h.Scene.CreateObject("a");
        var r = go.Record(log);
        log.Clear();

        h.Scene.Destroy(r);
        h.Frame();

        Assert.Equal(["a.Disable", "a.Destroy"], log);
        Assert.True(r.IsDestroyed);
        Assert.False(go.IsDestroyed);
        Assert.Null(go.GetComponent<Recorder>());
        // The recorder was the only component added, so an empty list also shows that the
        // transform is not counted among the components.
        Assert.Empty(go.Components);
    }

    /// <summary>
    /// Pairs every hook with every victim: 10 hooks times 3 victims give 30 cases.
    /// </summary>
    public static TheoryData<string, string> HookAndVictim()
    {
        var data = new TheoryData<string, string>();
        foreach (var hook in new[] { "Start", "Update", "LateUpdate", "AfterDraw", "Down", "Drag", "Up", "Enable", "Disable", "Destroy" })
            foreach (var victim in new[] { "self", "sibling", "parent" })
                data.Add(hook, victim);
        return data;
    }

    [Theory]
    [MemberData(nameof(HookAndVictim))]
    public void Destroying_an_object_from_inside_a_hook_is_safe(string hook, string victim)
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        // Stands above the victims and is never destroyed, so the test can toggle the whole tree
        // through it and count its children afterwards.
        var grand = h.Scene.CreateObject("grand");
        var parent = h.Scene.CreateObject("parent", grand.Transform);
        var first = h.Scene.CreateObject("first", parent.Transform);
        first.Record(log);
        var me = h.Scene.CreateObject("me", parent.Transform);
        // Only this object gets a collider, so that the pointer cases reach its hooks.
        me.AddComponent<BoxCollider2D>();
        var sibling = h.Scene.CreateObject("sibling", parent.Transform);
        sibling.Record(log);
        // "self" destroys the object whose hook is running, "sibling" one created after it, and
        // "parent" the whole branch around it.
        var target = victim switch { "self" => me, "sibling" => sibling, _ => parent };
        var r = me.Record(log);
        // Start fires before the hook under test can be armed, so only that one is armed at once.
        if (hook == "Start") r.On["Start"] = _ => h.Scene.Destroy(target);
        else h.Frame();
        if (hook != "Start") r.On[hook] = _ => h.Scene.Destroy(target);

        switch (hook)
        {
            case "Start":
            case "Update":
            case "LateUpdate":
            case "AfterDraw":
                h.Frame();
                break;
            case "Down":
                h.PressAt(Vector2.Zero);
                break;
            case "Drag":
                h.PressAt(Vector2.Zero);
                h.Frame();
                break;
            case "Up":
                h.PressAt(Vector2.Zero);
                h.Release();
                break;
            // The object is already enabled, so it has to be deactivated first. Toggling grand
            // rather than the object makes the hook fire in the middle of a walk over the subtree.
            case "Enable":
                r.On.Remove("Enable");
                grand.SetActive(false);
                r.On["Enable"] = _ => h.Scene.Destroy(target);
                grand.SetActive(true);
                break;
            case "Disable":
                grand.SetActive(false);
                break;
            // The outer Destroy runs the hook, which calls Destroy again: for "self" on the very
            // object being torn down, for "parent" on the tree that holds it.
            case "Destroy":
                h.Scene.Destroy(me);
                break;
        }
        // One more frame and a release let any stale reference show itself. After Down and Drag
        // the pointer is still held, possibly over a destroyed object.
        h.Frame();
        h.Release();

        GameObject[] gone = victim switch
        {
            "self" => [me],
            "sibling" => hook == "Destroy" ? [me, sibling] : [sibling],
            _ => [parent, first, me, sibling],
        };
        foreach (var go in new[] { parent, first, me, sibling })
        {
            Assert.Equal(gone.Contains(go), go.IsDestroyed);
            // The parent has no recorder, so only its flag is checked. For the others, the count
            // shows that Destroy ran exactly once or not at all.
            if (go != parent) Assert.Equal(gone.Contains(go) ? 1 : 0, log.Count(l => l == $"{go.Name}.Destroy"));
        }
        Assert.False(grand.IsDestroyed);
        Assert.Equal(victim == "parent" ? 0 : 1, grand.Transform.ChildCount);
        // The parent began with three children. In the Destroy and sibling case two are gone,
        // which leaves 3 - 2 = 1.
        if (!parent.IsDestroyed) Assert.Equal(3 - gone.Length, parent.Transform.ChildCount);
    }
}
