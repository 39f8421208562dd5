using DressUp.Platform.Core;

namespace DressUp.Dressup;

/// <summary>
/// The shown names of items: the term "Item.&lt;template name&gt;" of the current language, else
/// the English one, else the template name split into words. Each name is looked up once per
/// language, so asking again costs nothing.
/// </summary>
public sealed class ItemNames
{
    /// <summary>What the term key of an item starts with.</summary>
    public const string TermPrefix = "Item.";

    private readonly Engine _engine;
    private readonly Dictionary<EquippableItem, string> _names = new(ReferenceEqualityComparer.Instance);
    private string? _language;

    public ItemNames(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The name of the item in the current language.</summary>
    public string Get(EquippableItem item)
    {
        string language = _engine.Localization.Language;
        if (!ReferenceEquals(language, _language))
        {
            _names.Clear();
            _language = language;
        }
        if (_names.TryGetValue(item, out string? name))
        {
            return name;
        }
        string template = item.Object.Name;
        if (!_engine.Localization.TryGetTerm(TermPrefix + template, out name))
        {
            name = Words(template);
            _engine.Log.Warning($"Item names: no term '{TermPrefix}{template}' in any term table; showing \"{name}\"");
        }
        _names[item] = name;
        return name;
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
