// Test classes run side by side, each test in a world of its own; the few that use something the
// whole process has only one of are listed in one collection (TestSupport.ProcessWide).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
