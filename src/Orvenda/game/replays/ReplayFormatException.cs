namespace Orvenda.Game.Replays;

/// <summary>A replay file that cannot be read: not a replay, damaged, or changed by hand.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
