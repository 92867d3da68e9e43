/*
 * Pins down a keyed list that keeps insertion order. An integer index reads by position, the
 * two-argument indexer reads by key, and ContainsKey returns a position or -1.
 */
using Brackenlow.Core.Utils;

namespace Orvenda.Tests.Framework.Utils;

public class DynamicObjectTests
{
    [Fact]
    public void Adding_an_existing_key_moves_the_pair_to_the_end()
    {
        var d = new DynamicObject();
        d.Add("a", 1);
        d.Add("b", 2);
        d.Add("a", 3);

        Assert.Equal(2, d.Count);
        Assert.Equal(2, d[0]);
        Assert.Equal(3, d[1]);
        Assert.Equal(3, d["a", null]);
        Assert.Null(d[5]);
    }

    [Fact]
    public void Integer_keys_match_by_value_other_objects_by_identity()
    {
        var d = new DynamicObject();
        var key = new object();
        d.Add(7, "seven");
        d.Add(key, "object");

        Assert.Equal(0, d.ContainsKey(7));
        Assert.Equal(1, d.ContainsKey(key));
        Assert.Equal(-1, d.ContainsKey(new object()));

        d.RemoveByKey(7);
        // Removing an absent key must leave the list alone, so only the object pair remains.
        d.RemoveByKey("absent");
        Assert.Equal(1, d.Count);
        d.Clear();
        Assert.Equal(0, d.Count);
    }
}
