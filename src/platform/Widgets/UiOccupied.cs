using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

/// <summary>
/// Where the screen is taken by controls: the screen rects of the active buttons and scroll views of
/// the loaded scenes. A scroll view counts as a whole and is not looked into: what it holds shows only
/// inside it, so a strip of thousands of buttons costs one rect.
/// </summary>
public static class UiOccupied
{
    /// <summary>Adds the rects to the list (it is not cleared); objects in the except list and their subtrees are left out.</summary>
    public static void Collect(Engine engine, List<RectF> into, IReadOnlyList<SceneObject>? except = null)
    {
        IReadOnlyList<Scene> scenes = engine.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                Walk(roots[r], into, except);
            }
        }
    }

    private static void Walk(SceneObject o, List<RectF> into, IReadOnlyList<SceneObject>? except)
    {
        if (!o.ActiveSelf || o.IsDestroyed || Holds(except, o))
        {
            return;
        }
        if (o.GetComponent<UiScrollView>() is not null)
        {
            if (o.GetComponent<UiRect>() is UiRect view)
            {
                into.Add(view.GetScreenRect());
            }
            return;
        }
        if (o.GetComponent<UiButton>() is not null && o.GetComponent<UiRect>() is UiRect rect)
        {
            into.Add(rect.GetScreenRect());
        }
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i], into, except);
        }
    }

    private static bool Holds(IReadOnlyList<SceneObject>? list, SceneObject o)
    {
        for (int i = 0; list is not null && i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], o))
            {
                return true;
            }
        }
        return false;
    }
}
