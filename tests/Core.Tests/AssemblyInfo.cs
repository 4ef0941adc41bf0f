using Xunit;

// The engine and the framework's buses and singletons are process-wide state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
