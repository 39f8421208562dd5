namespace DressUp.Tests.Window;

/// <summary>
/// The tests that drive the real game in a window run one class at a time: several games
/// rasterizing and drawing at once on a loaded machine stretch frames until real clicks and
/// timed captures no longer mean what the tests expect.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}
