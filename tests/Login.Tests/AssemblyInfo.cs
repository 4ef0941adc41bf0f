using Xunit;

// The engine, the platform SDK and the message box pool are process-wide state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
