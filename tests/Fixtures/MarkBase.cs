using DressUp.Platform.Core;

namespace DressUp.Tests.Fixtures;

/// <summary>A component class with a subclass, for lookups by base type.</summary>
public class MarkBase : Component
{
    public int id;
}
