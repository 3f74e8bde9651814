namespace OutpostStrike.Game.Tests;

/// <summary>
/// Tests that hold a steady frame to zero allocations run alone: the platform's number texts and the clock's
/// minute texts are caches of the process (one engine runs in a game), and other tests counting through
/// thousands of values evict their entries in the middle of a measurement.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasuredCollection
{
    public const string Name = "allocation measured";
}
