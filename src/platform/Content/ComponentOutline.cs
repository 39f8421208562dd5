namespace DressUp.Platform.Content;

/// <summary>One component entry of a scene or template file: its place with its type, the type as written (null when missing) and the keys it sets.</summary>
public sealed record ComponentOutline(string Path, string? TypeName, IReadOnlyList<string> Keys);
