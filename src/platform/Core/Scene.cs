/*
 * Holds a scene's root objects in order and bumps the shared change count when the list is edited,
 * so lists gathered from it are rebuilt. AddRoot also brings the tree alive through Lifecycle.
 * AddRootInternal and RemoveRoot run no callbacks.
 */
namespace DressUp.Platform.Core;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public string Name { get; }

    public Engine Engine { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    internal void AddRootInternal(SceneObject o)
    {
        if (!_roots.Contains(o))
        {
            _roots.Add(o);
            SceneChanges.Bump();
        }
    }

    internal void RemoveRoot(SceneObject o)
    {
        _roots.Remove(o);
        SceneChanges.Bump();
    }

    /// <summary>Adds a dormant object tree as a root and brings it alive.</summary>
    public void AddRoot(SceneObject root)
    {
        if (root.Parent is not null || root.Scene is not null)
        {
            throw new InvalidOperationException($"AddRoot: '{root.Name}' already belongs to a scene or parent");
        }
        _roots.Add(root);
        SceneChanges.Bump();
        // The root is listed and its scene set before callbacks run, so they can already find
        // both; an inactive root gets none.
        root.SetSceneRecursive(this);
        Engine.Lifecycle.OnLiveChanged(root, wasLive: false);
    }

    public override string ToString() => Name;
}
