// Game state is class-wide (static) throughout, so no two test classes may run at once.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
