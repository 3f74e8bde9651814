namespace OutpostStrike.Game.Tests;

/// <summary>
/// Tests that hold a steady frame to zero allocations run alone: the platform's number texts are one cache for
/// the process, and other tests counting through thousands of values clear it in the middle of a measurement.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasuredCollection
{
    public const string Name = "allocation measured";
}
