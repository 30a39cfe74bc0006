namespace Scoopline.Desktop.Tests.Support;

/// <summary>
/// Tests that open a window or call raylib: they share the one display, and raylib must stay on one thread, so
/// they run one at a time, apart from the rest of the assembly, which runs in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OneDisplay
{
    public const string Name = "One display";
}
