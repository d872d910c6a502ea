// The engine and the service clients keep static state, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
