// The engine keeps one current world per process, as game engines do; tests take turns with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
