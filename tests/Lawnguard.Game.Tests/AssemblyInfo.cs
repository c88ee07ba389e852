// Each test makes a world of its own, current on its thread (see World), so test classes run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
