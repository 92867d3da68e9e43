using System.Numerics;

namespace Brackenlow.Engine.Backend;

/// <summary>The pointer's position in window pixels and whether its primary button is held.</summary>
public readonly record struct PointerState(Vector2 Position, bool Down);
