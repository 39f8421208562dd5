namespace DressUp.Platform.Content;

/// <summary>An attribute of an SVG file's root element: its name as written, its local name (after any prefix) and its value.</summary>
internal readonly record struct SvgAttribute(string Name, string LocalName, string Value);
