namespace Brackenlow.Core.Utils;

/// <summary>Calls a method of an object by its name; the page switcher reaches pages' OnInit, OnShow and Dispose this way.</summary>
public static class ReflectionHolder
{
    private static readonly ReflectionController Controller = new();

    /// <summary>
    /// Invokes on <paramref name="classObject"/> the public method named <paramref name="methodName"/> whose
    /// parameter types are exactly the run-time types of <paramref name="parameters"/> (none or an empty list: the
    /// method without parameters), and drops its result. A static method is invoked without the object.
    /// <paramref name="nameSpace"/> and <paramref name="className"/> play no part in the lookup.
    /// </summary>
    /// <exception cref="MissingMethodException">The object has no such method.</exception>
    /// <exception cref="ArgumentException">A parameter is none, so it has no type to match.</exception>
    public static void doReflection(string? nameSpace, object classObject, string? className, string methodName, IReadOnlyList<object?>? parameters)
    {
        ArgumentNullException.ThrowIfNull(classObject);
        var args = parameters is null ? [] : parameters.ToArray();
        var types = new Type[args.Length];
        for (var i = 0; i < args.Length; i++)
            types[i] = args[i]?.GetType() ?? throw new ArgumentException($"Parameter {i} of {methodName} is none; its type cannot be matched.", nameof(parameters));
        var method = Controller.Find(classObject.GetType(), methodName, types);
        try
        {
            method.Invoke(method.IsStatic ? null : classObject, args);
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            // Callers catch the page's own exception, not the reflection wrapper around it.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
