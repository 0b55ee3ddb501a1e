// The engine is one per thread and the game keeps static single instances: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
