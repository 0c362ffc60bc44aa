// The game keeps its singletons in static fields, so scenarios must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
