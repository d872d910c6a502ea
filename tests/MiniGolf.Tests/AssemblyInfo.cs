// Test classes run side by side, each test in a world of its own; the few that use something the
// whole process has only one of are listed in one collection (TestSupport.ProcessWide). The long
// whole-program classes start first (TestSupport.LongFirstOrderer).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
[assembly: TestCollectionOrderer(TestSupport.LongFirstOrderer.TypeName, "MiniGolf.Tests")]
