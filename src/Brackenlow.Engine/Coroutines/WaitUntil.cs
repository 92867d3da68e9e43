namespace Brackenlow.Engine.Coroutines;

/// <summary>Yielded by a coroutine to wait until a condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitCondition
{
    public bool KeepWaiting => !condition();
}
