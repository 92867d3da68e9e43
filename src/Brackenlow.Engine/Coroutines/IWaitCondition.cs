namespace Brackenlow.Engine.Coroutines;

/// <summary>Something a coroutine can yield to wait on.</summary>
public interface IWaitCondition
{
    /// <summary>True while the coroutine must keep waiting.</summary>
    bool KeepWaiting { get; }
}
