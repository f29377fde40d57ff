// The engine keeps one running world per process, so test classes must not run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
