// The stage checks play the real battle, which keeps the game's singletons and statics: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
