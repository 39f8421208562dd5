namespace DressUp.Framework;

/// <summary>Field marker: this text or array may be empty.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class CanBeEmptyAttribute : Attribute
{
}
