namespace OutpostStrike.Platform.Tests;

/// <summary>Tests that measure the process's memory run alone, so the allocations of other tests do not count.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MemoryMeasuredCollection
{
    public const string Name = "memory measured";
}
