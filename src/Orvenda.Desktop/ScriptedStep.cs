using System.Numerics;
using Brackenlow.Engine.Backend;

namespace Orvenda.Desktop;

/// <summary>One step of a <see cref="ScriptedInput"/>: a click at a design point, or a key, on a frame.</summary>
public readonly record struct ScriptedStep(int Frame, Vector2 Point, Key? Key);
