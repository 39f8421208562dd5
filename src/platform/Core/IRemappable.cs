namespace DressUp.Platform.Core;

/// <summary>
/// A stored composite value that holds references (for example a button's click binding);
/// copying a template asks it for a copy whose references point into the new hierarchy.
/// </summary>
public interface IRemappable
{
    object CopyRemapped(Func<object?, object?> remap);
}
