namespace Orvenda.Desktop.Tests;

/// <summary>
/// The tests that open the real program's window run one at a time, after the others: the virtual screen one of
/// them starts is named in DISPLAY for the whole test process, and goes when that test ends.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OneDisplay
{
    public const string Name = "one display";
}
