/*
 * Checks the growable, loosely typed Array list, whose indexers extend it on demand and whose
 * other methods have rules of their own for ranges, order and equality.
 */
using Array = Brackenlow.Core.Utils.Array;

namespace Orvenda.Tests.Framework.Utils;

public class ArrayTests
{
    [Fact]
    public void Reading_past_the_end_fills_with_the_default()
    {
        var a = new Array(0, 0, null);
        // Reading is not passive: index 3 of an empty array adds four default elements, so Count
        // becomes 4.
        Assert.Equal(0, a[3]);
        Assert.Equal(4, a.Count);

        // An array made for "string" fills gaps with an empty string, not with 0.
        var s = new Array("string", []);
        s[1] = "b";
        Assert.Equal(["", "b"], s.My);
    }

    [Fact]
    public void Two_dimensional_arrays_print_their_rows()
    {
        var a = new Array(2, 3, "x");
        Assert.Equal("[[x,x,x][x,x,x]]", a.ToString());

        // Row 1 grows from three to five cells, and the skipped cell 3 gets the fill value "x"
        // given at construction.
        a[1, 4] = "y";
        Assert.Equal("[[x,x,x][x,x,x,x,y]]", a.ToString());
        Assert.Equal("[1,2,3]", new Array([1, 2, 3]).ToString());
    }

    [Fact]
    public void Sort_is_descending_and_stack_operations_behave()
    {
        var a = new Array([3, 1, 2]);
        a.Sort();
        Assert.Equal([3, 2, 1], a.My);

        var empty = new Array();
        Assert.Null(empty.pop());
        Assert.Equal(0, empty.Count);

        var c = new Array(["c"]);
        // A list is inserted element by element in its own order, and the new length, 3, is
        // returned.
        Assert.Equal(3, c.unshift(new List<object?> { "a", "b" }));
        Assert.Equal(["a", "b", "c"], c.My);
        Assert.Equal("a", c.shift());
        Assert.Throws<InvalidOperationException>(() => new Array().shift());
    }

    [Fact]
    public void Contains_is_identity_and_IndexOf_is_value()
    {
        // Boxing 1000 twice gives two objects of equal value: Contains compares the references and
        // misses the second, while IndexOf compares values and finds it.
        var stored = (object)1000;
        var a = new Array();
        a.push(stored);
        object other = 1000;

        Assert.False(a.Contains(other));
        Assert.True(a.Contains(stored));
        Assert.Equal(0, a.IndexOf(other));
    }

    /// <summary>
    /// The end is exclusive and is cut to the length, so 10000 means "to the end". An end before
    /// the start gives nothing, and so does a start of 0, even with elements in range.
    /// </summary>
    [Theory]
    [InlineData(1, 3, new[] { 1, 2 })]
    [InlineData(2, 10000, new[] { 2, 3, 4 })]
    [InlineData(3, 2, new int[0])]
    [InlineData(0, 9, new int[0])]
    public void Slice_takes_a_range(int start, int end, int[] expected)
    {
        var a = new Array([0, 1, 2, 3, 4]);
        Assert.Equal(expected.Cast<object?>(), a.slice(start, end));
    }

    [Fact]
    public void Splice_removes_and_inserts_and_appends_past_the_end()
    {
        var a = new Array([0, 1, 2, 3]);
        Assert.Equal([1, 2], a.splice(1, 2, new List<object?> { "x", "y", "z" }));
        Assert.Equal([0, "x", "y", "z", 3], a.My);

        // A count beyond the end is cut to what is there, and null inserts nothing. A start beyond
        // the end, such as 99 below, appends.
        Assert.Equal([3], a.splice(4, 10, null));
        a.splice(99, 0, "end");
        Assert.Equal([0, "x", "y", "z", "end"], a.My);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.splice(-1, 1, null));
    }

    [Fact]
    public void Copies_go_one_level_deep()
    {
        var a = new Array(1, 2, 0);
        var copy = a.Clone();
        // Clone copies the rows as well as the outer list, so writing to the copy's row leaves the
        // source at 0.
        copy[0, 0] = 9;

        Assert.Equal(0, a[0, 0]);
        Assert.Equal(9, copy[0, 0]);
    }

    [Fact]
    public void Random_order_keeps_the_elements()
    {
        var a = new Array(Enumerable.Range(0, 20).Cast<object?>());
        a.RandomOrder();
        // Only the contents are compared, because a shuffle may by chance return the original
        // order.
        Assert.Equal(Enumerable.Range(0, 20), a.My.Cast<int>().Order());
    }
}
