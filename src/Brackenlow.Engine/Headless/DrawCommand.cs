using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Headless;

/// <summary>One shape a headless frame drew: a quad (or a line, whose ends are P0 and P1) in window pixels.</summary>
public readonly record struct DrawCommand(string? TextureName, Quad Quad, Color Tint, BlendMode Blend, Rect? Clip, bool IsLine)
{
    /// <summary>The centre of the shape.</summary>
    public Vector2 Center => (Quad.P0 + Quad.P1 + Quad.P2 + Quad.P3) * 0.25f;

    /// <summary>True when the window point lies inside the quad and its clip.</summary>
    public bool Contains(Vector2 p)
    {
        if (IsLine) return false;
        if (Clip is { } c && !c.Contains(p.X, p.Y)) return false;
        return Inside(p, Quad.P0, Quad.P1, Quad.P2) || Inside(p, Quad.P0, Quad.P2, Quad.P3);
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(p, a, b);
        var d2 = Cross(p, b, c);
        var d3 = Cross(p, c, a);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
