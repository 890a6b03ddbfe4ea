// One host runs at a time in a process, so the engine's tests run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
