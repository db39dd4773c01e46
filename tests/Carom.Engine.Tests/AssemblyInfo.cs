// The engine's services are process-wide; engine tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
