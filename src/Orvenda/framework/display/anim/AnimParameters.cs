/*
 * Copies one entry of a loosely typed table into the caller's field through IConvertible, so a
 * missing table, a missing key, a null value or a value of another type leaves the field's default
 * standing.
 */
using System.Globalization;

namespace Brackenlow.Core.Display.Anim;

/// <summary>Reads the optional keys of an animation's parameter table; an absent key keeps the field as it is.</summary>
internal static class AnimParameters
{
    public static void Read(IReadOnlyDictionary<string, object?>? para, string key, ref float field)
    {
        if (para is not null && para.TryGetValue(key, out var v) && v is IConvertible c)
            field = c.ToSingle(CultureInfo.InvariantCulture);
    }

    public static void Read(IReadOnlyDictionary<string, object?>? para, string key, ref int field)
    {
        // ToInt32 rounds a fractional number to the nearest integer, ties to even, so 2.5f gives
        // 2; text that is not an integer throws.
        if (para is not null && para.TryGetValue(key, out var v) && v is IConvertible c)
            field = c.ToInt32(CultureInfo.InvariantCulture);
    }

    public static void Read(IReadOnlyDictionary<string, object?>? para, string key, ref bool field)
    {
        if (para is not null && para.TryGetValue(key, out var v) && v is IConvertible c)
            field = c.ToBoolean(CultureInfo.InvariantCulture);
    }
}
