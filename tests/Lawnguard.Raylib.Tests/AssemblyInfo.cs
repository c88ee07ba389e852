// These tests drive the executable's host and the window library, which are one per process: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
