using DressUp.Platform.Content;

namespace DressUp.Dressup.Check;

/// <summary>The wardrobe's own rules of the content check, which the check runs after every field's own check.</summary>
public static class WardrobeChecks
{
    /// <summary>
    /// Wearing places that exist and are listed once, every item on a tab and named once, every group
    /// on a screen, and every part of an item drawn on the side of the body its kind goes.
    /// </summary>
    public static void Apply(ICheckedContent content)
    {
        new WardrobeRules(content).Apply();
        new LayeringRule(content).Apply();
    }
}
