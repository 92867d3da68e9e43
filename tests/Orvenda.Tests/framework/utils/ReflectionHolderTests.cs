/*
 * Checks doReflection, which calls a method on an object by its name and an argument list. The
 * small page classes record each call in a list, so the tests can see which overload or override
 * was reached. Failures to find a method are kept apart from exceptions that the method itself
 * throws.
 */
using Brackenlow.Core.Utils;

namespace Orvenda.Tests.Framework.Utils;

public class ReflectionHolderTests
{
    private class Page
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Static, so it outlives a single page and must be set to 0 before a test counts with it.
        /// </summary>
        public static int StaticCalls;

        public void OnInit(int index) => Calls.Add("int " + index);
        public void OnInit(string name) => Calls.Add("string " + name);
        public void OnShow(Dictionary<string, object?> para) => Calls.Add("show " + para.Count);
        public virtual void Dispose() => Calls.Add("base dispose");
        public void Fail() => throw new InvalidOperationException("from the page");
        public static void Count() => StaticCalls++;
    }

    private sealed class LevelPage : Page
    {
        public override void Dispose() => Calls.Add("level dispose");
    }

    [Fact]
    public void Picks_the_method_whose_parameter_types_match_exactly()
    {
        var p = new Page();
        // The runtime type of each argument selects the overload: 3 is an int and "menu" a string.
        ReflectionHolder.doReflection(null, p, null, "OnInit", [3]);
        ReflectionHolder.doReflection(null, p, null, "OnInit", ["menu"]);
        ReflectionHolder.doReflection(null, p, null, "OnShow", [new Dictionary<string, object?> { ["LevelNum"] = 2 }]);
        Assert.Equal(["int 3", "string menu", "show 1"], p.Calls);
    }

    [Fact]
    public void Reaches_the_most_derived_override_and_static_methods()
    {
        var p = new LevelPage();
        ReflectionHolder.doReflection(null, p, null, "Dispose", []);
        // A null argument list means the same as an empty one.
        ReflectionHolder.doReflection(null, p, null, "Dispose", null);
        Assert.Equal(["level dispose", "level dispose"], p.Calls);

        Page.StaticCalls = 0;
        ReflectionHolder.doReflection(null, p, null, "Count", []);
        Assert.Equal(1, Page.StaticCalls);
    }

    [Fact]
    public void A_missing_method_or_a_wrong_type_is_a_caller_error()
    {
        var p = new Page();
        Assert.Throws<MissingMethodException>(() => ReflectionHolder.doReflection(null, p, null, "OnHide", []));
        // 3L is a long, and no OnInit takes a long; it is not converted to int.
        Assert.Throws<MissingMethodException>(() => ReflectionHolder.doReflection(null, p, null, "OnInit", [3L]));
        // A null argument has no runtime type to match a parameter with, so it is refused with a
        // different exception than a missing method.
        Assert.Throws<ArgumentException>(() => ReflectionHolder.doReflection(null, p, null, "OnInit", [null]));
    }

    [Fact]
    public void The_page_own_exception_reaches_the_caller()
    {
        // Assert.Throws wants exactly this type, so the wrapper that reflection normally puts
        // around a target's exception must have been removed.
        var e = Assert.Throws<InvalidOperationException>(() => ReflectionHolder.doReflection(null, new Page(), null, "Fail", []));
        Assert.Equal("from the page", e.Message);
    }
}
