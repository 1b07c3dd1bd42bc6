// The game's singletons and class-wide events are static, as the game needs them to be, so its
// tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
