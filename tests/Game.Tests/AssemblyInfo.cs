// The game keeps its state of a run in the one current world; tests take turns with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
