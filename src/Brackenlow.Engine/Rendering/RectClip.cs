using System.Numerics;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Rendering;

/// <summary>
/// Cuts the drawing of this object's subtree to a rectangle of <see cref="Size"/> scene units centred on the
/// object plus <see cref="Offset"/> (rotation is not followed). Stands in for a stencil mask.
/// </summary>
public sealed class RectClip : Component
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    /// <summary>The clip rectangle in world coordinates.</summary>
    public Rect WorldRect
    {
        get
        {
            var s = Transform.LossyScale;
            var c = Transform.TransformPoint(Offset);
            var w = MathF.Abs(Size.X * s.X);
            var h = MathF.Abs(Size.Y * s.Y);
            return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
        }
    }
}
