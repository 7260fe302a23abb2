// Game tests share static state (the save manager, the preferences file, the random streams): run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
