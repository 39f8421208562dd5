namespace DressUp.Framework;

/// <summary>Field marker: this number may be zero.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class CanBeZeroAttribute : Attribute
{
}
