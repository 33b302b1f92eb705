namespace Wreckfield.Platform.Tests;

/// <summary>Tests that count bytes allocated across all threads run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation";
}
