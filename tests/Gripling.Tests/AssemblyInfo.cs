// The engine keeps one current instance and game code publishes static
// singletons, so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
