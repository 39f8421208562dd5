using System.Numerics;

namespace DressUp.Platform.Core;

/// <summary>
/// A named object of a scene: an active flag, a place in the hierarchy (children in sibling
/// order), a placement relative to its parent and an ordered list of components.
/// An object that belongs to no scene (a template, or a copy still being built) is dormant:
/// its components get no callbacks until it joins a scene.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _isDestroyed;

    public SceneObject(string name)
    {
        Name = name;
    }

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object lives in; null while dormant.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set
        {
            _isDestroyed = value;
            SceneChanges.Bump();
            LayoutChanged(includeSelf: false);
        }
    }

    /// <summary>True for objects loaded as templates: they never come alive themselves.</summary>
    public bool IsTemplate { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (SceneObject? o = this; o is not null; o = o.Parent)
            {
                if (!o._activeSelf || o.IsDestroyed)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Alive means: in a scene, active in the hierarchy, not destroyed.</summary>
    public bool IsLive => Scene is not null && ActiveInHierarchy;

    public int SiblingIndex => Parent is null ? (Scene?.IndexOfRoot(this) ?? 0) : Parent._children.IndexOf(this);

    public Engine? Engine => Scene?.Engine;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        bool wasLive = IsLive;
        _activeSelf = active;
        SceneChanges.Bump();
        LayoutChanged(includeSelf: false);
        Engine?.Lifecycle.OnLiveChanged(this, wasLive);
    }

    /// <summary>
    /// Makes this object a child of parent (null: a root of the parent's scene, or of its own).
    /// keepWorld keeps its world placement; otherwise the local placement stays.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent && !(parent is null && Scene is null))
        {
            return;
        }
        for (SceneObject? p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                (Engine ?? parent!.Engine ?? (Platform.Core.Engine.HasCurrent ? Platform.Core.Engine.Current : null))?.Log.Error($"SetParent: '{Name}' cannot become a child of itself or of its own descendant '{parent!.Name}'; left where it is");
                return;
            }
        }
        Matrix4x4 world = WorldMatrix;
        bool wasLive = IsLive;
        Scene? oldScene = Scene;
        SceneChanges.Bump();
        LayoutChanged(includeSelf: false);
        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            oldScene?.RemoveRoot(this);
        }
        Parent = parent;
        Scene? newScene = parent is null ? oldScene : parent.Scene;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            newScene?.AddRootInternal(this);
        }
        if (!ReferenceEquals(newScene, oldScene))
        {
            SetSceneRecursive(newScene);
        }
        if (keepWorld)
        {
            SetWorldMatrix(world);
        }
        LayoutChanged(includeSelf: false);
        (newScene?.Engine ?? oldScene?.Engine)?.Lifecycle.OnLiveChanged(this, wasLive);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (SceneObject child in _children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    internal void AddChildDormant(SceneObject child)
    {
        child.Parent = this;
        _children.Add(child);
        child.SetSceneRecursive(Scene);
        SceneChanges.Bump();
        LayoutChanged(includeSelf: true);
    }

    internal void DetachForDestroy()
    {
        SceneChanges.Bump();
        LayoutChanged(includeSelf: false);
        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
    }

    internal void SetActiveDormant(bool active)
    {
        _activeSelf = active;
        SceneChanges.Bump();
        LayoutChanged(includeSelf: false);
    }

    public SceneObject? FindChild(string name)
    {
        foreach (SceneObject child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>Depth-first search of the descendants (not this object) by name.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (SceneObject child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
            SceneObject? found = child.FindDescendant(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (SceneObject? p = Parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, other))
            {
                return true;
            }
        }
        return false;
    }

    public override string ToString() => Name;

    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        bool aUnset = a is null || a.IsDestroyed;
        bool bUnset = b is null || b.IsDestroyed;
        return aUnset || bUnset ? aUnset && bUnset : ReferenceEquals(a, b);
    }

    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
