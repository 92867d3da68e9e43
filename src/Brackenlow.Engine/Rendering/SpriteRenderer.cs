using System.Numerics;

namespace Brackenlow.Engine;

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
