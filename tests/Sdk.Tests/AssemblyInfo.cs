// Engine and SDK state is global, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
