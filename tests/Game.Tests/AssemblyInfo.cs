// The game's components keep their singletons in static fields, so levels must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
