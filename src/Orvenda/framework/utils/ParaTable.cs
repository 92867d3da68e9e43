using System.Globalization;

namespace Brackenlow.Core.Utils;

/// <summary>
/// Reads the string-keyed parameter tables that framework operations take. A key counts only when present with a
/// value; numbers are accepted in any numeric type (a caller may write 1, 1f or 1.0).
/// </summary>
public static class ParaTable
{
    public static bool TryFloat(IReadOnlyDictionary<string, object?>? para, string key, out float value)
    {
        value = 0;
        if (para is null || !para.TryGetValue(key, out var v) || v is null) return false;
        switch (v)
        {
            case float f: value = f; return true;
            case IConvertible c when v is not string and not bool:
                value = c.ToSingle(CultureInfo.InvariantCulture);
                return true;
            default: return false;
        }
    }

    public static bool TryInt(IReadOnlyDictionary<string, object?>? para, string key, out int value)
    {
        value = 0;
        if (para is null || !para.TryGetValue(key, out var v) || v is null) return false;
        switch (v)
        {
            case int i: value = i; return true;
            case Enum e: value = Convert.ToInt32(e, CultureInfo.InvariantCulture); return true;
            case IConvertible c when v is not string and not bool:
                value = (int)Math.Round(c.ToDouble(CultureInfo.InvariantCulture), MidpointRounding.ToEven);
                return true;
            default: return false;
        }
    }

    public static bool TryBool(IReadOnlyDictionary<string, object?>? para, string key, out bool value)
    {
        value = false;
        if (para is null || !para.TryGetValue(key, out var v) || v is not bool b) return false;
        value = b;
        return true;
    }

    public static bool TryString(IReadOnlyDictionary<string, object?>? para, string key, out string value)
    {
        value = "";
        if (para is null || !para.TryGetValue(key, out var v) || v is not string s) return false;
        value = s;
        return true;
    }

    /// <summary>The value of a key, none when it is absent.</summary>
    public static object? Get(IReadOnlyDictionary<string, object?>? para, string key) =>
        para is not null && para.TryGetValue(key, out var v) ? v : null;
}
