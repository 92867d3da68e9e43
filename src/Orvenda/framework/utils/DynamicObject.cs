namespace Brackenlow.Core.Utils;

/// <summary>
/// An ordered list of key/value pairs, stored alternately in <see cref="ValueKey"/>. Integer keys match by value,
/// text keys by their text, other keys by identity.
/// </summary>
public class DynamicObject
{
    public List<object?> ValueKey = [];

    /// <summary>The index of the pair with the key, -1 if none.</summary>
    public int ContainsKey(object key)
    {
        if (key is int i) return ContainsKey(i);
        for (var p = 0; p < ValueKey.Count / 2; p++)
        {
            var k = ValueKey[2 * p];
            if (ReferenceEquals(k, key) || (key is string s && k is string ks && s == ks)) return p;
        }
        return -1;
    }

    /// <summary>The index of the pair with the integer key, -1 if none.</summary>
    public int ContainsKey(int key)
    {
        for (var p = 0; p < ValueKey.Count / 2; p++)
            if (ValueKey[2 * p] is int k && k == key) return p;
        return -1;
    }

    /// <summary>Puts the pair at the end, replacing a pair with the same key.</summary>
    public void Add(object key, object? value)
    {
        RemoveByKey(key);
        ValueKey.Add(key);
        ValueKey.Add(value);
    }

    /// <summary>The value of the pair with the key (none if absent); setting works like <see cref="Add"/>.</summary>
    public object? this[object key, object? type]
    {
        get
        {
            var p = ContainsKey(key);
            return p < 0 ? null : ValueKey[2 * p + 1];
        }
        set => Add(key, value);
    }

    /// <summary>The value of pair <paramref name="index"/>, none past the end.</summary>
    public object? this[int index] => index >= 0 && index < Count ? ValueKey[2 * index + 1] : null;

    public void RemoveAt(int index)
    {
        if (index < 0 || index >= Count) return;
        ValueKey.RemoveRange(2 * index, 2);
    }

    public void RemoveByKey(object key)
    {
        var p = ContainsKey(key);
        if (p >= 0) RemoveAt(p);
    }

    public void RemoveByKey(int key)
    {
        var p = ContainsKey(key);
        if (p >= 0) RemoveAt(p);
    }

    /// <summary>Number of pairs.</summary>
    public int Count => ValueKey.Count / 2;

    public void Clear() => ValueKey = [];
}
