using DressUp.Dressup;

namespace DressUp.Looks;

/// <summary>
/// A look as it is kept on the disk and in codes: the doll template's name and the worn items by
/// template name, each with its optional colour. Independent of the scene, so it outlives content changes.
/// </summary>
public sealed class Look
{
    public Look(string doll, IReadOnlyList<LookItem> items, Appearance me = default)
    {
        Doll = doll;
        Items = items;
        Me = me.Normalized();
    }

    /// <summary>The doll's own skin, eyes, lips and expression (as drawn for a look of the first format).</summary>
    public Appearance Me { get; }

    public string Doll { get; }

    public IReadOnlyList<LookItem> Items { get; }

    /// <summary>Same doll and the same items with the same colours, in any order.</summary>
    public bool SameAs(Look? other)
    {
        if (other is null || other.Doll != Doll || other.Items.Count != Items.Count || other.Me != Me)
        {
            return false;
        }
        foreach (LookItem item in Items)
        {
            bool found = false;
            foreach (LookItem o in other.Items)
            {
                if (o == item)
                {
                    found = true;
                    break;
                }
            }
            if (!found)
            {
                return false;
            }
        }
        return true;
    }
}
