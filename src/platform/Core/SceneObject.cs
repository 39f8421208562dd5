using System.Numerics;
using System.Runtime.CompilerServices;

namespace DressUp.Platform.Core;

/// <summary>
/// A named object of a scene: an active flag, a place in the hierarchy (children in sibling
/// order), a placement relative to its parent and an ordered list of components.
/// An object that belongs to no scene (a template, or a copy still being built) is dormant:
/// its components get no callbacks until it joins a scene.
/// </summary>
public sealed partial class SceneObject
{
    // Shared by every object without children: most widgets are leaves, and a strip makes thousands.
    private static readonly List<SceneObject> NoChildren = new(0);

    private List<SceneObject>? _children;
    private readonly List<Component> _components;
    private bool _activeSelf = true;
    private bool _isDestroyed;

    public SceneObject(string name)
    {
        Name = name;
        _components = new List<Component>();
    }

    // A copy knows how many components it gets.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SceneObject(string name, int components)
    {
        Name = name;
        _components = new List<Component>(components);
    }

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children ?? NoChildren;

    /// <summary>The children for the engine's own walks: a list, not an interface, and never null.</summary>
    internal List<SceneObject> ChildList => _children ?? NoChildren;

    internal List<Component> ComponentList => _components;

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

    public int SiblingIndex => Parent is null ? (Scene?.IndexOfRoot(this) ?? 0) : Parent.ChildList.IndexOf(this);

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
    // Optimized at once, like the copier: a first switch to a large group runs this thousands
    // of times before the runtime's tiering would replace the quick first code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        // Only a move that keeps the world placement needs it; a strip of copies is placed locally.
        Matrix4x4 world = keepWorld ? WorldMatrix : default;
        bool wasLive = IsLive;
        Scene? oldScene = Scene;
        SceneChanges.Bump();
        LayoutChanged(includeSelf: false);
        if (Parent is not null)
        {
            Parent._children?.Remove(this);
        }
        else
        {
            oldScene?.RemoveRoot(this);
        }
        Parent = parent;
        Scene? newScene = parent is null ? oldScene : parent.Scene;
        if (parent is not null)
        {
            (parent._children ??= new List<SceneObject>()).Add(this);
            parent.SpreadKinds(_subtreeKinds);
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
        if (_children is null)
        {
            return;
        }
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].SetSceneRecursive(scene);
        }
    }

    internal void AddChildDormant(SceneObject child)
    {
        child.Parent = this;
        (_children ??= new List<SceneObject>()).Add(child);
        SpreadKinds(child._subtreeKinds);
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
            Parent._children?.Remove(this);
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

    /// <summary>
    /// A new object for a copy being built: name, placement, active flag and room for its
    /// components. Nothing is bumped: no list or cache knows the object yet, and the copy bumps
    /// once when it is placed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static SceneObject NewForCopy(SceneObject original, int components)
    {
        var o = new SceneObject(original.Name, components)
        {
            _localPosition = original._localPosition,
            _localRotation = original._localRotation,
            _localScale = original._localScale,
            _activeSelf = original._activeSelf,
        };
        return o;
    }

    /// <summary>Adds a component or a child to a copy being built, without bumps (see <see cref="NewForCopy"/>).</summary>
    internal void AttachForCopy(Component component, ulong kind)
    {
        component.Object = this;
        _kinds |= kind;
        _subtreeKinds |= kind;
        _components.Add(component);
        _first = _components[0];
    }

    internal void AddChildForCopy(SceneObject child, int siblings)
    {
        _subtreeKinds |= child._subtreeKinds;
        child.Parent = this;
        (_children ??= new List<SceneObject>(siblings)).Add(child);
    }

    public SceneObject? FindChild(string name)
    {
        foreach (SceneObject child in ChildList)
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
        foreach (SceneObject child in ChildList)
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
