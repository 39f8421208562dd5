namespace DressUp.Platform.Core;

/// <summary>Marks a public field that is not stored with the scene: scene files cannot set it and copies do not carry it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute
{
}
