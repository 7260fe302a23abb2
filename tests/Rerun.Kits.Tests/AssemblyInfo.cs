// The kit registry and the engine's log are class-wide: run the tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
