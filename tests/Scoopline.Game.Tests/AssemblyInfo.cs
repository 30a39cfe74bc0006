// The game's singletons and class-wide events are static: game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
