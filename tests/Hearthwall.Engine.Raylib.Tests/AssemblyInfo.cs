// One host runs at a time in a process: the text-fit tests start the game headless.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
