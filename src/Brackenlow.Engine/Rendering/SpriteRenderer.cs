using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Rendering;

/// <summary>
/// Draws the main material's texture (or a plain colour without one) on a rectangle of <see cref="Size"/>
/// scene units centred on the object. The material's texture offset and scale pick a cell of a sprite sheet.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>Width and height in scene units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Where the object's origin sits inside the rectangle (0,0 top-left, 0.5,0.5 centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Shorthand for the main material's texture.</summary>
    public Texture2D? Texture
    {
        get => Material.MainTexture;
        set => Material.MainTexture = value;
    }

    /// <summary>Shorthand for the main material's colour.</summary>
    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    /// <summary>
    /// Whether this sprite, drawn with <paramref name="world"/>, paints every pixel of the scene rectangle from
    /// <paramref name="min"/> to <paramref name="max"/> opaquely: an unrotated, fully opaque picture with a full tint
    /// and ordinary blending that spans it.
    /// </summary>
    internal bool CoversOpaquely(in Matrix3x2 world, Vector2 min, Vector2 max)
    {
        var m = Material;
        if (m.Blend != BlendMode.Alpha || m.Color.A < 1f || m.MainTexture is not { IsOpaque: true }) return false;
        // Shear or rotation would tilt the edges; a mirrored sprite still covers its rectangle.
        if (world.M12 != 0f || world.M21 != 0f) return false;
        var x0 = -Pivot.X * Size.X;
        var y1 = Pivot.Y * Size.Y;
        var a = Vector2.Transform(new Vector2(x0, y1), world);
        var b = Vector2.Transform(new Vector2(x0 + Size.X, y1 - Size.Y), world);
        // A backdrop sized to the view lands on its edges give or take rounding, far below a pixel.
        const float slack = 1e-4f;
        return MathF.Min(a.X, b.X) <= min.X + slack && MathF.Max(a.X, b.X) >= max.X - slack
            && MathF.Min(a.Y, b.Y) <= min.Y + slack && MathF.Max(a.Y, b.Y) >= max.Y - slack;
    }

    protected internal override void Draw(DrawContext context, in Matrix3x2 world)
    {
        var m = Material;
        var x0 = -Pivot.X * Size.X;
        var x1 = x0 + Size.X;
        var y1 = Pivot.Y * Size.Y;
        var y0 = y1 - Size.Y;
        var o = m.MainTextureOffset;
        var s = m.MainTextureScale;
        context.DrawQuad(m.MainTexture,
            Vector2.Transform(new Vector2(x0, y1), world), Vector2.Transform(new Vector2(x1, y1), world),
            Vector2.Transform(new Vector2(x1, y0), world), Vector2.Transform(new Vector2(x0, y0), world),
            o, new Vector2(o.X + s.X, o.Y), new Vector2(o.X + s.X, o.Y + s.Y), new Vector2(o.X, o.Y + s.Y),
            m.Color, m.Blend);
    }
}
