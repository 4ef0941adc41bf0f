using Xunit;

// The engine and the package manager are process-wide static state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
