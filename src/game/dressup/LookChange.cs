using DressUp.Looks;

namespace DressUp.Dressup;

/// <summary>What changed in the wardrobe.</summary>
public enum LookChangeKind
{
    /// <summary>What the doll wears changed (an item, a colour, an outfit put on whole).</summary>
    Dressed,

    /// <summary>A new doll stands dressed in her starting outfit: a fresh history begins.</summary>
    Started,

    /// <summary>No doll any more: the doll selection is shown.</summary>
    Gone,

    /// <summary>Another group's items are shown; the look itself did not change.</summary>
    GroupSelected,
}

/// <summary>
/// One change of the wardrobe. Before and After are the doll's outfits around a Dressed change
/// (After alone for Started; neither for Gone or GroupSelected).
/// </summary>
public readonly record struct LookChange(LookChangeKind Kind, Outfit? Before, Outfit? After);
