// Engine state (the log's sinks among it) is global, so tests in this assembly run one at a time: a test that counts
// warnings must not see another test's.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
