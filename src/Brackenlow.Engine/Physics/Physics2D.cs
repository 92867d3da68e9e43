using System.Numerics;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Physics;

/// <summary>The scene's colliders and the point ray against them.</summary>
public sealed class Physics2D
{
    private readonly Scene _scene;
    private readonly List<BoxCollider2D> _colliders = [];

    internal Physics2D(Scene scene) => _scene = scene;

    internal void Add(BoxCollider2D c) => _colliders.Add(c);

    internal void Remove(BoxCollider2D c) => _colliders.Remove(c);

    /// <summary>
    /// A zero-length ray at a world point: the enabled collider of an active object that covers the point and is
    /// drawn topmost (sorting layer, then sorting order, then tree order); none when nothing is there.
    /// </summary>
    public BoxCollider2D? RaycastPoint(Vector2 point)
    {
        BoxCollider2D? best = null;
        var ordered = false;
        foreach (var c in _colliders)
        {
            if (!c.IsActiveAndEnabled || !c.OverlapPoint(point)) continue;
            if (best is null)
            {
                best = c;
                continue;
            }
            // The drawing order is walked for only when two colliders cover the point.
            if (!ordered)
            {
                _scene.EnsureOrder();
                ordered = true;
            }
            if (IsAbove(c.GameObject, best.GameObject)) best = c;
        }
        return best;
    }

    private static bool IsAbove(GameObject a, GameObject b)
    {
        if (a.OrderLayer != b.OrderLayer) return a.OrderLayer > b.OrderLayer;
        if (a.OrderSorting != b.OrderSorting) return a.OrderSorting > b.OrderSorting;
        return a.OrderIndex > b.OrderIndex;
    }
}
