using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;

namespace Brackenlow.Core.Display;

/// <summary>
/// A display object with an ordered list of children. Adding a child moves its scene object under this one and
/// keeps the design coordinates, the page it belongs to and the stage consistent; pointer input can be switched
/// off for the whole subtree.
/// </summary>
/// <example>
/// <code>
/// var panel = scene.CreateObject("panel").AddComponent&lt;Sprite&gt;();
/// stage.addChild(panel, true, "");
/// panel.x = 100;                        // 100 px from the screen's left edge
/// var icon = scene.CreateObject("icon").AddComponent&lt;Sprite&gt;();
/// icon.x = 20;
/// panel.addChild(icon, true, "");       // now 120 px from the left edge
/// panel.removeChild(icon, true);        // and disposed
/// </code>
/// </example>
public class DisplayObjectContainer : InteractiveObject
{
    protected bool container_mouseChildren = true;
    protected List<DisplayObject> container_childsList = [];

    // The same children as a set: membership is asked on every add and remove, and a list answers in its length.
    private readonly HashSet<DisplayObject> _childSet = [];

    /// <summary>Pointer input of the children; setting it passes the value down the subtree.</summary>
    public bool mouseChildren
    {
        get => container_mouseChildren;
        set
        {
            if (value == container_mouseChildren) return;
            container_mouseChildren = value;
            foreach (var child in container_childsList.ToArray())
            {
                if (child is DisplayObjectContainer c) c.mouseChildren = value;
                else if (child is InteractiveObject io) io.mouseEnabled = value;
            }
        }
    }

    public int numChildren => container_childsList.Count;

    /// <summary>
    /// Adds a child: gives it the next object id and a scene name ("obejct" + id unless a name is given), moves it
    /// here from any other parent, and either keeps its design position relative to the new parent
    /// (<paramref name="isParentPostion"/> true) or keeps it where it is on screen. Returns none when it is already a child.
    /// </summary>
    public DisplayObject? addChild(DisplayObject child, bool isParentPostion, string Name)
    {
        ArgumentNullException.ThrowIfNull(child);
        ArgumentNullException.ThrowIfNull(Name);
        if (_childSet.Contains(child))
        {
            Log.Debug("child had be add");
            return null;
        }
        OBEJCT_ID++;
        child.objectId = OBEJCT_ID;
        child.GameObject.Name = Name.Length == 0 ? "obejct" + OBEJCT_ID : Name;

        if (child is DisplayObjectContainer cc) cc.mouseChildren = container_mouseChildren;
        else if (child is InteractiveObject io) io.mouseEnabled = interactive_mouseEnabled && colliderEnable;

        if (child.parent is { } other && other != this) other.removeChild(child, false);
        child.SetParent(this);

        if (this is PageInterface page) child.SetRoot(page);
        else if (root is not null) child.SetRoot(root);
        else if (parent?.root is { } pr) child.SetRoot(pr);

        if (this is Stage s) child.stage = s;

        child.Transform.SetParent(Transform, worldPositionStays: true);
        child.ReSetScaleX();
        child.ReSetScaleY();
        child.ReSetPostion(isParentPostion);
        container_childsList.Add(child);
        _childSet.Add(child);
        return child;
    }

    /// <summary>Adds a child and sets its renderer's sorting layer (when given) and order.</summary>
    public DisplayObject addChildSort(DisplayObject child, string sortName, int sortId, bool isParentPostion)
    {
        addChild(child, isParentPostion, "");
        var r = child.GameObject.GetComponent<Renderer>()
            ?? throw new InvalidOperationException($"{nameof(addChildSort)} needs a child with a renderer.");
        if (sortName.Length != 0) r.SortingLayerName = sortName;
        r.SortingOrder = sortId;
        return child;
    }

    /// <summary>Adds a child and shifts it out of the clipped screen margin.</summary>
    public DisplayObject addChildAdapte(DisplayObject child, bool isParentPostion)
    {
        addChild(child, isParentPostion, "");
        child.Adapte();
        return child;
    }

    /// <summary>True for a direct child.</summary>
    public bool contains(DisplayObject child) => _childSet.Contains(child);

    public DisplayObject getChildAt(int index) => container_childsList[index];

    /// <summary>The first child whose scene object has the name.</summary>
    public DisplayObject? getChildByName(string name)
    {
        foreach (var c in container_childsList)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>
    /// Removes a child (it is hidden and told so); with <paramref name="remove"/> disposes it, child or not, and
    /// returns none; otherwise returns it.
    /// </summary>
    public DisplayObject? removeChild(DisplayObject child, bool remove)
    {
        if (deleted) return null;
        if (_childSet.Remove(child) && container_childsList.Remove(child) && Exists(child)) child.SetParent(null);
        if (remove && Exists(child))
        {
            // Dispose is virtual, so the child's own teardown (a movie clip's, a timer's) runs in full.
            child.Dispose();
            return null;
        }
        return child;
    }

    public DisplayObject? removeChildAt(int index, bool remove)
    {
        if (index < 0 || index >= container_childsList.Count) return null;
        var child = removeChild(container_childsList[index], remove);
        return remove ? null : child;
    }

    // A child whose scene object the engine is destroying still exists until its own dispose has run: it is
    // told REMOVED_FROM_STAGE like any other.
    private static bool Exists(DisplayObject d) => !d.deleted;

    /// <summary>True when this container or any descendant is hit at the stage point.</summary>
    public override bool hitTest(Point point)
    {
        if (base.hitTest(point)) return true;
        foreach (var c in container_childsList)
            if (c.hitTest(point)) return true;
        return false;
    }

    /// <summary>Disposes every child, then itself.</summary>
    public override void Dispose()
    {
        if (deleted) return;
        while (container_childsList.Count > 0)
        {
            var child = container_childsList[0];
            removeChild(child, true);
            // A child that refused to leave would hold the loop; drop it from the list regardless.
            if (container_childsList.Count > 0 && container_childsList[0] == child) container_childsList.RemoveAt(0);
            else container_childsList.Remove(child);
            _childSet.Remove(child);
        }
        container_childsList = [];
        _childSet.Clear();
        base.Dispose();
    }
}
