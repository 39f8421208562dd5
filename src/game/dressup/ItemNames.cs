using DressUp.Platform.Core;

namespace DressUp.Dressup;

/// <summary>
/// The shown names of items and groups: the term "Item.&lt;template name&gt;" (for a group
/// "Group.&lt;name without its Group prefix&gt;") of the current language, else the English one,
/// else the name split into words. Each name is looked up once per language, so asking again
/// costs nothing.
/// </summary>
public sealed class ItemNames
{
    /// <summary>What the term key of an item starts with.</summary>
    public const string TermPrefix = "Item.";

    /// <summary>What the term key of a group starts with.</summary>
    public const string GroupTermPrefix = "Group.";

    private readonly Engine _engine;
    private readonly Dictionary<object, string> _names = new(ReferenceEqualityComparer.Instance);
    private int _version = -1;

    public ItemNames(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The name of the item in the current language.</summary>
    public string Get(EquippableItem item) => Cached(item) ?? Look(item, TermPrefix, item.Object.Name);

    /// <summary>The name of the group in the current language.</summary>
    // The key is cut from the object's name only on a miss: a name shown every frame costs nothing.
    public string Get(EquippableItemGroup group) => Cached(group) ?? Look(group, GroupTermPrefix, GroupKey(group.Object.Name));

    /// <summary>"GroupHats" as "Hats": the part of a group's object name its term key uses.</summary>
    public static string GroupKey(string objectName) =>
        objectName.Length > 5 && objectName.StartsWith("Group", StringComparison.Ordinal) ? objectName.Substring(5) : objectName;

    private string? Cached(object owner)
    {
        int version = _engine.Localization.Version;
        if (version != _version)
        {
            _names.Clear();
            _version = version;
        }
        return _names.TryGetValue(owner, out string? shown) ? shown : null;
    }

    private string Look(object owner, string prefix, string name)
    {
        if (!_engine.Localization.TryGetTerm(prefix + name, out string? shown))
        {
            shown = Words(name);
            _engine.Log.Warning($"Item names: no term '{prefix}{name}' in any term table; showing \"{shown}\"");
        }
        _names[owner] = shown;
        return shown;
    }

    /// <summary>"HatCrownGold" as "Hat crown gold": a readable stand-in for a name nobody wrote.</summary>
    public static string Words(string templateName)
    {
        var b = new System.Text.StringBuilder(templateName.Length + 8);
        for (int i = 0; i < templateName.Length; i++)
        {
            char c = templateName[i];
            if (c == '_' || c == '-')
            {
                b.Append(' ');
                continue;
            }
            bool startsWord = i > 0 && char.IsUpper(c) && char.IsLower(templateName[i - 1]);
            if (startsWord)
            {
                b.Append(' ');
            }
            b.Append(b.Length == 0 ? char.ToUpperInvariant(c) : startsWord ? char.ToLowerInvariant(c) : c);
        }
        return b.Length > 0 ? b.ToString() : "?";
    }
}
