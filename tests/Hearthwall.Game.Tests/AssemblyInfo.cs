// One host runs at a time in a process, and the game's bus is process-wide.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
