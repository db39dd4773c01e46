// Desktop tests share the engine's statics and one display; they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
