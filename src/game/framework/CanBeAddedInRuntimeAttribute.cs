namespace DressUp.Framework;

/// <summary>Class marker: the component may be added while the game runs, so its creation does not initialise it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class CanBeAddedInRuntimeAttribute : Attribute
{
}
