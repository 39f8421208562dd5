/*
 * Compares the sorting order of each sprite in an item template with the doll body's order from
 * the layering plan, and reports parts on the wrong side. Apply reads the plan once, picks a layer
 * for each item by its needed slots, and hands the item's root object to CheckParts, which walks
 * down the object tree. Only the side of the body is checked, not the exact order within it.
 */
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Dressup.Check;

/// <summary>Every part of an item is drawn on the side of the doll's body that the layering plan gives its kind.</summary>
internal sealed class LayeringRule
{
    private readonly ICheckedContent _check;

    public LayeringRule(ICheckedContent check)
    {
        _check = check;
    }

    public void Apply()
    {
        LayeringPlan? plan = LayeringPlan.Read(_check.Root, out string? problem);
        if (problem is not null)
        {
            _check.ReportOther(LayeringPlan.FileName, 1, 1, ContentProblem.WholeFile, problem);
        }
        // A missing plan gives null and no problem, so items then go unchecked without a report.
        if (plan is null)
        {
            return;
        }
        foreach (SceneObject root in _check.Templates.Values)
        {
            if (root.GetComponent<EquippableItem>() is not EquippableItem item || _check.FileOf(item) is not CheckedFile file)
            {
                continue;
            }
            LayeringPlan.Layer? layer = plan.For(item.neededSlots ?? []);
            // Null when the item lists no slots or no layer holds all of them.
            if (layer is not null)
            {
                CheckParts(root, layer, plan.Body, file);
            }
        }
    }

    private void CheckParts(SceneObject o, LayeringPlan.Layer layer, int body, CheckedFile file)
    {
        foreach (Component c in o.Components)
        {
            if (c is not SpriteDrawer drawer)
            {
                continue;
            }
            int order = drawer.SortingOrder;
            bool inFront = layer.Order > body;
            // With body 0, layer order 5 and back -5, a part at -5 passes, while -3 and 0 are
            // reported. When Back is null, nothing at or below the body passes.
            if (inFront && order <= body && order != layer.Back)
            {
                _check.Report(file, file.PathOf(drawer, "sortingOrder"),
                    $"sortingOrder {order} draws this part level with or behind the doll's body ({body}); the layering plan ({LayeringPlan.FileName}) puts {layer.What} in front of it, at {layer.Order}");
            }
            else if (!inFront && order >= body)
            {
                _check.Report(file, file.PathOf(drawer, "sortingOrder"),
                    $"sortingOrder {order} draws this part level with or in front of the doll's body ({body}); the layering plan ({LayeringPlan.FileName}) puts {layer.What} behind it, at {layer.Order}");
            }
        }
        foreach (SceneObject child in o.Children)
        {
            CheckParts(child, layer, body, file);
        }
    }
}
