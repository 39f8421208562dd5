namespace DressUp.Platform.Content;

/// <summary>One object of a scene or template file: the loader's name for it, its component entries and its child objects.</summary>
public sealed class ObjectOutline
{
    internal ObjectOutline(string path)
    {
        Path = path;
    }

    /// <summary>The object's place with its name, e.g. <c>objects[0](Main Camera)</c>.</summary>
    public string Path { get; }

    public List<ComponentOutline> Components { get; } = new();

    public List<ObjectOutline> Children { get; } = new();
}
