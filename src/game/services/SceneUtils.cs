using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Services;

/// <summary>Queries over the scene graph: the box around an object with all it holds, and component finders by base type or interface.</summary>
public static class SceneUtils
{
    /// <summary>
    /// The box around the object's drawing and every drawing below it, shown or hidden; an object
    /// that draws nothing contributes its position, so it always lies inside the result.
    /// </summary>
    public static WorldBox GetBoundsOfObjectWithItsChildren(SceneObject obj)
    {
        SpriteDrawer? renderer = obj.GetComponent<SpriteDrawer>();
        WorldBox bounds = renderer is null
            ? new WorldBox(obj.Position, System.Numerics.Vector3.Zero)
            : BoundsOf(renderer);
        AddChildrenToBounds(ref bounds, obj);
        return bounds;
    }

    private static void AddChildrenToBounds(ref WorldBox bounds, SceneObject obj)
    {
        IReadOnlyList<SceneObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            SpriteDrawer? renderer = child.GetComponent<SpriteDrawer>();
            if (renderer is not null)
            {
                bounds = bounds.Encapsulate(BoundsOf(renderer));
            }
            AddChildrenToBounds(ref bounds, child);
        }
    }

    private static WorldBox BoundsOf(SpriteDrawer renderer) => WorldBox.FromRect(renderer.WorldBounds, renderer.Object.Position.Z);

    /// <summary>Every component of the object that is a T, in component order.</summary>
    public static List<T> FindComponentsOfBaseTypeInObject<T>(SceneObject obj) where T : class
    {
        var result = new List<T>();
        foreach (Component c in obj.Components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }
        return result;
    }

    public static T? FindFirstComponentOfBaseTypeInObject<T>(SceneObject obj) where T : class
    {
        foreach (Component c in obj.Components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// For every component in the loaded scenes, its object's first I component: an object is
    /// visited once per component it carries, so its I component is listed that many times.
    /// </summary>
    public static List<I> FindObjectsOfInterface<I>() where I : class
    {
        var result = new List<I>();
        foreach (Component c in Engine.Current.FindComponents<Component>())
        {
            I? found = GetInterfaceComponent<I>(c.Object);
            if (found is not null)
            {
                result.Add(found);
            }
        }
        return result;
    }

    public static I? GetInterfaceComponent<I>(SceneObject obj) where I : class => obj.GetComponent<I>();

    public static I? GetInterfaceComponent<I>(Component component) where I : class => component.Object.GetComponent<I>();
}
