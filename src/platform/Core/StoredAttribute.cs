namespace DressUp.Platform.Core;

/// <summary>Marks a non-public field that is stored with the scene (copied with templates, set by scene files).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredAttribute : Attribute
{
}
