// The engine is a per-thread singleton and the game's random source is shared: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
