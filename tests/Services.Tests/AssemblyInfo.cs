// The log, the services host and the remote-config service are global, so tests here run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
