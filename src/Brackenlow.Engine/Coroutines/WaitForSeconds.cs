namespace Brackenlow.Engine.Coroutines;

/// <summary>Yielded by a coroutine to wait a number of seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
