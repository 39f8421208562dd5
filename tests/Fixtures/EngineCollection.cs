namespace DressUp.Tests.Fixtures;

/// <summary>
/// Tests that create engines or touch class-level game state run one at a time:
/// the engine is process-wide current, and several game services keep static state.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
