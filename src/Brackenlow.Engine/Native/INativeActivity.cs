namespace Brackenlow.Engine.Native;

/// <summary>
/// The platform's current activity: the native layer beside the game, which game code calls by method name with
/// string arguments. It answers, when it answers at all, by sending messages by method name to scene objects
/// (<see cref="GameObject.SendMessage"/>), always on the frame loop.
/// </summary>
/// <remarks>Called from the frame loop's thread only; an implementation must neither block nor throw.</remarks>
public interface INativeActivity
{
    /// <summary>Calls the activity's method <paramref name="methodName"/> with <paramref name="args"/>.</summary>
    void Call(string methodName, params string[] args);
}
