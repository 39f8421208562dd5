namespace DressUp.Framework;

/// <summary>Field marker: fill this field with the object's component (for an array, all of them) of the field's class, on every initialisation.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class AutoLinkAttribute : Attribute
{
}
