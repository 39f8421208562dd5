/*
 * Loads the scene named Empty, steps three frames and expects no logged errors.
 */
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Core;

public class SmokeTests
{
    [Fact]
    public void EmptyScene_Loads()
    {
        using var world = new TestWorld();
        Assert.True(world.Engine.LoadSceneNow("Empty"));
        world.Step(3);
        Assert.Empty(world.Errors);
    }
}
