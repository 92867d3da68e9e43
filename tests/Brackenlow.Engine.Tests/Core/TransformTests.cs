/*
 * Exercises how a transform turns local position, rotation and scale into world values through a
 * chain of parents, and how changing the parent affects both. The tests build small trees in a
 * fresh SceneHarness, act on one transform, and read back world values, tree links or recorded
 * hooks. World results are compared through Approx, because they pass through trigonometry in
 * floating point. Build and Placement supply parents for the reparenting tests, with null standing
 * for the scene root.
 */
using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void World_values_come_through_a_rotated_and_scaled_parent_chain()
    {
        using var h = new SceneHarness();
        var parent = h.Scene.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(2, 1, 1);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = h.Scene.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0.5f);
        child.LocalRotation = 30;
        child.LocalScale = new Vector3(0.5f, 1.5f, 1);
        var grandchild = h.Scene.CreateObject("grandchild", child).Transform;
        grandchild.LocalPosition = new Vector3(0, 1, 0);

        // Parent: scale 2 then a quarter turn: the child's (1, 0) lands 2 units above the parent.
        Approx.Equal(new Vector3(2, 3, 1.5f), child.Position);
        // Rotations add down the chain: 90 + 30 = 120 degrees.
        Approx.Angle(120, child.Rotation);
        // Scales multiply per axis: 2 × 0.5 = 1 and 2 × 1.5 = 3.
        Approx.Equal(new Vector3(1, 3, 1), child.LossyScale);
        // The grandchild's (0, 1) is scaled by 1.5 and 2, then turned by 120 degrees.
        var turned = 3f * new Vector2(MathF.Cos(210 * MathF.PI / 180), MathF.Sin(210 * MathF.PI / 180));
        // The local (0, 1) already points at 90 degrees, so after a turn of 120 it points at 210.
        // Its length is 1 × 1.5 × 2 = 3, which puts the grandchild near (-0.6, 1.5). Z is the
        // child's 1.5 unchanged, since the grandchild's local z is 0.
        Approx.Equal(new Vector3(2 + turned.X, 3 + turned.Y, 1.5f), grandchild.Position);
        // TransformPoint has to agree with the position that a real child at the same local point
        // gets, and InverseTransformPoint has to undo it.
        Approx.Equal(new Vector2(grandchild.Position.X, grandchild.Position.Y), child.TransformPoint(new Vector2(0, 1)));
        Approx.Equal(new Vector2(0, 1), child.InverseTransformPoint(new Vector2(grandchild.Position.X, grandchild.Position.Y)));
    }

    [Fact]
    public void Setting_world_position_and_rotation_under_a_parent_keeps_the_parent()
    {
        using var h = new SceneHarness();
        var parent = h.Scene.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(-1, 2, 0);
        parent.LocalRotation = 45;
        parent.LocalScale = new Vector3(3, 3, 1);
        var child = h.Scene.CreateObject("child", parent).Transform;

        // World values are set on the child while the parent is moved, turned and scaled, so the
        // setters have to work back through the parent to find local values.
        child.Position = new Vector3(4, -2, 2);
        child.Rotation = 10;

        Approx.Equal(new Vector3(4, -2, 2), child.Position);
        Approx.Angle(10, child.Rotation);
        // The local rotation is what remains after the parent's share: 10 - 45 = -35 degrees.
        Approx.Angle(-35, child.LocalRotation);
        Approx.Equal(new Vector3(-1, 2, 0), parent.Position);
        Approx.Angle(45, parent.Rotation);
    }

    /// <summary>
    /// One Scale serves both X and Y. Unequal scales under a rotated parent can produce a shear,
    /// which position, rotation and scale alone cannot express, so world values could not be kept
    /// exactly.
    /// </summary>
    public sealed record Placement(float X, float Y, float Rotation, float Scale)
    {
        public override string ToString() => $"({X},{Y}) {Rotation}° x{Scale}";
    }

    /// <summary>
    /// Rows are the old parent and the new one. They cover root to parent, parent to root, and
    /// parent to parent, including two separate parents with identical placement. No row has null
    /// on both sides, because the root checks at the end of the test would then contradict each
    /// other.
    /// </summary>
    public static TheoryData<Placement?, Placement?> Reparentings() => new()
    {
        { null, new Placement(1, 2, 0, 1) },
        { null, new Placement(-3, 1, 90, 2) },
        { new Placement(1, 2, 30, 2), null },
        { new Placement(1, 2, 30, 2), new Placement(-2, 0, -45, 0.5f) },
        { new Placement(0, 0, 180, 1), new Placement(0, 0, 0, 4) },
        { new Placement(5, -1, 270, 0.25f), new Placement(5, -1, 270, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(Reparentings))]
    public void SetParent_keeps_world_position_rotation_and_scale(Placement? from, Placement? to)
    {
        using var h = new SceneHarness();
        var oldParent = Build(h, "old", from);
        var newParent = Build(h, "new", to);
        var t = h.Scene.CreateObject("moved", oldParent).Transform;
        t.LocalPosition = new Vector3(0.5f, -1, 0.25f);
        t.LocalRotation = 20;
        t.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var child = h.Scene.CreateObject("child", t).Transform;
        child.LocalPosition = new Vector3(1, 1, 0);
        // World values are taken before the move, as they are the reference for afterwards. The
        // child is included to show that descendants stay in place too.
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        var childPosition = child.Position;

        t.SetParent(newParent);

        Assert.Same(newParent, t.Parent);
        Approx.Equal(position, t.Position, what: "position");
        Approx.Angle(rotation, t.Rotation, what: "rotation");
        Approx.Equal(scale, t.LossyScale, what: "scale");
        Approx.Equal(childPosition, child.Position, what: "child position");
        // An object without a parent must be listed among the scene's roots; otherwise it must
        // come last among its new parent's children.
        if (newParent is null) Assert.Contains(t.GameObject, h.Scene.Roots);
        else Assert.Same(t, newParent.GetChild(newParent.ChildCount - 1));
        // The old side must have let go as well: a former root leaves the root list, and a former
        // parent has no children left.
        if (oldParent is null) Assert.DoesNotContain(t.GameObject, h.Scene.Roots);
        else Assert.Equal(0, oldParent.ChildCount);
    }

    private static Transform? Build(SceneHarness h, string name, Placement? p)
    {
        // A null placement gives a null parent, which CreateObject and SetParent take as the scene
        // root.
        if (p is null) return null;
        var t = h.Scene.CreateObject(name).Transform;
        t.LocalPosition = new Vector3(p.X, p.Y, 0);
        t.LocalRotation = p.Rotation;
        t.LocalScale = new Vector3(p.Scale, p.Scale, 1);
        return t;
    }

    [Fact]
    public void SetParent_without_keeping_world_placement_keeps_the_local_values()
    {
        using var h = new SceneHarness();
        var parent = Build(h, "parent", new Placement(2, 2, 90, 2))!;
        var t = h.Scene.CreateObject("t").Transform;
        t.LocalPosition = new Vector3(1, 0, 0);
        t.LocalRotation = 10;
        t.LocalScale = new Vector3(3, 3, 1);

        t.SetParent(parent, worldPositionStays: false);

        // Compared exactly, not approximately: the local values must be left alone, not worked out
        // again.
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition);
        Assert.Equal(10, t.LocalRotation);
        Assert.Equal(new Vector3(3, 3, 1), t.LocalScale);
        // The kept local (1, 0) is now read through the new parent: scaled to (2, 0), turned to
        // (0, 2), then added to (2, 2).
        Approx.Equal(new Vector3(2, 4, 0), t.Position);
    }

    [Fact]
    public void SetParent_refuses_cycles_and_leaves_the_tree_as_it_was()
    {
        using var h = new SceneHarness();
        var a = h.Scene.CreateObject("a").Transform;
        var b = h.Scene.CreateObject("b", a).Transform;
        var c = h.Scene.CreateObject("c", b).Transform;

        // The three refused parents are the transform itself, its child and its grandchild, so the
        // check has to look further than one level.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));

        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
        Assert.Same(b, c.Parent);
        Assert.Contains(a.GameObject, h.Scene.Roots);
        Assert.Equal(1, a.ChildCount);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_the_object()
    {
        using var h = new SceneHarness();
        var log = new List<string>();
        var off = h.Scene.CreateObject("off");
        off.SetActive(false);
        var go = h.Scene.CreateObject("go");
        go.Record(log);
        // Drops whatever was recorded during setup, leaving only the entries caused by the two
        // moves.
        log.Clear();

        go.Transform.SetParent(off.Transform);
        go.Transform.SetParent(null);

        // The object's own active flag is never touched. Being under an inactive parent disables
        // it, and returning to the root enables it again.
        Assert.Equal(["go.Disable", "go.Enable"], log);
    }

    [Fact]
    public void Find_goes_by_child_name_or_by_path()
    {
        using var h = new SceneHarness();
        var root = h.Scene.CreateObject("root").Transform;
        var panel = h.Scene.CreateObject("panel", root).Transform;
        var button = h.Scene.CreateObject("button", panel).Transform;
        h.Scene.CreateObject("label", button);
        var hidden = h.Scene.CreateObject("hidden", root);
        hidden.SetActive(false);

        Assert.Same(panel, root.Find("panel"));
        Assert.Same(button, root.Find("panel/button"));
        Assert.Equal("label", root.Find("panel/button/label")?.GameObject.Name);
        // A bare name matches direct children only, and the button is a grandchild of root. The
        // scene's own Find, used below, does reach it by name.
        Assert.Null(root.Find("button"));
        Assert.Null(root.Find("panel/nothing"));
        Assert.Null(root.Find("panel/button/label/deeper"));
        // A transform finds inactive children; the scene looks for active objects only.
        Assert.Same(hidden.Transform, root.Find("hidden"));
        Assert.Null(h.Scene.Find("hidden"));
        Assert.Same(button.GameObject, h.Scene.Find("button"));
        Assert.Null(h.Scene.Find("nobody"));
    }
}
