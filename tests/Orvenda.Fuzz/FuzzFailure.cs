namespace Orvenda.Fuzz;

/// <summary>A parser broke one of its promises without throwing: a refused file changed state, or a sound one did not round-trip.</summary>
public sealed class FuzzFailure(string message) : Exception(message);
