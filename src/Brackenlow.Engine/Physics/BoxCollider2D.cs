using System.Numerics;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Physics;

/// <summary>
/// A box that takes pointer hits: <see cref="Size"/> scene units centred at <see cref="Offset"/> in the object's
/// local space. Its world bounds are the axis-aligned box around it after the object's transform.
/// </summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The world-space axis-aligned bounds.</summary>
    public Rect Bounds
    {
        get
        {
            var m = Transform.WorldMatrix;
            var hx = Size.X * 0.5f;
            var hy = Size.Y * 0.5f;
            var a = Vector2.Transform(Offset + new Vector2(-hx, -hy), m);
            var b = Vector2.Transform(Offset + new Vector2(hx, -hy), m);
            var c = Vector2.Transform(Offset + new Vector2(hx, hy), m);
            var d = Vector2.Transform(Offset + new Vector2(-hx, hy), m);
            var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>True when the world point is inside the box itself (not only its bounds).</summary>
    public bool OverlapPoint(Vector2 world)
    {
        // An object scaled to nothing covers nothing (it would otherwise map every point to its origin).
        if (!Matrix3x2.Invert(Transform.WorldMatrix, out var inverse)) return false;
        var local = Vector2.Transform(world, inverse) - Offset;
        return MathF.Abs(local.X) <= Size.X * 0.5f && MathF.Abs(local.Y) <= Size.Y * 0.5f;
    }

    protected internal override void Awake() => Scene.Physics.Add(this);

    protected internal override void OnDestroy() => Scene.Physics.Remove(this);
}
