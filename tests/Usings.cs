global using Xunit;

// Engines are process-wide current and game services keep class-level state: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
