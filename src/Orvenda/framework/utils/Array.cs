using System.Collections;
using System.Globalization;
using System.Text;

namespace Brackenlow.Core.Utils;

/// <summary>
/// A dynamic array of untyped values in the style of a Flash array: reading or writing past the end first fills
/// it with the default value. An element may itself be a list (a row of a two-dimensional array).
/// </summary>
public class Array : IEnumerable<object?>
{
    public bool check;
    public object? defaultsvalue = 0;
    public List<object?> My = [];

    /// <summary>The ordinary empty array.</summary>
    public Array() : this(0, 0, null) { }

    /// <summary>
    /// <paramref name="row"/> rows of <paramref name="col"/> copies of <paramref name="value"/>; a flat list of
    /// <paramref name="row"/> copies when <paramref name="col"/> is 0; empty otherwise.
    /// </summary>
    public Array(int row, int col, object? value)
    {
        check = true;
        if (value is not null) defaultsvalue = value;
        if (row >= 1 && col >= 1)
        {
            for (var r = 0; r < row; r++)
            {
                var line = new List<object?>(col);
                for (var c = 0; c < col; c++) line.Add(value);
                My.Add(line);
            }
        }
        else if (col == 0 && row >= 1)
        {
            for (var r = 0; r < row; r++) My.Add(value);
        }
    }

    /// <summary>A copy of a list; rows are copied one level deep.</summary>
    public Array(IEnumerable<object?> list)
    {
        check = true;
        AppendCopies(list, My);
    }

    /// <summary>An array whose fill value is named by <paramref name="type"/>, holding copies of <paramref name="args"/>.</summary>
    public Array(string type, IEnumerable<object?> args)
    {
        check = true;
        defaultsvalue = type switch
        {
            "int" => 0,
            "string" => "",
            "array" => null,
            "float" => 0f,
            _ => 0,
        };
        AppendCopies(args, My);
    }

    private static void AppendCopies(IEnumerable<object?> source, List<object?> into)
    {
        foreach (var e in source)
            into.Add(e is List<object?> row ? new List<object?>(row) : e);
    }

    public object? this[int index]
    {
        get
        {
            checkArrayLength(My, index);
            return My[index];
        }
        set
        {
            checkArrayLength(My, index);
            My[index] = value;
        }
    }

    /// <summary>Column <paramref name="col"/> of row <paramref name="row"/>; the row grows, the outer list does not.</summary>
    public object? this[int row, int col]
    {
        get
        {
            var line = (List<object?>)My[row]!;
            checkArrayLength(line, col);
            return line[col];
        }
        set
        {
            var line = (List<object?>)My[row]!;
            checkArrayLength(line, col);
            line[col] = value;
        }
    }

    public int Count => My.Count;

    public int length => My.Count;

    /// <summary>True when an element is the very same object (identity, not value).</summary>
    public bool Contains(object? v)
    {
        foreach (var e in My)
            if (ReferenceEquals(e, v)) return true;
        return false;
    }

    /// <summary>The index of the first element equal in value, -1 if none.</summary>
    public int IndexOf(object? v)
    {
        for (var i = 0; i < My.Count; i++)
            if (Equals(My[i], v)) return i;
        return -1;
    }

    public void Add(object? v) => My.Add(v);

    public void push(object? v) => My.Add(v);

    /// <summary>Removes and returns the last element; none when empty.</summary>
    public object? pop()
    {
        if (My.Count == 0) return null;
        var v = My[^1];
        My.RemoveAt(My.Count - 1);
        return v;
    }

    /// <summary>Removes and returns the first element.</summary>
    public object? shift()
    {
        if (My.Count == 0) throw new InvalidOperationException($"{nameof(shift)} on an empty array.");
        var v = My[0];
        My.RemoveAt(0);
        return v;
    }

    /// <summary>Puts a value (or a list's elements, in order) at the front; returns the new count.</summary>
    public int unshift(object? v)
    {
        if (v is IList list) My.InsertRange(0, list.Cast<object?>().ToList());
        else My.Insert(0, v);
        return My.Count;
    }

    public void reverse() => My.Reverse();

    /// <summary>Sorts by the elements' natural order, then reverses: the result is descending.</summary>
    public void Sort()
    {
        My.Sort(Comparer<object?>.Default);
        My.Reverse();
    }

    /// <summary>Shuffles with the scene's random numbers.</summary>
    public void RandomOrder()
    {
        var random = GameContext.Current.Scene?.Random ?? FallbackRandom;
        var n = My.Count;
        for (var i = 0; i < n; i++)
        {
            var j = random.Range(0, n);
            if (i != j) (My[i], My[j]) = (My[j], My[i]);
        }
    }

    private static readonly Brackenlow.Engine.Core.RandomSource FallbackRandom = new(Environment.TickCount);

    /// <summary>Appends copies of this array's elements to <paramref name="target"/> (rows one level deep).</summary>
    public void CopyTo(Array target) => AppendCopies(My, target.My);

    /// <summary>A new plain list with the same elements.</summary>
    public List<object?> CopyCoreTo() => [.. My];

    public Array Clone()
    {
        var a = new Array(0, 0, null);
        CopyTo(a);
        return a;
    }

    public override string ToString()
    {
        var sb = new StringBuilder("[");
        for (var i = 0; i < My.Count; i++)
        {
            if (My[i] is List<object?> row)
            {
                sb.Append('[');
                for (var c = 0; c < row.Count; c++)
                {
                    if (c > 0) sb.Append(',');
                    sb.Append(Text(row[c]));
                }
                sb.Append(']');
                continue;
            }
            sb.Append(Text(My[i]));
            if (i < My.Count - 1) sb.Append(',');
        }
        return sb.Append(']').ToString();
    }

    private static string Text(object? v) => v switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    /// <summary>
    /// Elements <paramref name="start"/> to <paramref name="end"/> - 1 (an end of 10000 or more means to the end);
    /// an empty list for other non-negative arguments.
    /// </summary>
    public List<object?> slice(int start, int end)
    {
        if (start < 0 || end < 0) throw new ArgumentOutOfRangeException(nameof(start), $"{nameof(slice)} takes no negative arguments.");
        if (end >= 10000) end = My.Count;
        var result = new List<object?>();
        if (start < end && end <= My.Count) AppendCopies(My.GetRange(start, end - start), result);
        return result;
    }

    /// <summary>Removes up to <paramref name="deleteCount"/> elements at <paramref name="start"/> and inserts <paramref name="value"/> there.</summary>
    public List<object?> splice(int start, int deleteCount, object? value)
    {
        if (start < 0 || deleteCount < 0) throw new ArgumentOutOfRangeException(nameof(start), $"{nameof(splice)} takes no negative arguments.");
        var removed = new List<object?>();
        var items = value switch
        {
            null => [],
            IList list => list.Cast<object?>().ToList(),
            _ => new List<object?> { value },
        };
        if (start < My.Count)
        {
            var n = Math.Min(deleteCount, My.Count - start);
            removed.AddRange(My.GetRange(start, n));
            My.RemoveRange(start, n);
            My.InsertRange(start, items);
        }
        else
        {
            My.AddRange(items);
        }
        return removed;
    }

    /// <summary>Drops the elements; the array is unusable afterwards.</summary>
    public void Dispose() => My = null!;

    /// <summary>Fills <paramref name="list"/> with the default value up to <paramref name="index"/> when checking is on.</summary>
    public void checkArrayLength(List<object?> list, int index)
    {
        while (check && list.Count < index + 1) list.Add(defaultsvalue);
    }

    public IEnumerator<object?> GetEnumerator() => My.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
