// The engine keeps one current world per process, the one its static helpers talk to; tests take turns with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
