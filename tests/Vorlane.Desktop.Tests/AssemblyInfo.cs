// Window tests share one display and the game's static singletons, so they run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
