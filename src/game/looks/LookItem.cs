namespace DressUp.Looks;

/// <summary>One worn item of a look: the item template's name and its colour (a palette entry name; null = the item's own colours).</summary>
public readonly record struct LookItem(string Item, string? Colour);
