using System.Collections;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Coroutines;

/// <summary>
/// A routine stepped once a frame. Yield <c>null</c> to wait a frame, a <see cref="WaitForSeconds"/> to wait
/// game time, a <see cref="WebRequest"/> to wait for its answer, an <see cref="IWaitCondition"/>, or another
/// <see cref="IEnumerator"/> to run it to its end first.
/// </summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    /// <summary>The component that started it; it stops when that component is destroyed.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal object? Waiting;
    internal float ResumeAt;

    /// <summary>Stops the routine where it is.</summary>
    public void Stop() => IsDone = true;
}
