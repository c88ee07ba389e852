// The engine world is one per process: game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
