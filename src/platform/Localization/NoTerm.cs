using DressUp.Platform.Core;

namespace DressUp.Platform.Localization;

/// <summary>
/// Marks a text that rightly has no term: a name (a doll's, the product's, a language's own), a
/// sample of scripts, or a text the code fills in from terms. The content check asks every other
/// visible text for a term.
/// </summary>
public sealed class NoTerm : Component
{
    /// <summary>Why the text stays as authored, for the next author ("a doll's name").</summary>
    public string because = "";
}
