// The game keeps engine-wide singletons, as game engines do; tests take turns with them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
