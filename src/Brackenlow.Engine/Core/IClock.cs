namespace Brackenlow.Engine.Core;

/// <summary>A source of seconds; the frame loop reads it once a frame.</summary>
public interface IClock
{
    /// <summary>Seconds since some fixed start.</summary>
    double Now { get; }
}
