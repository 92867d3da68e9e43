using System.Numerics;

namespace Brackenlow.Engine.Backend;

/// <summary>Four corners in window pixels with their texture coordinates (0..1, v down).</summary>
public struct Quad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
}
