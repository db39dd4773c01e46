// Game tests share the game's singletons and statics; they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
