using System.Numerics;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Tweening;

/// <summary>
/// Helpers for tween argument tables: string keys, values of any type. Tables are built with <see cref="Hash"/>
/// and cleaned with <see cref="Normalize"/> before a tween reads them, so keys match in any case and any number
/// reads as a float.
/// </summary>
/// <example>
/// <code>
/// var args = TweenTable.Hash("Y", -4.8f, "time", 0.6, "oncomplete", "ChangeSceneComplete");
/// var clean = TweenTable.Normalize(args);   // keys "y", "time", "oncomplete"; 0.6 is now a float
/// </code>
/// </example>
public static class TweenTable
{
    /// <summary>The log line of a <see cref="Hash"/> call with a key left without a value.</summary>
    public const string OddHashMessage = "Tween Error: Hash requires an even number of arguments!";

    /// <summary>A table from alternating keys and values; none (with a log line) for an odd count or a key that is not a string.</summary>
    public static Dictionary<string, object?>? Hash(params object?[] args)
    {
        if (args.Length % 2 != 0)
        {
            Log.Error(OddHashMessage);
            return null;
        }
        var table = new Dictionary<string, object?>(args.Length / 2, StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i += 2)
        {
            if (args[i] is not string key)
            {
                Log.Error($"Tween Error: Hash keys must be strings, not {args[i]?.GetType().Name ?? "null"}!");
                return null;
            }
            table[key] = args[i + 1];
        }
        return table;
    }

    /// <summary>
    /// A fresh copy of the table with every key lower-cased and every integer or double turned into a float.
    /// The caller's table is left as it was, so one table can launch several tweens.
    /// </summary>
    public static Dictionary<string, object?> Normalize(IEnumerable<KeyValuePair<string, object?>> args)
    {
        var clean = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in args) clean[key.ToLowerInvariant()] = ToFloatIfNumber(value);
        return clean;
    }

    private static object? ToFloatIfNumber(object? value) => value switch
    {
        int i => (float)i,
        long l => (float)l,
        short s => (float)s,
        byte b => (float)b,
        double d => (float)d,
        decimal m => (float)m,
        _ => value,
    };

    /// <summary>A float under the key, or <paramref name="fallback"/> when it is missing or not a number.</summary>
    public static float GetFloat(IReadOnlyDictionary<string, object?> table, string key, float fallback) =>
        table.TryGetValue(key, out var v) && TryFloat(v, out var f) ? f : fallback;

    /// <summary>True and the number when the value is any kind of number.</summary>
    public static bool TryFloat(object? value, out float result)
    {
        switch (value)
        {
            case float f: result = f; return true;
            case int i: result = i; return true;
            case double d: result = (float)d; return true;
            case long l: result = l; return true;
            default: result = 0; return false;
        }
    }

    /// <summary>A bool under the key, or <paramref name="fallback"/> when it is missing or not a bool.</summary>
    public static bool GetBool(IReadOnlyDictionary<string, object?> table, string key, bool fallback) =>
        table.TryGetValue(key, out var v) && v is bool b ? b : fallback;

    /// <summary>A 2D or 3D engine vector as a 3D one (z 0 for a 2D vector); false for anything else.</summary>
    public static bool TryVector(object? value, out Vector3 result)
    {
        switch (value)
        {
            case Vector3 v3: result = v3; return true;
            case Vector2 v2: result = new Vector3(v2, 0); return true;
            default: result = default; return false;
        }
    }

    /// <summary>
    /// The ease under "easetype": a <see cref="TweenEase"/> or its name in any case. Anything else logs
    /// <paramref name="unsupportedMessage"/> and gives <paramref name="fallback"/>.
    /// </summary>
    public static TweenEase GetEase(IReadOnlyDictionary<string, object?> table, TweenEase fallback, string unsupportedMessage)
    {
        if (!table.TryGetValue("easetype", out var v) || v is null) return fallback;
        if (v is TweenEase e && Enum.IsDefined(e)) return e;
        if (v is string s && Easing.TryParse(s, out var parsed)) return parsed;
        Log.Warn(unsupportedMessage);
        return fallback;
    }
}
