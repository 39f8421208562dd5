namespace DressUp.Framework;

/// <summary>Who can see a field: everyone, subclasses, or only its declaring class.</summary>
public enum FieldVisibility
{
    Public,
    Protected,
    Private,
}
