using DressUp.Platform.Core;

namespace DressUp.Platform.Localization;

/// <summary>A term key that resolves to the current language's text when asked.</summary>
public readonly record struct LocalizedString(string Term)
{
    public static implicit operator LocalizedString(string term) => new(term);

    /// <summary>The text in the current language of the running engine.</summary>
    public override string ToString() => Term is null ? "" : Engine.Current.Localization.GetTerm(Term);
}
