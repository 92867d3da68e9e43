using System.Numerics;

namespace Brackenlow.Engine;

/// <summary>
/// Lines and quads drawn straight away in scene coordinates, over everything else; usable only from
/// <see cref="Component.OnAfterDraw"/>.
/// </summary>
public sealed class ImmediateLines
{
    private readonly DrawContext _context;

    internal ImmediateLines(DrawContext context) => _context = context;

    internal bool Open { get; set; }

    /// <summary>A one-pixel line.</summary>
    public void Line(Vector2 a, Vector2 b, Color color)
    {
        if (!Open) return;
        _context.DrawLine(a, b, color);
    }

    /// <summary>A filled quad (corners in order around it).</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color, BlendMode blend = BlendMode.Alpha)
    {
        if (!Open) return;
        _context.DrawQuad(null, a, b, c, d, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, color, blend);
    }
}
