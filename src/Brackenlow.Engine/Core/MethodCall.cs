using System.Reflection;

namespace Brackenlow.Engine.Core;

/// <summary>
/// A method found by name, with its parameter type (none for no parameter), called through an invoker made once:
/// a call neither copies the parameter list nor builds an argument array, so calls made every frame make no
/// garbage. The method's own exception reaches the caller, not the reflection wrapper around it.
/// </summary>
public sealed class MethodCall(MethodInfo method)
{
    private readonly MethodInvoker _invoker = MethodInvoker.Create(method);

    public Type? Parameter { get; } = method.GetParameters() is [var p] ? p.ParameterType : null;

    public void Call(object target, object? argument)
    {
        try
        {
            if (Parameter is null) _invoker.Invoke(target);
            else _invoker.Invoke(target, argument);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
