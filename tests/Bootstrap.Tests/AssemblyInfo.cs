using Xunit;

// The engine, its resources and the message box pool are process-wide state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
