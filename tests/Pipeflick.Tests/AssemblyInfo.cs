// The engine is reached through a static current instance and the game's singletons are
// static by design, so the tests of this project run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
