using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Content;

public class NumberFieldTests
{
    [Fact]
    public void FloatField_FromSceneText_IsSetAsAFloat()
    {
        using var world = new TestWorld();
        world.Engine.LoadSceneText("""
            { "name": "t", "objects": [ { "name": "Cam", "components": [ { "type": "OrthoCamera", "orthographicSize": 4.8 } ] } ] }
            """);
        Assert.Empty(world.Errors);
        Assert.Equal(4.8f, world.Object("Cam").GetComponent<OrthoCamera>()!.OrthographicSize);
    }
}
