using DressUp.Platform.Core;

namespace DressUp.Platform.Content;

/// <summary>A scene or template file as the check loaded it: its objects beside the places their entries start.</summary>
public sealed class CheckedFile
{
    private readonly Dictionary<Component, ComponentOutline> _components = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, ObjectOutline> _objects = new(ReferenceEqualityComparer.Instance);

    public CheckedFile(string display, SceneFilePositions positions)
    {
        Display = display;
        Positions = positions;
    }

    /// <summary>The path inside the content folder, as the loader names the file in its messages.</summary>
    public string Display { get; }

    public SceneFilePositions Positions { get; }

    public List<SceneObject> Roots { get; } = new();

    public IEnumerable<Component> Components => _components.Keys;

    /// <summary>Pairs loaded objects with their entries: the loader skips entries it cannot build, in order, and so does this.</summary>
    public void Attach(IReadOnlyList<SceneObject> roots)
    {
        Roots.AddRange(roots);
        for (int i = 0; i < roots.Count && i < Positions.Roots.Count; i++)
        {
            Pair(roots[i], Positions.Roots[i]);
        }
    }

    private void Pair(SceneObject o, ObjectOutline outline)
    {
        _objects[o] = outline;
        int next = 0;
        foreach (ComponentOutline entry in outline.Components)
        {
            if (entry.TypeName is null || ComponentTypes.Find(entry.TypeName, out _) is null)
            {
                continue;
            }
            if (next < o.Components.Count)
            {
                _components[o.Components[next++]] = entry;
            }
        }
        for (int i = 0; i < o.Children.Count && i < outline.Children.Count; i++)
        {
            Pair(o.Children[i], outline.Children[i]);
        }
    }

    /// <summary>The place of a component, or of one of its fields when the file sets that field.</summary>
    public string PathOf(Component c, string? field = null)
    {
        if (!_components.TryGetValue(c, out ComponentOutline? entry))
        {
            return _objects.TryGetValue(c.Object, out ObjectOutline? o) ? o.Path : ContentProblem.WholeFile;
        }
        return field is not null && entry.Keys.Contains(field) ? $"{entry.Path}.{field}" : entry.Path;
    }

    public string PathOf(SceneObject o, string? key = null)
    {
        if (!_objects.TryGetValue(o, out ObjectOutline? outline))
        {
            return ContentProblem.WholeFile;
        }
        string path = key is null ? outline.Path : $"{outline.Path}.{key}";
        return Positions.TryFind(path, out _, out _) ? path : outline.Path;
    }

    /// <summary>Whether this file's entries hold the component (templates pulled in by other files do not).</summary>
    public bool Holds(Component c) => _components.ContainsKey(c);
}
