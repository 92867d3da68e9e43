using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Brackenlow.Engine.Core;

namespace Orvenda.Motion;

/// <summary>
/// Reaches a float property or field, or a method, of any object by its name, for value tweens and their
/// callbacks. Lookups are made once per type and name; reading and writing then go through compiled delegates,
/// so a running value tween neither reflects nor boxes each frame.
/// </summary>
internal static class MemberAccess
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Shared by every game of the process, on whatever thread it runs.
    private static readonly ConcurrentDictionary<(Type, string), FloatMember?> Floats = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodCall[]> Methods = new();

    /// <summary>A readable and writable float member of the type (its own or inherited), none when there is no such member.</summary>
    public static FloatMember? FindFloat(Type type, string name)
    {
        if (Floats.TryGetValue((type, name), out var cached)) return cached;
        FloatMember? found = null;
        for (var t = type; t is not null && found is null; t = t.BaseType)
        {
            var prop = t.GetProperty(name, Members);
            if (prop is { PropertyType: var pt, CanRead: true, CanWrite: true } && pt == typeof(float) && prop.GetIndexParameters().Length == 0)
            {
                found = Compile(type, o => Expression.Property(o, prop));
                break;
            }
            var field = t.GetField(name, Members);
            if (field is { IsInitOnly: false, IsLiteral: false } && field.FieldType == typeof(float))
                found = Compile(type, o => Expression.Field(o, field));
        }
        Floats[(type, name)] = found;
        return found;
    }

    private static FloatMember Compile(Type type, Func<Expression, MemberExpression> member)
    {
        var obj = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(float), "value");
        var access = member(Expression.Convert(obj, type));
        var get = Expression.Lambda<Func<object, float>>(access, obj).Compile();
        var set = Expression.Lambda<Action<object, float>>(Expression.Assign(access, value), obj, value).Compile();
        return new FloatMember(get, set);
    }

    /// <summary>
    /// Calls the named method of the object: with the argument when <paramref name="withArgument"/> is set and a
    /// one-parameter overload takes it, else without arguments. Returns false when the object has no such method.
    /// </summary>
    public static bool Invoke(object target, string name, object? argument, bool withArgument)
    {
        var type = target.GetType();
        if (!Methods.TryGetValue((type, name), out var methods))
        {
            methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(m => m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)
                .Select(m => new MethodCall(m))
                .ToArray();
            Methods[(type, name)] = methods;
        }
        foreach (var m in methods)
        {
            if (withArgument ? m.Parameter is { } p && p.IsInstanceOfType(argument) : m.Parameter is null)
            {
                m.Call(target, argument);
                return true;
            }
        }
        return false;
    }

    /// <summary>A compiled getter and setter of one float member.</summary>
    internal sealed record FloatMember(Func<object, float> Get, Action<object, float> Set);

}
