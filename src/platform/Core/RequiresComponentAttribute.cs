namespace DressUp.Platform.Core;

/// <summary>Declares one to three component classes that an object holding this component must also hold.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class RequiresComponentAttribute : Attribute
{
    public RequiresComponentAttribute(Type first, Type? second = null, Type? third = null)
    {
        First = first;
        Second = second;
        Third = third;
    }

    public Type First { get; }
    public Type? Second { get; }
    public Type? Third { get; }

    /// <summary>True when this declaration names exactly the given class in any of its places.</summary>
    public bool Names(Type type) => First == type || Second == type || Third == type;
}
