using System.Collections.Concurrent;
using System.Reflection;

namespace Brackenlow.Core.Utils;

/// <summary>Finds public methods by name and exact parameter types, remembering each lookup per class.</summary>
public sealed class ReflectionController
{
    // One controller may serve games on several threads.
    private readonly ConcurrentDictionary<(Type, string, string), MethodInfo> _cache = new();

    /// <summary>The public method of <paramref name="type"/> with the name and exactly these parameter types.</summary>
    /// <exception cref="MissingMethodException">There is no such method.</exception>
    public MethodInfo Find(Type type, string methodName, Type[] parameterTypes)
    {
        var signature = string.Join(",", parameterTypes.Select(t => t.FullName));
        if (_cache.TryGetValue((type, methodName, signature), out var cached)) return cached;
        MethodInfo? found = null;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy))
        {
            if (m.Name != methodName || m.IsGenericMethodDefinition || !SameTypes(m.GetParameters(), parameterTypes)) continue;
            // A method hidden with "new" appears beside the one it hides; the most derived class wins.
            if (found is null || m.DeclaringType!.IsSubclassOf(found.DeclaringType!)) found = m;
        }
        if (found is null) throw new MissingMethodException(type.FullName, methodName);
        _cache[(type, methodName, signature)] = found;
        return found;
    }

    private static bool SameTypes(ParameterInfo[] ps, Type[] types)
    {
        if (ps.Length != types.Length) return false;
        for (var i = 0; i < ps.Length; i++)
            if (ps[i].ParameterType != types[i]) return false;
        return true;
    }
}
