namespace Brackenlow.Engine.Core;

/// <summary>A clock that moves only when told to: for tests and for fixed-step runs.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; set; }

    /// <summary>Moves the clock forward.</summary>
    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }
}
