namespace Scoopline.Game.Tests;

/// <summary>
/// Game tests run in parallel, each with its own world. A test that measures the whole process (weighs the heap, or
/// holds collections off while it counts allocations) joins this collection and runs alone, since other tests'
/// allocations and the collections they set off would count in its figures.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
