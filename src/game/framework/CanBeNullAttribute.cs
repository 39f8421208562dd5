namespace DressUp.Framework;

/// <summary>Field marker: this reference may legitimately stay unset.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class CanBeNullAttribute : Attribute
{
}
