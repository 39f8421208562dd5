namespace DressUp.Platform.Core;

/// <summary>Marks a field that the scene editor does not show (it is still stored).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HiddenInEditorAttribute : Attribute
{
}
