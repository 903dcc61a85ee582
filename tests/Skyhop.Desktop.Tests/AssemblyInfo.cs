// The engine keeps one current runtime and the game keeps static services, so tests in an
// assembly run one after another; each test still builds its own fresh world.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
