using System.Collections.Concurrent;
using System.Reflection;

namespace Brackenlow.Engine.Core;

/// <summary>Which frame hooks a component type overrides, so the loop calls only those.</summary>
internal static class HookTable
{
    [Flags]
    internal enum Hooks
    {
        None = 0,
        Start = 1,
        Update = 2,
        LateUpdate = 4,
        AfterDraw = 8,
    }

    // Shared by every scene of the process, on whatever thread it runs.
    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static Hooks For(Type type)
    {
        if (Cache.TryGetValue(type, out var h)) return h;
        // Overriding just Update and LateUpdate gives 2 | 4 = 6.
        h = Hooks.None;
        if (Overrides(type, "Start")) h |= Hooks.Start;
        if (Overrides(type, "Update")) h |= Hooks.Update;
        if (Overrides(type, "LateUpdate")) h |= Hooks.LateUpdate;
        if (Overrides(type, "OnAfterDraw")) h |= Hooks.AfterDraw;
        Cache[type] = h;
        return h;
    }

    private static bool Overrides(Type type, string name)
    {
        // Empty parameter types rule out overloads with arguments. An override inherited from an
        // intermediate base class counts too, since only an untouched hook reports Component as
        // its declaring type.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
