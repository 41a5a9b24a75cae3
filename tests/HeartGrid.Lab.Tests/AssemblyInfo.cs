// A battle is class-wide (static) state, one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
