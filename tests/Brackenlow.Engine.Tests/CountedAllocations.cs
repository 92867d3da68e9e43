namespace Brackenlow.Engine.Tests;

/// <summary>
/// Tests that count the bytes their thread allocates run by themselves, after the others: with tests running
/// beside them, the process's one-time work (a type made ready, a method compiled again) can fall on their thread
/// in the middle of a count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CountedAllocations
{
    public const string Name = "counted allocations";
}
