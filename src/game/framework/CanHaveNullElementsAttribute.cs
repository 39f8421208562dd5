namespace DressUp.Framework;

/// <summary>Field marker: this array may hold unset elements.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class CanHaveNullElementsAttribute : Attribute
{
}
