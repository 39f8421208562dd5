using DressUp.Platform.Core;

namespace DressUp.Tests.Fixtures;

/// <summary>A stored composite without remapping of its own.</summary>
public sealed class PlainBox
{
    public int value;
    public SceneObject? target;
}
