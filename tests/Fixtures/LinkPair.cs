using DressUp.Platform.Core;

namespace DressUp.Tests.Fixtures;

/// <summary>A stored composite that holds references and knows how to remap them.</summary>
public sealed class LinkPair : IRemappable
{
    public SceneObject? target;
    public FieldHolder? holder;
    public int weight;

    public object CopyRemapped(Func<object?, object?> remap) => new LinkPair
    {
        target = (SceneObject?)remap(target),
        holder = (FieldHolder?)remap(holder),
        weight = weight,
    };
}
